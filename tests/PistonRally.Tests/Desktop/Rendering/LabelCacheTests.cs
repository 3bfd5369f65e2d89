using System.Numerics;
using PistonRally.Desktop.Rendering;
using PistonRally.Platform.UI;
using Color = PistonRally.Platform.Mathematics.Color;

namespace PistonRally.Tests.Desktop.Rendering;

public sealed class LabelCacheTests
{
    private static LabelKey Key(int version, float alpha = 1f, float fraction = 0.25f) => new(version, true, 32f, new Vector2(200, 40),
        new Vector2(fraction, 0.5f), 32f, 18f, FontWeight.Black, TextAnchor.MiddleCenter, false, true, 1f, Color.White, Color.Black, 3f,
        Color.Clear, Vector2.Zero, alpha);

    /// <summary>One frame as the UI renderer drives the cache: every label is asked for, and a settled one is painted at its size.</summary>
    private static void Frame(LabelCache cache, params (object Owner, LabelKey Key, int W, int H)[] labels)
    {
        cache.BeginFrame();
        foreach (var (owner, key, w, h) in labels)
        {
            var entry = cache.Use(owner, key);
            if (cache.ShouldBuild(entry) && cache.Reserve(entry, w, h))
            {
                entry.Ready = true;
            }
        }
    }

    private static void Settle(LabelCache cache, params (object Owner, LabelKey Key, int W, int H)[] labels)
    {
        for (int f = 0; f <= LabelCache.SettleFrames; f++)
        {
            Frame(cache, labels);
        }
    }

    private static LabelCacheEntry Entry(LabelCache cache, object owner, LabelKey key) => cache.Use(owner, key);

    [Fact]
    public void APictureIsMadeOnlyOnceTheLookHoldsAndGoesStaleWhenItChanges()
    {
        var cache = new LabelCache();
        var counter = new object();
        var title = new object();

        // The counter changes every frame (a figure counting up); the title never does.
        for (int f = 0; f < LabelCache.SettleFrames * 4; f++)
        {
            Frame(cache, (counter, Key(f), 120, 40), (title, Key(0), 120, 40));
            Assert.Equal(f >= LabelCache.SettleFrames, Entry(cache, title, Key(0)).Ready);
            Assert.False(Entry(cache, counter, Key(f)).HasRegion);
        }

        // A fade or a move by a fraction of a pixel is a new look too: drawn directly until it holds again.
        Assert.False(Entry(cache, title, Key(0, alpha: 0.5f)).Ready);
        Assert.False(Entry(cache, title, Key(0, fraction: 0.75f)).Ready);
    }

    [Fact]
    public void AChangingFigureRepaintsIntoItsOwnPlaceUntilItNoLongerFits()
    {
        var cache = new LabelCache();
        var money = new object();
        var neighbour = new object();
        int version = 0;
        AtlasRegion SettleAt(int w, int h)
        {
            Settle(cache, (money, Key(++version), w, h), (neighbour, Key(0), 200, 40));
            var entry = Entry(cache, money, Key(version));
            Assert.True(entry.Ready);
            Assert.Equal((w, h), (entry.Region.Width, entry.Region.Height));
            return entry.Region;
        }

        var first = SettleAt(101, 40);
        var texels = cache.Texels;
        Assert.Equal((first.X, first.Y), (SettleAt(96, 38).X, SettleAt(110, 41).Y));
        Assert.Equal(texels, cache.Texels);

        // Far wider, then far smaller: a new place each time, the old one given back.
        SettleAt(600, 40);
        var small = SettleAt(20, 12);
        var neighbourPlace = Entry(cache, neighbour, Key(0)).Region;
        const int column = LabelCache.AtlasSize / 64;
        Assert.Equal((long)small.Units * column * 16 + (long)neighbourPlace.Units * column * 48, cache.Texels);
    }

    [Fact]
    public void AFullAtlasMakesRoomFromTheLeastRecentlyDrawnButNeverFromOneDrawnThisFrame()
    {
        var cache = new LabelCache();

        // Each picture takes a whole shelf; five fill the atlas.
        const int side = 400;
        var owners = Enumerable.Range(0, 7).Select(_ => new object()).ToArray();
        for (int i = 0; i < 5; i++)
        {
            Settle(cache, (owners[i], Key(0), LabelCache.AtlasSize, side));
        }

        Assert.All(owners.Take(5), o => Assert.True(Entry(cache, o, Key(0)).Ready));

        // Label 5 wants room while 0 and 2 are on screen: 1, drawn longest ago of the others, gives way.
        Settle(cache, (owners[0], Key(0), LabelCache.AtlasSize, side), (owners[2], Key(0), LabelCache.AtlasSize, side),
            (owners[5], Key(0), LabelCache.AtlasSize, side));
        Assert.True(Entry(cache, owners[5], Key(0)).Ready);
        Assert.False(Entry(cache, owners[1], Key(0)).HasRegion);
        Assert.True(Entry(cache, owners[3], Key(0)).HasRegion);

        // With every picture on screen there is nothing to give way: the newcomer stays drawn directly.
        var shown = new[] { 0, 2, 3, 4, 5, 6 }.Select(i => (owners[i], Key(0), LabelCache.AtlasSize, side)).ToArray();
        Settle(cache, shown);
        Assert.False(Entry(cache, owners[6], Key(0)).Ready);
        Assert.Equal(5L * LabelCache.AtlasSize * side, cache.Texels);

        // Text wider than the atlas is never cached.
        var huge = new object();
        Settle(cache, (huge, Key(0), LabelCache.AtlasSize + 1, 20));
        Assert.False(Entry(cache, huge, Key(0)).Ready);
    }

    [Fact]
    public void PicturesOfLabelsNoLongerDrawnAreDroppedAndANewScreenSpreadsItsBuilds()
    {
        var cache = new LabelCache();
        var labels = Enumerable.Range(0, LabelCache.BuildsPerFrame * 2).Select(_ => (new object(), Key(0), 64, 32)).ToArray();
        int Ready() => labels.Count(l => Entry(cache, l.Item1, Key(0)).Ready);
        for (int f = 0; f < LabelCache.SettleFrames; f++)
        {
            Frame(cache, labels);
        }

        Frame(cache, labels);
        Assert.Equal(LabelCache.BuildsPerFrame, Ready());
        Frame(cache, labels);
        Assert.Equal(labels.Length, Ready());

        // The screen closes: its labels are no longer drawn, and a while later their places are free.
        var stays = labels[0];
        for (int f = 0; f < LabelCache.KeepFrames + 60; f++)
        {
            Frame(cache, stays);
        }

        Assert.Equal(1, cache.Count);
        Assert.True(Entry(cache, stays.Item1, Key(0)).Ready);
        Assert.Equal((long)2 * (LabelCache.AtlasSize / 64) * AtlasAllocator.RowStep * 2, cache.Texels);
    }
}
