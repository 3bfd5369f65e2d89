/*
 * Starts the game with the same bad value under every remote key of a table and checks that the
 * defaults stay in force, then lets a bot play an hour of game time on top of them. Each row of
 * bad values is one run of PlayAnHour, started through a shared ParallelRows, and the theory only
 * waits for the run that belongs to its row. A run checks the defaults and the warnings first,
 * while nothing has been played, and then the game's invariants after each minute.
 */
using PistonRally.Game.Bot;
using PistonRally.Game.Core;
using PistonRally.Game.Engine;
using PistonRally.Game.Race;
using PistonRally.Game.Rewards;
using PistonRally.Game.UI;
using PistonRally.Platform.Diagnostics;
using PistonRally.Platform.Services.Prefs;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.Reliability;

/// <summary>
/// BadValues has to stay above Runs, because static fields are initialised in text order and Runs
/// is handed the array at that point. Keys may stand below, since it is read only inside
/// PlayAnHour. Its second column is a function because the singletons it reads exist only once a
/// host has started. The lists in it are joined into text, such as "30,45,60", because two arrays
/// with equal contents are not equal under Equals.
/// </summary>
[Slow]
public sealed class BadRemoteConfigTests
{
    /// <summary>Each kind of bad value, set for every key at once.</summary>
    private static readonly (string What, string Value)[] BadValues =
    [
        ("not of its type", "banana"),
        ("huge", "2000000000"),
        ("huge float", "1e30"),
        ("negative", "-7"),
        ("malformed JSON", "{[\""),
    ];

    // An hour of play per row: the rows run side by side.
    private static readonly ParallelRows<(string, string)> Runs = new(BadValues, row => PlayAnHour(row.Item1, row.Item2));

    /// <summary>Every remote key the race reads, with where its value lands and the default that must stay in force.</summary>
    private static readonly (string Key, Func<object> InForce, object Default)[] Keys =
    [
        ("gameStartSpeed", () => PistonsControl.instance.gameStartSpeed, 10f),
        ("maxSpeedLevel", () => PistonsControl.instance.maxSpeedLevel, 19),
        ("speedLevelIncreaseRate", () => PistonsControl.instance.speedLevelIncreaseRate, 0.25f),
        ("pistonAnimationDecelerationMultiplier", () => PistonsControl.instance.pistonAnimationDecelerationMultiplier, 0.2f),
        ("pistonAnimationMaxSpeed", () => PistonsControl.instance.pistonAnimationMaxSpeed, 60f),
        ("newRecordAlertLoopCount", () => CarManager.instance.newRecordAlertLoopCountBackup, 50),
        ("nitroSkipTime", () => CarManager.instance.nitroSkipTime, 60),
        ("nitroSpeedIncreaseWithTap", () => CarManager.instance.nitroSpeedIncreaseWithTap, 0.2f),
        ("targetLevelForEnvironmentChange", () => string.Join(",", CarManager.instance.targetLevelForEnvironmentChange), "900,750,500,250,100"),
        ("spawnDivisor", () => OpponentCars.instance.spawnDivisor, 5f),
        ("spawnMinTime", () => OpponentCars.instance.spawnMinTime, 6.5f),
        ("spawnMaxTime", () => OpponentCars.instance.spawnMaxTime, 10f),
        ("spawnMaxTimeReduction", () => OpponentCars.instance.spawnMaxTimeReduction, 5.5f),
        ("increaseCarinNitro", () => OpponentCars.instance.increaseCarinNitro, 6f),
        ("increaseCarinX2Speed", () => OpponentCars.instance.increaseCarinX2Speed, 4f),
        ("increaseCarinNitroWX2Speed", () => OpponentCars.instance.increaseCarinNitroWX2Speed, 8f),
        ("increaseCarSpawnOnAcceleration", () => OpponentCars.instance.increaseCarSpawnOnAcceleration, true),
        ("signBoardCounter", () => PopUpManager.instance.signBoardCounterBackup, 3),
        ("signBoardOpeningLimit", () => PopUpManager.instance.signBoardOpeningLimit, 999),
        ("signBoardLoopCounter", () => PopUpManager.instance.signBoardLoopCounterBackup, 25),
        ("autoTapPopUpLoopTime", () => PopUpManager.instance.autoTapPopUpLoopTime, 60),
        ("speedBoosterPopUpLoopTime", () => PopUpManager.instance.speedBoosterPopUpLoopTime, 80),
        ("incomeBoosterPopUpLoopTime", () => PopUpManager.instance.incomeBoosterPopUpLoopTime, 100),
        ("autoTapPopUpAlwaysOpen", () => PopUpManager.instance.autoTapPopUpAlwaysOpen, false),
        ("speedBoosterPopUpAlwaysOpen", () => PopUpManager.instance.speedBoosterPopUpAlwaysOpen, false),
        ("incomeBoosterPopUpAlwaysOpen", () => PopUpManager.instance.incomeBoosterPopUpAlwaysOpen, false),
        ("offerAddPistonOpenTime", () => PopUpManager.instance.offerAddPistonOpenTime, 120),
        ("popUpNitroTime1", () => PopUpManager.instance.popUpNitroTime1, 5),
        ("popUpNitroTime2", () => PopUpManager.instance.popUpNitroTime2, 15),
        ("OfferTimeJson", () => string.Join(",", RewardManager.instance.speed2xtime), "30,45,60"),
        ("bonusPistonCountForLevelStarted", () => RewardManager.instance.bonusPistonCountForLevelStarted, 2),
        ("autoTapSpeedIncreaseWithTap", () => RewardManager.instance.autoTapSpeedIncreaseWithTap, 0.2f),
        ("speed2xSpeedIncreaseWithTap", () => RewardManager.instance.speed2xSpeedIncreaseWithTap, 0.2f),
        ("pistonResetForOffer", () => RewardManager.instance.pistonResetForOffer, false),
        ("offlineIncomeOtherOfferMultiplier", () => RewardManager.instance.offlineIncomeOtherOfferMultiplier, 3f),
        ("inter_frequency", () => string.Join(",", AdManager.Instance.inter_frequency), "90,90,90"),
        ("interOffForOnlyAndroid", () => AdManager.Instance.interOffForOnlyAndroid, false),
        ("waitTheEndOfMiniGamesForInter", () => AdManager.Instance.waitTheEndOfMiniGamesForInter, true),
        ("waitLevelEndForInterCooldown", () => AdManager.Instance.waitLevelEndForInterCooldown, true),
        ("numberOfNextLevelCarCount", () => AdManager.Instance.numberOfNextLevelCarCount, 3),
        ("resetMoneyForWin", () => UIManager.Instance.resetMoneyForWin, false),
        ("halfTimePanelForAndroidIsOpen", () => UIManager.Instance.halfTimePanelForAndroidIsOpen, true),
        ("offlineIncomeBaseValueMultiplier", () => GameManager.Instance.offlineIncomeBaseValueMultiplier, 0.1f),
        ("offlineIncomeMax", () => GameManager.Instance.offlineIncomeMax, 50),
        ("offlineIncomeOpenPanelSeconds", () => GameManager.Instance.offlineIncomeOpenPanelSeconds, 3600),
        ("offlineIncomeExpRatio", () => GameManager.Instance.offlineIncomeExpRatio, 1.05f),
        ("diamondMultiplierByIncomeLevel", () => GameManager.Instance.diamondMultiplierByIncomeLevel, 1.1f),
        ("initialMoneyForQA", () => GameManager.Instance.initialMoneyForQA, 0),
        ("speedBaseValue2", () => EconomyManager.instance.speedBaseValue, 100),
        ("speedIncrementValue2", () => EconomyManager.instance.speedIncrementValue, 800),
        ("speedExpRatio2", () => EconomyManager.instance.speedExpRatio, 0.25f),
        ("pistonAddBaseValue2", () => EconomyManager.instance.pistonAddBaseValue, 5),
        ("pistonAddIncrementValue2", () => EconomyManager.instance.pistonAddIncrementValue, 6),
        ("pistonAddExpRatio2", () => EconomyManager.instance.pistonAddExpRatio, 4f),
        ("pistonMergeBaseValue2", () => EconomyManager.instance.pistonMergeBaseValue, 15),
        ("pistonMergeIncrementValue2", () => EconomyManager.instance.pistonMergeIncrementValue, 6),
        ("pistonMergeExpRatio2", () => EconomyManager.instance.pistonMergeExpRatio, 50f),
        ("carUpgradeBaseValue2", () => EconomyManager.instance.carUpgradeBaseValue, 50000),
        ("carUpgradeIncrementValue2", () => EconomyManager.instance.carUpgradeIncrementValue, 20000),
        ("carUpgradeExpRatio2", () => EconomyManager.instance.carUpgradeExpRatio, 1f),
        ("incomeBaseValue2", () => EconomyManager.instance.incomeBaseValue, 25),
        ("incomeIncrementValue2", () => EconomyManager.instance.incomeIncrementValue, 50),
        ("incomeExpRatio2", () => EconomyManager.instance.incomeExpRatio, 200f),
        ("amountOfIncreasePerLevel2", () => EconomyManager.instance.amountOfIncreasePerLevel, 4000),
        ("amountOfEarningPerLevel2", () => EconomyManager.instance.amountOfEarningPerLevel, 200),
        ("giveMoneyPerKmInGearGame", () => EconomyManager.instance.giveMoneyPerKmInGearGame, false),
        ("stageEndMainReward", () => UIManager.Instance.claimBar2!.mainReward, 50f),
        ("rateUsPanelTimer", () => PistonRally.Platform.Core.GameHost.Current!.FindObjectOfType<RateUsPanel>()!.rateUsPanelTimer, 70f),
        ("GameData", () => GameManager.Instance.gameData.timeScale, 1f),
    ];

    /// <summary>
    /// Feeds the theory from the same table that Runs was built from, so a row added to BadValues
    /// gets both a run and a test case, and the pair passed to Wait matches a known row by value.
    /// </summary>
    public static TheoryData<string, string> Rows()
    {
        var data = new TheoryData<string, string>();
        foreach (var (what, value) in BadValues)
        {
            data.Add(what, value);
        }

        return data;
    }

    /// <summary>
    /// The test case does no playing itself. It waits for its row's run, so the time shown for one
    /// case can include work done for the others.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void EveryKeyWithABadValueKeepsItsDefaultForAnHourOfPlay(string what, string value) => Runs.Wait((what, value));

    /// <summary>
    /// Failed assertions carry the kind of bad value in their message where the key alone would not
    /// tell which run broke.
    /// </summary>
    private static void PlayAnHour(string what, string value)
    {
        var log = new MemoryLogSink();
        // The sink goes in before the host starts, so that warnings given while the configuration
        // is first read are caught.
        Log.AddSink(log);
        try
        {
            // The keys of the table must be unique, or ToDictionary throws. A value can suit one
            // key's type and not another's: 2000000000 still fits in an int and -7 parses as a
            // number, so for numeric keys those two have to be turned down by range and not by
            // parsing.
            var remote = Keys.ToDictionary(k => k.Key, _ => value);
            // The empty store makes this a first start, so no saved value can hide what the
            // configuration did.
            using var host = GameTestHost.Start(new MemoryPreferenceStore(), remote);
            host.Frames(2);
            foreach (var (key, inForce, def) in Keys)
            {
                // Equals compares boxed values, so the type counts as well as the number: 60 and
                // 60f are not equal. A default in the table must therefore be written in the type
                // of the field it is compared with, and floats must match exactly.
                Assert.True(Equals(def, inForce()), $"{what}: {key} = {inForce()} instead of {def}");
            }

            // One warning per key at most, however often the key is read.
            var warnings = log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
            foreach (var (key, _, _) in Keys)
            {
                // The quotes keep a key from matching a longer one that begins with it, as
                // spawnMaxTime does with spawnMaxTimeReduction. No warning at all passes too.
                Assert.True(warnings.Count(w => w.Contains("'" + key + "'", StringComparison.Ordinal)) <= 1, $"{key} warned more than once");
            }

            // The bot is attached only after the defaults were checked, because play could change
            // the fields being compared.
            AutoPlayer.Attach(host, takeAds: true);
            for (int minute = 0; minute < 60; minute++)
            {
                // 1800 frames of a thirtieth of a second make one minute of game time, and sixty
                // rounds make the hour. Checking after each minute shows a broken invariant close
                // to where it arose.
                host.Frames(60 * 30, 1f / 30f);
                GameInvariants.Check();
            }

            // A fresh game starts at level 1, so 2 means at least one win. Without this a game
            // that stood still for the hour would pass the other checks.
            Assert.True(LevelManager.Instance.currentLevelText >= 2, $"{what}: the bot should have won a level in an hour");
            // The sink has been listening since before the start, so an error during loading fails
            // the run as well.
            Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        }
        finally
        {
            // The host is declared inside the try block and is therefore disposed before this
            // runs, also when an assertion fails.
            Log.RemoveSink(log);
        }
    }
}
