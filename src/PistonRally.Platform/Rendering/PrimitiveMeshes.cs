/*
 * Generates simple meshes by adding vertices to a Geometry, joining them by index into triangles
 * or quads together with the direction they should face, and building the result. The properties
 * and Get hand out one shared mesh per shape, while each call to a Create method makes a new one.
 * Round shapes sample angles around Y and repeat the first sample at the end, so texture
 * coordinates can run to 1 at the seam. Cap closes the flat ends of the cylinder and the cone.
 */
using System.Numerics;

namespace PistonRally.Platform.Rendering;

/// <summary>
/// Shared unit primitives: box 1 x 1 x 1, cylinder and cone of diameter 1 and height 1 along Y, sphere of
/// diameter 1, plane 1 x 1 in XZ facing up, quad 1 x 1 in XY facing -Z. They are shared: never change them.
/// </summary>
public static class PrimitiveMeshes
{
    /// <summary>
    /// Each Lazy builds its mesh on first read, and its default mode lets only one thread run the
    /// factory, so all callers get the same instance.
    /// </summary>
    private static readonly Lazy<Mesh> BoxMesh = new(() => CreateBox());
    private static readonly Lazy<Mesh> CylinderMesh = new(() => CreateCylinder(24));
    private static readonly Lazy<Mesh> SphereMesh = new(() => CreateSphere(24, 14));
    private static readonly Lazy<Mesh> PlaneMesh = new(() => CreatePlane());
    private static readonly Lazy<Mesh> QuadMesh = new(() => CreateQuad());
    private static readonly Lazy<Mesh> ConeMesh = new(() => CreateCone(24));

    public static Mesh Box => BoxMesh.Value;

    public static Mesh Cylinder => CylinderMesh.Value;

    public static Mesh Sphere => SphereMesh.Value;

    public static Mesh Plane => PlaneMesh.Value;

    public static Mesh Quad => QuadMesh.Value;

    public static Mesh Cone => ConeMesh.Value;

    /// <summary>
    /// A value outside the listed types yields the box instead of throwing.
    /// </summary>
    public static Mesh Get(PrimitiveType type) => type switch
    {
        PrimitiveType.Box => Box,
        PrimitiveType.Cylinder => Cylinder,
        PrimitiveType.Sphere => Sphere,
        PrimitiveType.Plane => Plane,
        PrimitiveType.Quad => Quad,
        PrimitiveType.Cone => Cone,
        _ => Box,
    };

    public static Mesh CreateBox()
    {
        var g = new Geometry();
        Span<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            // The helper axis must not be parallel to n, or the cross product below would be zero.
            // For n = +X, u is Y and v is Z, which makes the first corner (0.5, -0.5, -0.5).
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            // Faces do not share corners, because each corner carries its own face's normal: 24
            // vertices in all.
            int a = g.Add(c - u * 0.5f - v * 0.5f, n, new Vector2(0, 0));
            int b = g.Add(c + u * 0.5f - v * 0.5f, n, new Vector2(1, 0));
            int d = g.Add(c + u * 0.5f + v * 0.5f, n, new Vector2(1, 1));
            int e = g.Add(c - u * 0.5f + v * 0.5f, n, new Vector2(0, 1));
            g.Quad(a, b, d, e, n);
        }

        return g.Build("Box");
    }

    public static Mesh CreateCylinder(int segments)
    {
        var g = new Geometry();
        // Runs one step past the last segment: 24 segments give 25 columns, the last at the first
        // one's position but with u = 1.
        for (int i = 0; i <= segments; i++)
        {
            float ang = i / (float)segments * MathF.Tau;
            var dir = new Vector3(MathF.Cos(ang), 0, MathF.Sin(ang));
            g.Add(dir * 0.5f + new Vector3(0, -0.5f, 0), dir, new Vector2(i / (float)segments, 0));
            g.Add(dir * 0.5f + new Vector3(0, 0.5f, 0), dir, new Vector2(i / (float)segments, 1));
        }

        for (int i = 0; i < segments; i++)
        {
            // Column i stores its bottom vertex at 2i and its top at 2i + 1, so i = 3 joins 6, 8,
            // 9 and 7.
            int a = i * 2;
            // The half step gives the angle at the middle of the segment, which is where this side
            // quad faces.
            float ang = (i + 0.5f) / segments * MathF.Tau;
            g.Quad(a, a + 2, a + 3, a + 1, new Vector3(MathF.Cos(ang), 0, MathF.Sin(ang)));
        }

        Cap(g, segments, 0.5f, Vector3.UnitY);
        Cap(g, segments, -0.5f, -Vector3.UnitY);
        return g.Build("Cylinder");
    }

    public static Mesh CreateCone(int segments)
    {
        var g = new Geometry();
        var tip = new Vector3(0, 0.5f, 0);
        // Every segment gets three vertices of its own, tip included, so each side face has a
        // single normal and looks flat.
        for (int i = 0; i < segments; i++)
        {
            float a0 = i / (float)segments * MathF.Tau;
            float a1 = (i + 1) / (float)segments * MathF.Tau;
            var p0 = new Vector3(MathF.Cos(a0) * 0.5f, -0.5f, MathF.Sin(a0) * 0.5f);
            var p1 = new Vector3(MathF.Cos(a1) * 0.5f, -0.5f, MathF.Sin(a1) * 0.5f);
            float mid = (a0 + a1) * 0.5f;
            // The side runs 0.5 inwards over a height of 1, so its normal rises 0.5 for each 1
            // outwards: (-0.5, 1) · (1, 0.5) = 0.
            var n = Vector3.Normalize(new Vector3(MathF.Cos(mid), 0.5f, MathF.Sin(mid)));
            int ia = g.Add(p0, n, new Vector2(0, 0));
            int ib = g.Add(p1, n, new Vector2(1, 0));
            int ic = g.Add(tip, n, new Vector2(0.5f, 1));
            g.Tri(ia, ib, ic, n);
        }

        Cap(g, segments, -0.5f, -Vector3.UnitY);
        return g.Build("Cone");
    }

    public static Mesh CreateSphere(int segments, int rings)
    {
        var g = new Geometry();
        // Rows run from the top pole (phi 0) to the bottom pole (phi pi). A pole row still holds
        // segments + 1 vertices, all at practically one point but with different u.
        for (int r = 0; r <= rings; r++)
        {
            float v = r / (float)rings;
            float phi = v * MathF.PI;
            for (int s = 0; s <= segments; s++)
            {
                float u = s / (float)segments;
                float theta = u * MathF.Tau;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                g.Add(n * 0.5f, n, new Vector2(u, 1 - v));
            }
        }

        // Stride between rows: with 24 segments it is 25, so r = 1, s = 2 gives corners 27, 28, 52
        // and 53.
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = r * row + s;
                int b = a + 1;
                int c = a + row;
                int d = c + 1;
                // The sphere is centred on the origin, so the sum of two opposite corners points
                // outwards; its length is not 1.
                var outward = g.Position(a) + g.Position(d);
                // In the first row a and b both lie on the top pole, so this triangle would have
                // no area. The last row likewise drops the one whose c and d meet at the bottom
                // pole.
                if (r != 0)
                {
                    g.Tri(a, b, d, outward);
                }

                if (r != rings - 1)
                {
                    g.Tri(a, d, c, outward);
                }
            }
        }

        return g.Build("Sphere");
    }

    public static Mesh CreatePlane()
    {
        var g = new Geometry();
        var n = Vector3.UnitY;
        int a = g.Add(new Vector3(-0.5f, 0, -0.5f), n, new Vector2(0, 0));
        int b = g.Add(new Vector3(0.5f, 0, -0.5f), n, new Vector2(1, 0));
        int c = g.Add(new Vector3(0.5f, 0, 0.5f), n, new Vector2(1, 1));
        int d = g.Add(new Vector3(-0.5f, 0, 0.5f), n, new Vector2(0, 1));
        g.Quad(a, b, c, d, n);
        return g.Build("Plane");
    }

    public static Mesh CreateQuad()
    {
        var g = new Geometry();
        var n = -Vector3.UnitZ;
        int a = g.Add(new Vector3(-0.5f, -0.5f, 0), n, new Vector2(0, 0));
        int b = g.Add(new Vector3(0.5f, -0.5f, 0), n, new Vector2(1, 0));
        int c = g.Add(new Vector3(0.5f, 0.5f, 0), n, new Vector2(1, 1));
        int d = g.Add(new Vector3(-0.5f, 0.5f, 0), n, new Vector2(0, 1));
        g.Quad(a, b, c, d, n);
        return g.Build("Quad");
    }

    /// <summary>A ring (tyre) around Y: <paramref name="radius"/> to the tube centre, <paramref name="tube"/> the tube radius.</summary>
    public static Mesh CreateTorus(float radius, float tube, int segments = 24, int sides = 12)
    {
        var g = new Geometry();
        // Both loops include their end sample, closing the seam around the ring and the one around
        // the tube: the defaults give 25 x 13 vertices.
        for (int i = 0; i <= segments; i++)
        {
            float a = i / (float)segments * MathF.Tau;
            var centre = new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius);
            var outDir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            for (int j = 0; j <= sides; j++)
            {
                float b = j / (float)sides * MathF.Tau;
                // Unit length, since outDir and Y are perpendicular unit vectors. An angle b of 0
                // faces away from the axis, a quarter turn faces up and a half turn faces the
                // hole.
                var n = outDir * MathF.Cos(b) + Vector3.UnitY * MathF.Sin(b);
                g.Add(centre + n * tube, n, new Vector2(i / (float)segments, j / (float)sides));
            }
        }

        int row = sides + 1;
        for (int i = 0; i < segments; i++)
        {
            for (int j = 0; j < sides; j++)
            {
                int a = i * row + j;
                int b = a + row;
                int c = b + 1;
                int d = a + 1;
                // Normals are summed here, not positions as for the sphere: on the inner side of
                // the tube the surface faces the axis, while positions still point away from it.
                var outward = g.Normal(a) + g.Normal(c);
                g.Quad(a, b, c, d, outward);
            }
        }

        return g.Build("Torus");
    }

    /// <summary>
    /// Adds its own vertices even where the side has some at the same place, because the flat end
    /// needs normal n. The radius is fixed at 0.5 to match the unit shapes.
    /// </summary>
    private static void Cap(Geometry g, int segments, float y, Vector3 n)
    {
        int centre = g.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        // Read after the centre is added, so it is the index of the first rim vertex.
        int first = g.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float ang = i / (float)segments * MathF.Tau;
            g.Add(new Vector3(MathF.Cos(ang) * 0.5f, y, MathF.Sin(ang) * 0.5f), n,
                new Vector2(0.5f + MathF.Cos(ang) * 0.5f, 0.5f + MathF.Sin(ang) * 0.5f));
        }

        for (int i = 0; i < segments; i++)
        {
            // Both ends use the same index order; n alone tells the top from the bottom.
            g.Tri(centre, first + i, first + i + 1, n);
        }
    }
}
