using System.Diagnostics;
using PistonRally.Game;
using PistonRally.Game.Bot;
using PistonRally.Game.Challenges;
using PistonRally.Game.Content;
using PistonRally.Game.Core;
using PistonRally.Game.GearFactory;
using PistonRally.Game.MiniGames.DualRace;
using PistonRally.Game.MiniGames.GearShift;
using PistonRally.Game.MiniGames.Shooter;
using PistonRally.Game.UI;
using PistonRally.Platform.Core;
using PistonRally.Platform.Services.Ads;
using PistonRally.Platform.Services.Prefs;

namespace PistonRally.Desktop.Bench;

/// <summary>
/// Every steady state the game has, reached the way a player reaches it and measured side by side: the race (early
/// and late saves), the factory shown, each boss race while it runs, each mini-game while it plays, and a panel
/// open. A state with events of its own (shifts, bombs, crates) is played once before the measured pass, so the
/// pools and texts it needs exist, as they do for a player the second time round.
/// </summary>
public static class ModeBench
{
    public const float FrameTime = 1f / 60f;

    /// <summary>Boss races a boss mode has in store: one to warm up, the others measured.</summary>
    public const int Races = 24;

    /// <summary>Frames a state holds before its frames count as steady.</summary>
    public const int SettleFrames = 120;

    /// <summary>The boss kinds by their challenge names, in kind order.</summary>
    public static readonly string[] Bosses = ["gas pedal", "tap sequence", "bombs", "zigzag"];

    public static IReadOnlyList<BenchMode> All { get; } =
    [
        new("race, early save (level 1, empty factory)", clock => Race(clock, BenchSaves.Fresh()), InRace),
        new($"race, late save (level {BenchSaves.LateLevel}, full factory)", clock => Race(clock, BenchSaves.Late()), InRace),
        new("gear factory shown (late save)", Factory, static h => GameChangeController.Instance.currentGame == 1),
        new("settings panel open over the race", SettingsOpen, static h => InRace(h) && UIManager.Instance.settingsStatus == 1),
        .. Enumerable.Range(0, Bosses.Length).Select(k => new BenchMode($"boss race: {Bosses[k]} (bot racing)", clock => Boss(clock, k), BossRuns)),
        new("mini-game gear-shift race (bot shifting)", clock => MiniGame(clock, GearSceneBuilder.Name), GearRaceRuns),
        new("mini-game dual race (bot holding and steering)", clock => MiniGame(clock, DualRaceSceneBuilder.Name), DualRaceRuns),
        new("mini-game shooter (bot steering, turret firing)", clock => MiniGame(clock, ShooterSceneBuilder.Name), ShooterRuns),
    ];

    public static BenchMode Named(string start) => All.First(m => m.Name.StartsWith(start, StringComparison.Ordinal));

    /// <summary>
    /// Plays until <paramref name="frames"/> frames of the mode have run (frames outside it, such as the race between two
    /// boss races, and the frame that ends it run too but do not count) or <paramref name="maxSeconds"/> of play have passed: the mode's frames,
    /// their bytes and their wall time.
    /// </summary>
    public static Stretch Measure(GameHost host, BenchMode mode, int frames, float maxSeconds = 600f, bool nameAllocators = false)
    {
        long bytes = 0;
        long ticks = 0;
        int n = 0;
        int limit = (int)(maxSeconds / FrameTime);
        int held = 0;
        for (int i = 0; i < limit && n < frames; i++)
        {
            // A state is steady once it has held for two seconds (a mini-game's start, a boss's entry are behind).
            held = mode.Holds(host) ? held + 1 : 0;
            if (held <= SettleFrames)
            {
                host.Step(FrameTime);
                continue;
            }

            host.Profile.TrackBehaviours = nameAllocators;
            host.Profile.Enabled = nameAllocators;
            long start = Stopwatch.GetTimestamp();
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(FrameTime);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            long spent = Stopwatch.GetTimestamp() - start;
            host.Profile.TrackBehaviours = false;
            host.Profile.Enabled = false;

            // The frame that ends the state (a race decided, a level over) is the way out of it, not part of it.
            if (mode.Holds(host))
            {
                bytes += allocated;
                ticks += spent;
                n++;
            }
        }

        return new Stretch(n, bytes, ticks * 1e6 / Stopwatch.Frequency);
    }

    /// <summary>A bench line: frames per wall second, µs and bytes per frame, and who allocates, over <paramref name="frames"/> frames of the mode.</summary>
    public static IEnumerable<string> Lines(BenchMode mode, int frames = 1800)
    {
        using var host = mode.Start(new ManualClock(DateTime.UtcNow));
        var stretch = Measure(host, mode, frames);
        yield return $"  {mode.Name,-58} {stretch.FramesPerSecond,10:N0} frames/s {stretch.MicrosecondsPerFrame,7:0.0} µs/frame {stretch.BytesPerFrame,6:0.0} bytes/frame";
        if (stretch.Bytes > 0)
        {
            // A second stretch names who allocates (naming costs a little itself, so the figure above is without it).
            host.Profile.BehaviourBytes.Clear();
            var named = Measure(host, mode, frames, nameAllocators: true);
            foreach (var (who, bytes) in host.Profile.BehaviourBytes.OrderByDescending(kv => kv.Value).Take(4))
            {
                yield return $"    allocates: {who,-54} {bytes / (double)Math.Max(1, named.Frames),6:0.0} bytes/frame";
            }
        }
    }

    /// <summary>The early and the late save's race alternated in one process: the late frame's cost as a ratio of the early one's.</summary>
    public static (double Early, double Late) AlternatedRace(int rounds = 3, int frames = 6000)
    {
        using var early = Race(null, BenchSaves.Fresh());
        using var late = Race(null, BenchSaves.Late());
        double earlyTotal = 0;
        double lateTotal = 0;
        for (int r = 0; r < rounds; r++)
        {
            earlyTotal += Microseconds(early, frames);
            lateTotal += Microseconds(late, frames);
        }

        return (earlyTotal / rounds, lateTotal / rounds);
    }

    public static double Microseconds(GameHost host, int frames)
    {
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            host.Step(FrameTime);
        }

        return sw.Elapsed.TotalMilliseconds * 1000.0 / frames;
    }

    /// <summary>The steady race: five opponents just ahead, no bot, the timed offers off.</summary>
    public static GameHost Race(IClock? clock, MemoryPreferenceStore save, bool drawn = true) => GameBench.Start(clock, FrameTime, 10, bot: false, save, drawn: drawn);

    private static bool InRace(GameHost host) =>
        host.Scenes.ActiveScene.name == GameSceneBuilder.Name && GameChangeController.Instance.currentGame == 0;

    private static GameHost Factory(IClock? clock)
    {
        var host = Race(clock, BenchSaves.Late());
        GameChangeController.Instance.OpenTheGearGame();
        RunUntil(host, () => GameChangeController.Instance is { currentGame: 1, IsSwitching: false }, 30);
        host.Run(10f, FrameTime);
        return host;
    }

    private static GameHost SettingsOpen(IClock? clock)
    {
        var host = Race(clock, BenchSaves.Fresh());
        UIManager.Instance.SettingsButton();
        host.Run(3f, FrameTime);
        return host;
    }

    /// <summary>The boss of <paramref name="kind"/> alone in the rotation, raced once by the bot; the races after it are the measured ones.</summary>
    private static GameHost Boss(IClock? clock, int kind)
    {
        var order = new int[Bosses.Length];
        for (int k = 0; k < order.Length; k++)
        {
            order[k] = k == kind ? 0 : Bosses.Length;
        }

        var remote = new Dictionary<string, string>(GameBench.SteadyRemote)
        {
            ["challengeOrderJson"] = "[" + string.Join(",", order) + "]",
            ["challengePeriotValues"] = "[" + string.Join(",", Enumerable.Range(0, Races).Select(r => 638 - 6 * r)) + "]",
            ["difficultValueJson"] = "[" + string.Join(",", Enumerable.Repeat(1, Races)) + "]",
            ["targetLevelForEnvironmentChange"] = "[10]",

            // The bot stays on the road between the races (no mini-game visit reloads the scene under them).
            ["miniGameActive"] = "false",
        };
        var host = GameBench.Start(clock, FrameTime, 0, bot: true, BenchSaves.Fresh(), remote);
        RunUntil(host, () => BossRuns(host), 600);
        RunUntil(host, () => !ChallengeManager.Running, 60);
        return host;
    }

    // From the boss's entry (what was bought before it lands meanwhile) to the moment the race is decided (the result
    // and its reward are the way out of it).
    private static bool BossRuns(GameHost host) =>
        Singleton<ChallengeManager>.TryGet(out var m) && m is { challengeStarted: true, whoWonUsed: false } && m.counter <= m.challengeTotalTime - 2f;

    private static bool GearRaceRuns(GameHost host) =>
        Singleton<RaceLightForMiniGearGame>.TryGet(out var lights) && lights is { raceStarted: true, raceOver: false };

    private static bool DualRaceRuns(GameHost host) =>
        Singleton<RaceController>.TryGet(out var race) && race is { isRaceStarted: true, isRaceFinished: false };

    private static bool ShooterRuns(GameHost host) =>
        Singleton<ShooterLevelManager>.TryGet(out var level) && level is { gameStarted: true, Result: 0 };

    /// <summary>The mini-game played once to its end by the bot, then loaded again and under way.</summary>
    private static GameHost MiniGame(IClock? clock, string scene)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(SaveKeys.RaceCount, 800);
        prefs.SetInt(DualRaceLevelManager.TutorialKey, 0);
        prefs.SetInt(ShooterTutorialManager.SavedKey, 1);
        prefs.SetInt(TutorialControlForMiniGearGame.SaveKey, 1);
        var host = new GameHost(new HostOptions { Seed = 3, Clock = clock, Prefs = prefs, Ads = AdsMode.None, RecordAnalytics = false });

        // The reference pacing's first two targets are at or above the saved rank, so the second play is a race to win
        // (the benchmark measures the states it always has, whatever pacing players get).
        PacingSetting.ForRun(host, Pacing.Reference);
        GameScenes.Register(host);
        AutoPlayer.Attach(host, takeAds: false);
        for (int play = 0; play < 2; play++)
        {
            host.Scenes.LoadScene(scene);
            host.Step(FrameTime);
            RunUntil(host, () => Playing(host, scene), 60);
            if (play == 0)
            {
                // Played to its result, and back in the race the way the game goes.
                RunUntil(host, () => !Playing(host, scene), 240);
                RunUntil(host, () => host.Scenes.ActiveScene.name == GameSceneBuilder.Name, 60);
            }
        }

        host.Run(2f, FrameTime);
        return host;
    }

    private static bool Playing(GameHost host, string scene) => host.Scenes.ActiveScene.name == scene && scene switch
    {
        GearSceneBuilder.Name => GearRaceRuns(host),
        DualRaceSceneBuilder.Name => DualRaceRuns(host),
        _ => ShooterRuns(host),
    };

    private static void RunUntil(GameHost host, Func<bool> condition, float maxSeconds)
    {
        int frames = (int)(maxSeconds / FrameTime);
        for (int i = 0; i < frames && !condition(); i++)
        {
            host.Step(FrameTime);
        }

        if (!condition())
        {
            throw new InvalidOperationException($"The benchmark's state was not reached in {maxSeconds} s of play.");
        }
    }
}
