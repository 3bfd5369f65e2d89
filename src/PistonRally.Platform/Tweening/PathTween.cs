/*
 * Moves a transform along a curve that starts wherever the object stands when the tween first
 * plays and then passes through the given waypoints. Init stores the inputs, CaptureStart builds
 * the curve from them once the delay is over, and Apply places the object at each eased fraction.
 * Clear readies the instance for the pool but leaves the curve object for the next run.
 */
using System.Numerics;
using PistonRally.Platform.Core;
using PistonRally.Platform.Mathematics;

namespace PistonRally.Platform.Tweening;

/// <summary>Moves a transform along a Catmull-Rom curve through waypoints, optionally facing ahead along it.</summary>
public sealed class PathTween : Tween
{
    private Transform transform = null!;
    private Vector3[] waypoints = [];
    private bool local;
    private CatmullRom? curve;

    // Kept across recycling, so a path run again and again reuses its arrays.
    private CatmullRom? built;
    private float lookAhead = -1f;

    /// <summary>
    /// Null until the tween starts; a later run of a recycled tween refills this same object with
    /// other points.
    /// </summary>
    public CatmullRom? Curve => curve;

    internal PathTween()
    {
    }

    internal PathTween Init(Transform mover, Vector3[] points, float duration, bool inLocalSpace)
    {
        transform = mover;
        waypoints = points;
        local = inLocalSpace;
        Duration = duration;
        Ease = Ease.Linear;
        return this;
    }

    /// <summary>Turns the object to face the point <paramref name="amount"/> (a fraction of the path) ahead.</summary>
    public PathTween SetLookAhead(float amount)
    {
        lookAhead = MathF.Max(0.0001f, amount);
        return this;
    }

    protected override void Clear()
    {
        transform = null!;
        waypoints = [];
        curve = null;
        lookAhead = -1f;
    }

    protected override void CaptureStart()
    {
        var from = local ? transform.localPosition : transform.position;
        if (built == null)
        {
            built = new CatmullRom([from, .. waypoints]);
        }
        else
        {
            built.SetPoints(from, waypoints);
        }

        curve = built;
    }

    /// <summary>
    /// The increment is ignored, so incremental loops replay the same path.
    /// </summary>
    protected override void Apply(float eased, int increment)
    {
        if (curve == null)
        {
            return;
        }

        var p = curve.Evaluate(eased);
        if (local)
        {
            transform.localPosition = p;
        }
        else
        {
            transform.position = p;
        }

        if (lookAhead > 0f)
        {
            float ahead = eased + lookAhead;
            // With a look-ahead of 0.1, 0.95 gives 1.05, past the end, so the end tangent sets the
            // facing.
            Vector3 dir = ahead <= 1f ? curve.Evaluate(ahead) - p : curve.Tangent(1f);
            if (dir.LengthSquared() > 1e-10f)
            {
                // A local path yields a direction in the parent's space, while the rotation set
                // below is in world space.
                var worldDir = local && transform.parent != null ? transform.parent.TransformDirection(dir) : dir;
                transform.rotation = Rotation.LookRotation(worldDir);
            }
        }
    }
}
