namespace PistonRally.Game.Gears;

/// <summary>How a generated gear maps its texture.</summary>
public enum CogGearGenTextureCoordinates
{
    None = 0,
    Plane = 1,
    Box = 2,
}
