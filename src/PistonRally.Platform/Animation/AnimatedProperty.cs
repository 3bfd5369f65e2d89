namespace PistonRally.Platform.Animation;

/// <summary>A transform value a clip can drive. Rotations are local Euler angles in degrees.</summary>
public enum AnimatedProperty
{
    PositionX,
    PositionY,
    PositionZ,
    RotationX,
    RotationY,
    RotationZ,
    ScaleX,
    ScaleY,
    ScaleZ,
    ScaleUniform,

    /// <summary>A UI rectangle's anchored position (canvas pixels).</summary>
    AnchoredX,
    AnchoredY,

    /// <summary>The alpha of the target's canvas group.</summary>
    GroupAlpha,
}
