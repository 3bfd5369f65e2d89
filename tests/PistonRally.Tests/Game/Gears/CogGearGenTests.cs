/*
 * Tests the gear component and the mesh cache around the builder: extreme and random shapes, mesh
 * sharing, and fitting one gear to another. Shape tests build a mesh and pass it to AssertSound,
 * which wants it non-empty, valid and finite. The fitting tests spawn two gears in a test host,
 * align one to the other, and then check both the generator and the gear it belongs to, since the
 * two hold their own tooth count and radius.
 */
using System.Numerics;
using PistonRally.Game.Gears;
using PistonRally.Platform.Core;
using PistonRally.Platform.Rendering;
using PistonRally.Tests.Support;
using Color = PistonRally.Platform.Mathematics.Color;

namespace PistonRally.Tests.Game.Gears;

public sealed class CogGearGenTests
{
    public static TheoryData<string, CogGearShape> EdgeShapes => new()
    {
        { "two teeth", CogGearShape.Default with { numberOfTeeth = 2 } },
        { "hole at the valley radius", CogGearShape.Default with { innerRadius = 1f - 0.3f } },
        { "hole at the valley radius, flat", CogGearShape.Default with { innerRadius = 0.7f, is3d = false } },
        { "thinnest", CogGearShape.Default with { thickness = 0.1f, innerRadius = 0.2f } },
        { "thickest", CogGearShape.Default with { thickness = 2f, innerRadius = 0.2f } },
        { "largest random", CogGearShape.Default with { numberOfTeeth = 19, radius = 5f, tipLength = 1f, tipSize = 1f, valleySize = 1f, skew = 1f, innerRadius = 4f } },
        { "smallest random", CogGearShape.Default with { numberOfTeeth = 2, radius = 0.1f, tipLength = 0.1f, innerRadius = 0f } },
        { "no teeth", CogGearShape.Default with { numberOfTeeth = 0 } },
        { "negative teeth", CogGearShape.Default with { numberOfTeeth = -4 } },
        { "not a number", CogGearShape.Default with { radius = float.NaN, thickness = float.PositiveInfinity, innerRadius = float.NaN } },
    };

    [Theory]
    [MemberData(nameof(EdgeShapes))]
    public void EveryShapeAtTheEdgeOfItsRangeBuildsAWholeMeshWithoutNaN(string what, CogGearShape shape)
    {
        var mesh = CogGearMeshCache.Build(shape, new CogGearGenProc());
        AssertSound(mesh, what);
    }

    [Fact]
    public void RandomisedGearsAreAlwaysWholeAndFromTheSeededSource()
    {
        // Vertex counts of the first pass. The second pass starts a new host and must repeat them
        // one by one, which holds only if the random numbers come from a source the host seeds
        // afresh.
        var first = new List<int>();
        for (int pass = 0; pass < 2; pass++)
        {
            using var host = TestHost.WithScene((h, _) => { });
            var go = new GameObject(host, "Gear");
            go.AddComponent<MeshRenderer>();
            var gen = go.AddComponent(new CogGearGen { alignTeethWithParent = false });
            for (int i = 0; i < 150; i++)
            {
                gen.Randomize();
                Assert.InRange(gen.numberOfTeeth, 2, 19);
                Assert.InRange(gen.radius, 0.1f, 5f);
                Assert.InRange(gen.thickness, 0.1f, 2f);
                // The shape goes into the message, so a failing random gear can be rebuilt from
                // the test output.
                AssertSound(go.GetComponent<MeshRenderer>()!.mesh!, $"randomised shape {gen.Shape}");
                if (pass == 0)
                {
                    first.Add(gen.numberOfVertices);
                }
                else
                {
                    Assert.Equal(first[i], gen.numberOfVertices);
                }
            }
        }
    }

    [Fact]
    public void EqualShapesShareOneMeshAndAPreparedMeshIsKept()
    {
        using var host = TestHost.WithScene((h, _) => { });
        var material = new Material(Color.White);
        var a = CogGearSpawner.Spawn(host, "A", null, CogGearShape.Default with { numberOfTeeth = 11 }, material, Vector3.Zero);
        var b = CogGearSpawner.Spawn(host, "B", null, CogGearShape.Default with { numberOfTeeth = 11 }, material, Vector3.One);
        var c = CogGearSpawner.Spawn(host, "C", null, CogGearShape.Default with { numberOfTeeth = 12 }, material, Vector3.One);
        // Equal shapes give the same Mesh object, not just equal contents, so a change made to one
        // gear's mesh would show on the other.
        Assert.Same(MeshUtils.GetSharedMesh(a.gameObject), MeshUtils.GetSharedMesh(b.gameObject));
        Assert.NotSame(MeshUtils.GetSharedMesh(a.gameObject), MeshUtils.GetSharedMesh(c.gameObject));
        Assert.Equal(11, a.numberOfTeeth);

        var prepared = new Mesh("prepared");
        var go = new GameObject(host, "Prepared");
        go.AddComponent<MeshRenderer>().mesh = prepared;
        // The version is taken before the generator is added. Same object and same version
        // together show that the prepared mesh was neither replaced nor rewritten.
        int version = prepared.Version;
        go.AddComponent<CogGearGen>();
        Assert.Same(prepared, MeshUtils.GetSharedMesh(go));
        Assert.Equal(version, prepared.Version);
    }

    /// <summary>
    /// The count is otherTeeth × radius / otherRadius. 18 × 1 / 2 is 9 exactly; 5 gives 2.5 and
    /// goes down to 2, while 7 gives 3.5 and goes up to 4. The row with 5 is the one that tells
    /// this from rounding halves up.
    /// </summary>
    [Theory]
    [InlineData(18, 2f, 1f, 9)]
    [InlineData(5, 2f, 1f, 2)]
    [InlineData(7, 2f, 1f, 4)]
    [InlineData(10, 1f, 0.15f, 2)]
    public void AlignTakesTheTeethOfTheSameToothSizeRoundingHalvesToEven(int otherTeeth, float otherRadius, float radius, int expected)
    {
        using var host = TestHost.WithScene((h, _) => { });
        var material = new Material(Color.White);
        var other = CogGearSpawner.Spawn(host, "Other", null, CogGearShape.Default with { numberOfTeeth = otherTeeth, radius = otherRadius }, material, Vector3.Zero);
        var gear = CogGearSpawner.Spawn(host, "Gear", null, CogGearShape.Default with { radius = radius }, material, new Vector3(3f, 0f, 0f));
        gear.gearGen!.Align(other.gearGen!);
        Assert.Equal(expected, gear.gearGen.numberOfTeeth);
        Assert.Equal(expected, gear.numberOfTeeth);
        // The centres end the two radii less one tip length apart, so the teeth overlap by a tip:
        // 2 + 1 − 0.3 = 2.7. The gear started at X = 3 and moves in along that axis.
        Assert.Equal(otherRadius + radius - 0.3f, gear.transform.position.X, 4);
    }

    [Fact]
    public void AlignRadiusTakesTheRadiusOfTheSameToothSize()
    {
        using var host = TestHost.WithScene((h, _) => { });
        var material = new Material(Color.White);
        var other = CogGearSpawner.Spawn(host, "Other", null, CogGearShape.Default with { numberOfTeeth = 18, radius = 2f }, material, Vector3.Zero);
        var gear = CogGearSpawner.Spawn(host, "Gear", null, CogGearShape.Default with { numberOfTeeth = 27, radius = 1f }, material, new Vector3(0f, 5f, 0f));
        gear.gearGen!.AlignRadius(other.gearGen!);
        // Here the teeth stay and the radius follows: 2 × 27 / 18 = 3.
        Assert.Equal(3f, gear.gearGen.radius, 5);
        Assert.Equal(3f, gear.radius, 5);
        Assert.Equal(2f + 3f - 0.3f, gear.transform.position.Y, 4);
        // Aligning positions a second time must not move the gear at all; the comparison has no
        // tolerance, so any drift fails.
        var before = gear.transform.position;
        gear.gearGen.AlignPositions(other.gearGen!);
        Assert.Equal(before, gear.transform.position);
    }

    /// <summary>
    /// Fails with the shape's label when the mesh is empty, invalid or holds NaN or infinity. Empty
    /// uv and tangent arrays pass, as a gear may be built without texture coordinates.
    /// </summary>
    private static void AssertSound(Mesh mesh, string what)
    {
        Assert.True(mesh.vertexCount > 0 && mesh.triangles.Length > 0, $"{what}: empty mesh");
        Assert.True(mesh.IsValid(out string problem), $"{what}: {problem}");
        Assert.True(mesh.vertices.All(v => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)), $"{what}: vertex NaN");
        Assert.True(mesh.normals.All(n => float.IsFinite(n.X) && float.IsFinite(n.Y) && float.IsFinite(n.Z)), $"{what}: normal NaN");
        Assert.True(mesh.uv.All(t => float.IsFinite(t.X) && float.IsFinite(t.Y)), $"{what}: uv NaN");
        Assert.True(mesh.tangents.All(t => float.IsFinite(t.X) && float.IsFinite(t.Y) && float.IsFinite(t.Z) && float.IsFinite(t.W)), $"{what}: tangent NaN");
    }
}
