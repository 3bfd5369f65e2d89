/*
 * Checks the rules that choose an upgrade button's state from plain numbers and flags, with no
 * game running. Cases calls UpgradeButtonRule while building its rows, so each row already holds
 * the result, and the test method only compares it with the expected state. What the buttons then
 * look like on screen is not decided here.
 */
using PistonRally.Game.Engine;

namespace PistonRally.Tests.Game.Engine;

public sealed class UpgradeButtonRuleTests
{
    /// <summary>
    /// Short names for the four states keep every row of the table on one line.
    /// </summary>
    private static readonly ButtonState Buyable = ButtonState.Buyable;
    private static readonly ButtonState Offered = ButtonState.Offered;
    private static readonly ButtonState Exhausted = ButtonState.Exhausted;
    private static readonly ButtonState Hidden = ButtonState.Hidden;

    /// <summary>
    /// Each row is a description, the state the rule returned and the state expected. Limits win
    /// over money: a full engine, a reached maximum or a merge under way is Exhausted however rich
    /// the player is. The car rule at the last model hides the button only when the price is
    /// covered; one that is short still offers the video.
    /// </summary>
    public static TheoryData<string, ButtonState, ButtonState> Cases() => new()
    {
        // A purchase: the price exactly covered opens the button, one short offers the video.
        { "price covered exactly", UpgradeButtonRule.Purchase(100, 100), Buyable },
        { "one short", UpgradeButtonRule.Purchase(99, 100), Offered },
        { "free", UpgradeButtonRule.Purchase(0, 0), Buyable },
        { "beyond 32 bits", UpgradeButtonRule.Purchase(5_000_000_000L, 4_999_999_999L), Buyable },

        { "add with a free slot", UpgradeButtonRule.Add(10, 5, true), Buyable },
        { "add, short, free slot", UpgradeButtonRule.Add(4, 5, true), Offered },
        { "add, engine full", UpgradeButtonRule.Add(1_000, 5, false), Exhausted },

        { "speed below the maximum", UpgradeButtonRule.Speed(100, 100, 18, 19), Buyable },
        { "speed at the maximum", UpgradeButtonRule.Speed(1_000_000, 100, 19, 19), Exhausted },
        { "speed, short", UpgradeButtonRule.Speed(99, 100, 0, 19), Offered },

        { "income level 14 still sells", UpgradeButtonRule.Income(50, 50, 14), Buyable },
        { "income after the fifteenth", UpgradeButtonRule.Income(1_000_000, 50, 15), Exhausted },
        { "income, short", UpgradeButtonRule.Income(49, 50, 3), Offered },

        { "merge, a pair to merge", UpgradeButtonRule.Merge(20, 15, false, false, true), Buyable },
        { "merge, short", UpgradeButtonRule.Merge(14, 15, false, false, true), Offered },
        { "merge under way", UpgradeButtonRule.Merge(1_000, 15, false, true, true), Exhausted },
        { "merge, no pair", UpgradeButtonRule.Merge(1_000, 15, false, false, false), Hidden },
        { "merge steps aside for the car", UpgradeButtonRule.Merge(1_000, 15, true, false, true), Hidden },

        { "car, not needed", UpgradeButtonRule.CarUpgrade(1_000_000, 50_000, false, false), Hidden },
        { "car, needed and covered", UpgradeButtonRule.CarUpgrade(50_000, 50_000, true, false), Buyable },
        { "car, needed, short", UpgradeButtonRule.CarUpgrade(49_999, 50_000, true, false), Offered },
        { "car, short at the last model still offers", UpgradeButtonRule.CarUpgrade(1, 50_000, true, true), Offered },
        { "car, last model reached", UpgradeButtonRule.CarUpgrade(1_000_000, 50_000, true, true), Hidden },
    };

    /// <summary>
    /// Assert.True with its own message is used so that a failure names the situation along with
    /// both states.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void EachButtonShowsWhatItsSituationCallsFor(string situation, ButtonState shown, ButtonState expected) =>
        Assert.True(expected == shown, $"{situation}: {shown} instead of {expected}");
}
