/*
 * Checks the numbers behind the gear factory: price and earning curves, tables from remote
 * configuration, and the draw of gear levels. Curve tests ask the economy manager of a started
 * host, while most table tests call the parsers directly without a scene. Those go through Read,
 * which flattens a parsed table to text, and compare it with BuiltIn or a literal, so both helpers
 * must keep the same text format and fallback values. Log sinks are registered globally, so a test
 * that adds one removes it in a finally block.
 */
using PistonRally.Game.GearFactory;
using PistonRally.Platform.Diagnostics;
using PistonRally.Platform.Services.Config;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.GearFactory;

public sealed class GearEconomyTests
{
    [Fact]
    public void PricesAndEarningsFollowTheCurvesAtTheDefaults()
    {
        using var host = FactoryTestHost.Start();
        var e = GearEconomyManager.instance;
        // One row for each level from 0, with columns in the order of the calls below: add, speed,
        // income, offline income.
        float[][] expected = [[2f, 5f, 2f, 2f], [2.3f, 11f, 2.4f, 8f], [3.1f, 22f, 4.2f, 15f], [4.4f, 38f, 8.6f, 23f]];
        for (int level = 0; level < expected.Length; level++)
        {
            float[] got = [e.getGearAddPrice(level), e.getGearSpeedPrice(level), e.getGearIncomePrice(level), e.getGearOfflineIncomePrice(level)];
            for (int i = 0; i < 4; i++)
            {
                Assert.Equal(expected[level][i], got[i], 3);
            }
        }

        // The values fit a base of 10 that grows 2.5 times a level: 10, 25, then 62.5, which is
        // floored to 62.
        Assert.Equal([10, 25, 62], new[] { 1, 2, 3 }.Select(l => (int)MathF.Floor(e.BaseEarning(l, 0, 1.1f))).ToArray());
        // An extreme level must still give a finite price instead of overflowing to infinity.
        Assert.True(float.IsFinite(e.getGearIncomePrice(10_000)));
    }

    [Fact]
    public void AllFourteenKeysAreRead()
    {
        string[] keys =
        [
            "gearSpeedBaseValue", "gearSpeedIncrementValue", "gearSpeedExpRatio", "gearAddBaseValue", "gearAddIncrementValue", "gearAddExpRatio",
            "gearIncomeBaseValue", "gearIncomeIncrementValue", "gearIncomeExpRatio", "gearOfflineIncomeBaseValue", "gearOfflineIncomeIncrementValue",
            "gearOfflineIncomeExpRatio", "baseGearEarning", "gearEarningMultiplier",
        ];
        // Every key gets the same value, so a key that was not read would leave its default in one
        // of the sums below.
        using var host = FactoryTestHost.Start(remote: keys.ToDictionary(k => k, _ => "3"));
        var e = GearEconomyManager.instance;
        // Every parameter 3, at level 1: add 3 + 3 + 3, speed 3 + 3 + 3, income (3 + 3 + 3) x 2, offline 3 + 3 + 3; earning 3 x 3^(level - 1).
        Assert.Equal((9f, 9f, 18f, 9f), (e.getGearAddPrice(1), e.getGearSpeedPrice(1), e.getGearIncomePrice(1), e.getGearOfflineIncomePrice(1)));
        Assert.Equal(9f, e.BaseEarning(2, 0, 1f));
    }

    /// <summary>
    /// Each row breaks one rule: valid JSON, the right container, the right number of entries, the
    /// right entry type, or the allowed range. 1e40 is valid JSON but too large for a float. The
    /// possibilities [1.5,-0.5] add up to exactly 1, so only a check of each single entry can
    /// reject them.
    /// </summary>
    public static TheoryData<string, string> BadTables => new()
    {
        { "lineMultipliers", "not json" },
        { "lineMultipliers", "[1,2,4]" },
        { "lineMultipliers", "[1,\"2\",4,8]" },
        { "lineMultipliers", "[1,-2,4,8]" },
        { "lineMultipliers", "[1,2,4,1e40]" },
        { "pistonBlockerSettings", "{\"a\":1}" },
        { "pistonBlockerSettings", "[\"40000\",\"rw\"]" },
        { "pistonBlockerSettings", "[1,2,3,4,5,6]" },
        { "pistonBlockerSettings", "[\"-5\",\"1\",\"rw\",\"1\",\"rw\",\"1\"]" },
        { "pistonBlockerSettings", "[\"cheap\",\"1\",\"rw\",\"1\",\"rw\",\"1\"]" },
        { "gearBuyProbabilities", "[1]" },
        { "gearBuyProbabilities", "{\"gearBuyProbabilities\":[]}" },
        { "gearBuyProbabilities", "{\"gearBuyProbabilities\":[{\"maxReachLevel\":1,\"gearPossibilities\":[0.6,0.6]}]}" },
        { "gearBuyProbabilities", "{\"gearBuyProbabilities\":[{\"maxReachLevel\":1,\"gearPossibilities\":[]}]}" },
        { "gearBuyProbabilities", "{\"gearBuyProbabilities\":[{\"maxReachLevel\":1,\"gearPossibilities\":[1.5,-0.5]}]}" },
        { "gearBuyProbabilities", "{\"gearBuyProbabilities\":[{\"gearPossibilities\":[1.0]}]}" },
        { "GearRewardTimes", "[30]" },
        { "GearRewardTimes", "{\"GearAutoClickTimeJson\":[30]}" },
        { "GearRewardTimes", "{\"GearAutoClickTimeJson\":[30,0],\"GearIncomeX2TimeJson\":[30]}" },
        { "GearRewardTimes", "{\"GearAutoClickTimeJson\":[\"30\"],\"GearIncomeX2TimeJson\":[30]}" },
    };

    [Theory]
    [MemberData(nameof(BadTables))]
    public void AMalformedTableKeepsTheBuiltInValueWithOneWarning(string key, string text)
    {
        // The sink is added before the configuration is built, so that a warning raised at any
        // point of reading is captured.
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            var rc = new RemoteConfig(new Dictionary<string, string> { [key] = text });
            // The table is read twice: the fallback must come back both times, yet the warning may
            // be logged only once.
            for (int i = 0; i < 2; i++)
            {
                Assert.Equal(BuiltIn(key), Read(rc, key));
            }

            Assert.Equal(1, log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains(key)));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void WellFormedTablesReplaceTheBuiltInValues()
    {
        // Each table differs from its built-in value, so a parser that silently fell back would
        // fail the comparison.
        var rc = new RemoteConfig(new Dictionary<string, string>
        {
            ["lineMultipliers"] = "[1, 1.5, 3, 6]",
            ["pistonBlockerSettings"] = "[\"1\",\"2\",\"rw\",\"4\",\"5\",\"6\"]",
            ["gearBuyProbabilities"] = "{\"gearBuyProbabilities\":[{\"maxReachLevel\":1,\"gearPossibilities\":[0.5,0.5]}]}",
            ["GearRewardTimes"] = "{\"GearAutoClickTimeJson\":[10,20],\"GearIncomeX2TimeJson\":[5]}",
        });
        Assert.Equal("1,1.5,3,6", Read(rc, "lineMultipliers"));
        Assert.Equal("1,2,rw,4,5,6", Read(rc, "pistonBlockerSettings"));
        Assert.Equal("1:0.5/0.5", Read(rc, "gearBuyProbabilities"));
        Assert.Equal("10,20|5", Read(rc, "GearRewardTimes"));
    }

    // A row may sum below 1: a draw past its last running sum takes the last level (here level 2, 90 % of draws).
    [Theory]
    [InlineData("[0.1,0.1]", 0.9f)]
    [InlineData("[0.5]", 1f)]
    [InlineData("[0,0,0]", 1f)]
    [InlineData("[0.2,0.3]", 0.8f)]
    public void ARowSummingBelowOneIsTakenAndItsShortfallGoesToTheLastLevel(string row, float lastShare)
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            using var host = FactoryTestHost.Start(remote: new Dictionary<string, string>
            {
                ["gearBuyProbabilities"] = "{\"gearBuyProbabilities\":[{\"maxReachLevel\":1,\"gearPossibilities\":" + row + "}]}",
            });
            // The absence of a warning shows that the row was accepted and not replaced by the
            // built-in table.
            Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("gearBuyProbabilities"));
            var hud = GearUIManager.instance;
            // The number of commas equals the zero-based index of the last entry, which is also
            // how GetProbabilityGear counts: "[0.1,0.1]" gives 1.
            int last = row.Count(c => c == ',');
            const int draws = 2000;
            int atLast = Enumerable.Range(0, draws).Count(_ => hud.GetProbabilityGear(1) == last);
            // For "[0.2,0.3]" the last level gets its own 0.3 plus the missing 0.5, which is 0.8.
            // With 2000 draws the margin of 0.04 is more than four standard deviations, so chance
            // alone hardly ever fails the test.
            Assert.InRange(atLast / (float)draws, lastShare - 0.04f, lastShare + 0.04f);
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void AnEmptyBlockerListReplacesTheSettingsAndEveryAreaKeepsItsOwnPrice()
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            // An empty list is the one length besides the full count that is accepted here;
            // shorter lists such as two entries are rejected with a warning.
            using var host = FactoryTestHost.InFactory(remote: new Dictionary<string, string> { ["pistonBlockerSettings"] = "[]" });
            Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("pistonBlockerSettings"));
            var blockers = GearManager.instance.blockers;
            // The count is checked first because the loop would pass without testing anything if
            // there were no blockers.
            Assert.Equal(PistonBlocker.Count, blockers.Count);
            foreach (var b in blockers)
            {
                Assert.Empty(b.checkText);
                Assert.False(b.isRewarded);
                Assert.Equal(5000f, b.price);
                Assert.Equal("5.0K", b.priceText!.text);
                Assert.False(b.RewardedImage!.activeSelf);
            }
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void EmptyRewardTimesKeepTheConfiguredArraysAndTheLastEntryServesLaterUses()
    {
        var (a, b) = GearRemoteJson.RewardTimes(new RemoteConfig(new Dictionary<string, string> { ["GearRewardTimes"] = "" }), [30, 60], [7]);
        Assert.Equal([30, 60], a);
        Assert.Equal([7], b);
        // A use number past the end is held at the last entry: uses 2 and 3 of [30, 60] both give
        // 60.
        Assert.Equal([30, 60, 60, 60], Enumerable.Range(0, 4).Select(n => GearRewardManager.Duration(a, n)).ToArray());
    }

    [Fact]
    public void TheFreeGearLevelNeverPassesTheBestLevelOrTen()
    {
        var table = GearRemoteJson.BuiltInBuyProbabilities;
        // The best level runs past ten so that the cap of ten is tested as well as the cap at the
        // best level itself.
        for (int m = 1; m <= 14; m++)
        {
            for (float r = 0f; r <= 1f; r += 0.0025f)
            {
                // DrawLevel returns a zero-based index, so one is added to get the gear level.
                int level = GearUIManager.DrawLevel(table, m, r) + 1;
                Assert.InRange(level, 1, Math.Min(m, 10));
            }
        }

        // The first share for best level 2 ends at 0.95. A draw just below it gives index 0, and
        // one exactly on it already gives index 1. The draw of 1 is tested on its own because the
        // summed float steps above need not land on it.
        Assert.Equal(0, GearUIManager.DrawLevel(table, 2, 0.949f));
        Assert.Equal(1, GearUIManager.DrawLevel(table, 2, 0.95f));
        Assert.Equal(1, GearUIManager.DrawLevel(table, 2, 1f));
    }

    /// <summary>
    /// The expected text for a key's fallback. The literals repeat the arrays that Read passes to
    /// the parsers, so a change to one must be made in the other. The last arm serves
    /// GearRewardTimes, but it would also catch a mistyped key.
    /// </summary>
    private static string BuiltIn(string key) => key switch
    {
        "lineMultipliers" => "1,2,4,8",
        "pistonBlockerSettings" => string.Join(",", PistonBlocker.DefaultSettings),
        "gearBuyProbabilities" => Describe(GearRemoteJson.BuiltInBuyProbabilities),
        _ => "30,45,60|60,90,120",
    };

    /// <summary>
    /// Runs the parser belonging to the key and turns its result into text, so that one theory can
    /// compare tables of different types.
    /// </summary>
    private static string Read(RemoteConfig rc, string key) => key switch
    {
        "lineMultipliers" => string.Join(",", GearRemoteJson.LineMultipliers(rc, [1f, 2f, 4f, 8f], 4)),
        "pistonBlockerSettings" => string.Join(",", GearRemoteJson.BlockerSettings(rc, PistonBlocker.DefaultSettings, PistonBlocker.Count)),
        "gearBuyProbabilities" => Describe(GearRemoteJson.BuyProbabilities(rc)),
        _ => Times(GearRemoteJson.RewardTimes(rc, [30, 45, 60], [60, 90, 120])),
    };

    private static string Times((int[] A, int[] B) t) => string.Join(",", t.A) + "|" + string.Join(",", t.B);

    /// <summary>
    /// Rows are joined by semicolons, each as its best level, a colon and its shares: one row for
    /// level 1 with two halves reads "1:0.5/0.5".
    /// </summary>
    private static string Describe(GearMileStone[] rows) =>
        string.Join(";", rows.Select(r => r.maxReachLevel + ":" + string.Join("/", r.gearPossibilities)));
}
