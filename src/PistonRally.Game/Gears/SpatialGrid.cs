using System.Runtime.CompilerServices;

namespace PistonRally.Game.Gears;

/// <summary>
/// Points bucketed by a cubic cell in flat arrays (a chained hash of cells), so that finding the points near one
/// looks at the one or few cells its neighbourhood touches instead of at every point. Reused between meshes.
/// </summary>
internal sealed class SpatialGrid
{
    private int[] head = [];
    private int[] next = [];
    private int mask;
    private float inverseCell = 1f;

    /// <summary>Empties the grid for up to <paramref name="capacity"/> points in cells of <paramref name="size"/>.</summary>
    public void Reset(float size, int capacity)
    {
        inverseCell = 1f / size;
        int buckets = 16;
        while (buckets < capacity * 2)
        {
            buckets <<= 1;
        }

        if (head.Length < buckets)
        {
            head = new int[buckets];
        }

        mask = buckets - 1;
        Array.Fill(head, -1, 0, buckets);
        if (next.Length < capacity)
        {
            next = new int[Math.Max(capacity, next.Length * 2)];
        }
    }

    /// <summary>Adds point <paramref name="index"/>; points added in ascending order come back in descending order per cell.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Add(Vector3 p, int index)
    {
        int bucket = Bucket(Cell(p.X), Cell(p.Y), Cell(p.Z));
        next[index] = head[bucket];
        head[bucket] = index;
    }

    /// <summary>
    /// Every point in the cells that the ball of <paramref name="radius"/> round <paramref name="p"/> touches (a
    /// superset of those within the radius; the caller measures the exact distance), each once, in ascending order,
    /// into <paramref name="results"/>; returns how many. Mostly one cell.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int Near(Vector3 p, float radius, ref int[] results)
    {
        // A little slack so that rounding in p ± r can never leave out a point on the ball's edge.
        float r = (radius * 1.001f + 1e-6f * (1f + MathF.Max(MathF.Abs(p.X), MathF.Max(MathF.Abs(p.Y), MathF.Abs(p.Z))))) * inverseCell;
        Range(p.X * inverseCell, r, out int x0, out int x1);
        Range(p.Y * inverseCell, r, out int y0, out int y1);
        Range(p.Z * inverseCell, r, out int z0, out int z1);
        int count = 0;
        bool single = x0 == x1 && y0 == y1 && z0 == z1;
        for (int x = x0; x <= x1; x++)
        {
            for (int y = y0; y <= y1; y++)
            {
                for (int z = z0; z <= z1; z++)
                {
                    for (int i = head[Bucket(x, y, z)]; i >= 0; i = next[i])
                    {
                        if (count == results.Length)
                        {
                            Array.Resize(ref results, count * 2);
                        }

                        results[count++] = i;
                    }
                }
            }
        }

        if (single)
        {
            // One chain: descending already.
            Array.Reverse(results, 0, count);
            return count;
        }

        if (count > 1)
        {
            Array.Sort(results, 0, count);
            int unique = 1;
            for (int k = 1; k < count; k++)
            {
                if (results[k] != results[unique - 1])
                {
                    results[unique++] = results[k];
                }
            }

            count = unique;
        }

        return count;
    }

    private static void Range(float scaled, float r, out int low, out int high)
    {
        low = Clamp(MathF.Floor(scaled - r));
        high = Clamp(MathF.Floor(scaled + r));
    }

    private int Cell(float v) => Clamp(MathF.Floor(v * inverseCell));

    private static int Clamp(float cell) => cell >= 1_000_000f ? 1_000_000 : cell <= -1_000_000f ? -1_000_000 : (int)cell;

    private int Bucket(int x, int y, int z)
    {
        uint h = (uint)x * 73856093u ^ (uint)y * 19349663u ^ (uint)z * 83492791u;
        return (int)((h ^ (h >> 15)) & (uint)mask);
    }
}
