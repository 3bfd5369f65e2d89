/*
 * Checks which pop-ups may open and when, and what they leave in the preferences and analytics.
 * The tests open pop-ups through PopUpManager or let elapsed frames, a win or overtakes bring
 * them, then compare activePopUp with the expected one. One pop-up holds the screen at a time; the
 * nitro countdown is the case that pushes another aside. Fading in, waking the buttons and
 * switching a closed pop-up off take frames, so those checks come after stepping the host.
 */
using PistonRally.Game.Core;
using PistonRally.Game.Race;
using PistonRally.Game.Rewards;
using PistonRally.Game.UI;
using PistonRally.Platform.Services.Ads;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.Rewards;

public sealed class PopUpTests
{
    [Fact]
    public void BeforeTheAdServiceIsReadyOnlyTheOfflineAndNitroOffersOpen()
    {
        using var host = GameTestHost.Start(GameTestHost.Save([1]).Offered(3), ads: AdsMode.Simulated);
        var pops = PopUpManager.instance;
        // No frame has run since the start, so the simulated ad service is still uninitialized;
        // the refusal below depends on that.
        Assert.False(host.Ads.IsInitialized);
        pops.PopUpOpen(pops.speedUpOffer, false);
        Assert.False(pops.popUpActive);
        // A refused offer still leaves a popup_shown record, so that event alone does not prove
        // that the pop-up opened.
        Assert.Equal("speed_booster", host.Analytics.Last("popup_shown")!["popup_type"]);
        pops.PopUpOpen(pops.NitroOffer_, true);
        Assert.Same(pops.NitroOffer_, pops.activePopUp);
        pops.PopUpCloseForChest(false);
        host.Frames(20);
        pops.PopUpOpen(pops.offlineIncomeOFfer, false);
        Assert.Same(pops.offlineIncomeOFfer, pops.activePopUp);

        // One at a time.
        pops.PopUpOpen(pops.NitroOffer_, true);
        Assert.Same(pops.offlineIncomeOFfer, pops.activePopUp);
    }

    [Fact]
    public void APopUpFadesInAndItsButtonsWakeUpAfterwards()
    {
        using var host = GameTestHost.Start(GameTestHost.Save([1]).Offered(3));
        host.Frames(5);
        var pops = PopUpManager.instance;
        var popUp = pops.autoTapOffer!;
        pops.PopUpOpen(popUp, false);
        Assert.All(popUp.buttons, b => Assert.False(b.interactable));
        Assert.Equal(0f, popUp.cg!.alpha);
        // The fade starts after a delay: alpha is still 0 at 25 frames and above one half at 60.
        // The buttons are checked last, at 100 frames.
        host.Frames(25);
        Assert.Equal(0f, popUp.cg.alpha);
        host.Frames(35);
        Assert.True(popUp.cg.alpha > 0.5f);
        host.Frames(40);
        Assert.All(popUp.buttons, b => Assert.True(b.interactable));

        // The last button in the list is the one that declines, which closes the pop-up and logs
        // popup_declined.
        host.Press(popUp.buttons[^1]);
        Assert.False(pops.popUpActive);
        Assert.Equal("auto_tap_booster", host.Analytics.Last("popup_declined")!["popup_type"]);
        int events = host.Analytics.Records.Count;
        // Closing again when nothing is open must add no record, or one refusal would be counted
        // twice.
        pops.PopUpClose(false);
        Assert.Equal(events, host.Analytics.Records.Count);
        host.Frames(20);
        Assert.False(popUp.gameObject.activeSelf);
    }

    [Fact]
    public void EachBoosterPopUpComesUntilItsButtonIsUnlocked()
    {
        // Only the auto tap loop is short. At 60 frames a second the test runs for about 36
        // seconds, so loops of 1000 cannot bring another booster in between.
        var remote = new Dictionary<string, string> { ["autoTapPopUpLoopTime"] = "10", ["speedBoosterPopUpLoopTime"] = "1000", ["incomeBoosterPopUpLoopTime"] = "1000" };
        using var host = GameTestHost.Start(GameTestHost.Save([1]).Offered(3), remote);
        var pops = PopUpManager.instance;
        var rewards = RewardManager.instance;
        Assert.False(GameTestHost.Shown(rewards.autoClickOfferButton!.gameObject));
        host.Frames(60 * 10 + 10);
        Assert.Same(pops.autoTapOffer, pops.activePopUp);
        Assert.Equal("AUTO TAP\n30SEC", pops.autoTapOffer!.offerText!.text);
        host.Frames(70);
        Assert.True(pops.autoTapOpened);
        // The unlock is also stored in the preferences, not just held in autoTapOpened.
        Assert.Equal(1, host.Prefs.GetInt("autoClickOfferOpened"));
        Assert.True(rewards.autoClickOfferButton.gameObject.activeSelf);
        pops.PopUpClose(false);
        // Another 25 seconds covers two more loops of 10, yet the unlocked booster's pop-up must
        // not return, and the count below stays at 1.
        host.Frames(60 * 25);
        Assert.False(pops.popUpActive);
        Assert.Equal(1, host.Analytics.All("popup_shown").Count(e => (string)e["popup_type"]! == "auto_tap_booster"));
    }

    [Fact]
    public void TheLevelStartBonusComesOnceAfterEachWinButNeverOnTheFirstLevel()
    {
        var prefs = GameTestHost.Save([1]).Offered(3);
        using var host = GameTestHost.Start(prefs);
        host.Frames(5);
        Assert.Equal(0, host.Analytics.All("popup_shown").Count(e => (string)e["popup_type"]! == "bonus_pistons"));

        UIManager.Instance.PlayArea();
        LevelManager.Instance.LevelCompleted();
        // The restart rebuilds the scene, so the managers are read again through their static
        // members afterwards instead of being kept in locals.
        UIManager.Instance.RestartTheSceneForWin(false);
        host.Frames(5);
        Assert.Equal(1, LevelManager.Instance.currentLevel);
        Assert.Same(PopUpManager.instance.bonusPistonForLevelStarted, PopUpManager.instance.activePopUp);
        Assert.Equal(1, host.Prefs.GetInt("BonusPistonForLevelStarted"));

        host.Frames(70);
        RewardManager.instance.BonusPistonForLevelStarted();
        host.Frames(30);
        Assert.Equal(3, PistonRally.Game.Engine.PistonsControl.instance.activePistons.Count);
        // This reload follows no new win, so the bonus must not be offered again and the count
        // stays at 1.
        host.Scenes.ReloadActiveScene();
        host.Frames(5);
        Assert.Equal(1, host.Analytics.All("popup_shown").Count(e => (string)e["popup_type"]! == "bonus_pistons"));
    }

    [Fact]
    public void TheSignboardCountdownEndsInTheNitroOffer()
    {
        // A board shows the counter plus one, so a start at 2 gives 3, 2 and 1 CARS TO GO. Five
        // overtakes bring the counter to 0 without a pop-up; the sixth opens the nitro offer and
        // sets the counter back to 2.
        var remote = new Dictionary<string, string> { ["signBoardLoopCounter"] = "2" };
        using var host = GameTestHost.Start(GameTestHost.Save([1], raceCount: 900).Offered(3), remote);
        host.Frames(5);
        var pops = PopUpManager.instance;
        var car = CarManager.instance;
        var texts = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            host.Overtake();
            var boards = new List<SignBoard>();
            host.FindObjectsOfType(boards);
            foreach (var board in boards)
            {
                // Boards are pooled and can stay in the scene over several overtakes, so only
                // those in use count, and a text is noted once, in order of first appearance.
                if (!board.inPool && board.infoText != null && !texts.Contains(board.infoText.text))
                {
                    texts.Add(board.infoText.text);
                }
            }
        }

        Assert.Equal(0, pops.signBoardLoopCounter);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, host.Prefs.GetInt("LocalSignBoardLoopCounter", -1));
        Assert.Equal(["3 CARS TO GO", "2 CARS TO GO", "1 CARS TO GO"], texts);
        Assert.False(pops.popUpActive);
        host.Overtake();
        Assert.Same(pops.NitroOffer_, pops.activePopUp);
        Assert.Equal(2, pops.signBoardLoopCounter);
        Assert.True(car.nitroOpened);
        Assert.Equal(1, host.Prefs.GetInt("NitroOpened"));
        Assert.True(CarManager.instance.NitroButton!.activeSelf);
    }

    [Fact]
    public void TheCountdownPushesAnotherPopUpAsideWhileNitroIsLocked()
    {
        // With both counters at 0 the first overtake already ends the countdown.
        var remote = new Dictionary<string, string> { ["signBoardLoopCounter"] = "0", ["signBoardCounter"] = "0" };
        using var host = GameTestHost.Start(GameTestHost.Save([1], raceCount: 900).Offered(3), remote);
        host.Frames(5);
        var pops = PopUpManager.instance;
        pops.PopUpOpen(pops.speedUpOffer, false);
        host.Frames(60);
        host.Overtake();
        Assert.Same(pops.NitroOffer_, pops.activePopUp);
        // Being pushed aside is not a refusal by the player, so no popup_declined is logged for
        // the speed offer.
        Assert.Equal(0, host.Analytics.Count("popup_declined"));
        Assert.Equal(1, host.Analytics.Count("chest_shown"));
        host.Frames(20);
        Assert.False(pops.speedUpOffer!.gameObject.activeSelf);
    }
}
