using System.Collections.Concurrent;

namespace PistonRally.Platform.Rendering;

/// <summary>
/// Meshes a scene builds the same way on every load (a track's road, its roadside props): built on first use and
/// shared by every later load and every host of the process. A shared mesh is never changed after it is built.
/// </summary>
public static class SharedMeshes
{
    private static readonly ConcurrentDictionary<string, Lazy<Mesh[]>> Built = new(StringComparer.Ordinal);

    public static int Count => Built.Count;

    /// <summary>The mesh under <paramref name="key"/>, built by <paramref name="build"/> the first time it is asked for.</summary>
    public static Mesh Get(string key, Func<Mesh> build) => GetAll(key, () => [build()])[0];

    /// <summary>The meshes under <paramref name="key"/> (a build that needed several chunks), built once.</summary>
    public static Mesh[] GetAll(string key, Func<Mesh[]> build) =>
        Built.GetOrAdd(key, static (_, b) => new Lazy<Mesh[]>(b, LazyThreadSafetyMode.ExecutionAndPublication), build).Value;

    /// <summary>Forgets every shared mesh (for measuring a cold load); objects keep the meshes they have.</summary>
    public static void Clear() => Built.Clear();
}
