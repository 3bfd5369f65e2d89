/*
 * Presses Escape on the game's panels and checks that each takes the same way out as its decline
 * or close button. The first test searches the scenes for panels lacking an Escape button; the
 * others open panels one by one, wait until they accept input, press once and look at the state,
 * the analytics event or the scene that follows. Waiting matters because a panel that is still
 * fading in does not respond yet. Where panels lie on each other, one press may close just the top
 * one. The tests on the race, the factory and the offers also check that no rewarded ad was
 * started.
 */
using PistonRally.Game;
using PistonRally.Game.Content;
using PistonRally.Game.Core;
using PistonRally.Game.GearFactory;
using PistonRally.Game.MiniGames.DualRace;
using PistonRally.Game.MiniGames.GearShift;
using PistonRally.Game.MiniGames.Hub;
using PistonRally.Game.MiniGames.Shooter;
using PistonRally.Game.Rewards;
using PistonRally.Game.UI;
using PistonRally.Platform.Core;
using PistonRally.Platform.Input;
using PistonRally.Platform.Services.Prefs;
using PistonRally.Platform.UI;
using PistonRally.Tests.Game.GearFactory;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.UI;

/// <summary>
/// Escape takes the top panel's close, decline or "later" path, one panel per press, and never a video; in every
/// scene, with the window's mouse resting wherever it is.
/// </summary>
public sealed class EscapeKeyTests
{
    // A panel is a group with a card the player answers with a button (a card without one is an announcement that
    // goes by itself); the tables below open each, this finds any added since.
    [Fact]
    public void EveryPanelOfEverySceneHasAnEscapeButton()
    {
        // Findings from all scenes are gathered before the assertion, so one failure names each
        // panel that needs work.
        var missing = new List<string>();
        foreach (string scene in GameScenes.Names)
        {
            using var host = TestHost.Create(GameTestHost.Save([1]));
            GameScenes.Register(host);
            host.Scenes.LoadScene(scene);
            host.Frames(2);
            var groups = new List<CanvasGroup>();
            // Inactive objects are included, since most panels are hidden when a scene loads.
            host.FindObjectsOfType(groups, true);
            foreach (var g in groups)
            {
                // The last condition holds both when the EscapeButton is absent and when it is
                // there without a button assigned; either way the key would have nothing to press.
                if (g.transform.Find("Card") is { } card && HasButton(card) && g.gameObject.GetComponent<EscapeButton>() is not { button: not null })
                {
                    missing.Add(scene + ": " + g.gameObject.name);
                }
            }
        }

        Assert.True(missing.Count == 0, "Panels without an Escape path:\n" + string.Join("\n", missing));
    }

    [Theory]
    [InlineData("rating")]
    [InlineData("levelCompleted")]
    [InlineData("win")]
    [InlineData("lose")]
    [InlineData("halfTime")]
    [InlineData("settings")]
    [InlineData("miniGameList")]
    [InlineData("saves")]
    [InlineData("restoreConfirmOverSaves")]
    [InlineData("popUpOverRating")]
    [InlineData("consoleOverPopUp")]
    [InlineData("factoryUpgrades")]
    [InlineData("factoryLowTier")]
    public void EscapeClosesTheTopPanelTheWayItDeclines(string which)
    {
        // The race count decides the situation: 1 puts the player in first place for the win, and
        // the mini-game list gets 900 where the other cases use 1000. Factory cases start in the
        // factory scene instead.
        using var host = which.StartsWith("factory", StringComparison.Ordinal)
            ? FactoryTestHost.InFactory()
            : GameTestHost.Start(GameTestHost.Save([1], money: 100, raceCount: which switch { "win" => 1, "miniGameList" => 900, _ => 1000 }).Offered(3));
        host.WithoutEarnings();
        RestingMouse.Add(host);
        host.Frames(5);
        var ui = UIManager.Instance;
        var pops = PopUpManager.instance;
        var rating = host.FindObjectOfType<RateUsPanel>(true)!;
        // Taken before a panel opens, so the claim on the completed-level panel can be measured
        // against it.
        float gems = GameManager.Instance.totalGem;
        switch (which)
        {
            case "rating":
                rating.OpenRateUsPanel();
                Escape(host);
                Assert.False(rating.rateUsPanel!.activeSelf);
                Assert.Equal("rateus_later", host.Analytics.Last("button_tapped")!["source"]);
                break;
            // Here Escape collects the plain reward. The gems must grow by mainReward exactly,
            // with nothing multiplied, and 90 frames give the payment time to finish.
            case "levelCompleted":
                ui.OpenCloseLevelCompletedPanel();
                host.RunUntil(() => ui.levelCompletedPanel!.interactable, "the panel is up", 200);
                Escape(host);
                host.Frames(90);
                Assert.Equal(gems + ui.claimBar2!.mainReward, GameManager.Instance.totalGem);
                Assert.False(ui.levelCompletedPanelOpened);
                break;
            case "win":
                ui.PlayArea();
                LevelManager.Instance.LevelCompleted();
                // The reward is read before Escape, because the next level brings its own
                // settings. The final money is the starting 100 plus this reward.
                int reward = LevelManager.Instance.levelSettings!.levelWinReward;
                host.RunUntil(() => ui.winPanel!.interactable, "the win panel is up", 200);
                Escape(host);
                host.RunUntil(() => UIManager.Instance != ui, "the next level", 60);
                host.Frames(5);
                Assert.Equal(100 + reward, GameManager.Instance.totalDiamond);
                break;
            // The way out of a lost race is to run it again, seen by the UIManager being replaced.
            case "lose":
                ui.PlayArea();
                ui.OpenLosePanel();
                host.RunUntil(() => ui.losePanel!.interactable, "the lose panel is up", 200);
                Escape(host);
                host.RunUntil(() => UIManager.Instance != ui, "the race again", 60);
                break;
            case "halfTime":
                ui.halfTimePanel!.SetActive(true);
                Escape(host);
                Assert.False(ui.halfTimePanel.activeSelf);
                break;
            case "settings":
                ui.SettingsButton();
                host.Frames(30);
                Escape(host);
                Assert.Equal(0, ui.settingsStatus);
                // The second press finds the settings already closed and must not open them again.
                Escape(host);
                Assert.Equal(0, ui.settingsStatus);
                break;
            // The list is given 40 frames to slide open; its closing counts as soon as Escape is
            // handled and is reported under the close button's own source name.
            case "miniGameList":
                var hub = MiniGameController.Instance;
                hub.OpenCloseMiniGameList();
                host.Frames(40);
                Assert.True(hub.ListOpen);
                Escape(host);
                Assert.False(hub.ListOpen);
                Assert.Equal("close_minigame_popup", host.Analytics.Last("button_tapped")!["source"]);
                break;
            case "saves":
                ui.SavesButton();
                host.Frames(30);
                Escape(host);
                host.Frames(30);
                Assert.False(UiSystem.IsShown(ui.saveBackupsPanel!.panel!.gameObject));
                break;
            case "restoreConfirmOverSaves":
                // A backup is taken first so that the list has a row 0 to ask about.
                Assert.NotNull(host.Backups!.Take(SaveBackupInfo.Auto));
                var saves = ui.saveBackupsPanel!;
                ui.SavesButton();
                host.Frames(30);
                saves.AskRestore(0);
                host.Frames(30);
                // The question lies over the list, so the first press answers it with no and the
                // second closes the list beneath.
                Escape(host);
                host.Frames(30);
                Assert.False(UiSystem.IsShown(saves.confirmPanel!.gameObject));
                Assert.True(UiSystem.IsShown(saves.panel!.gameObject), "one press closed two panels");
                Escape(host);
                host.Frames(30);
                Assert.False(UiSystem.IsShown(saves.panel.gameObject));
                Assert.Equal(100L, GameManager.Instance.totalDiamond);
                break;
            // The pop-up opens after the rating panel and lies above it. The pause of 30 frames
            // lets it disappear before the next press is aimed at the rating.
            case "popUpOverRating":
                rating.OpenRateUsPanel();
                OpenPopUp(host, pops.autoTapOffer!);
                Escape(host);
                Assert.False(pops.popUpActive);
                Assert.True(rating.rateUsPanel!.activeSelf, "one press closed two panels");
                host.Frames(30);
                Escape(host);
                Assert.False(rating.rateUsPanel.activeSelf);
                break;
            // The debug console ranks above the game's own panels, so the pop-up must still be
            // active after the press.
            case "consoleOverPopUp":
                OpenPopUp(host, pops.autoTapOffer!);
                host.DebugConsole.Toggle();
                host.Frames(2);
                Escape(host);
                Assert.False(host.DebugConsole.IsOpen);
                Assert.True(pops.popUpActive, "one press closed two panels");
                break;
            case "factoryUpgrades":
                var factory = GearUIManager.instance;
                factory.OpenUpgradePanel();
                host.Frames(2);
                Escape(host);
                Assert.False(factory.upgradePanel!.activeSelf);
                Assert.Equal("gear_upgrade_close", host.Analytics.Last("button_tapped")!["source"]);
                break;
            case "factoryLowTier":
                var gearPops = GearPopUpManager.instance;
                gearPops.OpenLowTierOffer(2);
                // The wait looks at the last button, as a press before it wakes up would not
                // decline the offer.
                host.RunUntil(() => gearPops.lowTierOffer!.buttons[^1].interactable, "the offer's buttons wake up", 200);
                Escape(host);
                Assert.False(gearPops.popUpActive);
                Assert.Equal("gear_low_tier_offer", host.Analytics.Last("popup_declined")!["popup_type"]);
                break;
        }

        // Any video set off by the press would have begun within these frames.
        host.Frames(30);
        Assert.Equal(0, host.Analytics.Count("rw_ad_started"));
    }

    /// <summary>
    /// Each row pairs an offer's name with the event its refusal reports; the chest has an event of
    /// its own. The event must be counted exactly once, so a press handled twice would fail.
    /// </summary>
    [Theory]
    [InlineData("auto_tap_booster", "popup_declined")]
    [InlineData("speed_booster", "popup_declined")]
    [InlineData("income_booster", "popup_declined")]
    [InlineData("bonus_pistons", "popup_declined")]
    [InlineData("silver_piston_offer", "popup_declined")]
    [InlineData("gold_piston_offer", "popup_declined")]
    [InlineData("diamond_piston_offer", "popup_declined")]
    [InlineData("offline_income", "popup_declined")]
    [InlineData("nitro_chest", "chest_declined")]
    public void EscapeDeclinesEveryOffer(string name, string declined)
    {
        using var host = GameTestHost.Start(GameTestHost.Save([1], money: 100).Offered(3)).WithoutEarnings();
        RestingMouse.Add(host);
        host.Frames(5);
        UIManager.Instance.PlayArea();
        var pops = PopUpManager.instance;
        var all = new List<PopUp>();
        host.FindObjectsOfType(all, true);
        // Single also demands that the name belongs to one pop-up in the scene, hidden ones
        // included.
        var popUp = all.Single(p => p.popUpName == name);
        OpenPopUp(host, popUp);
        Escape(host);
        // The pop-up counts as closed at once, but its object is switched off later, so the frames
        // are needed before activeSelf is checked.
        host.Frames(60);
        Assert.False(pops.popUpActive);
        Assert.False(popUp.gameObject.activeSelf);
        Assert.Equal(1, host.Analytics.Count(declined));
        Assert.Equal(0, host.Analytics.Count("rw_ad_started"));
    }

    // Each mini-game: the leave question answers no and play goes on; a result panel goes back to the race.
    [Theory]
    [InlineData(MiniGameCatalog.GearScene, "leave")]
    [InlineData(MiniGameCatalog.GearScene, "win")]
    [InlineData(MiniGameCatalog.GearScene, "fail")]
    [InlineData(DualRaceSceneBuilder.Name, "leave")]
    [InlineData(DualRaceSceneBuilder.Name, "win")]
    [InlineData(DualRaceSceneBuilder.Name, "fail")]
    [InlineData(ShooterSceneBuilder.Name, "leave")]
    [InlineData(ShooterSceneBuilder.Name, "win")]
    [InlineData(ShooterSceneBuilder.Name, "fail")]
    public void EscapeClosesEveryMiniGamePanel(string scene, string panel)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(TutorialControlForMiniGearGame.SaveKey, 1);
        prefs.SetInt(DualRaceLevelManager.TutorialKey, 0);
        prefs.SetInt(ShooterTutorialManager.SavedKey, 1);
        using var host = TestHost.Create(prefs);
        GameScenes.Register(host);
        host.Scenes.LoadScene(scene);
        host.Frames(5);
        RestingMouse.Add(host);
        // Asking to leave stops the game's time. Escape must answer no, which sets the time scale
        // back to 1 and keeps the mini-game's scene loaded.
        if (panel == "leave")
        {
            var home = host.FindObjectOfType<HomeOprForMiniGames>(true)!;
            home.Opr();
            host.Frames(40);
            Assert.Equal(0f, host.Time.timeScale);
            Escape(host);
            Assert.False(home.IsAsking);
            Assert.Equal(1f, host.Time.timeScale);
            Assert.Equal(scene, host.Scenes.ActiveScene.name);
            return;
        }

        bool won = panel == "win";
        // Each scene ends in its own way, so a helper brings about the result and hands back the
        // panel that should appear.
        var shown = scene switch
        {
            MiniGameCatalog.GearScene => OpenGearResult(won),
            DualRaceSceneBuilder.Name => FinishDualRace(won),
            _ => FinishShooter(won),
        };
        // Both conditions are needed: the panel has to accept input and be fully visible before
        // the press.
        host.RunUntil(() => shown.interactable && shown.alpha >= 1f, "the result panel is up", 300);
        Escape(host);
        host.RunUntil(() => host.Scenes.ActiveScene.name == GameSceneBuilder.Name, "the way back to the race", 60);
    }

    /// <summary>
    /// Searches the object itself and then its children, depth first, and stops at the first
    /// button. Whether an object is active plays no part, so buttons on hidden cards count too.
    /// </summary>
    private static bool HasButton(Transform t)
    {
        if (t.gameObject.GetComponent<Button>() != null)
        {
            return true;
        }

        for (int i = 0; i < t.childCount; i++)
        {
            if (HasButton(t.GetChild(i)))
            {
                return true;
            }
        }

        return false;
    }

    private static CanvasGroup OpenGearResult(bool won)
    {
        var ui = UIManagerForGearMiniGame.Instance;
        if (won)
        {
            ui.OpenWinPanel();
        }
        else
        {
            ui.OpenFailPanel();
        }

        return won ? ui.winPanel! : ui.failPanel!;
    }

    /// <summary>
    /// Ends the race without driving it. The opponent's flag has to be set before the finish is
    /// announced, because the result depends on whether the opponent was there first: a win needs
    /// isFinished to be false.
    /// </summary>
    private static CanvasGroup FinishDualRace(bool won)
    {
        var race = RaceController.Instance;
        race.Opponent!.isFinished = !won;
        race.myRacer!.onFinished!(race.myRacer);
        return won ? race.winPanel! : race.FailPanel!;
    }

    /// <summary>
    /// The outcome hangs on the ammo collected when the level completes: the target itself wins and
    /// one less loses. The amount must therefore be set before LevelCompleted is called.
    /// </summary>
    private static CanvasGroup FinishShooter(bool won)
    {
        var ammo = ShooterAmmoManager.Instance;
        ammo.collectedAmmo = won ? ammo.targetAmmo : ammo.targetAmmo - 1;
        var level = ShooterLevelManager.Instance;
        level.LevelCompleted();
        return won ? level.winPanel! : level.losePanel!;
    }

    /// <summary>
    /// The chest is the one pop-up opened with true as the second argument. The wait is for the
    /// last button, so Escape comes when the pop-up can be answered.
    /// </summary>
    private static void OpenPopUp(GameHost host, PopUp popUp)
    {
        PopUpManager.instance.PopUpOpen(popUp, popUp.popUpName == "nitro_chest");
        host.RunUntil(() => popUp.buttons[^1].interactable, "the pop-up's buttons wake up", 200);
    }

    /// <summary>
    /// A single press, then four frames for the game to handle it. Callers that check a finished
    /// fade or a new scene have to wait longer themselves.
    /// </summary>
    private static void Escape(GameHost host)
    {
        host.Driver.PressKey(Key.Escape);
        host.Frames(4);
    }
}
