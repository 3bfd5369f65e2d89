/*
 * Tests the allocator that hands out rectangles of a square atlas below some reserved rows. One
 * test mixes random allocations and frees and checks the invariants after each success; the others
 * pin down when an empty shelf is reused and when an existing place suits a new size.
 */
using PistonRally.Desktop.Rendering;

namespace PistonRally.Tests.Desktop.Rendering;

public sealed class AtlasAllocatorTests
{
    /// <summary>
    /// Comparisons are strict, so regions that merely touch do not overlap: x 0 with width 10 and x
    /// 10 are neighbours.
    /// </summary>
    private static bool Overlap(AtlasRegion a, AtlasRegion b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Fact]
    public void RegionsStayInsideBelowTheReservedRowsAndNeverOverlapThroughAllocationsAndFrees()
    {
        const int size = 1024;
        const int reserved = 16;
        var atlas = new AtlasAllocator(size, reserved);
        // The fixed seed repeats the same sequence on every run, so a failure can be reproduced.
        var rng = new Random(3);
        var live = new List<AtlasRegion>();
        int refused = 0;
        for (int step = 0; step < 4000; step++)
        {
            if (live.Count > 0 && rng.NextDouble() < 0.45)
            {
                int i = rng.Next(live.Count);
                atlas.Free(live[i]);
                live.RemoveAt(i);
                continue;
            }

            int w = rng.Next(1, size / 2);
            int h = rng.Next(1, 120);
            if (!atlas.TryAllocate(w, h, out var r))
            {
                refused++;
                continue;
            }

            Assert.Equal((w, h), (r.Width, r.Height));
            Assert.True(r.X >= 0 && r.Y >= reserved && r.X + r.Width <= size && r.Y + r.Height <= size, r.ToString());
            Assert.All(live, other => Assert.False(Overlap(r, other), $"{r} overlaps {other}"));
            live.Add(r);
        }

        Assert.True(refused < 2000, "the atlas refused most pictures: " + refused);

        // Everything given back: the whole atlas below the reserved rows can be had again.
        foreach (var r in live)
        {
            atlas.Free(r);
        }

        Assert.Equal(0, atlas.Texels);
        // A request as wide as the atlas needs rows that are free from edge to edge, so a leftover
        // piece across them would make it fail.
        Assert.True(atlas.TryAllocate(size, 100, out _));
    }

    [Theory]
    [InlineData(64, 64, true)]
    [InlineData(33, 40, true)]
    [InlineData(33, 16, false)]
    [InlineData(16, 64, true)]
    [InlineData(1025, 10, false)]
    public void AnEmptyShelfIsTakenWholeOnlyByAPictureItSuitsAndNothingWiderThanTheAtlasFits(int width, int height, bool reusesShelf)
    {
        // A 1024 atlas of one 64-high shelf after the reserved rows, then no room for another of that height.
        var atlas = new AtlasAllocator(1024, 1024 - 64 - 32);
        // Of the 1024 rows 928 are reserved, leaving 96: this shelf takes 64 and 32 remain. A
        // picture 40 high can then only go into the freed shelf, while one 33 x 16 starts a new
        // shelf in the remaining rows.
        Assert.True(atlas.TryAllocate(1024, 64, out var first));
        atlas.Free(first);
        bool got = atlas.TryAllocate(width, height, out var r);
        Assert.Equal(width <= 1024, got);
        if (got)
        {
            Assert.Equal(reusesShelf, r.Y == first.Y);
        }
    }

    [Fact]
    public void APlaceIsKeptForAPictureOfAboutTheSameSize()
    {
        var atlas = new AtlasAllocator(2048, 16);
        Assert.True(atlas.TryAllocate(100, 40, out var r));
        // A picture 40 high holds 48 rows, so 44 still fits and 49 does not. Much smaller sizes
        // are refused as well, so that a small picture does not hold a large place.
        Assert.True(atlas.Fits(r, 120, 44));
        Assert.True(atlas.Fits(r, 70, 40));
        Assert.False(atlas.Fits(r, 20, 40));
        Assert.False(atlas.Fits(r, 200, 40));
        Assert.False(atlas.Fits(r, 100, 49));
        Assert.False(atlas.Fits(r, 100, 10));
    }
}
