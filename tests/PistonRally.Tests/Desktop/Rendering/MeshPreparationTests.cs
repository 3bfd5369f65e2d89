/*
 * Checks the analysis done on meshes before they are drawn: whether a surface is closed, whether
 * its vertex colours are opaque, and how a large mesh is cut into parts. Shape turns a case name
 * into a mesh, and Field merges coloured cylinders into one mesh through a MeshBuilder. The
 * splitting test reduces the source and its parts to strings with Triangles, compares the two
 * sorted lists, then tests the parts' bounds with Inside.
 */
using System.Numerics;
using PistonRally.Desktop.Rendering;
using PistonRally.Platform.Mathematics;
using PistonRally.Platform.Rendering;

namespace PistonRally.Tests.Desktop.Rendering;

/// <summary>What the renderer works out about a mesh before it goes to the GPU: watertight or not, and its parts.</summary>
public sealed class MeshPreparationTests
{
    /// <summary>
    /// The merged case is four separate cylinders, so closed does not mean one connected piece. A
    /// single missing or turned triangle is enough to make the closed box count as open.
    /// </summary>
    public static TheoryData<string, bool> Shapes => new()
    {
        { "box", true },
        { "cylinder", true },
        { "sphere", true },
        { "cone", true },
        { "merged", true },
        { "quad", false },
        { "box with a hole", false },
        { "box with a face turned", false },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void OnlyWatertightConsistentlyWoundMeshesCountAsClosed(string shape, bool closed)
    {
        Assert.Equal(closed, MeshTopology.IsClosed(Shape(shape)));
    }

    [Fact]
    public void OnlyFullAlphaColoursCountAsOpaque()
    {
        var plain = PrimitiveMeshes.CreateBox();
        Assert.True(MeshTopology.HasOpaqueColours(plain));
        var tinted = Field(1, 1);
        Assert.True(MeshTopology.HasOpaqueColours(tinted));
        // The colours are copied, changed and assigned back. Only the last vertex drops to 0.99
        // alpha, so one translucent vertex must fail the whole mesh.
        var colours = tinted.colors!.ToArray();
        colours[^1] = colours[^1].WithAlpha(0.99f);
        tinted.colors = colours;
        Assert.False(MeshTopology.HasOpaqueColours(tinted));
    }

    [Fact]
    public void ABigMeshSplitsIntoPartsThatHoldEachTriangleOnceWithItsColours()
    {
        var mesh = Field(12, 12);
        var parts = MeshSplitter.Split(mesh);
        // The upper bound is twice the number of parts that PartTriangles would fill exactly, so
        // parts may be about half full on average but no emptier.
        Assert.InRange(parts.Count, 4, 2 * mesh.triangles.Length / 3 / MeshSplitter.PartTriangles);
        // Both sides are sorted because splitting may reorder triangles. A lost, doubled or
        // recoloured triangle still leaves the lists unequal.
        Assert.Equal(Triangles(mesh).Order(), parts.SelectMany(Triangles).Order());
        foreach (var part in parts)
        {
            Assert.True(part.IsValid(out string problem), problem);
            Assert.All(part.vertices, v => Assert.True(Inside(part.bounds, v)));
            Assert.True(part.bounds.size.X < mesh.bounds.size.X || part.bounds.size.Z < mesh.bounds.size.Z);
        }

        var small = PrimitiveMeshes.CreateSphere(24, 14);
        // A mesh small enough to stay whole comes back as the same instance, not as a copy.
        Assert.Same(small, Assert.Single(MeshSplitter.Split(small)));
    }

    private static Mesh Shape(string name)
    {
        switch (name)
        {
            case "box": return PrimitiveMeshes.CreateBox();
            case "cylinder": return PrimitiveMeshes.CreateCylinder(24);
            case "sphere": return PrimitiveMeshes.CreateSphere(24, 14);
            case "cone": return PrimitiveMeshes.CreateCone(12);
            case "quad": return PrimitiveMeshes.CreateQuad();
            case "merged": return Field(2, 2);
        }

        var box = PrimitiveMeshes.CreateBox();
        var tris = box.triangles.ToArray();
        // Names not returned by the switch end up here, and any name other than this one gets the
        // turned face.
        if (name == "box with a hole")
        {
            // Dropping the first three indices removes one triangle and leaves the vertices alone.
            tris = tris[3..];
        }
        else
        {
            (tris[1], tris[2]) = (tris[2], tris[1]);
        }

        box.triangles = tris;
        return box;
    }

    /// <summary>A field of coloured cylinders, as the track's roadside scenery is merged.</summary>
    private static Mesh Field(int across, int along)
    {
        var b = new MeshBuilder();
        for (int x = 0; x < across; x++)
        {
            for (int z = 0; z < along; z++)
            {
                // The casts fit a byte up to index 31; the largest field here reaches 11 * 8 = 88.
                var colour = Color.FromBytes((byte)(x * 8), (byte)(z * 8), 90);
                b.Append(PrimitiveMeshes.Cylinder, new Vector3(x * 3f, 0.5f, z * 3f), Quaternion.Identity, new Vector3(1f, 1f + (x + z) % 3, 1f), colour);
            }
        }

        return b.Build("Field");
    }

    /// <summary>Every triangle as its three corners and colours, in a canonical order, so meshes compare by what they draw.</summary>
    private static IEnumerable<string> Triangles(Mesh m)
    {
        var t = m.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            // Corners keep their index order, so a triangle whose winding was turned gives a
            // different string.
            yield return string.Join(" ", Enumerable.Range(0, 3).Select(k => $"{m.vertices[t[i + k]]}{m.colors![t[i + k]]}{m.normals[t[i + k]]}"));
        }
    }

    /// <summary>
    /// The test is inclusive and has no tolerance: the componentwise minimum equals b.min only when
    /// p is not below it on any axis.
    /// </summary>
    private static bool Inside(Bounds b, Vector3 p) => Vector3.Min(p, b.min) == b.min && Vector3.Max(p, b.max) == b.max;
}
