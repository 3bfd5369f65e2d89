namespace PistonRally.Game.MiniGames.GearShift;

/// <summary>Where the needle was when the player shifted.</summary>
public enum GearZone
{
    /// <summary>120 degrees and above: far too early.</summary>
    Yellow,

    /// <summary>53 to below 120: a little early.</summary>
    Orange,

    /// <summary>22 to below 53: perfect.</summary>
    Green,

    /// <summary>Below 22: over-revving.</summary>
    Red,
}
