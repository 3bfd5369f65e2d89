namespace PistonRally.Platform.Tweening;

public enum RotateMode
{
    /// <summary>The shortest way to the target rotation.</summary>
    Fast,

    /// <summary>Interpolates the Euler angles, so 360 degrees is a full turn.</summary>
    FastBeyond360,
}
