using System.Numerics;
using PistonRally.Game.Gears;
using PistonRally.Platform.Rendering;

namespace PistonRally.Tests.Game.Gears;

public sealed class CogGearMeshFixtureTests
{
    /// <summary>
    /// A 2-tooth 3D gear with a 0.3 hole: 8 profile points 45° apart (tips at radius 1, valleys at 0.7), a ring of 8.
    /// Before welding: 2 × 16 side vertices and 2 × 16 side triangles, 16 outer-wall and 16 hole-wall triangles of 3
    /// corners each (96). The outer wall's edge normals turn by 68.07° at the tips and 21.92° round the valleys, so
    /// only the four valley-side points (2, 3, 6, 7) smooth across two wall quads, front and back: 8 × 4 − 8 = 24
    /// wall vertices. The hole wall turns by 45° everywhere: 8 × 4 = 32. With the 32 side vertices that is 88.
    /// </summary>
    [Fact]
    public void AThreeDimensionalTwoToothGearWithAHoleWeldsAsWorkedOutByHand()
    {
        var proc = new CogGearGenProc();
        var mesh = new Mesh();
        proc.Generate(CogGearShape.Default with { numberOfTeeth = 2, innerRadius = 0.3f }, mesh);
        Assert.Equal(128, proc.unweldedVertices + 96);
        Assert.Equal(88, proc.numberOfVertices);
        Assert.Equal(64, proc.numberOfFaces);
        Assert.Equal(40, proc.verticesRemoved);
        Assert.Equal(16, mesh.normals.Count(n => n == -Vector3.UnitZ));
        Assert.Equal(16, mesh.normals.Count(n => n == Vector3.UnitZ));

        // Point 2 (-67.5°, valley): on the front it is a corner of two triangles of the tip-to-valley quad (normal
        // n1 = (0.3734, -0.9277)) and one of the valley quad (n2 = (0, -1)); on the back one and two. The average
        // is not renormalised.
        var front = WallNormalAt(mesh, Polar(-67.5f, 0.7f, -0.05f));
        var back = WallNormalAt(mesh, Polar(-67.5f, 0.7f, 0.05f));
        AssertNear(new Vector3((0.3734f * 2f) / 3f, (-0.9277f * 2f - 1f) / 3f, 0f), front);
        AssertNear(new Vector3(0.3734f / 3f, (-0.9277f - 2f) / 3f, 0f), back);

        // A tip point keeps one vertex per wall quad: the tip's radial normal and the slanted one.
        var tip = WallNormalsAt(mesh, Polar(-22.5f, 1f, -0.05f));
        Assert.Equal(2, tip.Count);
        Assert.Contains(tip, n => Near(n, Vector3.UnitX));
        Assert.Contains(tip, n => Near(n, new Vector3(0.3734f, -0.9277f, 0f)));

        // The hole wall faces the axis: at ring point 0 (22.5°) its two quads face -X and (-0.7071, -0.7071).
        var ring = WallNormalsAt(mesh, Polar(22.5f, 0.3f, 0.05f));
        Assert.Equal(2, ring.Count);
        Assert.Contains(ring, n => Near(n, -Vector3.UnitX));
        Assert.Contains(ring, n => Near(n, new Vector3(-0.7071f, -0.7071f, 0f)));
    }

    [Fact]
    public void TangentsAreLeftHandedWhereTheTextureIsMirrored()
    {
        Vector3[] v = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)];
        Vector3[] n = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ];
        int[] t = [0, 2, 1];
        var plain = MeshUtils.TangentSolver(v, n, [new(0, 0), new(1, 0), new(0, 1)], t);
        var mirrored = MeshUtils.TangentSolver(v, n, [new(1, 0), new(0, 0), new(1, 1)], t);
        Assert.All(plain, x => Assert.Equal(new Vector4(1, 0, 0, -1), x));
        Assert.All(mirrored, x => Assert.Equal(new Vector4(-1, 0, 0, 1), x));

        // A gear whose texture is tiled backwards in X has every tangent's handedness flipped.
        var shape = CogGearShape.Default with { is3d = false, generateTextureCoordinates = CogGearGenTextureCoordinates.Plane };
        var forward = CogGearMeshCache.Build(shape, new CogGearGenProc()).tangents;
        var backward = CogGearMeshCache.Build(shape with { uvTiling = new Vector3(-1f, 1f, 1f) }, new CogGearGenProc()).tangents;
        Assert.Equal(forward.Length, backward.Length);
        for (int i = 0; i < forward.Length; i++)
        {
            Assert.Equal(-forward[i].W, backward[i].W);
            Assert.Equal(0f, Vector3.Dot(new Vector3(forward[i].X, forward[i].Y, forward[i].Z), -Vector3.UnitZ), 5);
        }
    }

    [Fact]
    public void WithoutTextureCoordinatesThereAreNoTangents()
    {
        var mesh = CogGearMeshCache.Build(CogGearShape.Default with { generateTextureCoordinates = CogGearGenTextureCoordinates.None }, new CogGearGenProc());
        Assert.Empty(mesh.uv);
        Assert.Empty(mesh.tangents);
        Assert.True(mesh.IsValid(out _));
    }

    [Fact]
    public void BoxMappingTakesThePlaneFacingEachNormal()
    {
        var mesh = CogGearMeshCache.Build(CogGearShape.Default with { uvTiling = new Vector3(2f, 3f, 5f), uvOffset = new Vector3(0.5f, 0f, 0f) }, new CogGearGenProc());
        var b = mesh.bounds;
        var min = b.center - b.extents;
        var size = b.extents * 2f;
        for (int i = 0; i < mesh.vertexCount; i++)
        {
            var p = (mesh.vertices[i] - min) / size;
            var n = mesh.normals[i];
            var expected = MathF.Abs(n.Y) >= MathF.Sin(0.7679449f) ? new Vector2(0.5f + p.X * 2f, p.Z * 5f)
                : MathF.Abs(n.X) >= MathF.Sin(0.7679449f) ? new Vector2(p.Z * 5f, p.Y * 3f)
                : new Vector2(0.5f + p.X * 2f, p.Y * 3f);
            Assert.Equal(expected.X, mesh.uv[i].X, 3);
            Assert.Equal(expected.Y, mesh.uv[i].Y, 3);
        }
    }

    private static Vector3 Polar(float degrees, float r, float z) =>
        new(r * MathF.Cos(degrees * MathF.PI / 180f), r * MathF.Sin(degrees * MathF.PI / 180f), z);

    private static List<Vector3> WallNormalsAt(Mesh mesh, Vector3 p)
    {
        var found = new List<Vector3>();
        for (int i = 0; i < mesh.vertexCount; i++)
        {
            if (Vector3.Distance(mesh.vertices[i], p) < 1e-4f && MathF.Abs(mesh.normals[i].Z) < 1e-4f)
            {
                found.Add(mesh.normals[i]);
            }
        }

        return found;
    }

    private static Vector3 WallNormalAt(Mesh mesh, Vector3 p) => Assert.Single(WallNormalsAt(mesh, p));

    private static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 2e-4f;

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Near(expected, actual), $"expected {expected}, got {actual}");
}
