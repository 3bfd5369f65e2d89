namespace PistonRally.Desktop.Rendering;

/// <summary>
/// What the renderer may assume about a mesh: <see cref="Closed"/>, watertight and consistently wound (its back
/// faces never show from outside, see <see cref="MeshTopology.IsClosed"/>); <see cref="Opaque"/>, no vertex colour
/// lets anything through.
/// </summary>
internal readonly record struct MeshTraits(bool Closed, bool Opaque);
