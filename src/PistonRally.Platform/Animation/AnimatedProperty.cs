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
}
