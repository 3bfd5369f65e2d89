namespace PistonRally.Game.Gears;

/// <summary>Every value that decides a generated gear's mesh; equal shapes share one mesh.</summary>
public readonly record struct CogGearShape(
    int numberOfTeeth,
    float radius,
    float tipLength,
    bool innerTeeth,
    CogGearGenTextureCoordinates generateTextureCoordinates,
    Vector3 uvTiling,
    Vector3 uvOffset,
    float tipSize,
    float tipAngleOffset,
    float valleySize,
    float valleyAngleOffset,
    float skew,
    float twistAngle,
    bool twistOutside,
    float thickness,
    float splitVerticesAngle,
    bool is3d,
    bool fillCenter,
    bool fillOutside,
    float innerRadius,
    float innerMinVertexDistance)
{
    /// <summary>The builder's defaults: 9 teeth, radius 1, tip length 0.3, 0.1 thick, a 3D gear without a hole.</summary>
    public static CogGearShape Default => new(9, 1f, 0.3f, false, CogGearGenTextureCoordinates.Box, Vector3.One, Vector3.Zero,
        0f, 0f, 0f, 0f, 0f, 0f, false, 0.1f, 30f, true, true, true, 0f, 0.01f);
}
