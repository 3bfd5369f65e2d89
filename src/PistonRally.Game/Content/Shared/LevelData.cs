/*
 * Carries one level's values; record equality compares Cars by array reference.
 */
namespace PistonRally.Game.Content;

public sealed record LevelData(string Name, int WinReward, CarBlueprint[] Cars);
