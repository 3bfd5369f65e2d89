/*
 * Covers what gems and ads buy in the factory: income, offline income and speed upgrades, locked
 * areas, and the warning on the way back to the race. Buttons are pressed through the host, and
 * the results are read from the gem total, the saved levels, the labels and the analytics events.
 * Prices and levels build on one another within a test, so the order of the presses matters.
 */
using PistonRally.Game.Core;
using PistonRally.Game.GearFactory;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.GearFactory;

public sealed class GearUpgradeTests
{
    [Fact]
    public void PaidAndFreeUpgradesRaiseTheirLevelsThroughGemTransactions()
    {
        using var host = FactoryTestHost.InFactory(FactoryTestHost.Save(gems: 20f, grid: "[[1,0,0,0,0],[0,0,0,0,0],[0,0,0,0,0],[0,0,0,0,0]]"));
        var hud = GearUIManager.instance;
        var gm = GameManager.Instance;
        host.Press(hud.upgradePanelButton!);
        Assert.True(hud.upgradePanel!.activeSelf);
        host.Press(hud.incomeButton.button!);
        // The first income upgrade costs 2 of the 20 gems; the third argument compares to three
        // decimals, as the totals are floats.
        Assert.Equal(18f, gm.totalGem, 3);
        Assert.Equal(1, host.Prefs.GetInt("gearIncomeLevel", 0));
        Assert.Equal(11, GearManager.instance.pistonMatrix[0, 0]!.earning);
        var e = host.Analytics.Last("gear_upgrade")!;
        Assert.Equal(("upgrade_gear_income", "diamond", "1"), (e["upgradeType"]?.ToString(), e["source"]?.ToString(), e["level"]?.ToString()));
        // The label is one ahead of the saved level: level 1 shows as "Lvl 2", beside the price of
        // the next upgrade.
        Assert.Equal("Lvl 2", hud.incomeButton.levelText!.text);
        Assert.Equal("2.40", hud.incomeButton.priceText!.text);

        int offline = gm.offlineIncomeLevel;
        host.Press(hud.offlineIncomeButton.freeButton!);
        // The free button raises the level but leaves the 18 gems alone; it still reports a
        // transaction, with a source of its own.
        Assert.Equal(18f, gm.totalGem, 3);
        Assert.Equal(offline + 1, gm.offlineIncomeLevel);
        Assert.Equal(1, host.Prefs.GetInt("gearOfflineIncomeLevel", 0));
        Assert.Equal("rewarded", host.Analytics.Last("gear_upgrade")!["source"]);
        Assert.Equal("upgrade_offline_income_free", host.Analytics.Last("transaction")!["source"]);
        Assert.Equal("upgrade_offline_income_free", host.Analytics.Last("rw_ad_completed")!["source"]);

        host.Press(hud.speedButton.button!);
        // The speed upgrade takes 5, from 18 to 13, and its first level makes the machine 5
        // percent faster than baseSpeed.
        Assert.Equal(13f, gm.totalGem, 3);
        Assert.Equal(GearManager.instance.baseSpeed * 1.05f, GearManager.instance.BaseMachineSpeed, 3);
    }

    [Fact]
    public void AnUpgradeOneBelowItsMaximumShowsMaxAndCannotBeBought()
    {
        var prefs = FactoryTestHost.Save(gems: 1000f);
        // Level 4 of 5 is already the end, because the label counts one ahead of the saved level.
        prefs.SetInt("gearSpeedLevel", 4);
        using var host = FactoryTestHost.InFactory(prefs, new() { ["gearSpeedMaxLevel"] = "5" });
        var hud = GearUIManager.instance;
        host.Press(hud.upgradePanelButton!);
        Assert.Equal("MAX", hud.speedButton.levelText!.text);
        Assert.False(hud.speedButton.priceText!.gameObject.activeSelf);
        Assert.False(hud.speedButton.freeButton!.gameObject.activeSelf);
        Assert.False(hud.speedButton.button!.interactable);
        // The handlers are called directly, past the disabled button, so they must refuse by
        // themselves.
        hud.gearSpeedClicked();
        hud.gearSpeedFreeClicked();
        Assert.Equal(4, hud.gearSpeedLevel);
        Assert.Equal(1000f, GameManager.Instance.totalGem);
    }

    [Fact]
    public void WithFewerGemsThanEveryPriceAnyGemTransactionLightsTheBackButton()
    {
        using var host = FactoryTestHost.InFactory(FactoryTestHost.Save(gems: 3f));
        var hud = GearUIManager.instance;
        Assert.False(hud.BackToRaceWarningShown);
        // Having few gems is not enough: the warning waits for a transaction. This one leaves 1.5,
        // less than the 2 gems of the first income upgrade.
        GameManager.Instance.GemTransaction(-1.5f, "test");
        Assert.True(hud.BackToRaceWarningShown);
        Assert.True(hud.backToRaceGlow!.activeSelf);
        host.Press(hud.backToRaceButton!);
        Assert.False(hud.BackToRaceWarningShown);
    }

    [Fact]
    public void ALockedAreaOpensForGemsAndStaysOpen()
    {
        var prefs = FactoryTestHost.Save(gems: 6000f);
        using (var host = FactoryTestHost.InFactory(prefs))
        {
            var blocker = GearManager.instance.blockers.Single(b => b.BlockerID == 5);
            Assert.Equal(5000f, blocker.price);
            Assert.Equal("5.0K", blocker.priceText!.text);
            // Not every area is sold for gems: this one is opened by a reward.
            Assert.True(GearManager.instance.blockers.Single(b => b.BlockerID == 2).isRewarded);
            host.Driver.Click(host.Screen(blocker.transform.position));
            host.Frames(3);
            Assert.False(blocker.Area.activeSelf);
            // 6000 less the price of 5000; the unlock is saved under a key ending in the blocker's
            // id.
            Assert.Equal(1000f, GameManager.Instance.totalGem, 2);
            Assert.Equal(1, prefs.GetInt("isBlockerAreaUnlocked5", 0));
            Assert.Equal("diamond", host.Analytics.Last("gear_unlock_area")!["source"]);
        }

        using var again = FactoryTestHost.Start(prefs);
        // The second host knows of the purchase only through the prefs, so the area is open
        // because the unlock was saved.
        Assert.False(GearManager.instance.blockers.Single(b => b.BlockerID == 5).Area.activeSelf);
    }
}
