using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using GameMesh = PistonRally.Platform.Rendering.Mesh;

namespace PistonRally.Desktop.Rendering;

/// <summary>
/// GPU copies of the game's meshes, uploaded on first use and again whenever a mesh's version changes; a big mesh
/// goes up in parts (<see cref="MeshSplitter"/>) that can be left out of view one by one. A copy that
/// no live renderer has asked for in <see cref="KeepFrames"/> frames is freed: every scene load (each mini-game
/// level, each track) builds new meshes, and without this the GPU copies, and the game meshes they keep alive,
/// would pile up all session.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    /// <summary>About five seconds at full rate: long enough that a mode switch and back costs no upload.</summary>
    public const int KeepFrames = 300;

    private const int SweepEvery = 60;

    private readonly Dictionary<GameMesh, MeshCacheEntry> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<GameMesh> expired = new();
    private readonly Func<GameMesh, Mesh> upload;
    private readonly Action<Mesh> unload;
    private long frame;

    /// <summary>GPU copies held now.</summary>
    public int Count => meshes.Count;

    public long Uploads { get; private set; }

    public long Frees { get; private set; }

    public MeshCache()
        : this(MeshUpload.Upload, Raylib.UnloadMesh)
    {
    }

    /// <summary>With the GPU calls given, so the bookkeeping runs without a window.</summary>
    internal MeshCache(Func<GameMesh, Mesh> upload, Action<Mesh> unload)
    {
        this.upload = upload;
        this.unload = unload;
    }

    /// <summary>Starts a frame; now and then frees the copies that have not been asked for in a while.</summary>
    public void BeginFrame()
    {
        frame++;
        if (frame % SweepEvery == 0)
        {
            Sweep(frame - KeepFrames);
        }
    }

    /// <summary>
    /// The GPU copy of <paramref name="mesh"/>, uploaded now if it is new or has changed, and what may be assumed
    /// about its shape; false for a mesh that cannot be drawn.
    /// </summary>
    public bool TryGet(GameMesh mesh, out MeshPart[] parts, out MeshTraits traits)
    {
        ref var entry = ref CollectionsMarshal.GetValueRefOrNullRef(meshes, mesh);
        if (!Unsafe.IsNullRef(ref entry))
        {
            if (entry.Version == mesh.Version)
            {
                entry.LastUsed = frame;
                parts = entry.Parts;
                traits = entry.Traits;
                return true;
            }

            Free(mesh, entry.Parts);
        }

        parts = [];
        traits = default;
        if (mesh.vertexCount == 0 || !mesh.IsValid(out _))
        {
            return false;
        }

        var pieces = MeshSplitter.Split(mesh);
        parts = new MeshPart[pieces.Count];
        for (int i = 0; i < parts.Length; i++)
        {
            parts[i] = new MeshPart(upload(pieces[i]), pieces[i].bounds);
        }

        traits = new MeshTraits(MeshTopology.IsClosed(mesh), MeshTopology.HasOpaqueColours(mesh));
        Uploads++;
        meshes[mesh] = new MeshCacheEntry { Parts = parts, Version = mesh.Version, Traits = traits, LastUsed = frame };
        return true;
    }

    /// <summary>Keeps the copy of a mesh that is live but not drawn this frame (out of view), so it is not freed and uploaded again.</summary>
    public void Touch(GameMesh mesh)
    {
        ref var entry = ref CollectionsMarshal.GetValueRefOrNullRef(meshes, mesh);
        if (!Unsafe.IsNullRef(ref entry))
        {
            entry.LastUsed = frame;
        }
    }

    public void Dispose()
    {
        foreach (var (_, entry) in meshes)
        {
            Unload(entry.Parts);
        }

        Frees += meshes.Count;
        meshes.Clear();
    }

    private void Sweep(long before)
    {
        foreach (var (mesh, entry) in meshes)
        {
            if (entry.LastUsed < before)
            {
                expired.Add(mesh);
            }
        }

        for (int i = 0; i < expired.Count; i++)
        {
            Free(expired[i], meshes[expired[i]].Parts);
        }

        expired.Clear();
    }

    private void Free(GameMesh mesh, MeshPart[] parts)
    {
        Unload(parts);
        meshes.Remove(mesh);
        Frees++;
    }

    private void Unload(MeshPart[] parts)
    {
        for (int i = 0; i < parts.Length; i++)
        {
            unload(parts[i].Gpu);
        }
    }
}
