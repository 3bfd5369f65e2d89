using System.Diagnostics;
using PistonRally.Tests.Support;
using Xunit.Sdk;

namespace PistonRally.Tests.Desktop;

/// <summary>A test that cannot run says so: it is reported skipped with its reason, never passed.</summary>
public sealed class SkippedTestTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    // The window test run on its own, in a process with no display and no xvfb-run on its PATH.
    [Theory]
    [InlineData(false, 0, "Skipped: 1", "No display for the window test: no DISPLAY and no xvfb-run on PATH.")]
    [InlineData(true, 1, "Failed: 1", "No display for the window test (PISTONRALLY_REQUIRE_WINDOW=1): no DISPLAY and no xvfb-run on PATH")]
    public void WithoutADisplayTheWindowTestIsReportedSkippedUnlessAWindowIsRequired(bool required, int exitCode, string summary, string reason)
    {
        string dotnet = DotnetExecutable();
        var psi = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        psi.Environment["PATH"] = Path.GetDirectoryName(dotnet)!;
        psi.Environment["PISTONRALLY_REQUIRE_WINDOW"] = required ? "1" : "0";
        foreach (var a in new[] { typeof(SkippedTestTests).Assembly.Location, "-noColor", "-method", typeof(ExecutableTests).FullName + "." + nameof(ExecutableTests.TheWindowRendersGeometryAndText) })
        {
            psi.ArgumentList.Add(a);
        }

        using var run = Process.Start(psi)!;
        var (exit, output, error) = ChildProcess.Collect(run, Timeout, "the window test on its own");
        Assert.True(exit == exitCode, $"exit code {exit}\n{output}\n{error}");
        Assert.Contains("Total: 1, ", output);
        Assert.Contains(summary, output);
        Assert.Contains(reason, output);
    }

    [Fact]
    public void ASkipInTheChildProcessSkipsTheTestThatStartedIt()
    {
        // Caught here (Assert.Throws lets a skip through, as it should): the calling test would be reported skipped.
        Exception? thrown = null;
        try
        {
            ChildProcess.RunIsolated(typeof(SkippedTestTests), nameof(SkipsItselfInItsOwnProcess), Timeout);
        }
        catch (Exception e)
        {
            thrown = e;
        }

        Assert.IsType<SkipException>(thrown);
        Assert.EndsWith("no such device here", thrown.Message);
    }

    // Run by the child process of the test above.
    private static void SkipsItselfInItsOwnProcess() => Assert.Skip("no such device here");

    // The real program behind "dotnet" on this PATH (its folder alone then holds neither xvfb-run nor a display).
    private static string DotnetExecutable()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            var file = new FileInfo(Path.Combine(dir, "dotnet"));
            if (file.Exists)
            {
                return file.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? file.FullName;
            }
        }

        throw new InvalidOperationException("no dotnet on PATH");
    }
}
