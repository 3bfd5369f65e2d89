/*
 * Presses buttons while their panel is fading in, not yet shown or covered by another, and checks
 * where the click ends up. Each case sets up its own overlap on a freshly started race and then
 * looks for the effect of the press: a replaced UIManager, a claimed reward, a closed panel or a
 * chosen star. All cases finish with the same check that no rewarded ad was started.
 */
using PistonRally.Game.Engine;
using PistonRally.Game.Rewards;
using PistonRally.Game.UI;
using PistonRally.Platform.Core;
using PistonRally.Platform.UI;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.UI;

/// <summary>A click reaches only the topmost shown, pressable thing under it; hidden, fading or covered panels take none.</summary>
public sealed class ClickRoutingTests
{
    public enum Case
    {
        LosePanelFadingIn,
        WinPanelNotYetShown,
        RatingOpenedOverAPopUp,
        PlayAreaTapCoveredMeanwhile,
    }

    [Theory]
    [InlineData(Case.LosePanelFadingIn)]
    [InlineData(Case.WinPanelNotYetShown)]
    [InlineData(Case.RatingOpenedOverAPopUp)]
    [InlineData(Case.PlayAreaTapCoveredMeanwhile)]
    public void AClickGoesOnlyToWhatIsShownOnTop(Case which)
    {
        using var host = GameTestHost.Start(GameTestHost.Save([1], money: 1000).Offered(3));
        host.Frames(5);
        var ui = UIManager.Instance;
        var pops = PopUpManager.instance;
        var rating = host.FindObjectOfType<RateUsPanel>(true)!;
        var popUp = pops.autoTapOffer!;
        switch (which)
        {
            // Ten frames in, the panel is still fading. TRY AGAIN would reload the race and so
            // replace the UIManager; it is compared again three frames later because a reload need
            // not happen at once.
            case Case.LosePanelFadingIn:
                ui.OpenLosePanel();
                host.Frames(10);
                host.Press(ui.losePanel!.transform.Find("Card/TryAgain")!);
                Assert.Same(ui, UIManager.Instance);
                host.Frames(3);
                Assert.Same(ui, UIManager.Instance);
                break;
            case Case.WinPanelNotYetShown:
                // No frame runs between opening and pressing, so the claim button exists but its
                // panel has not come up.
                ui.OpenWinPanel();
                host.Press(ui.claimBar!.claim!.GetComponent<Button>()!);
                Assert.False(ui.claimBar.claimed, "the claim of a win panel still fading in was pressed");
                break;
            case Case.RatingOpenedOverAPopUp:
                // The pop-up underneath is fully awake first, so its buttons could really take the
                // click meant for LATER.
                OpenPopUp(host, pops, popUp);
                rating.OpenRateUsPanel();
                host.Press(rating.rateUsPanel!.transform.Find("Card/Later")!);
                Assert.False(rating.rateUsPanel.activeSelf, "LATER did not reach the panel on top");
                break;
            case Case.PlayAreaTapCoveredMeanwhile:
                // The tap is accepted while the play area is free and the rating panel opens right
                // after it; a star count above 0 would mean the tap had carried over to the new
                // panel.
                Assert.True(UiPress.TryClick(host, PistonsControl.instance.clickButton!.gameObject));
                rating.OpenRateUsPanel();
                host.Frames(3);
                Assert.Equal(0, rating.star);
                break;
        }

        host.Frames(30);
        Assert.Equal(0, host.Analytics.Count("rw_ad_started"));
    }

    private static void OpenPopUp(GameHost host, PopUpManager pops, PopUp popUp)
    {
        // Buttons of a pop-up start out not interactable, so a press before this wait would prove
        // nothing about covering.
        pops.PopUpOpen(popUp, false);
        host.RunUntil(() => popUp.buttons[0].interactable, "the pop-up's buttons wake up", 200);
    }
}
