using System.Diagnostics;

namespace PistonRally.Tests.Support;

/// <summary>
/// An X display that a test can both show the game's window on and send real input to with xdotool: the current
/// DISPLAY, or an Xvfb server of its own (Xvfb picks a free number and says which through -displayfd).
/// </summary>
public sealed class InputDisplay : IDisposable
{
    private static readonly TimeSpan ToolTimeout = TimeSpan.FromSeconds(30);
    private readonly Process? server;

    private InputDisplay(string name, Process? server)
    {
        Name = name;
        this.server = server;
    }

    /// <summary>The display's name, as DISPLAY takes it (":123").</summary>
    public string Name { get; }

    /// <summary>
    /// A display with xdotool, or null (with the reason printed) when the test is skipped; with
    /// PISTONRALLY_REQUIRE_WINDOW=1 a missing display or tool fails the test instead.
    /// </summary>
    public static InputDisplay Open(string test)
    {
        string? reason = Display.FindOnPath("xdotool") == null ? "no xdotool on PATH" : null;
        InputDisplay? display = null;
        if (reason == null)
        {
            string current = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
            if (current.Length > 0)
            {
                display = new InputDisplay(current, null);
            }
            else if (Display.FindOnPath("Xvfb") is { } xvfb)
            {
                display = StartServer(xvfb);
            }
            else
            {
                reason = "no DISPLAY and no Xvfb on PATH";
            }
        }

        if (display == null)
        {
            Assert.False(Environment.GetEnvironmentVariable("PISTONRALLY_REQUIRE_WINDOW") == "1", $"No display for {test}: {reason}");
            Assert.Skip($"No display for {test}: {reason}.");
        }

        return display;
    }

    /// <summary>Starts the game on this display (its output redirected).</summary>
    public Process StartGame(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.Environment["DISPLAY"] = Name;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        psi.ArgumentList.Add(ChildProcess.GameDll);
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        return Process.Start(psi) ?? throw new InvalidOperationException("Could not start the game");
    }

    /// <summary>Runs xdotool on this display; its output, or a failure with its error text.</summary>
    public string Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.Environment["DISPLAY"] = Name;
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        using var p = Process.Start(psi)!;
        var (exit, output, error) = ChildProcess.Collect(p, ToolTimeout, "xdotool " + string.Join(' ', args));
        Assert.True(exit == 0, $"xdotool {string.Join(' ', args)} failed with {exit}: {error}");
        return output;
    }

    public void Dispose()
    {
        if (server == null)
        {
            return;
        }

        if (!server.HasExited)
        {
            server.Kill();
        }

        server.WaitForExit();
        server.Dispose();
    }

    private static InputDisplay StartServer(string xvfb)
    {
        var psi = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" })
        {
            psi.ArgumentList.Add(a);
        }

        var server = Process.Start(psi)!;
        var error = server.StandardError.ReadToEndAsync();
        string? number;
        try
        {
            // The number comes once the server takes connections.
            number = server.StandardOutput.ReadLineAsync().WaitAsync(ToolTimeout).Result;
        }
        catch (AggregateException)
        {
            number = null;
        }

        if (string.IsNullOrWhiteSpace(number))
        {
            if (!server.HasExited)
            {
                server.Kill();
            }

            server.WaitForExit();
            throw new InvalidOperationException("Xvfb did not start: " + error.Result);
        }

        return new InputDisplay(":" + number.Trim(), server);
    }
}
