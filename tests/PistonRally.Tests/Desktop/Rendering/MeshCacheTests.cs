/*
 * Tests the cache that keeps GPU copies of meshes, using a fake GPU that records uploads and frees
 * instead of a graphics device. The tests imitate the renderer: BeginFrame opens a frame, then
 * TryGet asks for each mesh drawn, and copies not asked for over many frames are freed. The last
 * test does this with the game's real scenes across a scene change.
 */
using System.Numerics;
using PistonRally.Desktop.Rendering;
using PistonRally.Game;
using PistonRally.Game.Content;
using PistonRally.Platform.Core;
using PistonRally.Platform.Diagnostics;
using PistonRally.Platform.Rendering;
using PistonRally.Tests.Support;
using GpuMesh = Raylib_cs.Mesh;

namespace PistonRally.Tests.Desktop.Rendering;

public sealed class MeshCacheTests
{
    /// <summary>Stands in for the GPU: every upload gets a new id; what is alive is what was uploaded and not freed.</summary>
    private sealed class FakeGpu
    {
        /// <summary>
        /// Raised before use, so ids start at 1 and are never reused; a stale id therefore cannot
        /// match a newer copy.
        /// </summary>
        private uint next;

        public HashSet<uint> Alive { get; } = new();

        /// <summary>
        /// Grows with every upload and never shrinks, so its count shows repeated uploads that
        /// Alive alone would hide.
        /// </summary>
        public List<string> Uploaded { get; } = new();

        /// <summary>
        /// Remove returns false for an id that is not alive, so a double free fails the test at the
        /// moment it happens.
        /// </summary>
        public MeshCache Cache() => new(Upload, m => Assert.True(Alive.Remove(m.VaoId), "freed twice or never uploaded: " + m.VaoId));

        private GpuMesh Upload(Mesh m)
        {
            Uploaded.Add(m.name);
            Alive.Add(++next);
            return new GpuMesh { VaoId = next, VertexCount = m.vertexCount };
        }
    }

    private static void Frames(MeshCache cache, int n, params Mesh[] drawn)
    {
        for (int f = 0; f < n; f++)
        {
            cache.BeginFrame();
            foreach (var m in drawn)
            {
                Assert.True(cache.TryGet(m, out _, out _));
            }
        }
    }

    [Fact]
    public void AMeshGoesUpOnceAndAgainOnlyWhenItChangesFreeingTheOldCopy()
    {
        var gpu = new FakeGpu();
        using var cache = gpu.Cache();
        var box = PrimitiveMeshes.CreateBox();
        // The box is asked for twice a frame over ten frames: twenty requests, one upload.
        Frames(cache, 10, box, box);
        Assert.Single(gpu.Uploaded);

        // Changes the same mesh object in place, so the cache must notice the change itself; a
        // single live id afterwards shows that the old copy was freed.
        box.RecalculateNormals();
        Frames(cache, 10, box);
        Assert.Equal(2, gpu.Uploaded.Count);
        Assert.Single(gpu.Alive);
        Assert.Equal(1, cache.Count);
    }

    [Fact]
    public void CopiesNotAskedForAWhileAreFreedWhileDrawnAndTouchedOnesStay()
    {
        var gpu = new FakeGpu();
        // Disposed by hand below rather than with using, so that the test can check what is still
        // alive afterwards.
        var cache = gpu.Cache();
        var drawn = PrimitiveMeshes.CreateBox();
        var outOfView = PrimitiveMeshes.CreateCylinder(8);
        var gone = PrimitiveMeshes.CreateSphere(8, 4);
        Frames(cache, 1, drawn, outOfView, gone);
        for (int f = 0; f < MeshCache.KeepFrames * 2; f++)
        {
            cache.BeginFrame();
            cache.TryGet(drawn, out _, out _);
            // Touch keeps a copy without drawing it. The upload count staying at 3 shows that it
            // was kept, not freed and sent up again.
            cache.Touch(outOfView);
        }

        Assert.Equal(2, cache.Count);
        Assert.Equal(3, gpu.Uploaded.Count);
        Assert.Equal(1, cache.Frees);

        // Asked for again, the freed one goes up again; at the end every copy is freed.
        Frames(cache, 1, gone);
        Assert.Equal(4, gpu.Uploaded.Count);
        cache.Dispose();
        Assert.Empty(gpu.Alive);
    }

    [Fact]
    public void MeshesThatCannotBeDrawnAreNeverUploaded()
    {
        var gpu = new FakeGpu();
        using var cache = gpu.Cache();
        var empty = new Mesh("empty");
        var broken = new Mesh("broken");
        // Index 7 points past the three vertices, whose valid indices are 0 to 2.
        broken.SetData([default, Vector3.UnitX, Vector3.UnitY], [0, 1, 7], new Vector3[3]);
        cache.BeginFrame();
        Assert.False(cache.TryGet(empty, out var parts, out _));
        Assert.Empty(parts);
        Assert.False(cache.TryGet(broken, out _, out _));
        Assert.Empty(gpu.Uploaded);
    }

    [Fact]
    public void AfterASceneChangeOnlyTheNewScenesMeshesStayOnTheGpu()
    {
        Log.ConsoleEnabled = false;
        using var host = TestHost.Create();
        GameScenes.Register(host);
        host.Scenes.LoadScene(GameScenes.GameIndex);
        host.Step(0f);
        var gpu = new FakeGpu();
        using var cache = gpu.Cache();
        var game = DrawLive(host, cache, 30);

        host.Scenes.LoadScene(DualRaceSceneBuilder.Name);
        host.Step(0f);
        host.Step(0f);
        // Runs longer than KeepFrames, so copies used only by the previous scene pass their
        // keeping time and are freed.
        var race = DrawLive(host, cache, MeshCache.KeepFrames + 60);

        // Guards the next check: if the new scene used every mesh of the old one, the count would
        // match without anything being freed.
        Assert.NotEmpty(game.Except(race));
        Assert.Equal(race.Count, cache.Count);

        // Nothing still drawn went up twice, and the GPU holds just the parts of what is drawn.
        Assert.Equal(game.Union(race).Count(), (int)cache.Uploads);
        // Counts parts rather than meshes, because one cached mesh can hold several GPU copies.
        Assert.Equal(race.Sum(m => cache.TryGet(m, out var parts, out _) ? parts.Length : 0), gpu.Alive.Count);
    }

    /// <summary>What the renderer does each frame: asks for the mesh of every live renderer. Returns the meshes asked for.</summary>
    private static HashSet<Mesh> DrawLive(GameHost host, MeshCache cache, int frames)
    {
        // Compares by object identity, so two separate meshes count as two whatever their
        // contents.
        var seen = new HashSet<Mesh>(ReferenceEqualityComparer.Instance);
        for (int f = 0; f < frames; f++)
        {
            host.Step(TestHost.Frame);
            cache.BeginFrame();
            foreach (var r in host.Rendering.Renderers)
            {
                // Renderers without a mesh and meshes the cache refuses are left out, so the
                // result can be compared with the cache's own count.
                if (r.mesh is { } mesh && cache.TryGet(mesh, out _, out _))
                {
                    seen.Add(mesh);
                }
            }
        }

        return seen;
    }
}
