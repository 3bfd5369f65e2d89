using System.Numerics;
using PistonRally.Platform.Core;
using PistonRally.Platform.Mathematics;

namespace PistonRally.Platform.Splines;

/// <summary>
/// Moves its object along a spline at <see cref="followSpeed"/> world units per second, facing along it, with an
/// optional sideways and upward offset. <see cref="percent"/> reports and sets the place on the spline.
/// </summary>
public sealed class SplineFollower : Behaviour
{
    private double position;

    public Spline? spline { get; set; }

    public float followSpeed { get; set; } = 5f;

    public bool follow { get; set; } = true;

    public SplineWrapMode wrapMode { get; set; } = SplineWrapMode.Clamp;

    /// <summary>Offset in the spline's frame: X to the right of travel, Y up.</summary>
    public Vector2 offset { get; set; }

    public bool applyRotation { get; set; } = true;

    /// <summary>Raised once when a clamped follower reaches the end.</summary>
    public event Action? onEndReached;

    public float percent
    {
        get => (float)position;
        set
        {
            position = wrapMode == SplineWrapMode.Loop ? value - Math.Floor(value) : Math.Clamp(value, 0, 1);
            Apply();
        }
    }

    protected override void Update()
    {
        if (!follow || spline == null || spline.Length <= 0f)
        {
            return;
        }

        double before = position;
        position += followSpeed * Time.deltaTime / spline.Length;
        if (wrapMode == SplineWrapMode.Loop)
        {
            position -= Math.Floor(position);
        }
        else if (position >= 1)
        {
            position = 1;
            if (before < 1)
            {
                onEndReached?.Invoke();
            }
        }
        else if (position < 0)
        {
            position = 0;
        }

        Apply();
    }

    /// <summary>Jumps to the point of the spline nearest to a world point.</summary>
    public void SetPercentFromPoint(Vector3 worldPoint)
    {
        if (spline != null)
        {
            percent = spline.Project(worldPoint);
        }
    }

    private void Apply()
    {
        if (spline == null)
        {
            return;
        }

        float p = (float)position;
        var pos = spline.EvaluatePosition(p);
        var dir = spline.EvaluateDirection(p);
        if (dir.LengthSquared() < 1e-8f)
        {
            dir = Vector3.UnitZ;
        }

        var rot = Rotation.LookRotation(dir);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        transform.position = pos + right * offset.X + up * offset.Y;
        if (applyRotation)
        {
            transform.rotation = rot;
        }
    }
}
