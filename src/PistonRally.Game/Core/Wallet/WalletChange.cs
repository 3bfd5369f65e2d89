namespace PistonRally.Game.Core;

/// <summary>
/// One change of the wallet, as applied: the amount moved (negative when spent, 0 for a change that only announces,
/// such as a free unlock), the total after it, and why it happened.
/// </summary>
public readonly record struct WalletChange(Currency Currency, long Money, float Gems, long MoneyTotal, float GemTotal, string Source)
{
    public bool IsMoney => Currency == Currency.Money;
}
