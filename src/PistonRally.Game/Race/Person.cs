namespace PistonRally.Game.Race;

/// <summary>An opponent driver: a name and a country.</summary>
public sealed record Person(string name, Country country);
