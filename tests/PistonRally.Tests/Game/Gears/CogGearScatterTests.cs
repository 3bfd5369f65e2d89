/*
 * Tests the component that covers a surface mesh with gears: where they stand, which way they
 * face, how they drive each other, and how they merge into one mesh. Grid makes a small surface
 * with or without normals. Scene puts a machine, a template gear and the surface into a host and
 * steps it once with zero time, so the tests find the gears placed but not turned. Positions in
 * the scatter's vectors are local to the surface, while the gears' own transforms are compared in
 * world space.
 */
using System.Numerics;
using PistonRally.Game.Gears;
using PistonRally.Platform.Core;
using PistonRally.Platform.Mathematics;
using PistonRally.Platform.Rendering;
using PistonRally.Tests.Support;
using Color = PistonRally.Platform.Mathematics.Color;

namespace PistonRally.Tests.Game.Gears;

public sealed class CogGearScatterTests
{
    /// <summary>A 2 × 2 grid of unit quads in the XY plane facing -Z, each split along its diagonal.</summary>
    private static Mesh Grid(bool withNormals)
    {
        var v = new List<Vector3>();
        var t = new List<int>();
        for (int y = 0; y < 2; y++)
        {
            for (int x = 0; x < 2; x++)
            {
                // Index of this quad's first corner. Quads share no vertices, so the grid has 16,
                // and both triangles of a quad use the diagonal from b to b + 2.
                int b = v.Count;
                v.Add(new Vector3(x, y, 0));
                v.Add(new Vector3(x + 1, y, 0));
                v.Add(new Vector3(x + 1, y + 1, 0));
                v.Add(new Vector3(x, y + 1, 0));
                t.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
            }
        }

        var mesh = new Mesh("grid") { vertices = v.ToArray(), triangles = t.ToArray() };
        if (withNormals)
        {
            mesh.normals = Enumerable.Repeat(-Vector3.UnitZ, v.Count).ToArray();
        }

        return mesh;
    }

    /// <summary>
    /// Builds the scene and returns the host too; the caller has to dispose it.
    /// </summary>
    private static (GameHost Host, CogGearScatter Scatter, CogMachine Machine) Scene(Mesh surface, bool combine = false, Vector3? at = null)
    {
        CogGearScatter? scatter = null;
        CogMachine? machine = null;
        var host = TestHost.WithScene((h, _) =>
        {
            machine = new GameObject(h, "Machine").AddComponent<CogMachine>();
            machine.isDriverShaft = true;
            var template = CogGearSpawner.Spawn(h, "Cog", machine.transform, CogGearShape.Default with { radius = 0.3f, tipLength = 0.1f }, new Material(Color.White), Vector3.Zero);
            machine.PoweredGear = template;
            var surfaceObject = new GameObject(h, "Surface");
            surfaceObject.transform.position = at ?? Vector3.Zero;
            surfaceObject.AddComponent<MeshRenderer>().mesh = surface;
            scatter = surfaceObject.AddComponent<CogGearScatter>();
            // The template is assigned after AddComponent, so the scatter can't place gears while
            // it is being added.
            scatter.gearEntity = template.gearGen;
            scatter.combineMeshes = combine;
        });
        host.Step(0f);
        return (host, scatter!, machine!);
    }

    [Fact]
    public void FourQuadsGiveFourChainedGearsTheTemplateFirst()
    {
        var (host, scatter, machine) = Scene(Grid(withNormals: true));
        using var _ = host;
        Assert.Equal(4, scatter.gears.Count);
        Assert.Equal("Cog", scatter.gears[0].gameObject.name);
        // Eight triangles give four places: the longest edge of both halves of a quad is the
        // shared diagonal, and its middle is the quad's centre. For the first quad that is (0.5,
        // 0.5, 0).
        Assert.Equal([new(0.5f, 0.5f, 0), new(1.5f, 0.5f, 0), new(0.5f, 1.5f, 0), new(1.5f, 1.5f, 0)], scatter.vectors);
        Assert.All(scatter.normals, n => Assert.Equal(-Vector3.UnitZ, n));
        for (int i = 1; i < 4; i++)
        {
            // Each gear is driven by the one placed before it, so the order of the list is also
            // the order of the drive chain.
            Assert.Same(scatter.gears[i - 1].gear, scatter.gears[i].gear!.DrivenBy);
        }

        // The machine took the chain in: every scattered gear is reached from the template.
        Assert.Equal(4, machine.history.Count);
        Assert.All(scatter.gears, g => Assert.True(Vector3.Distance(-Vector3.UnitZ, g.transform.forward) < 1e-5f));
        // The surface itself is hidden once gears stand in its place.
        Assert.False(scatter.gameObject.GetComponent<MeshRenderer>()!.enabled);
    }

    [Fact]
    public void AnEquilateralTriangleTakesTheMiddleOfEdgeTwoToZero()
    {
        float s = MathF.Sqrt(3f) / 2f;
        var mesh = new Mesh { vertices = [new(0, 0, 0), new(1, 0, 0), new(0.5f, s, 0)], triangles = [0, 1, 2] };
        // Makes sure that the edges tie in floating point too; otherwise rounding and not the tie
        // rule would pick the edge.
        Assert.Equal(Vector3.Distance(mesh.vertices[0], mesh.vertices[1]), Vector3.Distance(mesh.vertices[2], mesh.vertices[0]));
        var (host, scatter, _) = Scene(mesh);
        using var _h = host;
        // The middle of (0.5, s) and (0, 0).
        Assert.Equal([new Vector3(0.25f, s / 2f, 0f)], scatter.vectors);
    }

    [Fact]
    public void WithoutNormalsEveryGearFacesAwayFromTheOrigin()
    {
        var (host, scatter, _) = Scene(Grid(withNormals: false), at: new Vector3(10f, 0f, 0f));
        using var _h = host;
        // Scene never sets followNormals, so the component itself has to end with it off when the
        // mesh has no normals.
        Assert.False(scatter.followNormals);
        Assert.Empty(scatter.normals);
        for (int i = 0; i < scatter.gears.Count; i++)
        {
            // The direction comes from the local position. The first gear stands at (10.5, 0.5, 0)
            // in the world but faces (0.707, 0.707, 0), away from the surface's origin and not the
            // world's.
            var expected = Vector3.Normalize(scatter.vectors[i]);
            Assert.True(Vector3.Distance(expected, scatter.gears[i].transform.forward) < 1e-5f);
            Assert.Equal(scatter.vectors[i] + new Vector3(10f, 0f, 0f), scatter.gears[i].transform.position);
        }
    }

    [Fact]
    public void CombinedGearsAreOneMeshInOneDraw()
    {
        var (host, scatter, _) = Scene(Grid(withNormals: true), combine: true, at: new Vector3(0f, 2f, 0f));
        using var _h = host;
        host.Step(0f);
        // Counts what would really be drawn: the surface and the single gears must all be switched
        // off, leaving only the combined object.
        var drawn = host.Rendering.Renderers.Where(r => r.mesh != null && r.isActiveAndEnabled).ToList();
        var single = Assert.Single(drawn);
        Assert.Same(scatter.combined, single.gameObject);
        var gearMesh = MeshUtils.GetSharedMesh(scatter.gears[0].gameObject)!;
        // Plain multiples, so vertices of neighbouring gears are joined into one mesh but not
        // welded.
        Assert.Equal(4 * gearMesh.vertexCount, single.mesh!.vertexCount);
        Assert.Equal(4 * gearMesh.triangles.Length, single.mesh.triangles.Length);
        Assert.True(single.mesh.IsValid(out _));

        // The merged copy of the first gear sits where the gear stood.
        var firstCentre = single.transform.TransformPoint(single.mesh.vertices[0]);
        // The two meshes have different local spaces, so both points are taken to world space
        // first. The surface stands at Y = 2, which makes a transform that is left out or applied
        // twice show up.
        Assert.True(Vector3.Distance(scatter.gears[0].transform.TransformPoint(gearMesh.vertices[0]), firstCentre) < 1e-4f);
    }

    [Fact]
    public void NoTemplateOrNoMeshPlacesNothing()
    {
        using var host = TestHost.WithScene((h, _) =>
        {
            new GameObject(h, "Bare").AddComponent<CogGearScatter>();
            var noTemplate = new GameObject(h, "No template");
            noTemplate.AddComponent<MeshRenderer>().mesh = Grid(true);
            noTemplate.AddComponent<CogGearScatter>();
        });
        host.Step(0f);
        var scatters = new List<CogGearScatter>();
        host.FindObjectsOfType(scatters);
        Assert.All(scatters, s => Assert.Empty(s.gears));
        // With nothing placed, the surface must stay visible.
        Assert.True(host.Find("No template")!.GetComponent<MeshRenderer>()!.enabled);
    }
}
