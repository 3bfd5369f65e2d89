using System.Numerics;
using PistonRally.Platform.Mathematics;

namespace PistonRally.Platform.Physics;

/// <summary>Exact overlap tests between the two collider shapes.</summary>
internal static class Overlap
{
    public static bool Test(Collider a, Collider b) => Test(a, a.bounds, b, b.bounds);

    /// <summary>Exact test; the bounds are the ones already computed for the sweep (a sphere's are its centre and radius).</summary>
    /// <param name="step">The physics step whose kept boxes to use, or -1 to compute them now.</param>
    public static bool Test(Collider a, in Bounds boundsA, Collider b, in Bounds boundsB, long step = -1)
    {
        if (!boundsA.Intersects(boundsB))
        {
            return false;
        }

        return (a, b) switch
        {
            (SphereCollider, SphereCollider) => Vector3.DistanceSquared(boundsA.center, boundsB.center) <=
                                                (boundsA.extents.X + boundsB.extents.X) * (boundsA.extents.X + boundsB.extents.X),
            (SphereCollider, BoxCollider box) => SphereBox(boundsA.center, boundsA.extents.X, box),
            (BoxCollider box, SphereCollider) => SphereBox(boundsB.center, boundsB.extents.X, box),
            (BoxCollider b1, BoxCollider b2) => BoxBox(b1, b2, step),
            _ => true,
        };
    }

    /// <summary>
    /// Whether the two shapes touched at any moment of a step in which <paramref name="b"/> moved by
    /// <paramref name="relative"/> with respect to <paramref name="a"/> (both in their end positions now). Spheres are
    /// treated as their bounding boxes; exact for motion along a box axis, conservative otherwise.
    /// </summary>
    public static bool TestSwept(Collider a, Collider b, Vector3 relative, long step = -1)
    {
        GetBox(a, step, out var ca, out var ax, out var ay, out var az, out var ha);
        GetBox(b, step, out var cb, out var bx, out var by, out var bz, out var hb);
        Span<Vector3> axesA = stackalloc Vector3[3] { ax, ay, az };
        Span<Vector3> axesB = stackalloc Vector3[3] { bx, by, bz };
        var end = cb - ca;
        var start = end - relative;
        for (int i = 0; i < 3; i++)
        {
            if (SeparatedSwept(axesA[i], start, end, axesA, ha, axesB, hb) || SeparatedSwept(axesB[i], start, end, axesA, ha, axesB, hb))
            {
                return false;
            }
        }

        if (Aligned(axesA, axesB))
        {
            return true;
        }

        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(axesA[i], axesB[j]);
                if (axis.LengthSquared() > 1e-8f && SeparatedSwept(Vector3.Normalize(axis), start, end, axesA, ha, axesB, hb))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static void GetBox(Collider c, long step, out Vector3 center, out Vector3 x, out Vector3 y, out Vector3 z, out Vector3 half)
    {
        if (c is BoxCollider box)
        {
            GetBox(box, step, out center, out x, out y, out z, out half);
            return;
        }

        var bounds = c.bounds;
        center = bounds.center;
        x = Vector3.UnitX;
        y = Vector3.UnitY;
        z = Vector3.UnitZ;
        half = bounds.extents;
    }

    private static bool SeparatedSwept(Vector3 axis, Vector3 start, Vector3 end, Span<Vector3> a, Vector3 ha, Span<Vector3> b, Vector3 hb)
    {
        float ra = MathF.Abs(Vector3.Dot(a[0], axis)) * ha.X + MathF.Abs(Vector3.Dot(a[1], axis)) * ha.Y + MathF.Abs(Vector3.Dot(a[2], axis)) * ha.Z;
        float rb = MathF.Abs(Vector3.Dot(b[0], axis)) * hb.X + MathF.Abs(Vector3.Dot(b[1], axis)) * hb.Y + MathF.Abs(Vector3.Dot(b[2], axis)) * hb.Z;
        float r = ra + rb;
        float p0 = Vector3.Dot(start, axis);
        float p1 = Vector3.Dot(end, axis);
        return (p0 > r && p1 > r) || (p0 < -r && p1 < -r);
    }

    private static bool SphereBox(Vector3 c, float r, BoxCollider box) => Vector3.DistanceSquared(box.ClosestPoint(c), c) <= r * r;

    /// <summary>Separating-axis test of two oriented boxes.</summary>
    private static bool BoxBox(BoxCollider a, BoxCollider b, long step)
    {
        GetBox(a, step, out var ca, out var ax, out var ay, out var az, out var ha);
        GetBox(b, step, out var cb, out var bx, out var by, out var bz, out var hb);
        Span<Vector3> axesA = stackalloc Vector3[3] { ax, ay, az };
        Span<Vector3> axesB = stackalloc Vector3[3] { bx, by, bz };
        var t = cb - ca;
        for (int i = 0; i < 3; i++)
        {
            if (Separated(axesA[i], t, axesA, ha, axesB, hb) || Separated(axesB[i], t, axesA, ha, axesB, hb))
            {
                return false;
            }
        }

        if (Aligned(axesA, axesB))
        {
            return true;
        }

        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(axesA[i], axesB[j]);
                if (axis.LengthSquared() > 1e-8f && Separated(Vector3.Normalize(axis), t, axesA, ha, axesB, hb))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static bool Separated(Vector3 axis, Vector3 t, Span<Vector3> a, Vector3 ha, Span<Vector3> b, Vector3 hb)
    {
        float ra = MathF.Abs(Vector3.Dot(a[0], axis)) * ha.X + MathF.Abs(Vector3.Dot(a[1], axis)) * ha.Y + MathF.Abs(Vector3.Dot(a[2], axis)) * ha.Z;
        float rb = MathF.Abs(Vector3.Dot(b[0], axis)) * hb.X + MathF.Abs(Vector3.Dot(b[1], axis)) * hb.Y + MathF.Abs(Vector3.Dot(b[2], axis)) * hb.Z;
        return MathF.Abs(Vector3.Dot(t, axis)) > ra + rb;
    }

    private static void GetBox(BoxCollider box, long step, out Vector3 center, out Vector3 x, out Vector3 y, out Vector3 z, out Vector3 half)
    {
        if (step >= 0)
        {
            box.GetStepBox(step, out center, out x, out y, out z, out half);
        }
        else
        {
            box.GetWorldBox(out center, out x, out y, out z, out half);
        }
    }

    /// <summary>
    /// Boxes turned alike (the usual case: both square to the road) have no edge axes of their own: each cross
    /// product of their axes is zero or one of the face axes already tested.
    /// </summary>
    private static bool Aligned(Span<Vector3> a, Span<Vector3> b) =>
        Vector3.Cross(a[0], b[0]).LengthSquared() <= 1e-8f && Vector3.Cross(a[1], b[1]).LengthSquared() <= 1e-8f &&
        Vector3.Cross(a[2], b[2]).LengthSquared() <= 1e-8f;
}
