/*
 * Pairs a name with car blueprints; copies made using `with` share the array.
 */
namespace PistonRally.Game.Content;

public sealed record LevelData(string Name, CarBlueprint[] Cars);
