/*
 * Tests the money, gems and offline income kept by GameManager, together with the analytics it
 * reports. Offline income is the gap between the clock and a saved leave time, so those tests
 * write timestamps into the preferences, usually before the host starts, and then run past the
 * half second after which the game computes it. An offline income of 1 means that nothing was
 * gained. The other tests change balances through the transaction methods or a button press and
 * read back the totals, the saved values and the events.
 */
using PistonRally.Game.Core;
using PistonRally.Game.Engine;
using PistonRally.Game.UI;
using PistonRally.Platform.Core;
using PistonRally.Platform.Diagnostics;
using PistonRally.Platform.Services.Analytics;
using PistonRally.Platform.Services.Prefs;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.Core;

public sealed class GameManagerTests
{
    /// <summary>Offline income for an absence of <paramref name="seconds"/> with the engine earning <paramref name="earning"/>.</summary>
    private static (int Money, int Base, bool Logged) Offline(double seconds, float earning)
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            using var host = GameTestHost.Start(GameTestHost.Save([1], money: 500, raceCount: 900));
            // One second lets the computation at start-up finish, so that it cannot overwrite the
            // values set below.
            host.Frames(60);
            var gm = GameManager.Instance;
            // Puts back the value that stands for no gain, so whatever is returned comes from the
            // direct call to ComputeOfflineIncome.
            gm.offlineIncomeMoney = 1;
            // The save is dated 30 days back because a leave time earlier than the save's creation
            // is refused.
            SavedEncodings.WriteTimestamp(host.Prefs, GameManager.SaveCreatedKey, host.Clock.Now.AddDays(-30));
            SavedEncodings.WriteTimestamp(host.Prefs, "unbiasedTimer", host.Clock.Now.AddSeconds(-seconds));
            PistonsControl.instance.resultEarningMoney = earning;
            gm.ComputeOfflineIncome();
            return (gm.offlineIncomeMoney, gm.offlineIncomeBaseValue, log.Contains("YOU GAINED OFFLINE: "));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    /// <summary>
    /// The income is the base value times the minutes away, rounded: 100 × 3601 / 60 gives 6002.
    /// Earnings of 1000 give a base of 100, and zero earnings still give 1, hence 60. Exactly 3600
    /// seconds pays nothing, and neither does a leave time in the future, though the base value is
    /// computed in those cases too.
    /// </summary>
    [Theory]
    [InlineData(3600.0, 1000f, 1, 100, false)]
    [InlineData(3601.0, 1000f, 6002, 100, true)]
    [InlineData(3601.0, 0f, 60, 1, true)]
    [InlineData(-7200.0, 1000f, 1, 100, false)]
    public void OfflineIncomeNeedsMoreThanAnHourAway(double seconds, float earning, int money, int baseValue, bool logged)
    {
        var r = Offline(seconds, earning);
        Assert.Equal((money, baseValue, logged), (r.Money, r.Base, r.Logged));
    }

    [Theory]
    [InlineData("year 1", true)]
    [InlineData("1970", true)]
    [InlineData("year 1", false)]
    [InlineData("-1", true)]
    [InlineData("three days ahead", true)]
    [InlineData("before the save was created", true)]
    public void ALeaveTimeFromAWrongClockPaysNoOfflineIncomeWithOneWarning(string leave, bool createdRecorded)
    {
        // The test and the game share this clock, so offsets such as three days ahead are exact
        // and do not depend on the real time.
        var clock = new ManualClock();
        var prefs = GameTestHost.Save([1], money: 500, raceCount: 900);
        if (createdRecorded)
        {
            SavedEncodings.WriteTimestamp(prefs, GameManager.SaveCreatedKey, clock.Now.AddDays(-30));
        }

        switch (leave)
        {
            case "-1":
                prefs.SetString("unbiasedTimer", "-1");
                break;
            default:
                // The last arm stands for the time before the save was created: 31 days back,
                // against a creation date of 30 days back.
                SavedEncodings.WriteTimestamp(prefs, "unbiasedTimer", leave switch
                {
                    "year 1" => new DateTime(1, 1, 2, 0, 0, 0, DateTimeKind.Local),
                    "1970" => new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Local),
                    "three days ahead" => clock.Now.AddDays(3),
                    _ => clock.Now.AddDays(-31),
                });
                break;
        }

        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            using var host = GameTestHost.Start(prefs, clock: clock);
            host.Frames(60);
            Assert.Equal(1, GameManager.Instance.offlineIncomeMoney);
            Assert.False(log.Contains("YOU GAINED OFFLINE: "));
            // Counts all warnings since start-up, so a second complaint about the same bad time
            // would fail the test.
            Assert.Equal(1, log.Count(LogLevel.Warning));
            Assert.Equal(500L, GameManager.Instance.totalDiamond);
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void MoneyStopsAtTheSixtyFourBitLimitInsteadOfWrapping()
    {
        // The balance starts 1000 below the limit, so a reward of 5000 would overflow by 4000 and
        // must stop at long.MaxValue.
        using var host = GameTestHost.Start(GameTestHost.Save([3, 3, 3], money: long.MaxValue - 1000, raceCount: 900));
        var gm = GameManager.Instance;
        gm.RewardMoney(5000, "test");
        Assert.Equal(long.MaxValue, gm.totalDiamond);
        gm.MoneyTransaction(int.MaxValue, "test");
        // Two seconds of play on top of a full balance must not wrap it either, and the saved copy
        // must hold the same limit.
        host.Frames(120);
        Assert.Equal(long.MaxValue, gm.totalDiamond);
        Assert.Equal(long.MaxValue, SavedEncodings.ReadInt64(host.Prefs, "totalDiamond"));
        gm.SpendMoney(10, "test");
        // The excess is discarded, not remembered: spending 10 goes down directly from the limit.
        Assert.Equal(long.MaxValue - 10, gm.totalDiamond);
    }

    [Fact]
    public void OfflineIncomeIsComputedHalfASecondAfterStart()
    {
        var clock = new ManualClock();
        var prefs = GameTestHost.Save([1], money: 500, raceCount: 900);
        SavedEncodings.WriteTimestamp(prefs, "unbiasedTimer", clock.Now.AddHours(-2));
        using var host = GameTestHost.Start(prefs, clock: clock);
        // 25 frames are about 0.42 seconds, too early for the computation, and ten more bring it
        // to about 0.58. Two hours away at a base value of 1 then give 120.
        host.Frames(25);
        Assert.Equal(1, GameManager.Instance.offlineIncomeMoney);
        host.Frames(10);
        Assert.Equal(120, GameManager.Instance.offlineIncomeMoney);
    }

    [Fact]
    public void LeavingWritesTheTimestampAndAReloadGivesNoOfflineIncome()
    {
        var clock = new ManualClock();
        using var host = GameTestHost.Start(clock: clock);
        host.Frames(10);
        host.Scenes.ReloadActiveScene();
        host.Frames(2);
        // DateTime.MinValue is the fallback, so a timestamp that was never written fails the
        // one-second tolerance below.
        var written = SavedEncodings.ReadTimestamp(host.Prefs, "unbiasedTimer", DateTime.MinValue);
        Assert.True(Math.Abs((written - clock.Now).TotalSeconds) < 1);
        host.Frames(60);
        Assert.Equal(1, GameManager.Instance.offlineIncomeMoney);
    }

    // A killed game writes no leave time; the one kept current while playing makes only the real absence count.
    [Theory]
    [InlineData(300, 0, false)]
    [InlineData(900, 30, false)]
    [InlineData(300, 7200, true)]
    public void AfterAKillOnlyTheRealAbsenceIsPaid(int playedSeconds, int awaySeconds, bool paid)
    {
        // The threshold is lowered to 60 seconds. In the row with 900 played and 30 away, counting
        // the played time as absence would give 930 and pay wrongly.
        var remote = new Dictionary<string, string> { ["offlineIncomeOpenPanelSeconds"] = "60" };
        var clock = new ManualClock();
        var prefs = GameTestHost.Save([1], money: 500, raceCount: 900);
        SavedEncodings.WriteTimestamp(prefs, "unbiasedTimer", clock.Now);
        using (var first = GameTestHost.Start(prefs, remote, clock: clock))
        {
            // Four steps of a quarter second make one second of play.
            first.Frames(playedSeconds * 4, 0.25f);
            // The store for the second run is taken while the first host is still alive, before
            // its disposal can count as a normal leave.
            prefs = Game.Core.WinAcrossRestartTests.Killed(prefs);
        }

        clock.SetUtcNow(clock.UtcNow.AddSeconds(awaySeconds));
        using var host = GameTestHost.Start(prefs, remote, clock: clock);
        host.Frames(40);
        var gm = GameManager.Instance;
        // The leave time kept during play may lag a little behind the moment of the kill, so up to
        // 5.5 extra seconds are accepted.
        Assert.InRange(gm.unbiasedRemaining.TotalSeconds, awaySeconds, awaySeconds + 5.5);
        Assert.Equal(paid, gm.offlineIncomeMoney > 1);
    }

    [Fact]
    public void GemTransactionsReportOnlyWithASource()
    {
        using var host = GameTestHost.Start();
        var gm = GameManager.Instance;
        // Events from start-up are cleared first, so the empty list below speaks for the
        // transaction without a source alone.
        host.Analytics.ClearRecords();
        gm.GemTransaction(5f, "");
        Assert.Equal(5f, gm.totalGem);
        Assert.Empty(host.Analytics.Records);
        gm.GemTransaction(-2.5f, "upgrade_offline_income");
        Assert.Equal(2.5f, host.Prefs.GetFloat("totalGem"));
        var t = host.Analytics.Last("transaction")!;
        // The transaction event carries whole numbers, so -2.5 is reported as -2 and the remaining
        // 2.5 as 2. The sink event keeps the fraction and gives the amount as positive.
        Assert.Equal(-2L, t["amount"]);
        Assert.Equal(2L, t["finalAmount"]);
        Assert.Equal("diamond", t["type"]);
        var sink = host.Analytics.Last("sink")!;
        Assert.Equal(2.5, sink["amount"]);
        Assert.Equal("GearGame", sink["itemType"]);
    }

    [Fact]
    public void QaMoneyIsAddedAtEveryLoad()
    {
        using var host = GameTestHost.Start(GameTestHost.Save([1], money: 50), new Dictionary<string, string> { ["initialMoneyForQA"] = "1000" });
        Assert.Equal(1050, GameManager.Instance.totalDiamond);
        host.Frames(2);
        // The reload starts from the saved 1050 and adds the 1000 again, which gives 2050.
        host.Scenes.ReloadActiveScene();
        host.Frames(2);
        Assert.Equal(2050, GameManager.Instance.totalDiamond);
    }

    [Fact]
    public void TheIncomeButtonShowsMaxAfterTheFifteenthUpgrade()
    {
        var prefs = GameTestHost.Save([1], money: 10_000_000);
        // Level 14 is the last one that still shows a price. The large balance makes sure the
        // press can pay for the fifteenth upgrade.
        prefs.SetInt("IncomeButtonCount", 14);
        using var host = GameTestHost.Start(prefs);
        host.Frames(40);
        var ui = UIManager.Instance;
        Assert.StartsWith("$ ", ui.incomeButton!.txtPrice!.text);
        host.Press(ui.incomeButton);
        host.Frames(40);
        Assert.Equal(15, GameManager.Instance.incomeLevel);
        Assert.Equal("MAX", ui.incomeButton.txtPrice!.text);
        Assert.Equal(1, ui.incomeButton.state);
        var e = host.Analytics.Last("upgrade")!;
        Assert.Equal(("income", "money", "15"), ((string)e["buttonType"]!, (string)e["source"]!, (string)e["level"]!));
    }

    [Fact]
    public void PlayTransactionAndTimeSpentEvents()
    {
        // Earnings are switched off so that the balance is still exactly 1234 when the event
        // fires.
        using var host = GameTestHost.Start(GameTestHost.Save([2], money: 1234)).WithoutEarnings();
        host.RunUntil(() => host.Analytics.Count("play_transaction") > 0, "play transaction after 4 s", 60 * 6);
        var e = host.Analytics.Last("play_transaction")!;
        Assert.Equal(1234, e["current_money"]);
        Assert.Equal(0, e["current_diamond"]);
        // 60 × 300 frames are 300 seconds, the five minutes named in the event.
        host.Frames(60 * 300);
        GameManager.Instance.TimeSpentEvent();
        Assert.Equal(1, host.Analytics.Count(AnalyticsSinks.AppEvents, "time_spent_5"));
    }
}
