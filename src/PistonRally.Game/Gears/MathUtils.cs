namespace PistonRally.Game.Gears;

/// <summary>Vector helpers of the gear mesh builder.</summary>
public static class MathUtils
{
    /// <summary>The angle in radians between <paramref name="v"/> and the plane whose normal is <paramref name="n"/>.</summary>
    public static float AngleVectorPlane(Vector3 v, Vector3 n) => MathF.PI / 2f - MathF.Acos(Math.Clamp(Vector3.Dot(v, n), -1f, 1f));

    /// <summary>A unit vector, or zero for a vector too short to have a direction.</summary>
    public static Vector3 SafeNormalize(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }
}
