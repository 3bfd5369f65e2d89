namespace PistonRally.Game.Core;

/// <summary>
/// One change of the wallet, as applied: the amount moved (negative when spent, 0 for a change that only announces,
/// such as a free unlock), the total after it, and why it happened. A gem change is the exact difference of the two
/// totals (held in a double, where the difference of two floats always fits), so the changes add up to the total.
/// </summary>
public readonly record struct WalletChange(Currency Currency, long Money, double Gems, long MoneyTotal, float GemTotal, string Source)
{
    public bool IsMoney => Currency == Currency.Money;
}
