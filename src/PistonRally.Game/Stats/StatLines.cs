/*
 * Sorts wallet movements into ledger lines and answers questions about those lines. A source
 * string is turned into its line by exact name, then by prefix, and otherwise falls to the
 * catch-all line. Whether a line is income rests on its position in the enum, so the order of the
 * enum's members matters as much as their names.
 */
using PistonRally.Game.Core;

namespace PistonRally.Game.Stats;

/// <summary>Which ledger line a wallet source belongs to, and what the statistics panel calls each line.</summary>
public static class StatLines
{
    /// <summary>
    /// Sizes the per-line arrays, 20 with Other numbered 19; a line declared after Other would fall
    /// outside them.
    /// </summary>
    public const int Count = (int)StatLine.Other + 1;

    /// <summary>The last income line; the spending lines follow it.</summary>
    public const StatLine LastIncome = StatLine.Gifts;

    /// <summary>The lines whose income is steady (what the "affordable in" hints measure): not the lumps of a reward.</summary>
    public static bool IsSteady(StatLine line) => line is StatLine.Engine or StatLine.Factory or StatLine.Overtakes or StatLine.Boosters;

    /// <summary>
    /// Compares positions: Gifts (9) is income, AddPiston (10) is not. The Income line (13) is a
    /// purchase and so counts as spending, and Other is never income, even when its amount is
    /// positive.
    /// </summary>
    public static bool IsIncome(StatLine line) => line <= LastIncome;

    /// <summary>
    /// Exact names are tried before the prefixes, so a source with its own arm keeps it even if it
    /// also starts with a prefix. Boosters is never returned: overtake sources give Overtakes, and
    /// the booster's share has to be split off by the caller. A null source matches no name and
    /// throws at the first prefix test.
    /// </summary>
    public static StatLine Of(string source) => source switch
    {
        WalletSources.EnginePay => StatLine.Engine,
        WalletSources.FactoryLine => StatLine.Factory,
        WalletSources.OvertakeMoney or WalletSources.OvertakeGems => StatLine.Overtakes,
        WalletSources.ChallengeReward => StatLine.Challenges,
        WalletSources.OfflineIncome => StatLine.Offline,

        // What a rewarded video paid for: the multiplied offline income and the bars' multiplied claims.
        WalletSources.OfflineIncomeVideo or WalletSources.LevelWinClaim or WalletSources.StageEndClaim => StatLine.Videos,
        WalletSources.LevelWin or WalletSources.StageEndContinue => StatLine.LevelRewards,
        WalletSources.GearTutorialGift or WalletSources.TestMoney => StatLine.Gifts,
        WalletSources.AddPiston => StatLine.AddPiston,
        WalletSources.MergePiston => StatLine.MergePiston,
        WalletSources.Speed => StatLine.Speed,
        WalletSources.Income => StatLine.Income,
        WalletSources.CarUpgrade => StatLine.CarModel,
        WalletSources.AddGear => StatLine.AddGear,
        WalletSources.GearOfflineUpgrade => StatLine.GearUpgrade,
        WalletSources.UnlockArea or WalletSources.UnlockAreaFree => StatLine.UnlockArea,
        WalletSources.WinReset => StatLine.WinReset,
        _ when source.StartsWith(WalletSources.MiniGamePrefix, StringComparison.Ordinal) => StatLine.MiniGames,
        _ when source.StartsWith(WalletSources.GearUpgradePrefix, StringComparison.Ordinal) => StatLine.GearUpgrade,
        _ => StatLine.Other,
    };

    /// <summary>
    /// Display text only; saved keys use the enum names, so a title can be reworded without
    /// touching them. The last arm serves Other and any undefined value.
    /// </summary>
    public static string Title(StatLine line) => line switch
    {
        StatLine.Engine => "Engine pistons",
        StatLine.Factory => "Factory lines",
        StatLine.Overtakes => "Overtakes",
        StatLine.Challenges => "Challenges",
        StatLine.MiniGames => "Mini-games",
        StatLine.Offline => "Offline income",
        StatLine.Videos => "Videos",
        StatLine.Boosters => "Boosters",
        StatLine.LevelRewards => "Level rewards",
        StatLine.Gifts => "Gifts",
        StatLine.AddPiston => "Add piston",
        StatLine.MergePiston => "Merge",
        StatLine.Speed => "Speed",
        StatLine.Income => "Income",
        StatLine.CarModel => "New car",
        StatLine.AddGear => "Add gear",
        StatLine.GearUpgrade => "Gear upgrades",
        StatLine.UnlockArea => "Unlock area",
        StatLine.WinReset => "Money reset by a win",
        _ => "Other",
    };
}
