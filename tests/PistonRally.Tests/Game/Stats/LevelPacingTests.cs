using PistonRally.Game.Core;
using PistonRally.Game.Engine;
using PistonRally.Game.Stats;
using PistonRally.Game.UI;
using PistonRally.Platform.Services.Prefs;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.Stats;

public sealed class LevelPacingTests
{
    // Every race upgrade costs at least 10000: what is on sale is worth buying only when the steady income reaches it.
    private static readonly Dictionary<string, string> DearUpgrades = new()
    {
        ["pistonAddBaseValue2"] = "10000",
        ["pistonMergeBaseValue2"] = "10000",
        ["speedBaseValue2"] = "10000",
        ["incomeBaseValue2"] = "5000",
        ["carUpgradeBaseValue2"] = "10000",
    };

    [Fact]
    public void ALevelsPacingIsMeasuredAsItIsPlayedAndKeptWithTheLevelAcrossTheRestart()
    {
        var prefs = GameTestHost.Save([1], money: 0, raceCount: 1).Offered(3);
        using var host = GameTestHost.Start(prefs, DearUpgrades).WithoutEarnings();
        host.Frames(2);
        var s = GameStatistics.Instance;
        var gm = GameManager.Instance;

        // No money and no income: every second of the level is idle.
        host.Frames(120);
        Assert.False(s.WorthBuying());
        Assert.Equal(s.LevelSeconds, s.IdleSeconds, 0.05);
        double idleBefore = s.IdleSeconds;

        // 3000 of steady income: the add is 7000 short, which that income pays within a minute, so it is worth waiting for.
        gm.EarnMoney(3000, WalletSources.EnginePay);
        host.Frames(60 * 10);
        Assert.True(s.WorthBuying());
        Assert.Equal(idleBefore, s.IdleSeconds, 0.05);

        // Once the minute that saw the income has gone, nothing is in reach again.
        host.Frames(60 * 55);
        Assert.False(s.WorthBuying());
        Assert.True(s.IdleSeconds > idleBefore + 1);

        // Money that covers an upgrade: worth buying whatever the income. A purchase (here a video's) is the last one so far.
        gm.EarnMoney(20000, WalletSources.EnginePay);
        host.Frames(2);
        Assert.True(s.WorthBuying());
        RaceShop.Instance.Buy(Upgrade.Speed, isReward: true);
        double lastBuy = s.LevelSeconds;
        Assert.Equal(lastBuy, s.LastPurchaseSeconds, 0.001);
        gm.SpendMoney(RaceShop.Instance.PriceOf(Upgrade.AddPiston), WalletSources.AddPiston);
        gm.GemTransaction(40f, "minigame_gear_reward");
        gm.GemTransaction(-15f, "upgrade_gear_income");

        // At first place already: the first tap starts the race and wins it.
        UIManager.Instance.PlayArea();
        host.RunUntil(() => LevelManager.Instance.winPending, "the win", 60 * 20);
        var won = Assert.Single(s.LevelsWon);
        Assert.Equal(s.LevelSeconds, won.Seconds, 0.001);
        Assert.Equal(s.IdleSeconds, won.IdleSeconds, 0.001);
        Assert.Equal(lastBuy, won.LastPurchase, 0.001);
        Assert.Equal(0, won.StartBank);
        Assert.Equal(10000, won.Spent);
        Assert.Equal(23000, won.Earned);
        Assert.Equal(10000.0 / 23000, won.SpendToEarn, 6);
        Assert.Equal((40.0, 15.0), (won.GemsEarned, won.GemsSpent));
        Assert.Equal(1, won.GearPurchases);

        // The stage-win restart: the next level starts with what the win left in the bank, and the level won is read back.
        var ui = UIManager.Instance;
        host.RunUntil(() => ui.winPanel!.alpha >= 1f, "the win panel", 200);
        host.Press(ui.winPanel!.transform.Find("Card/NoThanks")!);
        host.RunUntil(() => GameStatistics.Instance != s, "the stage-win restart", 120);
        host.Frames(2);
        var next = GameStatistics.Instance;
        var again = Assert.Single(next.LevelsWon);
        Assert.Equal((won.Level, won.StartBank, won.Spent, won.Earned, won.GearPurchases), (again.Level, again.StartBank, again.Spent, again.Earned, again.GearPurchases));
        Assert.Equal(won.Seconds, again.Seconds, 0.001);
        Assert.Equal(won.LastPurchase, again.LastPurchase, 0.001);
        Assert.Equal(won.IdleSeconds, again.IdleSeconds, 0.001);
        Assert.Equal(won.Money.OrderBy(p => p.Key), again.Money.OrderBy(p => p.Key));
        Assert.Equal(won.Gems.OrderBy(p => p.Key), again.Gems.OrderBy(p => p.Key));
        Assert.Equal(Wallet.Instance.Money, next.StartBank);
        Assert.True(next.StartBank > 13000, "the win reward is in the next level's bank");
        Assert.True(next.LastPurchaseSeconds < 1, $"the last purchase is this level's (the start's bonus piston at most), not {next.LastPurchaseSeconds} s");
        Assert.True(next.IdleSeconds < 0.5);
    }

    [Fact]
    public void ALevelWonBeforeItsPacingWasMeasuredKeepsItsTimeAndReadsAsUnknown()
    {
        var prefs = GameTestHost.Save([1]).Offered(3);
        using (var first = GameTestHost.Start(prefs).WithoutEarnings())
        {
            first.Frames(2);
        }

        prefs.SetString("stats_levels", "1:2630.2;2:840.5");
        using var host = GameTestHost.Start(prefs).WithoutEarnings();
        host.Frames(2);
        var levels = GameStatistics.Instance.LevelsWon;
        Assert.Equal([(1, 2630.2), (2, 840.5)], levels.Select(l => (l.Level, l.Seconds)));
        Assert.All(levels, l => Assert.False(l.Measured));
        var json = levels[0].ToJson();
        Assert.Null(json["idleShare"]);
        Assert.Null(json["bankToSpend"]);
        Assert.Equal(2630.2, json["seconds"]);
    }
}
