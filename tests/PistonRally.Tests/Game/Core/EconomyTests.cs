/*
 * Pins the price curves of EconomyManager to exact numbers. Each test builds a minimal scene
 * holding just that manager, with a saved level and optional remote values, and asks for prices by
 * upgrade count. The caller must dispose of the host through the returned manager.
 */
using PistonRally.Game.Core;
using PistonRally.Platform.Core;
using PistonRally.Platform.Services.Prefs;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.Core;

public sealed class EconomyTests
{
    private static EconomyManager Economy(int levelText = 0, Dictionary<string, string>? remote = null)
    {
        var prefs = new MemoryPreferenceStore();
        // The level is stored before the scene loads, so it is already there when the manager
        // starts up.
        prefs.SetInt("currentLevelText", levelText);
        var host = TestHost.Create(prefs, remote);
        host.Scenes.Register(new SceneDefinition("Economy", 0, (h, _) => new GameObject(h, "Economy").AddComponent<EconomyManager>()));
        host.Scenes.LoadScene(0);
        host.Step(0f);
        return EconomyManager.instance;
    }

    [Theory]
    [InlineData(0, 100, 5, 15, 50000, 50)]
    [InlineData(1, 900, 15, 71, 70001, 550)]
    [InlineData(2, 3300, 41, 177, 90003, 2050)]
    [InlineData(3, 7301, 83, 333, 110006, 5150)]
    [InlineData(4, 12902, 141, 539, 130010, 10450)]
    public void PricesFollowTheirCurves(int n, int speed, int add, int merge, int car, int income)
    {
        var e = Economy();
        Assert.Equal(speed, e.getSpeedPrice(n));
        Assert.Equal(add, e.getPistonAddPrice(n));
        Assert.Equal(merge, e.getPistonMergePrice(n));
        Assert.Equal(car, e.getCarUpgradePrice(n));
        Assert.Equal(income, e.getIncomeUpgradePrice(n));
        e.Host.Dispose();
    }

    /// <summary>
    /// At level 2 the surcharge is 8000, added once after the curve: a first speed upgrade costs
    /// 100 + 8000 = 8100.
    /// </summary>
    [Fact]
    public void TheLevelSurchargeIsAddedWholeToEveryPrice()
    {
        var e = Economy(levelText: 2);
        Assert.Equal(8000, e.extraPricePerLevel);
        Assert.Equal(8100, e.getSpeedPrice(0));
        Assert.Equal(8015, e.getPistonAddPrice(1));
        Assert.Equal(316450 + 8000, e.getIncomeUpgradePrice(14));
        e.Host.Dispose();
    }

    [Fact]
    public void IncomeCountsFourteenAndFifteenAndRemoteOverrides()
    {
        // "fast" is not a number, so the ratio keeps its 0.25, while "250" replaces the base of
        // 100. The second speed price thus moves from 900 to 250 + 800 = 1050.
        var e = Economy(remote: new() { ["speedExpRatio2"] = "fast", ["speedBaseValue2"] = "250" });
        Assert.Equal(316450, e.getIncomeUpgradePrice(14));
        Assert.Equal(385550, e.getIncomeUpgradePrice(15));
        Assert.Equal(0.25f, e.speedExpRatio);
        Assert.Equal(250, e.getSpeedPrice(0));
        Assert.Equal(250 + 800 + 0, e.getSpeedPrice(1));
        e.Host.Dispose();
    }
}
