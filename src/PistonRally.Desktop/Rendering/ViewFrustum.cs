using System.Numerics;
using PistonRally.Platform.Mathematics;

namespace PistonRally.Desktop.Rendering;

/// <summary>
/// The six planes of what a camera sees, in the game's world coordinates, so a renderer whose bounding sphere lies
/// wholly outside one plane costs no draw call (the GPU would clip every one of its triangles anyway).
/// </summary>
internal sealed class ViewFrustum
{
    private readonly Vector4[] planes = new Vector4[6];

    /// <summary>
    /// Takes the planes of <paramref name="worldToClip"/>: world point times matrix gives clip coordinates with
    /// depth from 0 to w, as <see cref="Matrix4x4.CreatePerspectiveFieldOfView"/> makes them.
    /// </summary>
    public void Set(in Matrix4x4 worldToClip)
    {
        var m = worldToClip;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = Normalised(w + x);
        planes[1] = Normalised(w - x);
        planes[2] = Normalised(w + y);
        planes[3] = Normalised(w - y);
        planes[4] = Normalised(z);
        planes[5] = Normalised(w - z);
    }

    /// <summary>The world-to-clip matrix of a perspective camera at <paramref name="eye"/> looking along <paramref name="forward"/>.</summary>
    public static Matrix4x4 Perspective(Vector3 eye, Vector3 forward, Vector3 up, float fieldOfView, float aspect, float near, float far) =>
        Matrix4x4.CreateLookAt(eye, eye + forward, up) *
        Matrix4x4.CreatePerspectiveFieldOfView(fieldOfView * MathUtil.Deg2Rad, aspect, near, far);

    public bool Sees(Vector3 centre, float radius)
    {
        for (int i = 0; i < planes.Length; i++)
        {
            var p = planes[i];
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -radius)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The bounding sphere, in world space, of local bounds drawn with <paramref name="world"/>.</summary>
    public static (Vector3 Centre, float Radius) Sphere(in Bounds local, in Matrix4x4 world)
    {
        var centre = Vector3.Transform(local.center, world);
        float scale = MathF.Sqrt(MathF.Max(
            new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
        return (centre, local.extents.Length() * scale);
    }

    private static Vector4 Normalised(Vector4 plane)
    {
        float length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 1e-12f ? plane / length : plane;
    }
}
