/*
 * Each row opens a panel, or one panel over another, sends Escape through the input driver and
 * checks the trace that declining leaves: an event, a payout, a closed panel or the next level.
 * Earnings are switched off in the host so that money and gems change only through the claim and
 * can be compared exactly. All rows end in the same check that no rewarded ad was started.
 */
using PistonRally.Game.Core;
using PistonRally.Game.Rewards;
using PistonRally.Game.UI;
using PistonRally.Platform.Core;
using PistonRally.Platform.Input;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.UI;

/// <summary>Escape takes the top panel's close, decline or "later" path, one panel per press, and never a video.</summary>
public sealed class EscapeKeyTests
{
    [Theory]
    [InlineData("popUp")]
    [InlineData("rating")]
    [InlineData("levelCompleted")]
    [InlineData("win")]
    [InlineData("settings")]
    [InlineData("popUpOverRating")]
    [InlineData("consoleOverPopUp")]
    public void EscapeClosesTheTopPanelTheWayItDeclines(string which)
    {
        var prefs = GameTestHost.Save([1], money: 100, raceCount: which == "win" ? 1 : 1000).Offered(3);
        using var host = GameTestHost.Start(prefs).WithoutEarnings();
        host.Frames(5);
        var ui = UIManager.Instance!;
        var pops = PopUpManager.instance!;
        var rating = host.FindObjectOfType<RateUsPanel>(true)!;
        // Read before any panel opens, as the base to which the level reward is added.
        float gems = GameManager.Instance!.totalGem;
        switch (which)
        {
            case "popUp":
                OpenPopUp(host, pops);
                Escape(host);
                Assert.False(pops.popUpActive);
                Assert.Equal("auto_tap_booster", host.Analytics.Last("popup_declined")!["popup_type"]);
                break;
            case "rating":
                rating.OpenRateUsPanel();
                Escape(host);
                Assert.False(rating.rateUsPanel!.activeSelf);
                Assert.Equal("rateus_later", host.Analytics.Last("button_tapped")!["source"]);
                break;
            case "levelCompleted":
                ui.OpenCloseLevelCompletedPanel();
                // A panel still fading in takes no input, so Escape is sent only once the panel is
                // interactable, with 200 frames as the limit.
                host.RunUntil(() => ui.levelCompletedPanel!.interactable, "the panel is up", 200);
                Escape(host);
                host.Frames(90);
                // Exactly the main reward is added, so Escape takes the plain claim and not a
                // multiplied one.
                Assert.Equal(gems + ui.claimBar2!.mainReward, GameManager.Instance.totalGem);
                Assert.False(ui.levelCompletedPanelOpened);
                break;
            case "win":
                ui.PlayArea();
                LevelManager.Instance!.LevelCompleted();
                // Read before Escape, because the restart replaces the LevelManager and its
                // settings may then belong to another level.
                int reward = LevelManager.Instance.levelSettings!.levelWinReward;
                host.RunUntil(() => ui.winPanel!.interactable, "the win panel is up", 200);
                Escape(host);
                // A different UIManager instance is the sign that the scene has been loaded again.
                host.RunUntil(() => UIManager.Instance != ui, "the next level", 60);
                host.Frames(5);
                // The saved 100 plus the reward, read from the new scene's GameManager, shows that
                // the payout survived the reload and was made once.
                Assert.Equal(100 + reward, GameManager.Instance!.totalDiamond);
                break;
            case "settings":
                ui.SettingsButton();
                host.Frames(30);
                Escape(host);
                Assert.Equal(0, ui.settingsStatus);
                // With the settings already closed, a second Escape must not toggle them open
                // again.
                Escape(host);
                Assert.Equal(0, ui.settingsStatus);
                break;
            case "popUpOverRating":
                // The order matters: the pop-up opens last and so lies on top of the rating panel.
                rating.OpenRateUsPanel();
                OpenPopUp(host, pops);
                Escape(host);
                Assert.False(pops.popUpActive);
                Assert.True(rating.rateUsPanel!.activeSelf, "one press closed two panels");
                // Gives the pop-up half a second to finish closing, so that the second press meets
                // only the rating panel.
                host.Frames(30);
                Escape(host);
                Assert.False(rating.rateUsPanel.activeSelf);
                break;
            case "consoleOverPopUp":
                OpenPopUp(host, pops);
                host.DebugConsole.Toggle();
                host.Frames(2);
                Escape(host);
                Assert.False(host.DebugConsole.IsOpen);
                Assert.True(pops.popUpActive, "one press closed two panels");
                break;
        }

        // An ad could start some frames after the key press, so half a second passes before the
        // count is read.
        host.Frames(30);
        Assert.Equal(0, host.Analytics.Count("rw_ad_started"));
    }

    private static void OpenPopUp(GameHost host, PopUpManager pops)
    {
        var popUp = pops.autoTapOffer!;
        pops.PopUpOpen(popUp, false);
        // The buttons are not interactable as soon as the pop-up opens, so the helper waits for
        // the last one in the array before the caller goes on.
        host.RunUntil(() => popUp.buttons[^1].interactable, "the pop-up's buttons wake up", 200);
    }

    private static void Escape(GameHost host)
    {
        // The key press is only queued by the driver's call; the frames that follow let the game
        // read it and act before the caller checks.
        host.Driver.PressKey(Key.Escape);
        host.Frames(4);
    }
}
