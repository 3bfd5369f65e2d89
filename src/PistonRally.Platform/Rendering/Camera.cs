using System.Numerics;
using PistonRally.Platform.Core;
using PistonRally.Platform.Mathematics;

namespace PistonRally.Platform.Rendering;

/// <summary>
/// A perspective camera looking along its forward (+Z) with a vertical field of view. Screen points are pixels
/// from the top-left corner of the window.
/// </summary>
public sealed class Camera : Behaviour
{
    public float fieldOfView { get; set; } = 60f;

    public float nearClipPlane { get; set; } = 0.1f;

    public float farClipPlane { get; set; } = 1000f;

    /// <summary>Among several live cameras the highest depth draws.</summary>
    public int depth { get; set; }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var screen = Host.Screen;
        var local = transform.InverseTransformDirection(world - transform.position);
        float f = (screen.height * 0.5f) / MathF.Tan(fieldOfView * 0.5f * MathUtil.Deg2Rad);
        float z = local.Z;
        if (MathF.Abs(z) < 1e-6f)
        {
            z = 1e-6f;
        }

        return new Vector3(screen.width * 0.5f + local.X / z * f, screen.height * 0.5f - local.Y / z * f, local.Z);
    }

    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var screen = Host.Screen;
        float tan = MathF.Tan(fieldOfView * 0.5f * MathUtil.Deg2Rad);
        float halfH = screen.height * 0.5f;
        var dir = new Vector3((screenPoint.X - screen.width * 0.5f) / halfH * tan, -(screenPoint.Y - halfH) / halfH * tan, 1f);
        return new Ray(transform.position, Vector3.Normalize(transform.TransformDirection(dir)));
    }

    internal override void OnBecameLive() => Host.Rendering.Add(this);

    internal override void OnStoppedBeingLive() => Host.Rendering.Remove(this);

    internal override void OnDestroyedInternal() => Host.Rendering.Remove(this);
}
