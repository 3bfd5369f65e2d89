using System.Diagnostics;

namespace PistonRally.Tests.Support;

/// <summary>
/// Finds a way to show a window: the current display, or xvfb-run. Without either the window test is skipped
/// with a reason, unless PISTONRALLY_REQUIRE_WINDOW=1 makes it a failure.
/// </summary>
public static class Display
{
    /// <summary>False means the test must fail; a null launcher with true means skip.</summary>
    public static bool TryGetLauncher(out string[]? launcher, out string reason)
    {
        bool required = Environment.GetEnvironmentVariable("PISTONRALLY_REQUIRE_WINDOW") == "1";
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            launcher = [];
            reason = "";
            return true;
        }

        string? xvfb = FindOnPath("xvfb-run");
        if (xvfb != null)
        {
            // A random first display number: xvfb-run -a alone starts every search at 99, and runs started at the same
            // moment (tests side by side, other checkouts on the machine) can end up sharing one server.
            launcher = [xvfb, "-a", "-n", Random.Shared.Next(200, 60000).ToString(System.Globalization.CultureInfo.InvariantCulture), "-s", "-screen 0 1280x1024x24"];
            reason = "";
            return true;
        }

        launcher = null;
        reason = "no DISPLAY and no xvfb-run on PATH";
        return !required;
    }

    /// <summary>
    /// Runs the game on the display. A run whose window could not reach its display at all (the virtual server was
    /// not there for it; seen when many start at once on a busy machine) is started again, up to three times in all;
    /// every other failure counts at once.
    /// </summary>
    public static (int ExitCode, string Error) Run(string[] launcher, TimeSpan timeout, string dll, params string[] args)
    {
        for (int attempt = 1; ; attempt++)
        {
            var (exit, output, error) = RunOnce(launcher, timeout, dll, args);
            if (exit == 0 || attempt == 3 || !output.Contains("Failed to open display", StringComparison.Ordinal))
            {
                return (exit, error);
            }
        }
    }

    private static (int ExitCode, string Output, string Error) RunOnce(string[] launcher, TimeSpan timeout, string dll, string[] args)
    {
        var all = new List<string>(launcher) { "dotnet", dll };
        all.AddRange(args);
        var psi = new ProcessStartInfo(all[0]) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in all.Skip(1))
        {
            psi.ArgumentList.Add(a);
        }

        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(true);
            throw new TimeoutException("The game window did not close in time.");
        }

        return (p.ExitCode, output.Result, err.Result);
    }

    private static string? FindOnPath(string name)
    {
        foreach (var d in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            string p = Path.Combine(d, name);
            if (File.Exists(p))
            {
                return p;
            }
        }

        return null;
    }
}
