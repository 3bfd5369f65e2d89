/*
 * Covers the life of a challenge: when it becomes due, what it suspends, which boss comes, how it
 * is decided and what it pays. Most tests start at a rank just above a period and call Overtake,
 * which lowers the rank by one and lets the manager compare it with its remaining periods. A race
 * ends by an explicit WhoWon call or by its timer, and a few seconds of frames then bring the road
 * and HUD back. Results are read from the manager, the log, the saved preferences and the
 * analytics events.
 */
using System.Numerics;
using PistonRally.Game.Challenges;
using PistonRally.Game.Core;
using PistonRally.Game.Engine;
using PistonRally.Game.Race;
using PistonRally.Game.Rewards;
using PistonRally.Platform.Diagnostics;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.Challenges;

public sealed class ChallengeManagerTests
{
    [Fact]
    public void AChallengeStartsWhenTheRankReachesThePeriodAndTakesTheRoad()
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            // With the default period of 900, the first overtake reaches 901 and starts nothing,
            // and the second reaches 900 and starts the race.
            using var host = ChallengeHost.Start(902);
            var manager = ChallengeManager.instance;
            host.Overtake();
            Assert.Equal(901, CarManager.instance.raceCount);
            Assert.False(manager.challengeStarted);
            Assert.Null(host.Analytics.Last("challenge_started"));

            host.Overtake();
            Assert.True(manager.challengeStarted);
            Assert.True(log.Contains("Challenge basladi."));
            var started = host.Analytics.Last("challenge_started")!;
            Assert.Equal("tap_to_gas", started["which_challenge"]);
            Assert.Equal("900", started["rank"]);
            Assert.False(OpponentCarsMove.instance.moveActive);
            // Starting a challenge takes its period off the list. That is why the overtake after
            // the race, further down, finds no period left.
            Assert.Empty(manager.periots);
            Assert.IsType<BossCar1>(ChallengeHost.Boss);

            host.Overtake();
            Assert.True(log.Contains("Challenge zaten baslamis durumda."));

            // The road is the boss's: no spawns, no ordinary taps or tap hint, no pop-ups; the HUD fades away.
            var engine = PistonsControl.instance;
            // The value 3 is a marker: an accepted tap would change lastTapTime, so finding it
            // unchanged proves that the tap was ignored.
            engine.lastTapTime = 3f;
            engine.ClickOprCall();
            Assert.Equal(3f, engine.lastTapTime);
            // The spawn point is freed first, so that an empty spawn list can be put down to the
            // challenge and not to an occupied point.
            SpawnPoint.Instance.isFree = true;
            OpponentCars.instance.SpawnOpr();
            Assert.Empty(OpponentCars.instance.spawned);
            var popUps = PopUpManager.instance;
            popUps.PopUpOpen(popUps.speedUpOffer, false);
            Assert.Null(popUps.activePopUp);
            engine.lastTapTime = 6f;
            host.Frames(90);
            Assert.False(GameTestHost.Shown(PistonRally.Game.UI.UIManager.Instance.tapToSpeed?.gameObject));
            Assert.Equal(0f, manager.incButtonsParent!.alpha);
            Assert.False(manager.incButtonsParent.interactable);
            Assert.Equal(0f, manager.moneyAndGemParent!.alpha);

            host.RunUntil(() => !manager.challengeStarted, "challenge over", 60 * 30);
            Assert.True(OpponentCarsMove.instance.moveActive);
            host.Frames(70);
            Assert.Equal(1f, manager.incButtonsParent.alpha);
            Assert.True(manager.incButtonsParent.interactable);
            host.Overtake();
            Assert.True(log.Contains("Tum periotlar icin challenge tamamlandi. Baska periot kalmadi."));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void APeriodDueDuringNitroWaitsForTheFirstOvertakeAfterIt()
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            using var host = ChallengeHost.Start(901);
            var manager = ChallengeManager.instance;
            var car = CarManager.instance;
            // Nitro is switched on before the rank reaches 900, so the period falls due while a
            // blocking feature is active.
            car.Nitro(0);
            host.Overtake();
            Assert.True(manager.challengeWaiting);
            Assert.False(manager.challengeStarted);
            Assert.True(log.Contains("Challenge ozelliklerin kapanmasini bekliyor."));
            host.Overtake();
            Assert.False(manager.challengeStarted);

            car.CancelNitro();
            host.Overtake();
            // Three overtakes from 901 leave the rank at 898, two past the period. A held-back
            // challenge is therefore started late and is not lost when its exact rank goes by.
            Assert.Equal(898, car.raceCount);
            Assert.True(manager.challengeStarted);
            Assert.False(manager.challengeWaiting);
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void StartUpSchedulesOnlyThePeriodsStillAhead()
    {
        // At rank 850 the periods 950 and 900 are already behind, as ranks count down. Periods and
        // difficulties are paired by index, so 800 must keep its difficulty 2 after the first two
        // are dropped.
        using var host = ChallengeHost.Start(850, "[950, 900, 800]", "[0, 1, 2]");
        Assert.Equal([new Periot(800, 2)], ChallengeManager.instance.periots);
    }

    /// <summary>
    /// Each list entry is the turn of the kind at that index. In [1, 0, 5, 2] kind 1 has turn 0,
    /// kind 0 turn 1 and kind 3 turn 2, while turn 5 is out of range and leaves kind 2 out. The
    /// bosses therefore come as 1, 0, 3 and start over, and the saved turn goes 1, 2, 0.
    /// </summary>
    [Theory]
    [InlineData("[0, 1, 2, 3]", new[] { 0, 1, 2, 3, 0 }, new[] { 1, 2, 3, 0, 1 })]
    [InlineData("[1, 0, 5, 2]", new[] { 1, 0, 3, 1, 0 }, new[] { 1, 2, 0, 1, 2 })]
    public void BossesComeInTheOrderOfTheirTurnsAndTheTurnIsSaved(string order, int[] kinds, int[] savedAfter)
    {
        // Five consecutive periods just below the starting rank make each overtake start a race,
        // and a total time of 2 keeps those races short.
        using var host = ChallengeHost.Start(1000, "[999, 998, 997, 996, 995]", "[0, 0, 0, 0, 0]", ("challengeOrderJson", order), ("challengeTotalTime", "2"));
        var manager = ChallengeManager.instance;
        for (int i = 0; i < kinds.Length; i++)
        {
            host.Overtake();
            Assert.True(manager.challengeStarted, $"challenge {i} started");
            Assert.Equal(kinds[i], ChallengeHost.Boss.kind);
            host.RunUntil(() => !manager.challengeStarted, $"challenge {i} over", 60 * 10);
            // The turn saved after a race is the next one to be used, not the one just played.
            Assert.Equal(savedAfter[i], host.Prefs.GetInt("BossCounter", -1));
        }

        Assert.Equal(kinds.Length, host.Analytics.All("challenge_started").Count);
    }

    /// <summary>
    /// A saved turn beyond the last one in use is pulled back to it: [1, 0, 5, 2] uses turns 0 to
    /// 2, so a saved 5 becomes 2. A list that is too short or repeats a usable turn gives way to
    /// the built-in four turns, so 9 becomes 3. With [9, 9, 9, 9] no turn is usable, which resets
    /// the counter to 0 and switches challenges off.
    /// </summary>
    [Theory]
    [InlineData("", 7, 3, true)]
    [InlineData("[1, 0, 5, 2]", 5, 2, true)]
    [InlineData("[0, 1]", 2, 2, true)]
    [InlineData("[0, 0, 1, 2]", 9, 3, true)]
    [InlineData("[9, 9, 9, 9]", 2, 0, false)]
    public void TheSavedTurnStaysWithinTheTurnsInUse(string order, int saved, int expected, bool active)
    {
        var prefs = GameTestHost.Save([1], raceCount: 1000);
        prefs.SetInt("BossCounter", saved);
        using var host = GameTestHost.Start(prefs, new Dictionary<string, string> { ["challengeOrderJson"] = order });
        var manager = ChallengeManager.instance;
        Assert.Equal(expected, manager.bossCounter);
        Assert.Equal(active, manager.challengeActive);
        // The lower bound is -1 just for the inactive case, where there may be no current kind.
        Assert.InRange(manager.CurrentKind, active ? 0 : -1, 3);
    }

    /// <summary>
    /// The rows cover wrong length, a repeated turn, a wrong element type, text that is not JSON,
    /// an object in place of a list, and a fraction among integers. One bad element rejects the
    /// whole list.
    /// </summary>
    [Theory]
    [InlineData("challengeOrderJson", "[0, 1, 2]")]
    [InlineData("challengeOrderJson", "[0, 2, 3, 1, 4]")]
    [InlineData("challengeOrderJson", "[0, 0, 1, 2]")]
    [InlineData("challengePeriotValues", "[900, \"800\"]")]
    [InlineData("challengePeriotValues", "not json")]
    [InlineData("difficultValueJson", "{}")]
    [InlineData("checkSignBoardCountsJson", "[10, 5.5]")]
    public void ABadRemoteListKeepsTheBuiltInOneWithOneWarning(string key, string value)
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            using var host = GameTestHost.Start(GameTestHost.Save([1]), new Dictionary<string, string> { [key] = value });
            host.Frames(2);
            var manager = ChallengeManager.instance;
            // Warnings are counted by the key they mention, so the message must name the setting,
            // and it must appear once even though frames have run since.
            Assert.Equal(1, log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains(key, StringComparison.Ordinal)));
            // All four lists are compared for each row, which also shows that one bad setting
            // leaves the other three alone.
            Assert.Equal([0, 1, 2, 3], manager.orderOfChallenge);
            Assert.Equal(PacingValues.Reference.ChallengePeriods, manager.periotValue);
            Assert.Equal(PacingValues.Reference.ChallengeDifficulties, manager.diffucultValue);
            Assert.Equal(PacingValues.Reference.SignboardCounts, ChallengeSignboardPool.instance.checkCounts);
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void WithNoContactTheTimeRunsOutAndThePositionsDecide()
    {
        using var host = ChallengeHost.Start(901);
        var manager = ChallengeManager.instance;
        host.Overtake();
        float start = host.Seconds();
        // Nothing moves the boss or calls WhoWon here, so the race is left to the timer. The limit
        // of 25 seconds leaves room beyond the 20 that are expected.
        host.RunUntil(() => manager.whoWonUsed, "result", 60 * 25);
        Assert.InRange(host.Seconds() - start, 19.95f, 20.05f);
        Assert.Equal("tap_to_gas", host.Analytics.Last("challenge_failed")!["which_challenge"]);
        Assert.Null(host.Analytics.Last("challenge_succeed"));
        // The multiplier depends on the outcome: 1.5 after the boss wins here, and 0.5 after it
        // loses in the win test.
        Assert.Equal(1.5f, ChallengeHost.Boss.multiplier);
        // Three more seconds let the closing sequence run, after which the boss must be switched
        // off and released and the result still reported once.
        host.Frames(3 * 60);
        Assert.False(manager.challengeStarted);
        Assert.False(manager.bossCar1!.gameObject.activeSelf);
        Assert.Null(manager.currentBoss);
        Assert.Single(host.Analytics.All("challenge_failed"));
    }

    [Fact]
    public void AWinPaysTheOvertakeRewardTenfoldAndReportsTheRoundedUpTime()
    {
        // Without the gear factory the reward is money (with it, gems).
        using var host = ChallengeHost.Start(901, extra: ("isGearGameActive", "0"));
        var manager = ChallengeManager.instance;
        var gm = GameManager.Instance;
        host.Overtake();
        float amount = manager.raceCounterDedector!.GetMoneyOrDiamondAmount(false) * 10f;
        long money = gm.totalDiamond;
        // 750 frames at 60 a second are 12.5 seconds, which the event must report rounded up as
        // 13.
        host.Frames(750);
        var boss = ChallengeHost.Boss;
        boss.transform.position = CarManager.instance.transform.position - new Vector3(0, 0, 6);
        manager.WhoWon();
        // The second call in the same frame must be ignored. The single success event and the
        // single payout checked below depend on it.
        manager.WhoWon();
        var succeed = host.Analytics.Last("challenge_succeed")!;
        Assert.Equal("13", succeed["elapsed_time"]);
        Assert.Equal(amount.ToString(System.Globalization.CultureInfo.InvariantCulture), succeed["reward"]);
        Assert.Equal(amount.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture), manager.challengeRewardAmountText!.text);
        Assert.Equal(0.5f, boss.multiplier);
        host.Frames(40);
        Assert.Equal(money + (long)amount, gm.totalDiamond);
        Assert.True(GameTestHost.Shown(manager.challengeWinText!.gameObject));

        // Late calls (the detector, the finish timer) are ignored once decided.
        boss.transform.position = CarManager.instance.transform.position + new Vector3(0, 0, 50);
        manager.WhoWon();
        host.Frames(60 * 12);
        Assert.Single(host.Analytics.All("challenge_succeed"));
        Assert.Empty(host.Analytics.All("challenge_failed"));
        Assert.Equal(money + (long)amount, gm.totalDiamond);
        Assert.False(manager.challengeStarted);
        Assert.Equal(1, manager.stats.won[0]);
    }

    [Fact]
    public void SignboardsAnnounceTheChallengeAtTheirDistances()
    {
        // Boards are due at the period plus each count, so 900 with [10, 5] gives ranks 910 and
        // 905. Starting at 912, the twelve overtakes below run through both and end at 900.
        using var host = ChallengeHost.Start(912, "[900]", "[1]", ("checkSignBoardCountsJson", "[10, 5]"));
        var pool = ChallengeSignboardPool.instance;
        var seen = new List<(int Rank, string Count, string Level)>();
        for (int i = 0; i < 12; i++)
        {
            var before = pool.lastSpawned;
            host.Overtake();
            // The last board stays set between overtakes, so an entry is added just when the board
            // or its text differs. Comparing the text as well catches a pooled board that is used
            // again.
            if (pool.lastSpawned is { } board && (board != before || board.textArea!.text != seen.LastOrDefault().Count))
            {
                seen.Add((CarManager.instance.raceCount, board.textArea!.text, board.textArea2!.text));
            }
        }

        Assert.Equal([(910, "10 CARS\nTO GO", "MEDIUM\nCHALLENGE"), (905, "5 CARS\nTO GO", "MEDIUM\nCHALLENGE")], seen);
    }
}
