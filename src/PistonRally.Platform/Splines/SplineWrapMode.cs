namespace PistonRally.Platform.Splines;

public enum SplineWrapMode
{
    /// <summary>Stops at the end.</summary>
    Clamp,

    /// <summary>Starts over at the beginning.</summary>
    Loop,
}
