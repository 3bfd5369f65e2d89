/*
 * Checks the race HUD from the outside: how amounts are written, how taps and keys reach the
 * buttons, and what the settings, level panel, reward numbers and stage restart leave behind.
 * Apart from the number formatting check, every test starts a host on a prepared save and steps
 * frames so the scene can settle. It then calls UIManager or sends input, and reads the result
 * from labels, saved prefs and recorded analytics. The managers are reached through static
 * instances, so after a scene reload they are read again instead of through a variable taken
 * before it.
 */
using PistonRally.Game.Core;
using PistonRally.Game.Engine;
using PistonRally.Game.UI;
using PistonRally.Platform.Input;
using PistonRally.Platform.Services.Analytics;
using PistonRally.Platform.Services.Prefs;
using PistonRally.Platform.UI;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.UI;

public sealed class HudTests
{
    /// <summary>
    /// The unit is picked before rounding, and the comparison is in float. 999999 is exact as a
    /// float and stays under a million, so it rounds to 1000.00K, while 999999999 becomes
    /// 1,000,000,000 as a float and so reads 1.00B. Below 1000 in size the format is not applied,
    /// the sign is kept, and B is the largest unit, hence 5000.00B.
    /// </summary>
    [Theory]
    [InlineData(999L, "0.00", "999")]
    [InlineData(0L, "0.00", "0")]
    [InlineData(1000L, "0.00", "1.00K")]
    [InlineData(1234567L, "0.00", "1.23M")]
    [InlineData(-2500L, "0.0", "-2.5K")]
    [InlineData(-999L, "0.0", "-999")]
    [InlineData(5_000_000_000_000L, "0.00", "5000.00B")]
    [InlineData(999999L, "0.00", "1000.00K")]
    [InlineData(999999999L, "0.00", "1.00B")]
    [InlineData(1005L, "0.00", "1.01K")]
    [InlineData(15000L, "0", "15K")]
    [InlineData(long.MinValue, "0.00", "-9223372036.85B")]
    public void NumbersAreAbbreviatedByFloatComparedThresholds(long number, string format, string expected)
    {
        Assert.Equal(expected, AbbrevationUtility.AbbreviateNumber(number, format));
        // The span overload has to write the same characters as the string one. Its return value
        // is the length written, so only that part of the buffer is compared.
        Span<char> buffer = stackalloc char[48];
        int n = AbbrevationUtility.AbbreviateNumber(number, format, buffer);
        Assert.Equal(expected, new string(buffer[..n]));
    }

    [Fact]
    public void TheMoneyCounterSavesEveryRefreshAndTheEarningRateReadsPerKm()
    {
        using var host = GameTestHost.Start(GameTestHost.Save([1], money: 1234567).Offered(3));
        host.Frames(10);
        var ui = UIManager.Instance;
        Assert.Equal("1.23M", ui.totalEarningAmount!.text);
        GameManager.Instance.SetMoney(2500);
        // No frame runs between this call and the two checks below, so both the label and the
        // saved total must be written at once, not on a later update.
        ui.UpdateCollectedDiamondText(2500, 0);
        Assert.Equal("2.50K", ui.totalEarningAmount.text);
        Assert.Equal(2500L, SavedEncodings.ReadInt64(host.Prefs, "totalDiamond"));

        PistonsControl.instance.earningMoney = 1250f;
        PistonsControl.instance.resultEarningMoney = 1250f;
        host.Frames(1);
        // 1250 / 1000 = 1.25, and the rate has one decimal where the total has two, so it reads
        // 1.3K. The size tag is part of the label's text.
        Assert.Equal("1.3K <size=65%>/km</size>", ui.currentEarningAmount!.text);

        GameManager.Instance.SetGems(12.5f);
        ui.WriteTotalGemText();
        Assert.Equal("12.50", ui.totalGemInfoText!.text);
    }

    [Fact]
    public void TheFirstTapStartsTheLevelOnce()
    {
        var prefs = GameTestHost.Save([1]).Offered(3);
        // groundCount counts from zero while the start event's whichLevel counts from one, so a
        // saved 4 must be reported as 5. The event's Level stays 1, so it does not follow
        // groundCount.
        prefs.SetInt("groundCount", 4);
        using var host = GameTestHost.Start(prefs);
        host.Frames(10);
        var ui = UIManager.Instance;
        Assert.Equal(GameState.NotStarted, GameManager.Instance.gameState);
        Assert.True(GameTestHost.Shown(ui.mainMenu));
        host.TapPlayArea();
        Assert.Equal(GameState.Started, GameManager.Instance.gameState);
        Assert.False(ui.mainMenu!.activeSelf);
        var e = host.Analytics.Last("level_started_newSystem")!;
        Assert.Equal(5, e["whichLevel"]);
        Assert.Equal(1, e.Level);
        // The same start also goes to two other sinks under names of their own, once each.
        Assert.Equal(1, host.Analytics.Count(AnalyticsSinks.Tambrelo, "level_started"));
        Assert.Equal(1, host.Analytics.Count(AnalyticsSinks.Progression, "start"));

        // The level is already running, so a second tap must not report another start.
        host.TapPlayArea();
        Assert.Equal(1, host.Analytics.Count("level_started_newSystem"));
    }

    [Fact]
    public void KeysPressTheirButtonsOnlyWhenTheButtonCouldBeClicked()
    {
        using var host = GameTestHost.Start(GameTestHost.Save([1, 1], money: 1_000_000).Offered(3)).WithoutEarnings();
        host.Frames(40);
        var engine = PistonsControl.instance;
        host.Driver.PressKey(PistonRally.Platform.Input.Key.Space);
        host.Frames(4);
        Assert.Equal(GameState.Started, GameManager.Instance.gameState);

        host.Driver.PressKey(PistonRally.Platform.Input.Key.A);
        host.Frames(8);
        Assert.Equal(3, engine.activePistons.Count);
        host.Driver.PressKey(PistonRally.Platform.Input.Key.M);
        host.Frames(80);
        // Levels() counts from zero, the save from one: the two saved 1s and the piston bought
        // with A read as 0, 0, 0. Merging one pair makes a 1 and leaves a 0.
        Assert.Equal([1, 0], engine.Levels());
        host.Driver.PressKey(PistonRally.Platform.Input.Key.S);
        host.Frames(8);
        Assert.Equal(1, host.Prefs.GetInt("SpeedLevel"));

        // With nothing to merge the merge button is closed, and its key does nothing.
        host.Driver.PressKey(PistonRally.Platform.Input.Key.M);
        // As long a wait as for the merge that worked, so an unwanted merge would have had time to
        // show.
        host.Frames(80);
        Assert.Equal([1, 0], engine.Levels());
    }

    // In the window the real mouse feeds the pointer every frame, resting wherever the player left it; a key's click
    // is aimed at its button and must land there all the same.
    [Theory]
    [InlineData("A")]
    [InlineData("M")]
    [InlineData("S")]
    [InlineData("I")]
    [InlineData("Escape")]
    public void AKeyPressesItsButtonWhereverTheRealMouseRests(string key)
    {
        using var host = GameTestHost.Start(GameTestHost.Save([1, 1], money: 1_000_000).Offered(3)).WithoutEarnings();
        RestingMouse.Add(host);
        host.Frames(40);
        host.Driver.PressKey(Key.Space);
        host.Frames(4);
        Assert.Equal(GameState.Started, GameManager.Instance.gameState);
        var engine = PistonsControl.instance;
        var pops = PistonRally.Game.Rewards.PopUpManager.instance;
        // Escape needs something to close, so only this case opens a pop-up; the other keys act on
        // the bare HUD.
        if (key == "Escape")
        {
            var popUp = pops.autoTapOffer!;
            pops.PopUpOpen(popUp, false);
            // A pop-up's buttons cannot be pressed right after it opens. An Escape sent before
            // they wake would find no button to click.
            host.RunUntil(() => popUp.buttons[^1].interactable, "the pop-up's buttons wake up", 200);
        }

        host.Driver.PressKey(Enum.Parse<Key>(key));
        host.Frames(80);
        switch (key)
        {
            case "A":
                Assert.Equal(3, engine.activePistons.Count);
                break;
            case "M":
                // Nothing was bought here, so the two saved pistons, 0 and 0, merge into a single
                // 1.
                Assert.Equal([1], engine.Levels());
                break;
            case "S":
                Assert.Equal(1, host.Prefs.GetInt("SpeedLevel"));
                break;
            case "I":
                Assert.Equal(1, GameManager.Instance.incomeLevel);
                break;
            case "Escape":
                Assert.False(pops.popUpActive);
                // Closing by key must count as a refusal of the offer, just as its button would,
                // and name the pop-up concerned.
                Assert.Equal("auto_tap_booster", host.Analytics.Last("popup_declined")!["popup_type"]);
                break;
        }
    }

    [Fact]
    public void SettingsTogglesAreSavedAndReported()
    {
        using var host = GameTestHost.Start(GameTestHost.Save([1]).Offered(3));
        host.Frames(10);
        var ui = UIManager.Instance;
        ui.SettingsButton();
        Assert.Equal(1, ui.settingsStatus);
        Assert.True(ui.settingsArea!.activeSelf);
        Assert.Equal("settings_panel", host.Analytics.Last("button_tapped")!["source"]);

        ui.HapticButton();
        Assert.False(host.Haptics.Enabled);
        // The fallback is 1, so reading 0 proves the choice was really written; a missing key
        // would read as on.
        Assert.Equal(0, host.Prefs.GetInt("hapticStatus", 1));
        Assert.Equal("off", host.Analytics.Last("settings_changed")!["vibration"]);
        ui.SoundButton();
        Assert.Equal(0f, host.Audio.ListenerVolume);
        Assert.Equal(0, host.Prefs.GetInt("soundStatus", 1));
        Assert.Equal("off", host.Analytics.Last("settings_changed")!["sound"]);
        ui.SettingsButton();
        Assert.Equal(0, ui.settingsStatus);
        // The count covers both calls of SettingsButton and the two toggles: only opening the
        // panel is reported as a tap.
        Assert.Equal(1, host.Analytics.Count("button_tapped"));

        // The choices hold at the next start.
        host.Scenes.ReloadActiveScene();
        host.Frames(3);
        // Read through Instance again, because ui was taken before the reload.
        Assert.Equal((0, 0), (UIManager.Instance.hapticStatus, UIManager.Instance.soundStatus));
        Assert.False(host.Haptics.Enabled);
        Assert.Equal(0f, host.Audio.ListenerVolume);
        UIManager.Instance.HapticButton();
        Assert.True(host.Haptics.Enabled);
        Assert.Equal("on", host.Analytics.Last("settings_changed")!["vibration"]);
    }

    [Fact]
    public void TheLevelCompletedPanelPausesTheRaceAndResumesIt()
    {
        using var host = GameTestHost.Start(GameTestHost.Save([1]).Offered(3));
        host.Frames(10);
        var ui = UIManager.Instance;
        ui.OpenCloseLevelCompletedPanel();
        Assert.True(ui.levelCompletedPanelOpened);
        host.Frames(15);
        // Time slows down gradually: after 15 frames it is part of the way, and 60 frames later it
        // stands still.
        Assert.InRange(host.Time.timeScale, 0.3f, 0.7f);
        host.Frames(60);
        Assert.Equal(0f, host.Time.timeScale);
        Assert.True(ui.levelCompletedPanel!.interactable);
        Assert.Equal(0f, ui.hudGroup!.alpha, 2);

        // The same method closes the panel when it is open. It starts from a time scale of 0, so
        // the way back cannot wait on scaled time.
        ui.OpenCloseLevelCompletedPanel();
        host.Frames(40);
        Assert.Equal(1f, host.Time.timeScale);
        // The flag outlasts the pause: time is already back at 1 while the panel still counts as
        // opened, and it clears only within the next 30 frames.
        Assert.True(ui.levelCompletedPanelOpened);
        host.Frames(30);
        Assert.False(ui.levelCompletedPanelOpened);
        Assert.True(ui.hudGroup.interactable);
        Assert.False(ui.levelCompletedPanel.gameObject.activeSelf);
        Assert.Equal(1, host.Prefs.GetInt("groundCount"));
        var completed = host.Analytics.Last("level_completed_newSystem")!;
        var started = host.Analytics.Last("level_started_newSystem")!;
        Assert.Equal(1, completed["whichLevel"]);
        Assert.Equal(1, started["whichLevel"]);
    }

    [Fact]
    public void FloatingRewardNumbersComeFromAPoolAndGoBack()
    {
        using var host = GameTestHost.Start(GameTestHost.Save([1]).Offered(3));
        host.Frames(10);
        var ui = UIManager.Instance;
        var pool = Pool.Instance;
        // Made while the scene is built, so the first overtakes take them instead of building them mid-race.
        int made = pool.counter;
        // counter is how many numbers were ever made and objects holds the idle ones, so the two
        // are equal while none is rising.
        Assert.Equal(made, pool.objects.Count);
        ui.SpawnInfoMoneyParent(12f, false);
        ui.SpawnInfoMoneyParent(0.5f, true);
        Assert.Equal(made, pool.counter);
        Assert.Equal(made - 2, pool.objects.Count);
        var labels = new List<Label>();
        ui.infoMoneyParentSample!.gameObject.GetComponentsInChildren(labels, false);
        var texts = labels.Select(l => l.text).ToList();
        Assert.Contains("12", texts);
        Assert.Contains("0.50", texts);
        // Long enough for both numbers to finish rising and return to the pool.
        host.Frames(120);
        Assert.Equal(made, pool.objects.Count);
        // Runs made + 1 times with no frame in between, so none can come back. The first made
        // calls empty the pool and the last has to build one more.
        for (int i = 0; i <= made; i++)
        {
            ui.SpawnInfoMoneyParent(3f + i, false);
        }

        Assert.Equal(made + 1, pool.counter);

        // The next visit takes the same numbers back, the ones still rising included, and they still show amounts.
        var all = pool.objects.ToHashSet();
        var anchor = ui.infoMoneyParentSample;
        // Numbers in use are missing from the pool's list but hang under the anchor, so the union
        // of both is every number made.
        all.UnionWith(Enumerable.Range(0, anchor.childCount).Select(i => anchor.GetChild(i).gameObject));
        Assert.Equal(made + 1, all.Count);
        host.Scenes.ReloadActiveScene();
        host.Frames(3);
        var next = Pool.Instance;
        Assert.NotSame(pool, next);
        // The pool is a new object, yet its numbers must come from the old set. They cross the
        // reload on the host's shelf, under one entry however many visits there are.
        Assert.All(next.objects, o => Assert.Contains(o, all));
        Assert.Equal(1, host.Shelf.Count(Pool.ShelfKey));
        UIManager.Instance.SpawnInfoMoneyParent(77f, false);
        UIManager.Instance.infoMoneyParentSample!.gameObject.GetComponentsInChildren(labels, false);
        Assert.Contains("77", labels.Select(l => l.text));

        // Every visit's pools stop watching for the unload when they go: the handlers do not pile up.
        int handlers = host.Scenes.UnloadingHandlerCount;
        // The baseline is taken after a reload, so one handler left behind per visit would already
        // fail the first pass.
        for (int i = 0; i < 2; i++)
        {
            host.Scenes.ReloadActiveScene();
            host.Frames(3);
            Assert.Equal(handlers, host.Scenes.UnloadingHandlerCount);
        }
    }

    [Fact]
    public void TheStageWinRestartResetsTheRunAndKeepsTheRest()
    {
        var prefs = GameTestHost.Save([4, 3, 2, 1, 1], money: 1000, raceCount: 1).Offered(3);
        // All start at 3, so a key the restart forgets shows up as 3.
        foreach (var key in new[] { "AddButtonCount", "MergeButtonCount", "SpeedLevel", "IncomeButtonCount", "CarModel", "addAndMergeCounter",
                     "carUpdateCountWithOffer", "BonusPistonForLevelStarted" })
        {
            prefs.SetInt(key, 3);
        }

        prefs.SetInt("currentLevelText", 2);
        prefs.SetInt("groundCount", 5);
        prefs.SetFloat("totalGem", 7f);
        using var host = GameTestHost.Start(prefs);
        host.Frames(10);
        int reward = PistonRally.Game.Core.LevelManager.Instance.levelSettings!.levelWinReward;
        UIManager.Instance.RestartTheSceneForWin(false);
        host.Frames(3);
        var p = host.Prefs;
        Assert.Equal(1000 + reward, SavedEncodings.ReadInt64(p, "totalDiamond"));
        // The race count does not go back to 0 or to the saved 1: a new run begins at 1000.
        Assert.Equal(1000, p.GetInt("raceCount"));
        foreach (var key in new[] { "AddButtonCount", "MergeButtonCount", "SpeedLevel", "IncomeButtonCount", "CarModel", "addAndMergeCounter",
                     "carUpdateCountWithOffer", "BonusPistonForLevelStarted", "pistonLevelOpened3", "pistonLevelOfered3" })
        {
            // With -1 as the fallback, a key that was merely deleted fails; the restart has to
            // leave a stored 0.
            Assert.Equal(0, p.GetInt(key, -1));
        }

        Assert.Equal((2, 5, 7f), (p.GetInt("currentLevelText"), p.GetInt("groundCount"), p.GetFloat("totalGem")));
        // Five saved pistons come down to one of the lowest level.
        Assert.Equal([0], PistonsControl.instance.Levels());
        Assert.Equal(1000 + reward, GameManager.Instance.totalDiamond);

        // After a rewarded claim the reward is already paid.
        UIManager.Instance.RestartTheSceneForWin(true);
        host.Frames(3);
        // The total still holds one reward, from the first restart; passing true resets the run
        // again without paying.
        Assert.Equal(1000 + reward, GameManager.Instance.totalDiamond);
    }
}
