namespace PistonRally.Game.Engine;

/// <summary>One piston level's first-time state: reached on the engine, and offered.</summary>
public sealed class PistonLevels
{
    public string level { get; set; } = "";

    public bool isOpened { get; set; }

    public bool isOffered { get; set; }
}
