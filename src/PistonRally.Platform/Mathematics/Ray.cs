using System.Numerics;

namespace PistonRally.Platform.Mathematics;

public readonly record struct Ray(Vector3 origin, Vector3 direction)
{
    public Vector3 GetPoint(float distance) => origin + direction * distance;

    /// <summary>Distance along the ray to a horizontal or any other plane through <paramref name="point"/>.</summary>
    public bool IntersectPlane(Vector3 planeNormal, Vector3 point, out float distance)
    {
        float denom = Vector3.Dot(planeNormal, direction);
        distance = 0;
        if (MathF.Abs(denom) < 1e-8f)
        {
            return false;
        }

        distance = Vector3.Dot(point - origin, planeNormal) / denom;
        return distance >= 0;
    }
}
