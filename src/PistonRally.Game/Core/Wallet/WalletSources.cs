namespace PistonRally.Game.Core;

/// <summary>
/// Why the wallet changed. Where the change has an analytics source, the source is that same text; the others are
/// named here for the statistics (engine pay, overtake money, the level win and so on).
/// </summary>
public static class WalletSources
{
    // Race earnings.
    public const string EnginePay = "engine_pay";
    public const string OvertakeMoney = "overtake_money";
    public const string OvertakeGems = "race_rank_change";
    public const string FactoryLine = "factory_line";

    // Rewards.
    public const string ChallengeReward = "challenge_reward";
    public const string OfflineIncome = "offline_income";
    public const string OfflineIncomeVideo = "offline_income_rw";
    public const string LevelWin = "level_win";
    public const string LevelWinClaim = "levelEnd_dynamic_bar";
    public const string WinReset = "win_reset";
    public const string StageEndContinue = "stageEnd_continue_button";
    public const string StageEndClaim = "stageEnd_dynamic_bar";
    public const string GearTutorialGift = "gear_tutorial_gift";
    public const string TestMoney = "qa_initial_money";

    // Race purchases (the upgrade event's button types).
    public const string AddPiston = "add_piston";
    public const string MergePiston = "merge_piston";
    public const string Speed = "speed";
    public const string Income = "income";
    public const string CarUpgrade = "car_upgrade";

    // Gear factory purchases.
    public const string AddGear = "add_gear";
    public const string UnlockArea = "gear_unlock_area";
    public const string UnlockAreaFree = "gear_unlock_area_free";

    /// <summary>The gear factory's upgrades' sources start with this (the upgrade's name follows).</summary>
    public const string GearUpgradePrefix = "upgrade_gear_";

    /// <summary>The factory's offline income upgrade: its source has no gear prefix.</summary>
    public const string GearOfflineUpgrade = "upgrade_offline_income";

    /// <summary>The mini-games' gem sources start with this (the scene's name follows).</summary>
    public const string MiniGamePrefix = "minigame";
}
