using System.Globalization;
using PistonRally.Game;
using PistonRally.Game.Core;
using PistonRally.Game.GearFactory;
using PistonRally.Game.UI;
using PistonRally.Platform.Core;
using PistonRally.Platform.Diagnostics;
using PistonRally.Platform.Services.Ads;
using PistonRally.Platform.Services.Config;
using PistonRally.Platform.Services.Prefs;
using PistonRally.Platform.UI;

namespace PistonRally.TestChild;

/// <summary>
/// "gear-exit PATH SEED FRAMES MOMENT EXIT": the real game on the save at PATH, in the factory with the
/// <see cref="GearJuggler"/> playing, for FRAMES frames and then to the first committed frame whose phase is MOMENT
/// ("drag" or "landing"). Then EXIT: "kill" prints "ready PHASE" and waits to be killed; "quit" ends the run as a
/// timed exit does (the host closes, then the save) and prints "quit PHASE".
/// </summary>
public static class GearExit
{
    public static int Run(string path, int seed, int frames, string moment, string exit)
    {
        Log.ConsoleEnabled = false;
        var prefs = SqlitePreferenceStore.Open(path);
        if (!prefs.HasKey("gearAddLevel"))
        {
            // The factory open and gems for a long while; no videos, so every gear is one paid for.
            prefs.SetInt("pitButtonOpened", 1);
            prefs.SetInt("gearTutorialCompleted", 1);
            prefs.SetFloat("totalGem", 1_000_000f);
            prefs.SetInt("gearAddLevel", 0);
        }

        var remote = new RemoteConfig(new Dictionary<string, string> { ["isPitSceneActive"] = "1" });
        var host = new GameHost(new HostOptions
        {
            Prefs = prefs, Seed = seed, Ads = AdsMode.None, RecordAnalytics = false, RemoteConfig = remote,
            BuildSettings = BuildSettings.Load(Path.Combine(AppContext.BaseDirectory, "assets", "build-settings.json")),
        });

        // The tests' worked values are the reference pacing's.
        PistonRally.Game.Core.PacingSetting.ForRun(host, PistonRally.Game.Core.Pacing.Reference);
        GameScenes.Register(host);
        host.Scenes.LoadScene(GameScenes.GameIndex);
        var juggler = new GameObject(host, "GearJuggler");
        host.DontDestroyOnLoad(juggler);
        juggler.AddComponent<GearJuggler>().Seed = seed;
        const float frame = 1f / 30f;
        for (int i = 0; i < 30 * 30 && !FactoryShown(); i++)
        {
            host.Step(frame);
            if (Singleton<GameChangeController>.TryGet(out var modes) && modes.pitButton is { } pit && host.Driver.IsIdle)
            {
                UiPress.TryClick(host, pit.gameObject);
            }
        }

        string phase = "idle";
        for (int i = 0; i < frames || phase != moment; i++)
        {
            host.Step(frame);
            phase = GearJuggler.Phase(host);
            if (i > frames + 30 * 120)
            {
                Console.Out.WriteLine("never " + moment + " " + FactoryShown() + " " + host.Driver.IsIdle + " " + host.Scenes.ActiveScene.name);
                return 1;
            }
        }

        if (exit == "quit")
        {
            host.Dispose();
            prefs.Dispose();
            Console.Out.WriteLine("quit " + phase);
            return 0;
        }

        Console.Out.WriteLine("ready " + phase + " " + prefs.GetInt("gearAddLevel").ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
        Thread.Sleep(Timeout.Infinite);
        return 0;
    }

    // The splash comes first: until the main scene is built there is no factory to be shown.
    private static bool FactoryShown() => Singleton<GameChangeController>.TryGet(out var modes) && modes.currentGame == 1;
}
