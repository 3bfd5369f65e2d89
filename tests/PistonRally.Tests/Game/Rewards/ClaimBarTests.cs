/*
 * Checks how the reward bar turns its needle's rotation into a multiplier and what a claim then
 * pays. Two theories call NeedleZones on its own; the others start a game host, bring up the bar
 * and step frames, because the bar picks up its needle, its payout and its panel's closing only as
 * frames pass. Where a known multiplier is needed the order matters: switch the animator off, set
 * the rotation, step frames, then claim. The gem tests read the balance just before the claim and
 * compare against that.
 */
using PistonRally.Game.Core;
using PistonRally.Game.Rewards;
using PistonRally.Game.UI;
using PistonRally.Platform.Mathematics;
using PistonRally.Platform.Services.Ads;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.Rewards;

public sealed class ClaimBarTests
{
    /// <summary>
    /// The input is the quaternion's z, sin(angle / 2), not degrees: 0.05 is about 5.7 degrees,
    /// 0.15 about 17 and 0.25 about 29. A zone owns its lower bound but not its upper one, so
    /// 0.1499999 is still zone 3 and 0.15 opens zone 4. At 0.25 the needle is outside, which gives
    /// zone -1 and multiplier 0.
    /// </summary>
    [Theory]
    [InlineData(-0.2f, 0, 1f)]
    [InlineData(-0.15f, 1, 2f)]
    [InlineData(-0.05f, 2, 5f)]
    [InlineData(0f, 2, 5f)]
    [InlineData(0.05f, 3, 2f)]
    [InlineData(0.1499999f, 3, 2f)]
    [InlineData(0.15f, 4, 1f)]
    [InlineData(0.2499f, 4, 1f)]
    [InlineData(0.25f, -1, 0f)]
    public void TheNeedleIsReadFromItsQuaternionZ(float z, int zone, float multiplier)
    {
        Assert.Equal(zone, NeedleZones.Zone(z, out float m));
        Assert.Equal(multiplier, m);
    }

    /// <summary>
    /// The amount passed in is already multiplied and is printed as it stands: 2 with 300 gives
    /// +300, not +600. Thousands are shortened to K, smaller sums are written out.
    /// </summary>
    [Theory]
    [InlineData(2f, 300L, "CLAIM 2X\n+300")]
    [InlineData(5f, 5000L, "CLAIM 5X\n+5K")]
    [InlineData(1f, 15000L, "CLAIM 1X\n+15K")]
    public void ClaimTextsShowTheMultiplierAndTheAbbreviatedAmount(float multiplier, long amount, string expected) =>
        Assert.Equal(expected, NeedleZones.ClaimText(multiplier, amount));

    /// <summary>
    /// At 10 degrees z is sin(5°), about 0.087, which is zone 3 and 2X. At 31 degrees z is about
    /// 0.267, past the 0.25 limit, so no zone matches; claimValue must then stay at 2 instead of
    /// dropping to the 0 that NeedleZones gives.
    /// </summary>
    [Fact]
    public void BeyondThirtyDegreesTheBarKeepsItsLastMultiplier()
    {
        using var host = GameTestHost.Start(GameTestHost.Save([1]).Offered(3));
        host.Frames(5);
        var ui = UIManager.Instance;
        ui.OpenCloseLevelCompletedPanel();
        var bar = ui.claimBar2!;
        // A running animator could turn the needle again before the bar reads the rotation set
        // below.
        bar.Anim!.enabled = false;
        bar.claimCircle!.localRotation = Rotation.Euler(0, 0, 10f);
        host.Frames(2);
        Assert.Equal(2f, bar.claimValue);
        Assert.Equal("CLAIM 2X\n+100", bar.moneyText!.text);
        bar.claimCircle.localRotation = Rotation.Euler(0, 0, 31f);
        host.Frames(2);
        Assert.Equal(2f, bar.claimValue);
        // With the needle in no zone, no label may stay enlarged, although the multiplier is kept.
        Assert.All(bar.multiplierTextList, l => Assert.Equal(1f, l.transform.localScale.X));
    }

    [Fact]
    public void WithoutAVideoTheGemBarHoldsStillAndOffersOnlyContinue()
    {
        using var host = GameTestHost.Start(GameTestHost.Save([1]).Offered(3), ads: AdsMode.None);
        host.Frames(5);
        var ui = UIManager.Instance;
        ui.OpenCloseLevelCompletedPanel();
        host.Frames(70);
        var bar = ui.claimBar2!;
        string text = bar.moneyText!.text;
        float value = bar.claimValue;
        // The animator is not switched off by the test here, so an unchanged text and value after
        // 45 frames come from the bar holding its own needle.
        host.Frames(45);
        Assert.Equal(text, bar.moneyText.text);
        Assert.Equal(value, bar.claimValue);
        Assert.False(bar.rewardedAdButton!.interactable);
        Assert.Equal(0.5f, bar.rewardedAdButtonCanvasGroup!.alpha);
        Assert.True(bar.adNotReady!.activeSelf);

        // Continue pays the plain mainReward at once, with no multiplier, while the panel still
        // needs frames to close and bring time back to full speed.
        float gems = GameManager.Instance.totalGem;
        host.Press(bar.continueButton!);
        Assert.Equal(gems + bar.mainReward, GameManager.Instance.totalGem);
        Assert.Equal("stageEnd_continue_button", host.Analytics.Last("transaction")!["source"]);
        host.Frames(70);
        Assert.False(ui.levelCompletedPanelOpened);
        Assert.Equal(1f, host.Time.timeScale);
    }

    [Fact]
    public void TheRewardedGemClaimPaysTheMultiplierAndTheBarIsArmedAgainNextTime()
    {
        using var host = GameTestHost.Start(GameTestHost.Save([1]).Offered(3));
        host.Frames(5);
        var ui = UIManager.Instance;
        var bar = ui.claimBar2!;
        ui.OpenCloseLevelCompletedPanel();
        host.Frames(70);
        bar.Anim!.enabled = false;
        // Zero degrees gives z = 0, the middle zone, which pays 5X.
        bar.claimCircle!.localRotation = Rotation.Euler(0, 0, 0f);
        host.Frames(2);
        Assert.Equal(5f, bar.claimValue);
        float gems = GameManager.Instance.totalGem;
        bar.GetMultiplier(true);
        // The claimed flag is set within the call, before the frames in which the payout arrives.
        Assert.True(bar.claimed);
        host.Frames(60);
        Assert.Equal(gems + 5 * bar.mainReward, GameManager.Instance.totalGem);
        Assert.Equal("stageEnd_dynamic_bar", host.Analytics.Last("rw_ad_completed")!["source"]);
        host.Frames(70);
        Assert.False(ui.levelCompletedPanelOpened);

        // The second opening has to undo two things left from the first: the claimed flag and the
        // animator that the test switched off.
        ui.OpenCloseLevelCompletedPanel();
        host.Frames(5);
        Assert.False(bar.claimed);
        Assert.True(bar.Anim.enabled);
    }

    [Fact]
    public void TheWinBarMultipliesTheWinRewardOnce()
    {
        // Earnings are kept out because the final balance is compared with an exact sum, the saved
        // 100 plus the claim.
        using var host = GameTestHost.Start(GameTestHost.Save([1], money: 100, raceCount: 1).Offered(3)).WithoutEarnings();
        host.Frames(5);
        var ui = UIManager.Instance;
        ui.PlayArea();
        LevelManager.Instance.LevelCompleted();
        int reward = LevelManager.Instance.levelSettings!.levelWinReward;
        host.Frames(100);
        var bar = ui.claimBar!;
        bar.Anim!.enabled = false;
        // The negative side mirrors the positive: -10 degrees gives z of about -0.087, zone 1,
        // again 2X.
        bar.claimCircle!.localRotation = Rotation.Euler(0, 0, -10f);
        host.Frames(2);
        Assert.Equal(2f, bar.claimValue);
        Assert.Equal(NeedleZones.ClaimText(2f, 2L * reward), bar.moneyText!.text);
        bar.GetMultiplier(true);
        host.Frames(60);
        // The claim replaces the plain win reward and is not added to it: the result is 100 + 2 *
        // reward, not 100 + 3 * reward. The saved money is what totalDiamond holds.
        Assert.Equal(100 + 2L * reward, GameManager.Instance.totalDiamond);
        Assert.Equal(2, LevelManager.Instance.currentLevelText);
        Assert.Equal("levelEnd_dynamic_bar", host.Analytics.Last("transaction")!["source"]);
    }

    // The gem bar pays once per opening whichever button wins; a late claim never re-opens the closed panel.
    [Theory]
    [InlineData(true, AdsMode.Instant)]
    [InlineData(true, AdsMode.Simulated)]
    [InlineData(false, AdsMode.Instant)]
    [InlineData(false, AdsMode.Simulated)]
    public void ClaimAndContinueInEitherOrderPayOnce(bool claimFirst, AdsMode ads)
    {
        using var host = GameTestHost.Start(GameTestHost.Save([1]).Offered(3), ads: ads);
        // A simulated video has to load first; waiting here lets both ad modes begin with a video
        // on offer.
        host.RunUntil(() => host.Ads.isRewardedVideoAvailable(), "a video", 60 * 20);
        var ui = UIManager.Instance;
        var bar = ui.claimBar2!;
        ui.OpenCloseLevelCompletedPanel();
        host.RunUntil(() => ui.levelCompletedPanel!.interactable, "the panel is up", 200);
        float gems = GameManager.Instance.totalGem;
        if (claimFirst)
        {
            host.Press(bar.rewardedAdButton!);
            host.Press(bar.continueButton!);
        }
        else
        {
            // Calling the handlers directly makes the late claim reach the bar whether or not its
            // button would still take a press.
            bar.ContinueButton();
            bar.GetMultiplier(true);
        }

        // Whatever video comes is watched to its end.
        for (int i = 0; i < 3; i++)
        {
            host.Frames(90);
            // The pattern passes over a missing or hidden overlay, so the loop also serves a mode
            // that shows no video. Closing waits for IsComplete, since closing earlier counts as a
            // skip.
            if (host.Ads.Overlay is { IsShowing: true } overlay)
            {
                host.RunUntil(() => overlay.IsComplete, "the video ends", 60 * 10);
                overlay.Close();
            }
        }

        host.Frames(120);
        // The four cases expect one plain mainReward. Even when the claim is pressed first,
        // Continue straight after it decides the sum, and the multiplied amount is not added on
        // top.
        Assert.Equal(gems + bar.mainReward, GameManager.Instance.totalGem);
        Assert.False(ui.levelCompletedPanel!.gameObject.activeSelf, "the panel came back");
        Assert.False(ui.levelCompletedPanelOpened);
        Assert.Equal(1f, host.Time.timeScale);
    }
}
