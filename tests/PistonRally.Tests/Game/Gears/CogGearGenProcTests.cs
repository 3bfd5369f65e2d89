/*
 * Checks the gear mesh builder's vertex and triangle counts against sums worked out by hand, and
 * its fast welding against the slow all-pairs one. Each test varies one default shape using "with"
 * and runs it through Build, which generates into a fresh Mesh. Build returns the builder as well
 * as the mesh, because the counts before welding and the lists for each side are read from the
 * builder after Generate.
 */
using System.Numerics;
using PistonRally.Game.Gears;
using PistonRally.Platform.Rendering;

namespace PistonRally.Tests.Game.Gears;

public sealed class CogGearGenProcTests
{
    private static readonly CogGearShape Gear = CogGearShape.Default;

    private static (CogGearGenProc Proc, Mesh Mesh) Build(CogGearShape shape, bool allPairs = false)
    {
        var proc = new CogGearGenProc { useAllPairs = allPairs };
        var mesh = new Mesh();
        proc.Generate(shape, mesh);
        return (proc, mesh);
    }

    [Fact]
    public void AFlatNineToothGearHasThirtySevenVerticesAndThirtySixTriangles()
    {
        // Each tooth gives 4 rim points, so 9 teeth give 36, and the centre makes 37. The fan has
        // one triangle per rim point.
        var (proc, mesh) = Build(Gear with { is3d = false });
        Assert.Equal(37, proc.unweldedVertices);
        Assert.Equal(36, proc.unweldedFaces);
        Assert.Equal(37, mesh.vertexCount);
        Assert.Equal(36, mesh.triangles.Length / 3);
        Assert.All(mesh.normals, n => Assert.Equal(-Vector3.UnitZ, n));
        Assert.Equal(Vector3.Zero, mesh.vertices[0]);
        Assert.Equal([0, 1, 2], mesh.triangles[..3]);
        // The last triangle returns to vertex 1 and so closes the fan.
        Assert.Equal([0, 36, 1], mesh.triangles[^3..]);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(9)]
    [InlineData(20)]
    public void WithAHoleEachSideHasEightVerticesAndEightTrianglesPerTooth(int teeth)
    {
        var (proc, _) = Build(Gear with { numberOfTeeth = teeth, innerRadius = 0.3f });
        // Per tooth, 4 rim points and 4 hole points; the 4 quads between them make 8 triangles.
        Assert.Equal(8 * teeth, proc.verticesSideA.Count);
        Assert.Equal(8 * teeth, proc.verticesSideB.Count);
        Assert.Equal(8 * teeth, proc.facesSideA.Count / 3);
        Assert.Equal(8 * teeth, proc.facesSideB.Count / 3);
        // The two sides give 2 × 8 per tooth, and the outer wall and hole wall 8 each: 288
        // triangles for 9 teeth.
        Assert.Equal(16 * teeth + 16 * teeth, proc.numberOfFaces);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void NoHoleRadiusBuildsNoHoleWallEvenWithFillCenter(float innerRadius)
    {
        var (proc, _) = Build(Gear with { innerRadius = innerRadius, fillCenter = true });
        // Each side falls back to the fan of 1 + 36 vertices. The second 2 × 36 is the outer wall
        // alone; a hole wall would add more.
        Assert.Equal(2 * (1 + 36), proc.unweldedVertices);
        Assert.Equal(2 * 36 + 2 * 36, proc.numberOfFaces);
    }

    public static TheoryData<string, CogGearShape> Shapes => new()
    {
        { "default", Gear },
        { "flat", Gear with { is3d = false } },
        { "hole", Gear with { innerRadius = 0.4f, numberOfTeeth = 13 } },
        { "inner ring", Gear with { innerTeeth = true, innerRadius = 1.4f, numberOfTeeth = 24, radius = 1.1f } },
        { "shaped", Gear with { tipSize = 0.8f, valleySize = 0.6f, skew = 0.4f, twistAngle = 7f, twistOutside = true, innerRadius = 0.2f, tipAngleOffset = 0.05f, valleyAngleOffset = 0.03f } },
        { "tiny hole", Gear with { innerRadius = 0.004f, numberOfTeeth = 5 } },
        { "two teeth", Gear with { numberOfTeeth = 2, thickness = 2f, innerRadius = 0.7f } },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TheSpatialHashGivesTheAllPairsResultExactly(string what, CogGearShape shape)
    {
        var (fast, fastMesh) = Build(shape);
        var (slow, slowMesh) = Build(shape, allPairs: true);
        // Comparisons are exact and in order, so the hash must also keep the same vertex of each
        // welded group, not just an equal number.
        Assert.True(fast.numberOfVertices == slow.numberOfVertices, what);
        Assert.Equal(slow.verticesRemoved, fast.verticesRemoved);
        Assert.Equal(slowMesh.vertices, fastMesh.vertices);
        Assert.Equal(slowMesh.normals, fastMesh.normals);
        Assert.Equal(slowMesh.triangles, fastMesh.triangles);
        Assert.Equal(slowMesh.uv, fastMesh.uv);
        Assert.Equal(slowMesh.tangents, fastMesh.tangents);
    }
}
