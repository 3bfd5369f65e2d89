using System.Runtime.InteropServices;
using PistonRally.Platform.Core;
using PistonRally.Platform.Diagnostics;

namespace PistonRally.Desktop.Launch;

/// <summary>The game without a window, as fast as the machine allows, on a clock that advances 1/60 s per frame.</summary>
internal static class HeadlessRunner
{
    public const float FrameTime = 1f / 60f;

    /// <summary>Steps <paramref name="host"/> until <paramref name="seconds"/> of game time (if given), a quit or a stop.</summary>
    public static void Play(GameHost host, double? seconds, Func<bool> stop, ProgressLine? progress = null)
    {
        int frame = 0;
        while (!stop() && !host.QuitRequested && (seconds is not { } s || host.Time.unscaledTimeAsDouble < s))
        {
            host.Step(FrameTime);
            if ((++frame & 1023) == 0)
            {
                progress?.Report(host.Time.unscaledTimeAsDouble);
            }
        }
    }

    public static int Run(CommandLineOptions options, string dataDir)
    {
        if (options.ScreenshotPath != null)
        {
            Log.Warning("--screenshot needs the window; ignored in headless mode.");
        }

        bool stop = false;
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            e.Cancel = true;
            stop = true;
        };
        Console.CancelKeyPress += onCancel;
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, ctx =>
        {
            ctx.Cancel = true;
            stop = true;
        });

        // A headless run's console is for its results and its problems; the full log is in game.log.
        Log.ConsoleLevel = LogLevel.Warning;
        var progress = new ProgressLine(options.Seconds ?? 0, Console.Error, live: !Console.IsErrorRedirected);
        var session = GameSession.Start(options, dataDir, new ManualClock(DateTime.UtcNow), null);
        var host = session.Host;
        host.Profile.Enabled = Environment.GetEnvironmentVariable("PISTONRALLY_PROFILE") == "1";
        try
        {
            Play(host, options.Seconds, () => stop, progress);
            progress.Finish();
            Console.WriteLine(RunSummary.Line(host, progress.WallSeconds));

            Log.Info($"Headless run ended after {host.Time.unscaledTimeAsDouble:0.0} s of game time, {host.Time.frameCount} frames.");
            if (host.Profile.Enabled)
            {
                for (int p = 0; p < FrameProfile.Count; p++)
                {
                    Log.Info($"  {FrameProfile.Names[p],-14} {host.Profile.Milliseconds(p) * 1000.0 / host.Profile.Frames,8:0.0} µs/frame");
                }
            }
            if (options.DumpStatePath != null)
            {
                StateDumper.Write(host, options.DumpStatePath);
            }

            session.WriteReport(options.ReportPath);
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
            session.Dispose();
        }

        return 0;
    }
}
