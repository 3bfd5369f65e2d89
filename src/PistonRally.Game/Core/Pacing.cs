namespace PistonRally.Game.Core;

/// <summary>Which set of shipped values the economy, the boosters, the levels and the side games use; the number is the saved setting.</summary>
public enum Pacing
{
    /// <summary>The values players get: tuned so every level asks a little more than the one before.</summary>
    Tuned = 0,

    /// <summary>The game's original values, kept one setting away (every worked value of the tests is this set's).</summary>
    Reference = 1,
}
