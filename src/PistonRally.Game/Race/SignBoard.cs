using PistonRally.Platform.Rendering;

namespace PistonRally.Game.Race;

/// <summary>A roadside board with a line of text (the countdown to the nitro offer).</summary>
public sealed class SignBoard : Behaviour
{
    public WorldLabel? infoText { get; set; }

    public bool inPool { get; set; }
}
