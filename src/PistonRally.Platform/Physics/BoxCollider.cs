/*
 * Works out an oriented box from the transform's world matrix and answers bounds, ray and
 * closest-point queries about it. GetWorldBox computes the box afresh, and the public queries call
 * it, so they see the transform as it stands now. GetStepBox and StepBounds serve the physics step
 * from a box kept in the private fields. That box is checked once per step number, so a move made
 * after the first request of a step shows only when another step number comes in.
 */
using System.Numerics;
using PistonRally.Platform.Mathematics;

namespace PistonRally.Platform.Physics;

/// <summary>An oriented box; its size is in the object's local units.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>
    /// Negative means no box is kept yet, which forces the first GetStepBox call to compute one
    /// even if the other kept values happen to match.
    /// </summary>
    private long boxStep = -1;
    private Vector3 boxCenter;
    private Vector3 boxX;
    private Vector3 boxY;
    private Vector3 boxZ;
    private Vector3 boxHalf;
    private int boxVersion;
    private Vector3 boxLocalCenter;
    private Vector3 boxSize;
    private Bounds boxBounds;

    public Vector3 size { get; set; } = Vector3.One;

    public override Bounds bounds
    {
        get
        {
            GetWorldBox(out var c, out var ax, out var ay, out var az, out var h);
            return Enclose(c, ax, ay, az, h);
        }
    }

    /// <summary>Centre, unit axes and half extents of the box in world space.</summary>
    public void GetWorldBox(out Vector3 worldCenter, out Vector3 axisX, out Vector3 axisY, out Vector3 axisZ, out Vector3 half)
    {
        var m = transform.localToWorldMatrix;
        worldCenter = Vector3.Transform(center, m);
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        float sx = x.Length();
        float sy = y.Length();
        float sz = z.Length();
        // The length of a matrix row is the scale along that axis. A scale of zero leaves no
        // direction to divide out, so a unit axis stands in and the half extent becomes 0.
        axisX = sx > 0 ? x / sx : Vector3.UnitX;
        axisY = sy > 0 ? y / sy : Vector3.UnitY;
        axisZ = sz > 0 ? z / sz : Vector3.UnitZ;
        // A size of -2 at scale 3 gives a half extent of 3, so the extents are not negative and
        // the range tests below hold.
        half = new Vector3(MathF.Abs(size.X) * sx, MathF.Abs(size.Y) * sy, MathF.Abs(size.Z) * sz) * 0.5f;
    }

    /// <summary>
    /// The world box during physics step <paramref name="step"/>: nothing moves while a step looks for overlaps,
    /// so the sweep and every overlap test of the step share one computation.
    /// </summary>
    internal void GetStepBox(long step, out Vector3 worldCenter, out Vector3 axisX, out Vector3 axisY, out Vector3 axisZ, out Vector3 half)
    {
        if (step != boxStep)
        {
            // Most boxes stand still: one whose world matrix, centre and size are unchanged keeps its box.
            int version = transform.WorldVersion;
            if (version != boxVersion || center != boxLocalCenter || size != boxSize || boxStep < 0)
            {
                GetWorldBox(out boxCenter, out boxX, out boxY, out boxZ, out boxHalf);
                boxBounds = Enclose(boxCenter, boxX, boxY, boxZ, boxHalf);
                boxVersion = version;
                boxLocalCenter = center;
                boxSize = size;
            }

            // Stored even when the old box is reused, so later calls in this step skip the
            // comparisons.
            boxStep = step;
        }

        worldCenter = boxCenter;
        axisX = boxX;
        axisY = boxY;
        axisZ = boxZ;
        half = boxHalf;
    }

    internal override Bounds StepBounds(long step)
    {
        // Called only to bring boxBounds up to date.
        GetStepBox(step, out _, out _, out _, out _, out _);
        return boxBounds;
    }

    public override bool Raycast(in Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        GetWorldBox(out var c, out var ax, out var ay, out var az, out var h);
        var d = ray.origin - c;
        // Ray in box space.
        var o = new Vector3(Vector3.Dot(d, ax), Vector3.Dot(d, ay), Vector3.Dot(d, az));
        var dir = new Vector3(Vector3.Dot(ray.direction, ax), Vector3.Dot(ray.direction, ay), Vector3.Dot(ray.direction, az));
        // Each pair of faces narrows the stretch tMin to tMax that lies inside the box. Starting
        // from 0 makes a ray that begins inside hit at distance 0.
        float tMin = 0f;
        float tMax = maxDistance;
        int axis = -1;
        float sign = 1f;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? dir.X : i == 1 ? dir.Y : dir.Z;
            float hi = i == 0 ? h.X : i == 1 ? h.Y : h.Z;
            // A ray parallel to these faces can't cross them: it misses if it starts outside them,
            // otherwise they set no limit.
            if (MathF.Abs(di) < 1e-9f)
            {
                if (oi < -hi || oi > hi)
                {
                    return false;
                }

                continue;
            }

            float t1 = (-hi - oi) / di;
            float t2 = (hi - oi) / di;
            float s = -1f;
            // A ray running against the axis enters through the positive face, so the normal's
            // sign flips with the swap.
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                s = 1f;
            }

            if (t1 > tMin)
            {
                tMin = t1;
                axis = i;
                sign = s;
            }

            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                return false;
            }
        }

        // From 5 units out on the negative x side with half extent 1, t1 is 4 and the normal is
        // -ax. With no face entered, the normal faces back along the ray.
        var normal = axis switch { 0 => ax, 1 => ay, 2 => az, _ => -ray.direction } * (axis >= 0 ? sign : 1f);
        hit = new RaycastHit(this, ray.GetPoint(tMin), normal, tMin);
        return true;
    }

    public override Vector3 ClosestPoint(Vector3 p)
    {
        GetWorldBox(out var c, out var ax, out var ay, out var az, out var h);
        var d = p - c;
        float x = Math.Clamp(Vector3.Dot(d, ax), -h.X, h.X);
        float y = Math.Clamp(Vector3.Dot(d, ay), -h.Y, h.Y);
        float z = Math.Clamp(Vector3.Dot(d, az), -h.Z, h.Z);
        return c + ax * x + ay * y + az * z;
    }

    /// <summary>
    /// Each world extent adds up what the three half axes reach in that direction: halves of 1 and
    /// 1 turned 45 degrees reach about 1.41.
    /// </summary>
    private static Bounds Enclose(Vector3 c, Vector3 ax, Vector3 ay, Vector3 az, Vector3 h) => new(c, new Vector3(
        MathF.Abs(ax.X) * h.X + MathF.Abs(ay.X) * h.Y + MathF.Abs(az.X) * h.Z,
        MathF.Abs(ax.Y) * h.X + MathF.Abs(ay.Y) * h.Y + MathF.Abs(az.Y) * h.Z,
        MathF.Abs(ax.Z) * h.X + MathF.Abs(ay.Z) * h.Y + MathF.Abs(az.Z) * h.Z));
}
