using PistonRally.Platform.Rendering;

namespace PistonRally.Game.Gears;

/// <summary>
/// One mesh per gear shape, built the first time a gear of that shape is made: equal gears share the mesh and so
/// one upload to the GPU. The meshes are never changed after they are built, so every host may share them.
/// </summary>
public static class CogGearMeshCache
{
    /// <summary>Randomised shapes in a lab could grow the cache without end; beyond this they are built uncached.</summary>
    public const int Capacity = 1024;

    private static readonly Dictionary<CogGearShape, Mesh> meshes = new();
    private static readonly object gate = new();

    public static int Count
    {
        get
        {
            lock (gate)
            {
                return meshes.Count;
            }
        }
    }

    /// <summary>Forgets every cached mesh (for measuring a cold start); gears keep the meshes they have.</summary>
    internal static void Clear()
    {
        lock (gate)
        {
            meshes.Clear();
        }
    }

    /// <summary>The mesh of <paramref name="shape"/>, built with <paramref name="builder"/> when it is new.</summary>
    public static Mesh Get(in CogGearShape shape, CogGearGenProc? builder = null)
    {
        lock (gate)
        {
            if (meshes.TryGetValue(shape, out var cached))
            {
                return cached;
            }
        }

        var mesh = Build(shape, builder ?? new CogGearGenProc());
        lock (gate)
        {
            if (meshes.TryGetValue(shape, out var raced))
            {
                return raced;
            }

            if (meshes.Count < Capacity)
            {
                meshes[shape] = mesh;
            }
        }

        return mesh;
    }

    /// <summary>Builds the mesh of a shape without looking in or adding to the cache.</summary>
    public static Mesh Build(in CogGearShape shape, CogGearGenProc builder)
    {
        var mesh = new Mesh($"Gear {shape.numberOfTeeth}");
        builder.Generate(shape, mesh);
        return mesh;
    }
}
