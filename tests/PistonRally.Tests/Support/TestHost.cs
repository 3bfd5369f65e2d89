using PistonRally.Game.Core;
using PistonRally.Platform.Core;
using PistonRally.Platform.Diagnostics;
using PistonRally.Platform.Services.Ads;
using PistonRally.Platform.Services.Config;
using PistonRally.Platform.Services.Prefs;

namespace PistonRally.Tests.Support;

/// <summary>A host on a manual clock with an in-memory save, as the tests drive it.</summary>
public static class TestHost
{
    public const float Frame = 1f / 60f;

    public static GameHost Create(IPreferenceStore? prefs = null, IReadOnlyDictionary<string, string>? remote = null,
        AdsMode ads = AdsMode.Instant, ManualClock? clock = null, bool rethrow = true, int seed = 1, bool record = true, BuildSettings? build = null,
        string? exportFolder = null, Pacing? pacing = Pacing.Reference)
    {
        Log.ConsoleEnabled = false;
        var host = new GameHost(new HostOptions
        {
            Prefs = prefs ?? new MemoryPreferenceStore(),
            RemoteConfig = new RemoteConfig(remote),
            BuildSettings = build,
            Ads = ads,
            Clock = clock ?? new ManualClock(),
            RethrowExceptions = rethrow,
            Seed = seed,
            RecordAnalytics = record,
            ExportFolder = exportFolder,
        });

        // Every worked value of the tests is the reference pacing's; null plays the saved choice.
        PacingSetting.ForRun(host, pacing);
        return host;
    }

    /// <summary>The build settings the game ships with (the ad key, the attribution tokens), read afresh for each host.</summary>
    public static BuildSettings ShippedBuildSettings() => BuildSettings.Load(Path.Combine(AppContext.BaseDirectory, "assets", "build-settings.json"));

    /// <summary>A host with one scene built by <paramref name="build"/>, already loaded.</summary>
    public static GameHost WithScene(Action<GameHost, Scene> build, IPreferenceStore? prefs = null)
    {
        var host = Create(prefs);
        host.Scenes.Register(new SceneDefinition("Test", 0, build));
        host.Scenes.LoadScene(0);
        host.Step(0f);
        return host;
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds; fails naming it when it does not within the limit.</summary>
    public static int RunUntil(this GameHost host, Func<bool> condition, string what, int maxFrames = 60 * 60 * 10, float frame = Frame)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return i;
            }

            host.Step(frame);
        }

        if (condition())
        {
            return maxFrames;
        }

        throw new Xunit.Sdk.XunitException($"'{what}' did not happen within {maxFrames} frames ({maxFrames * frame:0.#} s).");
    }

    public static void Frames(this GameHost host, int count, float frame = Frame)
    {
        for (int i = 0; i < count; i++)
        {
            host.Step(frame);
        }
    }
}
