/*
 * Identifies which booster is meant: auto tap, double speed or double income.
 */
namespace PistonRally.Game.Rewards;

public enum Booster
{
    AutoTap,
    DoubleSpeed,
    DoubleIncome,
}
