using System.Runtime.InteropServices;
using PistonRally.Game.Content;
using PistonRally.Platform.Core;
using PistonRally.Platform.Diagnostics;
using PistonRally.Platform.Services.Audio;

namespace PistonRally.Desktop.Launch;

/// <summary>The game without a window, as fast as the machine allows, on a clock that advances 1/60 s per frame.</summary>
internal static class HeadlessRunner
{
    public const float FrameTime = 1f / 60f;

    /// <summary>Steps <paramref name="host"/> until <paramref name="seconds"/> of game time (if given), a quit or a stop.</summary>
    public static void Play(GameHost host, double? seconds, Func<bool> stop, ProgressLine? progress = null)
    {
        int frame = 0;
        bool started = false;
        while (!stop() && !host.QuitRequested && (seconds is not { } s || host.Time.unscaledTimeAsDouble < s))
        {
            host.Step(FrameTime);
            if (!started && !host.SceneStarting && host.Scenes.ActiveScene.name == GameSceneBuilder.Name)
            {
                started = true;
                LogStartUp(host);
                _ = ArtWarmup.StartMiniGames();
            }

            if ((++frame & 1023) == 0)
            {
                progress?.Report(host.Time.unscaledTimeAsDouble);
            }
        }
    }

    /// <summary>
    /// How long the launch took to the end of the race scene's first frame: wall time since the process started
    /// (runtime start included), with the splash's second counted in game time as the headless clock runs it.
    /// </summary>
    public static double StartUpMilliseconds()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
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
        // Game time runs on its own clock, far ahead of real time; the leave time the next start reads is the real one.
        using var audio = OpenAudio(options);
        var session = GameSession.Start(options, dataDir, new ManualClock(DateTime.UtcNow), audio, new SystemClock());
        var host = session.Host;
        // PISTONRALLY_PROFILE=1 logs where the frames went; 2 also per behaviour type (slower).
        string? profile = Environment.GetEnvironmentVariable("PISTONRALLY_PROFILE");
        host.Profile.Enabled = profile is "1" or "2";
        host.Profile.TrackBehaviours = profile == "2";
        using var gcWatch = host.Profile.Enabled ? new GcWatch() : null;
        try
        {
            Play(host, options.Seconds, () => stop, progress);
            progress.Finish();
            Console.WriteLine(RunSummary.Line(host, progress.WallSeconds));

            Log.Info($"Headless run ended after {host.Time.unscaledTimeAsDouble:0.0} s of game time, {host.Time.frameCount} frames.");
            if (host.Profile.Enabled)
            {
                LogProfile(host.Profile, gcWatch);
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

    /// <summary>The mixer on the game's clock, writing to the --audio-out file when there is one and it can be made.</summary>
    private static RecordingAudioService OpenAudio(CommandLineOptions options)
    {
        if (options.AudioOutPath is not { } path)
        {
            return new RecordingAudioService();
        }

        try
        {
            return new RecordingAudioService(new WavWriter(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Told in the log with the other warnings about the command line, once the log is open.
            options.Warnings.Add($"--audio-out {path} cannot be written ({e.Message}); the run's sound is not recorded.");
            return new RecordingAudioService();
        }
    }

    private static void LogProfile(FrameProfile profile, GcWatch? gcWatch)
    {
        double frames = Math.Max(1, profile.Frames);
        for (int p = 0; p < FrameProfile.Count; p++)
        {
            Log.Info($"  {FrameProfile.Names[p],-14} {profile.Milliseconds(p) * 1000.0 / frames,8:0.0} µs/frame {profile.Bytes(p) / frames,8:0.0} bytes/frame");
        }

        long played = 0;
        double playedMs = 0;
        for (int p = 0; p < FrameProfile.Count; p++)
        {
            if (p != FrameProfile.SceneLoads)
            {
                played += profile.Bytes(p);
                playedMs += profile.Milliseconds(p);
            }
        }

        Log.Info($"  {"play (all but scene loads)",-14} {playedMs * 1000.0 / frames,8:0.0} µs/frame {played / frames,8:0.00} bytes/frame");

        Log.Info($"  GC: {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)} collections (gen 0/1/2), " +
            $"{GC.GetTotalPauseDuration().TotalMilliseconds:0} ms paused, {GC.GetTotalAllocatedBytes() / 1048576.0:0} MB allocated");
        if (gcWatch != null)
        {
            Log.Info($"  GC by generation and trigger: {gcWatch.Summary()}");
        }

        foreach (var (name, ticks) in profile.BehaviourTicks.OrderByDescending(kv => kv.Value).Take(25))
        {
            Log.Info($"  {name,-30} {ticks * 1e6 / System.Diagnostics.Stopwatch.Frequency / frames,8:0.00} µs/frame " +
                $"{profile.BehaviourBytes.GetValueOrDefault(name) / frames,8:0.0} bytes/frame");
        }

        foreach (var (name, bytes) in profile.BehaviourBytes.OrderByDescending(kv => kv.Value).Take(15))
        {
            Log.Info($"  allocates: {name,-40} {bytes / frames,8:0.0} bytes/frame");
        }
    }

    private static void LogStartUp(GameHost host) =>
        Log.Info($"Launch to the first frame of '{GameSceneBuilder.Name}': {StartUpMilliseconds():0} ms of wall time " +
                 $"({host.Time.unscaledTimeAsDouble:0.00} s of game time, the splash's included).");
}
