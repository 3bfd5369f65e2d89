namespace PistonRally.Desktop.Rendering;

/// <summary>
/// Hands out rectangles of a square atlas and takes them back. The atlas is cut into shelves (rows) as they are
/// needed, each as high as the first picture that asked for it rounded up to <see cref="RowStep"/>, and each shelf
/// into 64 columns of <see cref="Size"/>/64 pixels; a picture takes a run of free columns on a shelf of its
/// height. Freed columns are taken again by the next picture of that height, and a shelf left empty can be
/// taken whole by a picture of any height that fits it, so the atlas does not fill up with holes of sizes
/// nobody wants.
/// </summary>
internal sealed class AtlasAllocator
{
    public const int RowStep = 16;

    private const int Columns = 64;

    private readonly List<AtlasShelf> shelves = new();
    private readonly int columnWidth;
    private int top;

    public int Size { get; }

    /// <summary>Rectangles handed out and not yet freed, in texels.</summary>
    public long Texels { get; private set; }

    public AtlasAllocator(int size, int reservedHeight)
    {
        Size = size;
        columnWidth = size / Columns;
        top = reservedHeight;
    }

    public bool TryAllocate(int width, int height, out AtlasRegion region)
    {
        region = default;
        int units = (width + columnWidth - 1) / columnWidth;
        int rowHeight = Math.Max(RowStep, (height + RowStep - 1) / RowStep * RowStep);
        if (width <= 0 || height <= 0 || units > Columns || rowHeight > Size)
        {
            return false;
        }

        int found = -1;
        int first = -1;
        for (int i = 0; i < shelves.Count && found < 0; i++)
        {
            var shelf = shelves[i];
            if (shelf.Height == rowHeight && (first = FreeRun(shelf.Taken, units)) >= 0)
            {
                found = i;
            }
        }

        for (int i = 0; i < shelves.Count && found < 0; i++)
        {
            var shelf = shelves[i];
            if (shelf.Taken == 0 && shelf.Height >= rowHeight && shelf.Height <= 2 * rowHeight)
            {
                found = i;
                first = 0;
            }
        }

        if (found < 0)
        {
            if (top + rowHeight > Size)
            {
                return false;
            }

            shelves.Add(new AtlasShelf { Y = top, Height = rowHeight });
            top += rowHeight;
            found = shelves.Count - 1;
            first = 0;
        }

        var s = shelves[found];
        s.Taken |= Mask(first, units);
        region = new AtlasRegion(first * columnWidth, s.Y, width, height, found, first, units);
        Texels += (long)units * columnWidth * s.Height;
        return true;
    }

    public void Free(in AtlasRegion region)
    {
        var shelf = shelves[region.Shelf];
        shelf.Taken &= ~Mask(region.FirstUnit, region.Units);
        Texels -= (long)region.Units * columnWidth * shelf.Height;
    }

    /// <summary>Whether a picture of this size can go back into the columns of <paramref name="region"/>.</summary>
    public bool Fits(in AtlasRegion region, int width, int height)
    {
        int capacity = region.Units * columnWidth;
        int rowHeight = shelves[region.Shelf].Height;
        return width <= capacity && 2 * width > capacity - columnWidth && height <= rowHeight && height > rowHeight - 2 * RowStep;
    }

    private static ulong Mask(int first, int units) => (units == Columns ? ulong.MaxValue : (1UL << units) - 1) << first;

    /// <summary>First column of a run of <paramref name="units"/> free columns, or -1.</summary>
    private static int FreeRun(ulong taken, int units)
    {
        var mask = Mask(0, units);
        for (int first = 0; first + units <= Columns; first++)
        {
            if ((taken & (mask << first)) == 0)
            {
                return first;
            }
        }

        return -1;
    }
}
