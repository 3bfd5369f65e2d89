using System.Diagnostics;
using PistonRally.Game;
using PistonRally.Game.Bot;
using PistonRally.Game.Core;
using PistonRally.Game.Race;
using PistonRally.Game.UI;
using PistonRally.Platform.Core;
using PistonRally.Platform.Diagnostics;
using PistonRally.Platform.Services.Ads;
using PistonRally.Platform.Services.Config;
using PistonRally.Platform.Services.Prefs;

namespace PistonRally.Desktop.Bench;

/// <summary>
/// The real "Game" scene under load: a save in the middle of a race (a full engine, a late car model, the nitro
/// unlocked), the bot tapping and five opponents on the road, measured headless.
/// </summary>
internal static class GameBench
{
    /// <summary>Remote values that keep the timed offers and the stage timer's panels out of a steady stretch.</summary>
    public static readonly IReadOnlyDictionary<string, string> SteadyRemote = new Dictionary<string, string>
    {
        ["autoTapPopUpLoopTime"] = "86400",
        ["speedBoosterPopUpLoopTime"] = "86400",
        ["incomeBoosterPopUpLoopTime"] = "86400",
        ["offerAddPistonOpenTime"] = "86400",
        ["interOffForOnlyAndroid"] = "true",
    };

    /// <summary>
    /// A host running the loaded race; <paramref name="warmup"/> game seconds already played. With the bot the car
    /// keeps overtaking; without it the boost stays off and five opponents drive just ahead.
    /// </summary>
    public static GameHost Start(IClock? clock, float frameTime, double warmup, bool bot, MemoryPreferenceStore? save = null,
        IReadOnlyDictionary<string, string>? remote = null, bool drawn = true)
    {
        var values = new Dictionary<string, string>();
        if (!bot)
        {
            // The periodic offers and the stage timer are events with panels of their own; the steady race runs without them.
            foreach (var (key, value) in SteadyRemote)
            {
                values[key] = value;
            }
        }

        foreach (var (key, value) in remote ?? new Dictionary<string, string>())
        {
            values[key] = value;
        }

        var host = new GameHost(new HostOptions
        {
            BuildSettings = BuildSettings.Load(Path.Combine(AppContext.BaseDirectory, "assets", "build-settings.json")),
            Seed = 7,
            Clock = clock,
            Prefs = save ?? LoadedSave(),
            Ads = AdsMode.None,

            // Mixed every frame as the sound device would have it, so the mixing's cost is in the measure.
            Audio = new PistonRally.Platform.Services.Audio.RecordingAudioService { MixAlways = true },
            RecordAnalytics = false,
            RemoteConfig = values.Count == 0 ? null : new RemoteConfig(values),
            Drawn = drawn,
        });

        // The benchmark measures the states it always has, whatever pacing players get.
        PacingSetting.ForRun(host, Pacing.Reference);
        GameScenes.Register(host);
        host.Scenes.LoadScene(GameScenes.GameIndex);
        if (bot)
        {
            AutoPlayer.Attach(host, takeAds: false);
        }
        else
        {
            host.Run(2f, frameTime);
            UIManager.Instance.PlayArea();
            FillTheRoad(host);
        }

        host.Run((float)warmup, frameTime);
        return host;
    }

    public static MemoryPreferenceStore LoadedSave() => BenchSaves.Fresh();

    // The bot may end its stretch inside a mini-game, with no road.
    public static int OpponentsOnRoad() => Singleton<OpponentCars>.TryGet(out var spawner) ? spawner.spawned.Count : 0;

    public static HeadlessResult Headless(float frameTime, double wallSeconds, bool bot)
    {
        using var host = Start(new ManualClock(DateTime.UtcNow), frameTime, bot ? 60 : 10, bot);

        // The bot's stretch is ten minutes of play, so its rarer actions count; the scenes it visits on the way (a
        // mini-game, a boss race) are built once per visit and reported apart from the frames' own allocation.
        int allocFrames = bot ? 36000 : 3000;
        host.Profile.Reset();
        host.Profile.Enabled = true;
        // Naming who allocates costs a little itself: only over the bot's long stretch, where it is lost in the noise.
        host.Profile.TrackBehaviours = bot;
        host.Profile.BehaviourBytes.Clear();
        for (int i = 0; i < allocFrames; i++)
        {
            host.Step(frameTime);
        }

        host.Profile.TrackBehaviours = false;
        var largest = new List<(string What, double BytesPerFrame)>();
        foreach (var (what, bytes) in host.Profile.BehaviourBytes)
        {
            largest.Add((what, bytes / (double)allocFrames));
        }

        largest.Sort(static (a, b) => b.BytesPerFrame.CompareTo(a.BytesPerFrame));
        if (largest.Count > 5)
        {
            largest.RemoveRange(5, largest.Count - 5);
        }

        long frameBytes = 0;
        for (int p = 0; p < FrameProfile.Count; p++)
        {
            frameBytes += p == FrameProfile.SceneLoads ? 0 : host.Profile.Bytes(p);
        }

        double bytesPerFrame = frameBytes / (double)allocFrames;
        double loadBytesPerFrame = host.Profile.Bytes(FrameProfile.SceneLoads) / (double)allocFrames;
        host.Profile.Reset();
        host.Profile.Enabled = true;
        double gameStart = host.Time.unscaledTimeAsDouble;
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < wallSeconds)
        {
            for (int i = 0; i < 100; i++)
            {
                host.Step(frameTime);
            }
        }

        double wall = sw.Elapsed.TotalSeconds;
        double game = host.Time.unscaledTimeAsDouble - gameStart;
        var phases = new double[FrameProfile.Count];
        var phaseBytes = new double[FrameProfile.Count];
        for (int p = 0; p < phases.Length; p++)
        {
            phases[p] = host.Profile.Milliseconds(p) / host.Profile.Frames;
            phaseBytes[p] = host.Profile.Bytes(p) / (double)host.Profile.Frames;
        }

        var mixer = host.Audio.Mixer;
        return new HeadlessResult(game / wall, host.Profile.Frames / wall, bytesPerFrame, loadBytesPerFrame, largest, phases, phaseBytes, OpponentsOnRoad())
        {
            AudioVoices = mixer.VoicesInUse,
            AudioStolen = mixer.Stolen,
            AudioPeak = mixer.Peak,
        };
    }

    // Five opponents a few car lengths apart ahead of the player, all at the base speed.
    private static void FillTheRoad(GameHost host)
    {
        var spawner = OpponentCars.instance;
        var player = CarManager.instance;
        var spot = SpawnPoint.Instance;
        for (int i = 0; spawner.spawned.Count < 5 && i < 10; i++)
        {
            spot.isFree = true;
            spawner.SpawnOpr();
            var car = spawner.spawned[^1].transform;
            var p = car.position;
            car.position = new System.Numerics.Vector3(p.X, p.Y, player.transform.position.Z + 14f + 11f * (spawner.spawned.Count - 1));
        }

        host.Step(0f);
    }
}
