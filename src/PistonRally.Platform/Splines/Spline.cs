using System.Numerics;
using PistonRally.Platform.Core;
using PistonRally.Platform.Mathematics;

namespace PistonRally.Platform.Splines;

/// <summary>A Catmull-Rom spline through control points in its object's local space, evaluated in world space.</summary>
public sealed class Spline : Component
{
    private CatmullRom curve = new(Array.Empty<Vector3>());
    private Vector3[] points = [];

    public bool closed { get; private set; }

    public IReadOnlyList<Vector3> Points => points;

    /// <summary>Length in world units (assuming the object is not scaled).</summary>
    public float Length => curve.Length;

    public void SetPoints(IReadOnlyList<Vector3> localPoints, bool isClosed = false)
    {
        points = localPoints.ToArray();
        closed = isClosed;
        curve = new CatmullRom(points, isClosed);
    }

    public Vector3 EvaluatePosition(float percent) => transform.TransformPoint(curve.Evaluate(percent));

    public Vector3 EvaluateDirection(float percent) => transform.TransformDirection(curve.Tangent(percent));

    /// <summary>The fraction (0 to 1) of the point on the spline nearest to a world point.</summary>
    public float Project(Vector3 worldPoint) => curve.Project(transform.InverseTransformPoint(worldPoint));

    /// <summary>How far (as a fraction) <paramref name="distance"/> world units are along this spline.</summary>
    public float DistanceToPercent(float distance) => curve.Length <= 0f ? 0f : distance / curve.Length;
}
