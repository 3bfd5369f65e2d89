using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace PistonRally.Desktop.Rendering;

/// <summary>Between the game's coordinates and colours and raylib's.</summary>
internal static class Convert
{
    /// <summary>The game's world has +Z forward with +X to the right; raylib's has +X right with -Z forward.</summary>
    public static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 ToRender(Vector3 world) => new(world.X, world.Y, -world.Z);

    public static RlColor ToRl(Platform.Mathematics.Color c) => new(
        (byte)Math.Clamp((int)(c.r * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.g * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.b * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.a * 255f + 0.5f), 0, 255));

    public static Vector3 Rgb(Platform.Mathematics.Color c) => new(c.r, c.g, c.b);

    public static Vector4 Rgba(Platform.Mathematics.Color c) => new(c.r, c.g, c.b, c.a);
}
