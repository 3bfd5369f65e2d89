using PistonRally.Game;
using PistonRally.Game.Bot;
using PistonRally.Game.Content;
using PistonRally.Game.Core;
using PistonRally.Platform.Core;
using PistonRally.Platform.Diagnostics;
using PistonRally.Platform.Services.Analytics;
using PistonRally.Platform.Services.Audio;
using PistonRally.Platform.Services.Config;
using PistonRally.Platform.Services.Prefs;

namespace PistonRally.Desktop.Launch;

/// <summary>
/// One run of the game with its files: the save store, the analytics log, the game log, the remote
/// configuration and the host. The window and the headless runner both start the game through this.
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly FileLogSink logSink;
    private readonly JsonLinesAnalyticsWriter analytics;
    private bool disposed;

    public GameHost Host { get; }

    public SqlitePreferenceStore Prefs { get; }

    /// <summary>
    /// Null unless the options held a report path when the session started.
    /// </summary>
    public BalanceRecorder? Recorder { get; private init; }

    /// <summary>
    /// Resolved from the program's own folder, so the game can be started from any working
    /// directory.
    /// </summary>
    public static string AssetsDir => Path.Combine(AppContext.BaseDirectory, "assets");

    private GameSession(GameHost host, SqlitePreferenceStore prefs, FileLogSink logSink, JsonLinesAnalyticsWriter analytics)
    {
        Host = host;
        Prefs = prefs;
        this.logSink = logSink;
        this.analytics = analytics;
    }

    /// <param name="wallClock">The clock of times the next run reads back, when <paramref name="clock"/> is not real time.</param>
    public static GameSession Start(CommandLineOptions options, string dataDir, IClock clock, IAudioService? audio, IClock? wallClock = null)
    {
        var logSink = new FileLogSink(Path.Combine(dataDir, "game.log"));
        Log.AddSink(logSink);
        Log.Info($"PistonRally starting ({(options.Headless ? "headless" : "window")}, data in {dataDir}).");
        foreach (var w in options.Warnings)
        {
            Log.Warning(w);
        }

        // Opening the save (the SQLite library's first load and the file's check) is the longest step of a start:
        // it runs while the build settings are read and the art warm-up starts.
        var opening = Task.Run(() => SqlitePreferenceStore.Open(Path.Combine(dataDir, "prefs.db")));
        var buildSettings = BuildSettings.Load(Path.Combine(AssetsDir, "build-settings.json"));
        _ = ArtWarmup.Start();
        var prefs = opening.GetAwaiter().GetResult();
        string? notice = prefs.MovedAsidePath == null || prefs.Repaired
            ? null
            : $"Your saved game could not be read and was set aside ({Path.GetFileName(prefs.MovedAsidePath)}). A new game has started.";
        var analytics = new JsonLinesAnalyticsWriter(Path.Combine(dataDir, "events.jsonl"));
        var host = new GameHost(new HostOptions
        {
            Clock = clock,
            WallClock = wallClock,
            Prefs = prefs,
            RemoteConfig = LoadRemoteConfig(options),
            BuildSettings = buildSettings,
            Ads = options.Ads,
            Seed = options.Seed ?? Environment.TickCount,
            AnalyticsWriter = analytics,
            RecordAnalytics = false,
            Audio = audio,
            StartupNotice = notice,
            FastCommitInterval = 0.02,
            Drawn = !options.Headless,
            Unattended = options.Headless,
        });
        host.Analytics.ConsentGiven = prefs.GetInt(AnalyticsHub.ConsentKey, 1) != 0;
        PacingSetting.ForRun(host, options.Pacing);
        Log.Info(options.Pacing is { } pacing
            ? $"Pacing: {PacingSetting.Name(pacing)} (the command line's, for this run)."
            : $"Pacing: {PacingSetting.Name(PacingSetting.For(host))} (the saved choice).");
        GameScenes.Register(host);
        if (options.UiScale is { } percent)
        {
            host.Ui.UserScaleForRun = percent / 100f;
        }

        if (options.Scene != null)
        {
            GameScenes.StartIn(host, options.Scene);
            Log.Info($"Starting in scene '{options.Scene}'.");
        }
        else
        {
            host.Scenes.LoadScene(GameScenes.SplashIndex);
        }
        var recorder = options.ReportPath != null ? BalanceRecorder.Attach(host) : null;
        if (options.Autoplay)
        {
            AutoPlayer.Attach(host, takeAds: options.Ads != PistonRally.Platform.Services.Ads.AdsMode.None);
            Log.Info("Autoplay is on.");
        }
        return new GameSession(host, prefs, logSink, analytics) { Recorder = recorder };
    }

    /// <summary>Writes the balance report (when one was asked for) and prints its summary.</summary>
    public void WriteReport(string? path)
    {
        if (path == null || Recorder == null)
        {
            return;
        }

        try
        {
            // The summary is printed only once the file is written. An IO or access error is
            // logged and the run goes on to its normal end.
            File.WriteAllText(path, Recorder.ToJson());
            Console.Write(Recorder.Summary());
            Log.Info($"Balance report written to {path}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write the balance report to {path}: {e.Message}");
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        // Set before anything closes, so a second call returns at once even if it comes during the
        // first.
        disposed = true;

        // Each part closes even when the one before failed: the save above all.
        Close("the game", Host.Dispose);
        // The host was given the store and the analytics writer, so it closes before them and can
        // still use both while it shuts down.
        Close("the save", Prefs.Dispose);
        Close("the analytics log", analytics.Dispose);
        Log.Info("PistonRally stopped.");
        // Removed before it is disposed, so that later messages are not sent to a closed sink.
        Log.RemoveSink(logSink);
        logSink.Dispose();
    }

    private static void Close(string what, Action dispose)
    {
        try
        {
            dispose();
        }
        catch (Exception e)
        {
            // Swallowed after logging, with the stack trace, so that Dispose reaches the next
            // part.
            Log.Error($"Error while closing {what}: {e}");
        }
    }

    private static RemoteConfig LoadRemoteConfig(CommandLineOptions options)
    {
        // A file named on the command line is loaded without an existence test; the default one is
        // optional, and its absence gives an empty configuration.
        if (options.RemoteConfigPath != null)
        {
            return RemoteConfig.FromJsonFile(options.RemoteConfigPath);
        }

        string path = Path.Combine(DataDirectories.DefaultConfigDir(), "remote-config.json");
        return File.Exists(path) ? RemoteConfig.FromJsonFile(path) : new RemoteConfig();
    }
}
