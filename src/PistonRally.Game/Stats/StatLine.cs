namespace PistonRally.Game.Stats;

/// <summary>
/// A line of the statistics' ledger: every change of the wallet is counted under one (the income booster's share of
/// an overtake under <see cref="Boosters"/>, the rest of it under <see cref="Overtakes"/>). The income lines come
/// first, up to <see cref="Gifts"/>; the names are saved keys.
/// </summary>
public enum StatLine
{
    Engine,
    Factory,
    Overtakes,
    Challenges,
    MiniGames,
    Offline,
    Videos,
    Boosters,
    LevelRewards,
    Gifts,
    AddPiston,
    MergePiston,
    Speed,
    Income,
    CarModel,
    AddGear,
    GearUpgrade,
    UnlockArea,
    WinReset,
    Other,
}
