using System.Numerics;
using PistonRally.Platform.Rendering;

namespace PistonRally.Desktop.Rendering;

/// <summary>Farthest first, so transparent meshes blend over what is behind them.</summary>
internal sealed class DistanceComparer : IComparer<MeshRenderer>
{
    public Vector3 Eye { get; set; }

    public int Compare(MeshRenderer? a, MeshRenderer? b)
    {
        float da = Vector3.DistanceSquared(a!.transform.position, Eye);
        float db = Vector3.DistanceSquared(b!.transform.position, Eye);
        return db.CompareTo(da);
    }
}
