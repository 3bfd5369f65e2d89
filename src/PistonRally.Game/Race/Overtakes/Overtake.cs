namespace PistonRally.Game.Race;

/// <summary>One opponent passed: the car that was passed and the side it was passed on (-1 left, +1 right of the player).</summary>
public readonly record struct Overtake(GameObject Opponent, float Side);
