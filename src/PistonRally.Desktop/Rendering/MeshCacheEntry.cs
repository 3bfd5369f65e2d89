namespace PistonRally.Desktop.Rendering;

/// <summary>One mesh's GPU copy in the <see cref="MeshCache"/>: its parts, the mesh version they hold and the last frame it was asked for.</summary>
internal struct MeshCacheEntry
{
    public MeshPart[] Parts;
    public int Version;
    public MeshTraits Traits;
    public long LastUsed;
}
