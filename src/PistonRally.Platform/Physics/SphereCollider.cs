/*
 * Answers ray and nearest-point queries for a sphere, working out its world centre and radius from
 * the transform on each call, so moving or scaling the object needs no refresh.
 */
using System.Numerics;
using PistonRally.Platform.Mathematics;

namespace PistonRally.Platform.Physics;

/// <summary>A sphere; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    public float radius { get; set; } = 0.5f;

    public Vector3 WorldCenter => transform.TransformPoint(center);

    public float WorldRadius
    {
        get
        {
            // Absolute values keep a mirrored scale positive: scale (1, -3, 2) with radius 0.5
            // gives 1.5.
            var s = transform.lossyScale;
            return radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        }
    }

    public override Bounds bounds => new(WorldCenter, new Vector3(WorldRadius));

    public override bool Raycast(in Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var c = WorldCenter;
        float r = WorldRadius;
        var oc = ray.origin - c;
        // Solves t² + 2bt + cc = 0, which needs a unit direction: 5 units away with radius 1, b =
        // -5, cc = 24, disc = 1, t = 4.
        float b = Vector3.Dot(oc, ray.direction);
        float cc = Vector3.Dot(oc, oc) - r * r;
        if (cc > 0f && b > 0f)
        {
            return false;
        }

        float disc = b * b - cc;
        if (disc < 0f)
        {
            return false;
        }

        // An origin inside the sphere has a negative near root, so it hits at distance 0.
        float t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        if (t > maxDistance)
        {
            return false;
        }

        var p = ray.GetPoint(t);
        var n = p - c;
        hit = new RaycastHit(this, p, n.LengthSquared() > 0 ? Vector3.Normalize(n) : -ray.direction, t);
        return true;
    }

    public override Vector3 ClosestPoint(Vector3 p)
    {
        var c = WorldCenter;
        var d = p - c;
        float r = WorldRadius;
        return d.LengthSquared() <= r * r ? p : c + Vector3.Normalize(d) * r;
    }
}
