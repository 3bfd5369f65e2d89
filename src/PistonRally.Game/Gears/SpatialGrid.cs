namespace PistonRally.Game.Gears;

/// <summary>Points bucketed by a cubic cell, so that finding the points near one looks at 27 cells instead of every point.</summary>
internal sealed class SpatialGrid
{
    private readonly Dictionary<long, List<int>> cells = new();
    private readonly float cellSize;

    public SpatialGrid(float cellSize) => this.cellSize = cellSize;

    public void Add(Vector3 p, int index)
    {
        long key = Key(Cell(p.X), Cell(p.Y), Cell(p.Z));
        if (!cells.TryGetValue(key, out var list))
        {
            list = new List<int>(2);
            cells[key] = list;
        }

        list.Add(index);
    }

    /// <summary>Adds every point in the cells around <paramref name="p"/> (a superset of those within one cell size).</summary>
    public void Near(Vector3 p, List<int> results)
    {
        int cx = Cell(p.X);
        int cy = Cell(p.Y);
        int cz = Cell(p.Z);
        for (int dx = -1; dx <= 1; dx++)
        {
            for (int dy = -1; dy <= 1; dy++)
            {
                for (int dz = -1; dz <= 1; dz++)
                {
                    if (cells.TryGetValue(Key(cx + dx, cy + dy, cz + dz), out var list))
                    {
                        results.AddRange(list);
                    }
                }
            }
        }
    }

    private int Cell(float v) => (int)Math.Clamp(MathF.Floor(v / cellSize), -1_000_000f, 1_000_000f);

    private static long Key(int x, int y, int z) => ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (long)(z & 0x1FFFFF);
}
