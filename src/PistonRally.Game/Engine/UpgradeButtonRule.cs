namespace PistonRally.Game.Engine;

/// <summary>
/// Which state each upgrade button shows, from the money and the engine's situation. Pure, so it is tested by a
/// table and any HUD with buy buttons (the gear factory's too) reuses <see cref="Purchase"/>.
/// </summary>
public static class UpgradeButtonRule
{
    /// <summary>The fifteenth income upgrade is the last.</summary>
    public const int LastIncomeLevel = 14;

    /// <summary>A purchase that is possible: open when the money covers the price, else offered for a video.</summary>
    public static ButtonState Purchase(long money, long price) => money < price ? ButtonState.Offered : ButtonState.Buyable;

    public static ButtonState Add(long money, long price, bool hasFreeSlot) => hasFreeSlot ? Purchase(money, price) : ButtonState.Exhausted;

    public static ButtonState Speed(long money, long price, int speedLevel, int maxSpeedLevel) =>
        speedLevel < maxSpeedLevel ? Purchase(money, price) : ButtonState.Exhausted;

    public static ButtonState Income(long money, long price, int incomeLevel) =>
        incomeLevel > LastIncomeLevel ? ButtonState.Exhausted : Purchase(money, price);

    /// <summary>While the car must be upgraded the merge button steps aside for the car button.</summary>
    public static ButtonState Merge(long money, long price, bool carNeedsUpgrade, bool mergeUnderWay, bool pairToMerge) =>
        carNeedsUpgrade ? ButtonState.Hidden
        : mergeUnderWay ? ButtonState.Exhausted
        : pairToMerge ? Purchase(money, price)
        : ButtonState.Hidden;

    /// <summary>The car button shows only when the engine is full of the best pistons; after the last model it goes.</summary>
    public static ButtonState CarUpgrade(long money, long price, bool carNeedsUpgrade, bool lastModelReached) =>
        !carNeedsUpgrade ? ButtonState.Hidden
        : money < price ? ButtonState.Offered
        : lastModelReached ? ButtonState.Hidden
        : ButtonState.Buyable;
}
