namespace PistonRally.Game.Core;

/// <summary>The two things the wallet holds.</summary>
public enum Currency
{
    Money,
    Gems,
}
