using System.Numerics;
using PistonRally.Game;
using PistonRally.Game.Core;
using PistonRally.Game.Engine;
using PistonRally.Game.Race;
using PistonRally.Platform.Core;
using PistonRally.Platform.Services.Ads;
using PistonRally.Platform.Services.Prefs;
using PistonRally.Platform.UI;

namespace PistonRally.Tests.Support;

/// <summary>The real "Game" scene on a manual clock, with a save and remote values set up by the test.</summary>
public static class GameTestHost
{
    /// <summary>A save of a player who finished the tutorial and owns the given pistons (levels + 1, slot order).</summary>
    public static MemoryPreferenceStore Save(int[]? layout = null, long money = 0, int raceCount = 1000, bool tutorialDone = true)
    {
        var prefs = new MemoryPreferenceStore();
        if (layout != null)
        {
            for (int i = 0; i < 5; i++)
            {
                prefs.SetInt("piston" + i, i < layout.Length ? layout[i] : 0);
            }
        }

        SavedEncodings.WriteInt64(prefs, "totalDiamond", money);
        prefs.SetInt("raceCount", raceCount);
        if (tutorialDone)
        {
            prefs.SetInt("tutorialAllCompleted", 1);
            prefs.SetInt("tutorial1Completed", 1);
            prefs.SetInt("tutorial2Completed", 1);
        }

        prefs.SetInt("RateUs", 1);
        return prefs;
    }

    /// <summary>Marks piston levels 1..upTo as already reached and offered, so no first-time offer gets in the way.</summary>
    public static MemoryPreferenceStore Offered(this MemoryPreferenceStore prefs, int upTo)
    {
        for (int l = 0; l <= upTo; l++)
        {
            prefs.SetInt("pistonLevelOpened" + l, 1);
            prefs.SetInt("pistonLevelOfered" + l, 1);
        }

        return prefs;
    }

    public static GameHost Start(IPreferenceStore? prefs = null, IReadOnlyDictionary<string, string>? remote = null, AdsMode ads = AdsMode.Instant,
        ManualClock? clock = null, bool splash = false, int seed = 1, bool record = true)
    {
        var host = TestHost.Create(prefs ?? Save(), remote, ads, clock, seed: seed, record: record, build: TestHost.ShippedBuildSettings());
        GameScenes.Register(host);
        host.Scenes.LoadScene(splash ? GameScenes.SplashIndex : GameScenes.GameIndex);
        host.Step(0f);
        host.Step(0f);
        return host;
    }

    /// <summary>Holds every piston still, so the engine pays nothing and money only moves by what a test does.</summary>
    public static GameHost WithoutEarnings(this GameHost host)
    {
        var engine = PistonsControl.instance;
        engine.pistonAnimationMaxSpeed = 0f;
        foreach (var p in engine.activePistons)
        {
            p.pistonAnimationMaxSpeed = 0f;
        }

        return host;
    }

    /// <summary>A real click on a UI object, played out over a few frames.</summary>
    public static void Press(this GameHost host, Component target)
    {
        host.Ui.Click(target.gameObject);
        host.Frames(3);
    }

    public static void Press(this GameHost host, IncButton button) => host.Press(button.button!);

    /// <summary>A tap on the play area (the transparent sheet behind the HUD).</summary>
    public static void TapPlayArea(this GameHost host)
    {
        host.Driver.Click(new Vector2(host.Screen.width * 0.5f, host.Screen.height * 0.55f));
        host.Frames(2);
    }

    /// <summary>One overtake as the detector publishes it, through every listener (an opponent passed on the left).</summary>
    public static void Overtake(this GameHost host)
    {
        var detector = host.FindObjectOfType<RaceCounterDedector>()!;
        detector.Publish(new Overtake(detector.gameObject, -1f));
    }

    /// <summary>The wallet's source of the money and gems a test hands out.</summary>
    public const string TestSource = "test";

    /// <summary>Brings the money to <paramref name="value"/> through the wallet (nothing else writes it), with no analytics event.</summary>
    public static void SetMoney(this GameManager gm, long value) => gm.wallet!.SetMoney(value, TestSource);

    /// <summary>Brings the gems to <paramref name="value"/> through the wallet, with no analytics event.</summary>
    public static void SetGems(this GameManager gm, float value) => gm.wallet!.AddGems(value - gm.totalGem, TestSource);

    public static int[] Levels(this PistonsControl engine) => engine.activePistons.Select(p => p.pistonLevel).ToArray();

    public static bool Shown(GameObject? go) => go != null && UiSystem.IsShown(go);
}
