using System.Numerics;

namespace PistonRally.Desktop.Rendering;

/// <summary>A position snapped to a grid of 1/4096 units, so points that differ only by rounding compare equal.</summary>
internal readonly record struct GridPoint(long X, long Y, long Z)
{
    private const float Cells = 4096f;

    public static GridPoint Of(Vector3 p) =>
        new((long)MathF.Round(p.X * Cells), (long)MathF.Round(p.Y * Cells), (long)MathF.Round(p.Z * Cells));
}
