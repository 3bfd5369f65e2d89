/*
 * Runs the real game scene in a test host and checks how the upgrade buttons answer to money,
 * exhausted levels and video availability. Each test prepares a save, starts a host, lets frames
 * pass so that the buttons can settle, and then reads state, isOffer, text and opacity. In these
 * cases state 0 goes with an open button, 1 with one that is unaffordable or exhausted, and 2 with
 * one that is closed. The managers are reached through static instances, so they are fetched only
 * after the host has started.
 */
using PistonRally.Game.Core;
using PistonRally.Game.Engine;
using PistonRally.Game.Race;
using PistonRally.Game.UI;
using PistonRally.Platform.Services.Ads;
using PistonRally.Platform.Services.Prefs;
using PistonRally.Platform.UI;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.Engine;

public sealed class UpgradeButtonTests
{
    /// <summary>
    /// The cases sit on both sides of the switch to abbreviations: 999 stays whole, while 1000
    /// becomes 1.00K. Zero and negative prices show the text passed as the second argument instead
    /// of a number.
    /// </summary>
    [Theory]
    [InlineData(750, "$ 750")]
    [InlineData(999, "$ 999")]
    [InlineData(1000, "$ 1.00K")]
    [InlineData(1500, "$ 1.50K")]
    [InlineData(2_500_000, "$ 2.50M")]
    [InlineData(0, "MAX")]
    [InlineData(-5, "MAX")]
    public void PricesReadAbbreviatedWithTwoDecimalsFromAThousand(int price, string expected)
    {
        using var host = GameTestHost.Start();
        var button = UIManager.Instance.speedButton!;
        button.SetPrice(price, "MAX");
        Assert.Equal(expected, button.txtPrice!.text);
    }

    [Fact]
    public void MoneyExactlyEqualToThePriceOpensTheButtonAndOneLessOffersTheVideo()
    {
        var prefs = GameTestHost.Save([1]).Offered(3);
        prefs.SetInt("AddButtonCount", 30);
        using var host = GameTestHost.Start(prefs);
        // The price is read from the running engine rather than written here, so the boundary
        // check follows the price curve if that changes.
        int price = PistonsControl.instance.addButtonPrice;
        GameManager.Instance.SetMoney(price);
        host.Frames(40);
        var add = UIManager.Instance.addButton!;
        Assert.Equal((0, false), (add.state, add.isOffer));
        Assert.Equal("$ " + AbbrevationUtility.AbbreviateNumber(price, "0.00"), add.txtPrice!.text);

        GameManager.Instance.SetMoney(price - 1);
        // Only one unit is missing now. The frames give the button time to notice, since the test
        // does not demand an immediate change.
        host.Frames(31);
        Assert.Equal((1, true), (add.state, add.isOffer));
        // State 1 alone does not mean disabled: with a video ready the unaffordable button can
        // still be pressed.
        Assert.True(add.button!.interactable);
        Assert.True(add.offerImage!.gameObject.activeSelf);
    }

    [Fact]
    public void ExhaustedButtonsShowTheirText()
    {
        // Five pistons with equal pairs among them: adding is refused with a request to merge,
        // while merging stays open. The large balance rules out lack of money as the cause of
        // state 1.
        var prefs = GameTestHost.Save([2, 2, 1, 1, 1], money: 1_000_000_000).Offered(3);
        prefs.SetInt("IncomeButtonCount", 15);
        prefs.SetInt("SpeedLevel", 19);
        using var host = GameTestHost.Start(prefs);
        host.Frames(40);
        var ui = UIManager.Instance;
        Assert.Equal(("MAX", 1), (ui.incomeButton!.txtPrice!.text, ui.incomeButton.state));
        Assert.Equal(("MAX", 1), (ui.speedButton!.txtPrice!.text, ui.speedButton.state));
        Assert.Equal(("MERGE PISTONS", 1), (ui.addButton!.txtPrice!.text, ui.addButton.state));
        Assert.False(ui.addButton.button!.interactable);
        Assert.Equal(0, ui.mergeButton!.state);
    }

    [Fact]
    public void WithNoVideoAnUnaffordableButtonIsGreyWithoutBadgeAndTheCarButtonIsHalfTransparent()
    {
        // Earnings are switched off so that the balance cannot grow during the 120 frames and make
        // a button affordable.
        using var host = GameTestHost.Start(GameTestHost.Save([4, 4, 4, 4, 4]).Offered(3), ads: AdsMode.None).WithoutEarnings();
        host.Frames(120);
        // Checked first, so that the grey buttons below come from having no video and not from an
        // ad service still starting up.
        Assert.True(host.Ads.IsInitialized);
        var ui = UIManager.Instance;
        Assert.True(PistonsControl.instance.carNeedUpgraded);
        foreach (var b in new[] { ui.speedButton!, ui.incomeButton!, ui.carUpgradeButton! })
        {
            // State and offer flag are the same as when a video is ready; only the badge and
            // interactable tell the two situations apart.
            Assert.Equal((1, true), (b.state, b.isOffer));
            Assert.False(b.offerImage!.gameObject.activeSelf);
            Assert.False(b.button!.interactable);
        }

        Assert.Equal(0.5f, ui.carUpgradeButton!.canvasGroup!.alpha, 2);
        Assert.Equal(1f, ui.speedButton!.canvasGroup!.alpha, 2);
        Assert.Equal(2, ui.mergeButton!.state);
        Assert.False(GameTestHost.Shown(ui.NextCarButtonRightTop));

        // Nothing happens on a click: the button does not take it.
        long money = GameManager.Instance.totalDiamond;
        host.Press(ui.speedButton);
        Assert.Equal(0, host.Prefs.GetInt("SpeedLevel"));
        Assert.Equal(0, host.Analytics.Count("rw_ad_started"));
        Assert.Equal(money, GameManager.Instance.totalDiamond);
    }

    [Fact]
    public void BeforeTheTutorialsEndAReadyVideoMakesTheButtonPressableWithoutABadge()
    {
        var prefs = GameTestHost.Save([1], tutorialDone: false);
        using var host = GameTestHost.Start(prefs);
        host.Frames(40);
        var speed = UIManager.Instance.speedButton!;
        Assert.False(TutorialControl.AllCompleted);
        Assert.Equal((1, true), (speed.state, speed.isOffer));
        Assert.True(speed.button!.interactable);
        Assert.False(speed.offerImage!.gameObject.activeSelf);
    }

    [Fact]
    public void AnOfferPressWatchesTheVideoAndUpgradesForFree()
    {
        using var host = GameTestHost.Start(GameTestHost.Save([1, 1]).Offered(3)).WithoutEarnings();
        host.Frames(40);
        var ui = UIManager.Instance;
        var engine = PistonsControl.instance;
        Assert.True(ui.addButton!.isOffer);
        host.Press(ui.addButton);
        // These frames cover the whole video and the free upgrade, so both ad events and the third
        // piston exist by the time of the checks.
        host.Frames(40);
        Assert.Equal(3, engine.activePistons.Count);
        Assert.Equal(0L, GameManager.Instance.totalDiamond);
        Assert.Equal("add_piston_free_upgrade", host.Analytics.Last("rw_ad_started")!["source"]);
        Assert.Equal("add_piston_free_upgrade", host.Analytics.Last("rw_ad_completed")!["source"]);
        Assert.Equal("rewarded", host.Analytics.Last("upgrade")!["source"]);

        // The merge request sends neither analytics event.
        int started = host.Analytics.Count("rw_ad_started");
        Assert.True(ui.mergeButton!.isOffer);
        host.Press(ui.mergeButton);
        host.Frames(80);
        // Two of the three equal pistons became one a level higher and the third was left over,
        // hence [1, 0].
        Assert.Equal([1, 0], engine.Levels());
        Assert.Equal(started, host.Analytics.Count("rw_ad_started"));
        Assert.Equal(("merge_piston", "rewarded"), ((string)host.Analytics.Last("upgrade")!["buttonType"]!, (string)host.Analytics.Last("upgrade")!["source"]!));
    }

    [Fact]
    public void AFullEngineOfDiamondsClosesMergeAndOnTheLastCarClosesTheCarButton()
    {
        var prefs = GameTestHost.Save([4, 4, 4, 4, 4], money: 1_000_000_000).Offered(3);
        // The block disposes the first host before the second starts, because both are reached
        // through the same static instances.
        using (var host = GameTestHost.Start(prefs))
        {
            host.Frames(40);
            var ui = UIManager.Instance;
            Assert.Equal(2, ui.mergeButton!.state);
            Assert.Equal((0, false), (ui.carUpgradeButton!.state, ui.carUpgradeButton.isOffer));
            Assert.True(GameTestHost.Shown(ui.NextCarButtonRightTop));
        }

        prefs = GameTestHost.Save([4, 4, 4, 4, 4], money: 1_000_000_000).Offered(3);
        prefs.SetInt("CarModel", 4);
        using (var host = GameTestHost.Start(prefs))
        {
            host.Frames(40);
            var ui = UIManager.Instance;
            Assert.True(CarManager.instance.IsLastModel);
            Assert.False(PistonsControl.instance.carNeedUpgraded);
            Assert.Equal(2, ui.carUpgradeButton!.state);
            Assert.Equal(2, ui.mergeButton!.state);
            Assert.False(GameTestHost.Shown(ui.NextCarButtonRightTop));
        }
    }

    [Fact]
    public void TheBoosterGroupDimsWhileNoVideoIsReady()
    {
        // In simulated mode no video is ready after 40 frames, but one is after 300 more, so a
        // single run shows both looks of the group.
        using var host = GameTestHost.Start(GameTestHost.Save([1]).Offered(3), ads: AdsMode.Simulated);
        host.Frames(40);
        var group = UIManager.Instance.offerButtonsParent!;
        Assert.Equal(0.5f, group.alpha, 2);
        Assert.False(group.blocksRaycasts);
        host.Frames(60 * 5);
        Assert.True(host.Ads.isRewardedVideoAvailable());
        Assert.Equal(1f, group.alpha, 2);
        Assert.True(group.blocksRaycasts);
    }
}
