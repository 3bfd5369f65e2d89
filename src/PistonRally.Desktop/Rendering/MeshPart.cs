using PistonRally.Platform.Mathematics;
using Raylib_cs;

namespace PistonRally.Desktop.Rendering;

/// <summary>One GPU mesh of a game mesh and the local bounds of its triangles, so a part out of view is skipped.</summary>
internal readonly record struct MeshPart(Mesh Gpu, Bounds Bounds);
