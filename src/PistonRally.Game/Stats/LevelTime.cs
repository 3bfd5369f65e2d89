namespace PistonRally.Game.Stats;

/// <summary>A won level and the seconds of play it took.</summary>
public readonly record struct LevelTime(int Level, double Seconds);
