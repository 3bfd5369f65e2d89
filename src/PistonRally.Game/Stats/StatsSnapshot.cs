/*
 * Gathers the running statistics into nested dictionaries ready to be written out. One pass over
 * the ledger lines fills the totals, the income rates and the purchase counts; further passes add
 * challenges and mini-games, and the final dictionary joins these with the wallet, the income
 * chart and the level pacing. It changes none of the statistics itself, and the result is null
 * when there are no statistics to read.
 */
using PistonRally.Game.Challenges;
using PistonRally.Game.Core;
using PistonRally.Game.MiniGames.Hub;

namespace PistonRally.Game.Stats;

/// <summary>The "stats" section of the state dump and the statistics of the balance report.</summary>
public static class StatsSnapshot
{
    public static object? Build()
    {
        if (!Singleton<GameStatistics>.TryGet(out var s))
        {
            return null;
        }

        var ledger = new Dictionary<string, object?>();
        var perSecond = new Dictionary<string, object?>();
        var purchases = new Dictionary<string, object?>();
        // Steps through the enum by number, which relies on its members being consecutive from
        // Engine to Other.
        for (var line = StatLine.Engine; line <= StatLine.Other; line++)
        {
            string name = line.ToString();
            // Gems are fractional and are rounded to four decimals to keep floating-point tails
            // out of the output; money is whole and is written as it is.
            ledger[name] = new Dictionary<string, object?>
            {
                ["money"] = s.Money(line),
                ["moneyThisLevel"] = s.MoneyThisLevel(line),
                ["gems"] = Math.Round(s.Gems(line), 4),
                ["gemsThisLevel"] = Math.Round(s.GemsThisLevel(line), 4),
            };
            // An income line gets a rate and a spending line gets purchase counts, so a name
            // appears in one of the two tables at most. WinReset and Other are not things one
            // buys, so they appear in the ledger alone.
            if (StatLines.IsIncome(line))
            {
                perSecond[name] = new Dictionary<string, object?>
                {
                    ["money"] = Math.Round(s.MoneyPerSecond(line), 2),
                    ["gems"] = Math.Round(s.GemsPerSecond(line), 4),
                };
            }
            else if (line is not (StatLine.WinReset or StatLine.Other))
            {
                purchases[name] = new Dictionary<string, object?> { ["count"] = s.Purchases(line), ["byVideo"] = s.PurchasesByVideo(line) };
            }
        }

        var bosses = new Dictionary<string, object?>();
        // The kind's number picks both the name and the tallies, so KindNames needs at least
        // KindCount entries in the same order.
        for (int k = 0; k < ChallengeLists.KindCount; k++)
        {
            bosses[ChallengeLists.KindNames[k]] = new Dictionary<string, object?> { ["won"] = s.ChallengesWon(k), ["lost"] = s.ChallengesLost(k) };
        }

        var miniGames = new Dictionary<string, object?>();
        for (int g = 0; g < MiniGameCatalog.All.Length; g++)
        {
            // Tallies are read by position in the catalog but written under the scene name; two
            // entries sharing a scene would leave only the later one.
            miniGames[MiniGameCatalog.All[g].Scene] = new Dictionary<string, object?> { ["won"] = s.MiniGamesWon(g), ["lost"] = s.MiniGamesLost(g) };
        }

        // The buffer lives on the stack and ends with this method, so the chart is copied to an
        // array before it goes into the result.
        Span<long> chart = stackalloc long[GameStatistics.ChartMinutes];
        s.IncomePerMinute(chart);
        var wallet = Wallet.Instance;
        // The unaccounted figures are the wallet less what the ledger explains: 500 held against
        // 480 accounted gives 20, and anything but zero points to a change the ledger missed.
        // Without a level manager thisLevel is null, as are the best and last times while there
        // are none.
        return new Dictionary<string, object?>
        {
            ["startMoney"] = s.StartMoney,
            ["startGems"] = Math.Round(s.StartGems, 4),
            ["ledger"] = ledger,
            ["moneyUnaccounted"] = wallet.Money - s.AccountedMoney,
            ["gemsUnaccounted"] = Math.Round(wallet.Gems - s.AccountedGems, 4),
            ["incomePerSecond"] = perSecond,
            ["steadyMoneyPerSecond"] = Math.Round(s.SteadyMoneyPerSecond, 2),
            ["steadyGemsPerSecond"] = Math.Round(s.SteadyGemsPerSecond, 4),
            ["incomePerMinute"] = chart.ToArray(),
            ["playedSeconds"] = Math.Round(s.PlayedSeconds, 1),
            ["sessionSeconds"] = Math.Round(s.SessionSeconds, 1),
            ["levelSeconds"] = Math.Round(s.LevelSeconds, 1),
            ["levelsWon"] = s.LevelsWon.Select(l => l.ToJson()).ToList(),
            ["thisLevel"] = Singleton<LevelManager>.TryGet(out var lm) ? s.PacingOfThisLevel(lm.currentLevelText).ToJson() : null,
            ["bestLevelSeconds"] = s.BestLevelSeconds is { } best ? Math.Round(best, 1) : null,
            ["lastLevelSeconds"] = s.LastLevelSeconds is { } last ? Math.Round(last, 1) : null,
            ["passes"] = s.Passes,
            ["passesThisLevel"] = s.PassesThisLevel,
            ["purchases"] = purchases,
            ["challenges"] = bosses,
            ["miniGames"] = miniGames,
        };
    }
}
