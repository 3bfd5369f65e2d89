namespace PistonRally.Game.Engine;

/// <summary>The three looks of an upgrade button (its <c>state</c> 0, 1 and 2).</summary>
public enum ButtonLook
{
    Open = 0,
    HalfClosed = 1,
    Closed = 2,
}
