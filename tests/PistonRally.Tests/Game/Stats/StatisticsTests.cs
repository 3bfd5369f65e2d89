/*
 * Checks the game's book-keeping of money and gems by source, both over a simulated hour of play
 * and in short scripted runs. The scripted tests start a host from a prepared save, pay in or
 * spend through GameManager with a named source, and read the totals back from GameStatistics.
 * Their common rule is that the accounted sums equal the wallet, including after a stage-win
 * restart and after a damaged entry was dropped. A restart replaces the statistics object, so a
 * test must read Instance again afterwards.
 */
using PistonRally.Game.Core;
using PistonRally.Game.Stats;
using PistonRally.Game.UI;
using PistonRally.Platform.Diagnostics;
using PistonRally.Platform.Services.Prefs;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.Stats;

public sealed class StatisticsTests
{
    /// <summary>
    /// Reads the results of a run held in BotHour.Instance instead of playing one itself. The check
    /// count comes first because a missing mismatch proves little if the ledger was hardly ever
    /// compared; five checks may be absent from the hour.
    /// </summary>
    [Fact]
    public void ASeededHourOfTheBotIsCountedOnceUnderKnownSourcesAndAddsUpToTheWalletEverySecond()
    {
        var hour = BotHour.Instance;
        Assert.True(hour.LedgerChecks >= BotHour.Seconds - 5, $"the ledger was checked only {hour.LedgerChecks} times");
        Assert.True(hour.LedgerMismatch == null, hour.LedgerMismatch);

        // The hour went through the race, the factory, the challenges and the mini-games: each shows in its line.
        var s = hour.Statistics!;
        Assert.True(s.Money(StatLine.Engine) > 0);
        Assert.True(s.Money(StatLine.AddPiston) < 0 && s.Purchases(StatLine.AddPiston) > 0);
        Assert.True(s.Passes > 0);
        Assert.NotEmpty(s.LevelsWon);
        Assert.True(s.PlayedSeconds >= BotHour.Seconds - 1);
    }

    [Fact]
    public void EachSourceLandsInItsLineAndTheBoosterTakesItsShareOfAnOvertake()
    {
        // The earnings of the race are switched off so that the lines hold just what the test pays
        // in; the exact totals below, such as 40 for the engine, depend on it.
        using var host = GameTestHost.Start(GameTestHost.Save([1], money: 500).Offered(3)).WithoutEarnings();
        host.Frames(2);
        var s = GameStatistics.Instance;
        var gm = GameManager.Instance;
        Assert.Equal(500, s.StartMoney);

        gm.EarnMoney(40, WalletSources.EnginePay);
        gm.RewardMoney(300, WalletSources.OfflineIncome);
        gm.RewardMoney(900, WalletSources.OfflineIncomeVideo);
        gm.GemTransaction(25f, "minigame_gear_reward");
        gm.SpendMoney(100, WalletSources.Speed);
        host.Overtake();
        // Money and gems are added together so the comparison holds whichever of the two an
        // overtake pays.
        double plain = s.Money(StatLine.Overtakes) + s.Gems(StatLine.Overtakes);
        Assert.True(plain > 0);

        // With the multiplier at 2 the second overtake pays twice the plain sum, half to Overtakes
        // and half to Boosters. Over both passes Overtakes therefore holds 2 x plain and Boosters
        // 1 x plain.
        PistonRally.Game.Race.CarManager.instance.rewardIncomeMultiplier = 2f;
        host.Overtake();
        Assert.Equal(2 * plain, s.Money(StatLine.Overtakes) + s.Gems(StatLine.Overtakes), 4);
        Assert.Equal(plain, s.Money(StatLine.Boosters) + s.Gems(StatLine.Boosters), 4);

        Assert.Equal(40, s.Money(StatLine.Engine));
        Assert.Equal(300, s.Money(StatLine.Offline));
        Assert.Equal(900, s.Money(StatLine.Videos));
        Assert.Equal(25, s.Gems(StatLine.MiniGames));
        Assert.Equal(-100, s.Money(StatLine.Speed));
        Assert.Equal(2, s.Passes);
        Assert.Equal(Wallet.Instance.Money, s.AccountedMoney);
        Assert.Equal(Wallet.Instance.Gems, s.AccountedGems);

        // The steady rate counts the engine and the overtakes over what was seen of the last minute, not the
        // offline lumps; a minute later it has let them go.
        host.Frames(30 * 60);
        // 30 x 60 frames are 30 seconds, so the divisor is the time seen so far and not a full
        // minute. The 300 and 900 of offline income stay out of the sum, and 5 % is left for the
        // few frames around it.
        double steady = (40 + s.Money(StatLine.Overtakes) + s.Money(StatLine.Boosters)) / 30.0;
        Assert.Equal(steady, s.SteadyMoneyPerSecond, steady * 0.05);
        host.Frames(31 * 60);
        Assert.Equal(0, s.SteadyMoneyPerSecond);
    }

    [Fact]
    public void TheStatisticsSurviveTheStageWinRestartWithTheLevelsFiguresStartingAgain()
    {
        var prefs = GameTestHost.Save([1], money: 100, raceCount: 1).Offered(3);
        using var host = GameTestHost.Start(prefs).WithoutEarnings();
        host.Frames(5);
        var ui = UIManager.Instance;
        GameManager.Instance.EarnMoney(50, WalletSources.EnginePay);
        ui.PlayArea();

        // At first place already: the level is won as the race starts. Its time is the level's play until then.
        var before = GameStatistics.Instance;
        // The old statistics object is kept in a variable because the restart further down is
        // recognised by Instance no longer being this one.
        host.RunUntil(() => LevelManager.Instance.winPending, "the win", 300);
        Assert.Single(before.LevelsWon);
        Assert.Equal(before.PlayedSeconds, before.LevelsWon[0].Seconds, 1 / 30.0);
        host.Frames(30);
        // Thirty more frames pass after the win, yet the level's time must stand still at the
        // value recorded for it.
        Assert.Equal(before.LevelsWon[0].Seconds, before.LevelSeconds, 0.001);

        host.RunUntil(() => ui.winPanel!.alpha >= 1f, "the win panel", 200);
        host.Press(ui.winPanel!.transform.Find("Card/NoThanks")!);
        host.RunUntil(() => GameStatistics.Instance != before, "the stage-win restart", 120);
        host.Frames(2);

        var after = GameStatistics.Instance;
        Assert.Single(after.LevelsWon);
        Assert.Equal(1, after.LevelsWon[0].Level);
        // The 50 earned before the win stay in the running total, while the figure for the new
        // level begins at 0.
        Assert.Equal(50, after.Money(StatLine.Engine));
        Assert.Equal(0, after.MoneyThisLevel(StatLine.Engine));
        Assert.True(after.Money(StatLine.LevelRewards) > 0);
        Assert.True(after.LevelSeconds < 0.5);
        Assert.Equal(Wallet.Instance.Money, after.AccountedMoney);
    }

    [Theory]
    [InlineData("stats_Engine_money", "money")]
    [InlineData("stats_levels", "levels")]
    [InlineData("stats_minutes", "chart")]
    public void ADamagedStatisticIsDroppedWithAWarningAndTheSaveIsKept(string key, string what)
    {
        var prefs = GameTestHost.Save([2, 1], money: 7777).Offered(3);
        // The first host is closed before an entry is damaged, so it can no longer write over the
        // damage and the second start reads it.
        using (var first = GameTestHost.Start(prefs).WithoutEarnings())
        {
            first.Frames(2);
            GameManager.Instance.EarnMoney(223, WalletSources.EnginePay);
            first.Frames(2);
        }

        switch (what)
        {
            // The money entry stays a readable number but is negative; the two lists get text that
            // does not parse, since x is no number.
            case "money":
                SavedEncodings.WriteInt64(prefs, key, -5);
                break;
            default:
                prefs.SetString(key, "12:x;;not a list");
                break;
        }

        var log = new MemoryLogSink();
        // The sink goes in before the second start because the warning is expected during loading.
        // The log is shared by the whole process, hence the removal in the finally block even if
        // an assertion fails.
        Log.AddSink(log);
        try
        {
            using var host = GameTestHost.Start(prefs).WithoutEarnings();
            host.Frames(2);
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("statistic", StringComparison.OrdinalIgnoreCase));
            // 7777 from the save plus the 223 earned in the first run: the wallet must not suffer
            // from the lost statistic, and the accounted money must still match it.
            Assert.Equal(8000, Wallet.Instance.Money);
            Assert.Equal([1, 0], PistonRally.Game.Engine.PistonsControl.instance.Levels());
            Assert.Equal(Wallet.Instance.Money, GameStatistics.Instance.AccountedMoney);
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }
}
