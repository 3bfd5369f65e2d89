namespace PistonRally.Game.Challenges;

/// <summary>One challenge period: due once the player's rank is at or below <see cref="index"/>.</summary>
public readonly record struct Periot(int index, int diffucultLevel, bool completed = false);
