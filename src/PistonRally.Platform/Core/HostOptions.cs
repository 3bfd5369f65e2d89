using PistonRally.Platform.Services.Ads;
using PistonRally.Platform.Services.Analytics;
using PistonRally.Platform.Services.Audio;
using PistonRally.Platform.Services.Config;
using PistonRally.Platform.Services.Haptics;
using PistonRally.Platform.Services.Prefs;
using PistonRally.Platform.Services.Review;

namespace PistonRally.Platform.Core;

/// <summary>What a host is made of. Anything left null gets the in-memory or recording default.</summary>
public sealed class HostOptions
{
    public IClock? Clock { get; set; }

    /// <summary>
    /// The clock of the world outside the game, for times that outlive the run (when the player left, when a backup
    /// was taken). Null: the same as <see cref="Clock"/>. A headless run plays faster than real time on a clock of
    /// its own, so it gives the system clock here.
    /// </summary>
    public IClock? WallClock { get; set; }

    public IPreferenceStore? Prefs { get; set; }

    /// <summary>
    /// While the host runs faster than real time (headless), the save is committed at most this often in wall
    /// seconds; each commit still holds whole frames. 0 commits every frame.
    /// </summary>
    public double FastCommitInterval { get; set; }

    /// <summary>
    /// False when nothing will ever draw this host (a headless run): work whose only result is a picture is left
    /// out (particle emitters keep their timing but spawn no particles; speed streaks are not laid out).
    /// </summary>
    public bool Drawn { get; set; } = true;

    /// <summary>Backups of the save; by default beside a SQLite save, or in memory for an in-memory one.</summary>
    public ISaveBackups? Backups { get; set; }

    /// <summary>Where the settings' save export writes and its import looks (none: the save cannot be exported from the game).</summary>
    public string? ExportFolder { get; set; }

    public RemoteConfig? RemoteConfig { get; set; }

    /// <summary>Service keys and names of this build (build-settings.json); empty ones when null.</summary>
    public BuildSettings? BuildSettings { get; set; }

    public AdsMode Ads { get; set; } = AdsMode.Instant;

    /// <summary>Tunes the simulated ad network (availability delays, failure rate).</summary>
    public SimulatedAdSettings SimulatedAds { get; set; } = new();

    public int Seed { get; set; } = 20261223;

    /// <summary>Where analytics lines go besides the in-memory recorder (events.jsonl on the desktop).</summary>
    public IAnalyticsWriter? AnalyticsWriter { get; set; }

    /// <summary>Keep every analytics call in memory (tests read them back).</summary>
    public bool RecordAnalytics { get; set; } = true;

    public IAudioService? Audio { get; set; }

    public IHapticsService? Haptics { get; set; }

    public IReviewService? Review { get; set; }

    public int ScreenWidth { get; set; } = 540;

    public int ScreenHeight { get; set; } = 960;

    /// <summary>Tests want a failing behaviour to fail the test; the game logs and carries on.</summary>
    public bool RethrowExceptions { get; set; }

    /// <summary>The message shown when the save store had to start fresh (set by whoever opened the store).</summary>
    public string? StartupNotice { get; set; }

    /// <summary>Nobody is there to answer (a headless run): questions that need the player wait for a later run.</summary>
    public bool Unattended { get; set; }
}
