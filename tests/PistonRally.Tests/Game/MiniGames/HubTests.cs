/*
 * Covers the mini-game hub in the main scene: when its button and rows unlock, which level rows
 * they show, how its list opens and closes, and what starting a mini-game records. Tests build a
 * save through StartHub, run frames until the hub has settled, then read or drive
 * MiniGameController.Instance. A rank counts down towards first place, so a target is reached when
 * the rank is equal to it or lower. Saved levels are zero-based indexes into a target list that is
 * either read from remote settings or built in.
 */
using PistonRally.Game.MiniGames.Hub;
using PistonRally.Game.Race;
using PistonRally.Platform.Core;
using PistonRally.Platform.Diagnostics;
using PistonRally.Platform.Mathematics;
using PistonRally.Platform.UI;
using PistonRally.Platform.Services.Prefs;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.MiniGames;

public sealed class HubTests
{
    /// <summary>
    /// Target lists as JSON text, keyed by remote setting name. The first entries are 900, 850 and
    /// 950, so the largest first target belongs to the dual race and not to the first list.
    /// </summary>
    private static readonly Dictionary<string, string> ExampleTargets = new()
    {
        ["gearGameTargetOrders"] = "[900, 700, 500]",
        ["shooterGameTargetOrders"] = "[850, 600, 400]",
        ["dualRaceTargetOrders"] = "[950, 800, 650]",
    };

    /// <summary>
    /// The rank goes into the save as the race count. The save callback runs after the defaults and
    /// before the host starts, so it can override them and the hub reads the result as it comes up.
    /// </summary>
    private static GameHost StartHub(int rank, IReadOnlyDictionary<string, string>? remote = null, Action<MemoryPreferenceStore>? save = null)
    {
        var prefs = GameTestHost.Save([1], raceCount: rank).Offered(3);
        save?.Invoke(prefs);
        var host = GameTestHost.Start(prefs, remote);
        host.Frames(60);
        return host;
    }

    /// <summary>
    /// Rank 951 is one place short of 950, the largest of the first targets 900, 850 and 950, so
    /// the button shows but every row keeps its lock.
    /// </summary>
    [Fact]
    public void TheHubUnlocksForAllThreeAtOnceWhenTheRankReachesTheLargestFirstTarget()
    {
        using var host = StartHub(951, ExampleTargets);
        var hub = MiniGameController.Instance;

        // As when every mini-game's scene is in the build.
        foreach (var area in hub.miniGameUIAreas)
        {
            area.available = true;
        }

        // The availability flags were changed by hand after the hub had settled, so the check has
        // to run again to take them in.
        hub.AllMiniGameCheck();
        Assert.True(hub.ButtonShown);
        Assert.False(hub.firsReachOK);
        Assert.All(hub.miniGameUIAreas, a => Assert.True(a.lockImg!.gameObject.activeSelf));
        Assert.Equal("REACH 950th", hub.reachTargetLevelText!.text);

        // One overtake brings the rank to 950. All three locks open together, although the gear
        // and shooter targets of 900 and 850 are still ahead.
        host.Overtake();
        Assert.Equal(950, hub.firstReach);
        Assert.True(hub.firsReachOK);
        Assert.All(hub.miniGameUIAreas, a => Assert.False(a.lockImg!.gameObject.activeSelf));
        Assert.All(hub.miniGameUIAreas, a => Assert.Equal("PLAY", a.playOrNotReadyText!.text));
        Assert.True(hub.AnyDue);
        Assert.True(hub.attentionImage!.activeSelf);
        // Unlocked is not the same as due: at rank 950 only the dual race has its own first target
        // reached, so only its row shines.
        Assert.True(hub.miniGameUIAreas[2].shine!.activeSelf);
        Assert.False(hub.miniGameUIAreas[0].shine!.activeSelf);
    }

    /// <summary>
    /// With one level won, the current level is index 1 and sits in the middle row at full opacity,
    /// between the won 900 and the coming 500. Rank 800 has not reached its target of 700, so that
    /// row's imgNo stays hidden.
    /// </summary>
    [Fact]
    public void TheRowsShowTheLevelsAroundTheCurrentOne()
    {
        using var host = StartHub(800, new Dictionary<string, string> { ["gearGameTargetOrders"] = "[900, 700, 500, 300]" },
            p => p.SetInt("LevelGearMiniGame", 1));
        var rows = MiniGameController.Instance.miniGameUIAreas[0].miniGameLevelTexts;
        Assert.Equal(["-900th PLACE", "-700th PLACE", "-500th PLACE"], rows.Select(r => r.textArea!.text));
        Assert.Equal([true, false, false], rows.Select(r => r.imgOk!.activeSelf));
        Assert.Equal([0.75f, 1f, 0.75f], rows.Select(r => r.textArea!.color.a));
        Assert.False(rows[1].imgNo!.activeSelf);
    }

    /// <summary>
    /// Three rows form a window that starts one level before the current one and is held inside the
    /// list. With four targets, level 2 starts at index 1, and level 3 would start at 2 but is
    /// pulled back to 1. Level 4 means all are won. The last argument is the row whose target is
    /// reached but not yet won, or -1 for none.
    /// </summary>
    [Theory]
    [InlineData(0, 1000, new[] { 0, 1, 2 }, -1)]
    [InlineData(0, 900, new[] { 0, 1, 2 }, 0)]
    [InlineData(2, 500, new[] { 1, 2, 3 }, 1)]
    [InlineData(3, 300, new[] { 1, 2, 3 }, 2)]
    [InlineData(4, 100, new[] { 1, 2, 3 }, -1)]
    public void TheRowsCoverTheFirstLastAndFinishedLevels(int level, int rank, int[] shown, int reachedRow)
    {
        int[] targets = [900, 700, 500, 300];
        using var host = StartHub(rank, new Dictionary<string, string> { ["gearGameTargetOrders"] = "[900, 700, 500, 300]" },
            p => p.SetInt("LevelGearMiniGame", level));
        var rows = MiniGameController.Instance.miniGameUIAreas[0].miniGameLevelTexts;
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal("-" + targets[shown[i]] + "th PLACE", rows[i].textArea!.text);
            // The tick marks levels below the saved count, and full opacity marks the current one.
            // At level 4 all three rows are ticked and dimmed, because no level is current.
            Assert.Equal(shown[i] < level, rows[i].imgOk!.activeSelf);
            Assert.Equal(shown[i] == level ? 1f : 0.75f, rows[i].textArea!.color.a);
            Assert.Equal(i == reachedRow, rows[i].imgNo!.activeSelf);
        }
    }

    /// <summary>
    /// The last digit picks the suffix unless the last two digits are 11, 12 or 13, which take
    /// "th". So 822 gives "nd", while 112 and 713 give "th".
    /// </summary>
    [Theory]
    [InlineData(1, "st")]
    [InlineData(2, "nd")]
    [InlineData(3, "rd")]
    [InlineData(21, "st")]
    [InlineData(11, "th")]
    [InlineData(12, "th")]
    [InlineData(13, "th")]
    [InlineData(112, "th")]
    [InlineData(1000, "th")]
    [InlineData(950, "th")]
    [InlineData(822, "nd")]
    [InlineData(713, "th")]
    public void RankTextsTakeTheirPlainSuffix(int rank, string suffix) =>
        Assert.Equal(rank + suffix, MiniGameController.GetRankText(rank));

    [Fact]
    public void OpeningAndClosingTheListHidesTheHudAndAChallengeStartClosesIt()
    {
        using var host = StartHub(900);
        var hub = MiniGameController.Instance;
        host.Press(hub.miniGamesButton!.transform.Find("Button")!.GetComponent<Button>()!);
        host.Frames(40);
        Assert.True(hub.ListOpen);
        Assert.Equal(0f, hub.mainCanvas!.alpha);
        Assert.Equal(1f, hub.miniGameList!.transform.localScale.X, 2);
        Assert.Equal("open_minigame_popup", host.Analytics.Last("button_tapped")!["source"]);

        // Starting a challenge closes the open list, and it must give the HUD back its opacity and
        // its input as well as report the close.
        hub.OnChallengeStarted();
        host.Frames(70);
        Assert.False(hub.ListOpen);
        Assert.Equal(1f, hub.mainCanvas.alpha);
        Assert.True(hub.mainCanvas.interactable);
        Assert.True(hub.miniGamesButton.interactable);
        Assert.Equal("close_minigame_popup", host.Analytics.Last("button_tapped")!["source"]);

        // A second start finds the list already closed and must leave it closed, which a plain
        // toggle would not.
        hub.OnChallengeStarted();
        host.Frames(5);
        Assert.False(hub.ListOpen);
    }

    /// <summary>
    /// Two refused starts in a row each send a warning event, and neither may touch the play count
    /// or leave the main scene. The lock icon's pulse must also end at its normal colour and size
    /// after being triggered twice.
    /// </summary>
    [Fact]
    public void AStartWhileLockedOnlyWarns()
    {
        using var host = StartHub(1000);
        var hub = MiniGameController.Instance;
        var lockIcon = hub.miniGameUIAreas[0].lockImg!;
        hub.LoadScene(MiniGameCatalog.GearScene);
        hub.LoadScene(MiniGameCatalog.GearScene);
        Assert.Equal(2, host.Analytics.Count("minigame_locked"));
        Assert.Equal(0, host.Analytics.Count("minigame_started"));
        // A play count is stored under the scene name followed by the level index, here level 0.
        Assert.Equal(0, host.Prefs.GetInt(MiniGameCatalog.GearScene + "0"));
        host.Frames(10);
        Assert.True(lockIcon.transform.localScale.X > 1.05f);
        host.Frames(30);
        Assert.Equal(Color.White, lockIcon.color);
        Assert.Equal(1f, lockIcon.transform.localScale.X, 3);
        Assert.Equal("Game", host.Scenes.ActiveScene.name);
    }

    [Fact]
    public void StartingALevelCountsItsPlaysAndReportsThem()
    {
        // Level index 2 has two plays saved, so this start is the third. Rank 600 has passed that
        // level's built-in target of 700, which leaves the row open to start.
        using var host = StartHub(600, save: p =>
        {
            p.SetInt("LevelGearMiniGame", 2);
            p.SetInt("MiniGame_Gear2", 2);
        });
        // An empty scene gives the load somewhere to go when the real one is not registered, and
        // the row then has to be marked available by hand.
        if (!host.Scenes.Exists(MiniGameCatalog.GearScene))
        {
            host.Scenes.Register(new SceneDefinition(MiniGameCatalog.GearScene, 2, (_, _) => { }));
            MiniGameController.Instance.miniGameUIAreas[0].available = true;
        }

        MiniGameController.Instance.LoadScene(MiniGameCatalog.GearScene);
        var started = host.Analytics.Last("minigame_started")!;
        Assert.Equal(("MiniGame_Gear", "2", "700", "3"), (started["which_minigame"], started["which_level"], started["which_rank_to_win"], started["how_many_times"]));
        Assert.Equal(600, started["rank"]);
        Assert.Equal(3, host.Prefs.GetInt("MiniGame_Gear2"));
        Assert.Equal("open_MiniGame_Gear", host.Analytics.Last("button_tapped")!["source"]);
        host.Frames(2);
        Assert.Equal(MiniGameCatalog.GearScene, host.Scenes.ActiveScene.name);
    }

    /// <summary>
    /// Both hosts have rank 900, so only the unfinished tutorial or the switch can hide the button.
    /// Each host is disposed before the next one starts, because the hub is reached through a
    /// static instance.
    /// </summary>
    [Fact]
    public void TheButtonWaitsForTheTutorialAndForTheMasterSwitch()
    {
        var prefs = GameTestHost.Save([1], raceCount: 900, tutorialDone: false);
        using (var host = GameTestHost.Start(prefs))
        {
            host.Frames(60);
            Assert.False(MiniGameController.Instance.ButtonShown);
        }

        using (var host = StartHub(900, new Dictionary<string, string> { ["miniGameActive"] = "false" }))
        {
            host.Frames(60);
            Assert.False(MiniGameController.Instance.ButtonShown);
            Assert.False(MiniGameController.Instance.miniGamesButton!.gameObject.activeSelf);
        }
    }

    /// <summary>
    /// A list is used only if it is a JSON array of at least three positive whole numbers in
    /// falling order. The cases break one rule each: too short, rising at the end, zero, negative,
    /// not an array, fractional and not JSON. Only the first case falls back without a warning.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("[900, 800]", true)]
    [InlineData("[900, 800, 1000]", true)]
    [InlineData("[900, 0, 700]", true)]
    [InlineData("[900, -5, 700]", true)]
    [InlineData("{\"a\": 1}", true)]
    [InlineData("[900, 800.5, 700]", true)]
    [InlineData("not json", true)]
    public void AnUnusableRemoteTargetListKeepsTheBuiltInOneWithOneWarning(string text, bool warns)
    {
        var log = new MemoryLogSink();
        // Log sinks are shared by the whole process, so the finally block removes this one even
        // when an assertion fails.
        Log.AddSink(log);
        try
        {
            var targets = MiniGameTargets.Read(text, "gearGameTargetOrders", MiniGameCatalog.Gear.BuiltInTargets);
            Assert.Equal(MiniGameCatalog.Gear.BuiltInTargets, targets);
            Assert.Equal(warns ? 1 : 0, log.Count(LogLevel.Warning));
        }
        finally
        {
            Log.RemoveSink(log);
        }

        Assert.Equal([900, 500, 100], MiniGameTargets.Read("[900, 500, 100]", "k", MiniGameCatalog.Gear.BuiltInTargets));
    }

    /// <summary>
    /// A one-entry list is rejected in favour of the built-in one. With level 7 saved, the first
    /// row shows index 6, the level before the current one, which a one-entry list could not
    /// supply.
    /// </summary>
    [Fact]
    public void AShortRemoteListNeverBreaksTheRows()
    {
        using var host = StartHub(950, new Dictionary<string, string> { ["gearGameTargetOrders"] = "[900]" }, p => p.SetInt("LevelGearMiniGame", 7));
        var area = MiniGameController.Instance.miniGameUIAreas[0];
        Assert.Equal(MiniGameCatalog.Gear.BuiltInTargets, area.levels);
        Assert.StartsWith("-" + MiniGameCatalog.Gear.BuiltInTargets[6], area.miniGameLevelTexts[0].textArea!.text);
    }
}
