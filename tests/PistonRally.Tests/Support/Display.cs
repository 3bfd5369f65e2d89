using System.Diagnostics;
using System.Globalization;

namespace PistonRally.Tests.Support;

/// <summary>
/// Finds a way to show a window: the current display, or xvfb-run. Without either the window test is skipped
/// with a reason, unless PISTONRALLY_REQUIRE_WINDOW=1 makes it a failure.
/// </summary>
public static class Display
{
    private const int Attempts = 5;

    // What the game prints once its window is open; a run that ends without it never had a window.
    private const string WindowOpenLine = "Drawing ";

    private static readonly object WindowGate = new();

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
            // The server number is chosen per run (see Run); -noreset keeps the server up between the game's
            // display check and its window, whatever connections come and go in between.
            launcher = [xvfb, "-s", "-screen 0 1280x1024x24 -noreset"];
            reason = "";
            return true;
        }

        launcher = null;
        reason = "no DISPLAY and no xvfb-run on PATH";
        return !required;
    }

    /// <summary>Runs <paramref name="run"/> while no other test's window is open (the same gate as <see cref="Run"/>).</summary>
    public static T OneWindowAtATime<T>(Func<T> run)
    {
        lock (WindowGate)
        {
            return run();
        }
    }

    public static string? FindOnPath(string name)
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

    /// <summary>
    /// Runs the game on the display, one window at a time. A run that ended before its window opened (the virtual
    /// server was not there for it, or raylib crashed failing to reach it; seen when many start at once on a busy
    /// machine) is started again on a fresh server, up to five times in all. Once the window is open every failure
    /// counts at once. The test's output says how many runs it took and why each retried one ended; a failure's error
    /// text carries the game's output and the display server's messages.
    /// </summary>
    public static (int ExitCode, string Error) Run(string[] launcher, TimeSpan timeout, string dll, params string[] args)
    {
        lock (WindowGate)
        {
            var retried = new List<string>();
            for (int attempt = 1; ; attempt++)
            {
                var run = RunOnce(launcher, timeout, dll, args);
                bool opened = run.Output.StartsWith(WindowOpenLine, StringComparison.Ordinal) ||
                              run.Output.Contains("\n" + WindowOpenLine, StringComparison.Ordinal);
                if (run.ExitCode == 0 || opened || attempt == Attempts)
                {
                    Say(retried.Count == 0
                        ? $"The game window ran on the first attempt (no retry); {(opened ? "it opened" : "it never opened")}."
                        : $"The game window was retried {retried.Count} time(s), each after a run whose window never opened " +
                          $"({string.Join("; ", retried)}); attempt {attempt} {(opened ? "opened it" : "did not")}.");
                    if (run.ExitCode == 0)
                    {
                        return (0, run.Error);
                    }

                    if (run.TimedOut)
                    {
                        throw new TimeoutException($"The game window did not close within {timeout} (attempt {attempt}).\n{Describe(run)}");
                    }

                    return (run.ExitCode, $"exit code {run.ExitCode} on attempt {attempt} of {Attempts}\n{Describe(run)}");
                }

                retried.Add($"attempt {attempt}: {(run.TimedOut ? "timed out" : "exit code " + run.ExitCode.ToString(CultureInfo.InvariantCulture))}, " +
                            $"\"{LastLine(run.Error)}\"");
                Thread.Sleep(Random.Shared.Next(200, 1000) * attempt);
            }
        }
    }

    private static void Say(string line) => TestContext.Current.TestOutputHelper?.WriteLine(line);

    private static string LastLine(string text)
    {
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return lines.Length == 0 ? "" : lines[^1];
    }

    private static string Describe((int ExitCode, bool TimedOut, string Output, string Error, string ServerLog) run) =>
        $"{run.Error}\n--- game output ---\n{run.Output}\n--- display server ---\n{run.ServerLog}";

    private static (int ExitCode, bool TimedOut, string Output, string Error, string ServerLog) RunOnce(string[] launcher, TimeSpan timeout, string dll, string[] args)
    {
        string? serverLog = null;
        var all = new List<string>();
        if (launcher.Length > 0)
        {
            // A random first server number: xvfb-run -a alone starts every search at 99, and runs started at the same
            // moment (other checkouts on the machine) can race for one number. -n before -a searches up from it.
            serverLog = Path.Combine(Path.GetTempPath(), "pistonrally-xvfb-" + Guid.NewGuid().ToString("N") + ".log");
            all.AddRange([launcher[0], "-n", Random.Shared.Next(200, 60000).ToString(CultureInfo.InvariantCulture), "-a", "-e", serverLog]);
            all.AddRange(launcher.Skip(1));
        }

        all.Add("dotnet");
        all.Add(dll);
        all.AddRange(args);
        var psi = new ProcessStartInfo(all[0]) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in all.Skip(1))
        {
            psi.ArgumentList.Add(a);
        }

        try
        {
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEndAsync();
            var output = p.StandardOutput.ReadToEndAsync();
            bool timedOut = !p.WaitForExit(timeout);
            if (timedOut)
            {
                p.Kill(true);
                p.WaitForExit();
            }

            return (timedOut ? -1 : p.ExitCode, timedOut, output.Result, err.Result, ReadAndDelete(serverLog));
        }
        finally
        {
            ReadAndDelete(serverLog);
        }
    }

    private static string ReadAndDelete(string? path)
    {
        if (path == null || !File.Exists(path))
        {
            return "";
        }

        try
        {
            string text = File.ReadAllText(path);
            File.Delete(path);
            return text;
        }
        catch (IOException)
        {
            return "";
        }
    }
}
