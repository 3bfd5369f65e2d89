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

    /// <summary>
    /// The portrait shape the game's views are framed for (9:16). A narrower window opens the vertical angle so the
    /// view keeps this one's width (the car stays whole); a wider one keeps the vertical angle and sees more aside.
    /// </summary>
    public const float FramedAspect = 9f / 16f;

    /// <summary>The vertical field of view, in degrees, to draw with in a window of <paramref name="aspect"/> (width / height).</summary>
    public float VerticalFieldOfView(float aspect)
    {
        if (!(aspect > 0f) || aspect >= FramedAspect)
        {
            return fieldOfView;
        }

        float half = MathF.Tan(fieldOfView * 0.5f * MathUtil.Deg2Rad) * FramedAspect / aspect;
        return 2f * MathF.Atan(half) * MathUtil.Rad2Deg;
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var screen = Host.Screen;
        var local = transform.InverseTransformDirection(world - transform.position);
        float f = (screen.height * 0.5f) / MathF.Tan(VerticalFieldOfView(screen.width / (float)Math.Max(1, screen.height)) * 0.5f * MathUtil.Deg2Rad);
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
        float tan = MathF.Tan(VerticalFieldOfView(screen.width / (float)Math.Max(1, screen.height)) * 0.5f * MathUtil.Deg2Rad);
        float halfH = screen.height * 0.5f;
        var dir = new Vector3((screenPoint.X - screen.width * 0.5f) / halfH * tan, -(screenPoint.Y - halfH) / halfH * tan, 1f);
        return new Ray(transform.position, Vector3.Normalize(transform.TransformDirection(dir)));
    }

    internal override void OnBecameLive() => Host.Rendering.Add(this);

    internal override void OnStoppedBeingLive() => Host.Rendering.Remove(this);

    internal override void OnDestroyedInternal() => Host.Rendering.Remove(this);
}
