using System.Diagnostics;

namespace PistonRally.Tests.Support;

/// <summary>Starts the helper program or the game as a separate process.</summary>
public static class ChildProcess
{
    public static string TestChildDll => Path.Combine(AppContext.BaseDirectory, "PistonRally.TestChild.dll");

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "pistonrally.dll");

    public static Process StartDotnet(string dll, params string[] args) => StartDotnet(dll, null, args);

    /// <summary>Starts <paramref name="dll"/> without the environment variables named in <paramref name="unset"/>.</summary>
    public static Process StartDotnet(string dll, string[]? unset, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var name in unset ?? [])
        {
            psi.Environment.Remove(name);
        }

        psi.ArgumentList.Add(dll);
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        return Process.Start(psi) ?? throw new InvalidOperationException("Could not start " + dll);
    }

    /// <summary>
    /// Runs the static method <paramref name="method"/> of <paramref name="type"/> alone in a child process
    /// and returns what it printed; a failure there (an assertion, an exception) fails the calling test with its text,
    /// and a skip there skips it with its reason. For tests that measure the whole process (memory) and so must not
    /// share it with tests running alongside.
    /// </summary>
    public static string RunIsolated(Type type, string method, TimeSpan timeout)
    {
        var (exit, output, error) = RunDotnet(TestChildDll, timeout, "isolated", Path.GetFileName(type.Assembly.Location), type.FullName!, method);
        if (exit == PistonRally.TestChild.Program.SkippedExitCode)
        {
            Assert.Skip(error.Trim());
        }

        if (exit != 0)
        {
            throw new Xunit.Sdk.XunitException($"{type.Name}.{method} failed in its own process (exit code {exit}):\n{error}\n{output}");
        }

        return output;
    }

    public static (int ExitCode, string Output, string Error) RunDotnet(string dll, TimeSpan timeout, params string[] args) =>
        RunDotnet(dll, timeout, null, args);

    public static (int ExitCode, string Output, string Error) RunDotnet(string dll, TimeSpan timeout, string[]? unset, params string[] args)
    {
        using var p = StartDotnet(dll, unset, args);
        return Collect(p, timeout, Path.GetFileName(dll));
    }

    /// <summary>Waits for a started process with redirected output and returns its exit code and what it printed.</summary>
    public static (int ExitCode, string Output, string Error) Collect(Process p, TimeSpan timeout, string what)
    {
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(true);
            throw new TimeoutException($"{what} did not finish within {timeout}.");
        }

        return (p.ExitCode, output.Result, error.Result);
    }
}
