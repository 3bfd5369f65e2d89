using System.Numerics;
using PistonRally.Desktop.Rendering;
using PistonRally.Platform.UI;
using Raylib_cs;
using Color = PistonRally.Platform.Mathematics.Color;

namespace PistonRally.Tests.Desktop.Rendering;

public sealed class LabelCacheTests
{
    /// <summary>Stands in for the GPU: what is alive is what was allocated and not freed.</summary>
    private sealed class FakeGpu
    {
        private uint next;

        public Dictionary<uint, (int W, int H)> Alive { get; } = new();

        public int Allocated { get; private set; }

        public LabelCache Cache() => new(Allocate, t => Assert.True(Alive.Remove(t.Id), "freed twice or never allocated: " + t.Id));

        private RenderTexture2D Allocate(int w, int h)
        {
            Allocated++;
            Alive.Add(++next, (w, h));
            return new RenderTexture2D { Id = next, Texture = new Texture2D { Id = next, Width = w, Height = h } };
        }
    }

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

    private static LabelCacheEntry Entry(LabelCache cache, object owner, LabelKey key) => cache.Use(owner, key);

    [Fact]
    public void APictureIsMadeOnlyOnceTheLookHoldsAndGoesStaleWhenItChanges()
    {
        var gpu = new FakeGpu();
        using var cache = gpu.Cache();
        var counter = new object();
        var title = new object();

        // The counter changes every frame (a figure counting up); the title never does.
        for (int f = 0; f < LabelCache.SettleFrames * 4; f++)
        {
            Frame(cache, (counter, Key(f), 120, 40), (title, Key(0), 120, 40));
            Assert.Equal(f >= LabelCache.SettleFrames, Entry(cache, title, Key(0)).Ready);
            Assert.False(Entry(cache, counter, Key(f)).Ready);
        }

        Assert.Equal(1, gpu.Allocated);

        // A fade or a move by a fraction of a pixel is a new look too: drawn directly until it holds again.
        Assert.False(Entry(cache, title, Key(0, alpha: 0.5f)).Ready);
        Assert.False(Entry(cache, title, Key(0, fraction: 0.75f)).Ready);
    }

    [Fact]
    public void AChangingFigureRepaintsIntoTheSameTextureUntilItNoLongerFits()
    {
        var gpu = new FakeGpu();
        using var cache = gpu.Cache();
        var money = new object();
        int version = 0;
        void Settle(int w, int h)
        {
            version++;
            for (int f = 0; f <= LabelCache.SettleFrames; f++)
            {
                Frame(cache, (money, Key(version), w, h));
            }

            Assert.True(Entry(cache, money, Key(version)).Ready);
        }

        Settle(101, 40);
        Settle(96, 38);
        Settle(110, 41);
        Assert.Equal(1, gpu.Allocated);

        // Far bigger, then far smaller: a new texture each time, the old one freed.
        Settle(400, 40);
        Settle(30, 20);
        Assert.Equal(3, gpu.Allocated);
        Assert.Single(gpu.Alive);
        var entry = Entry(cache, money, Key(version));
        Assert.Equal((30, 20), (entry.Width, entry.Height));
        Assert.Equal(cache.Texels, (long)gpu.Alive.Values.Single().W * gpu.Alive.Values.Single().H);
    }

    [Fact]
    public void TheBudgetFreesTheLeastRecentlyDrawnButNeverOneDrawnThisFrame()
    {
        var gpu = new FakeGpu();
        using var cache = gpu.Cache();

        // Each picture takes a quarter of the budget.
        int side = (int)Math.Sqrt(LabelCache.TexelBudget / 4);
        var owners = Enumerable.Range(0, 6).Select(_ => new object()).ToArray();
        for (int i = 0; i < 4; i++)
        {
            for (int f = 0; f <= LabelCache.SettleFrames; f++)
            {
                Frame(cache, (owners[i], Key(0), side, side));
            }
        }

        Assert.Equal(4, gpu.Alive.Count);

        // Label 4 wants room while 0 and 2 are on screen: 1, drawn longest ago of the others, gives way.
        for (int f = 0; f <= LabelCache.SettleFrames; f++)
        {
            Frame(cache, (owners[0], Key(0), side, side), (owners[2], Key(0), side, side), (owners[4], Key(0), side, side));
        }

        Assert.True(Entry(cache, owners[4], Key(0)).Ready);
        Assert.False(Entry(cache, owners[1], Key(0)).HasTarget);
        Assert.True(Entry(cache, owners[3], Key(0)).HasTarget);
        Assert.True(cache.Texels <= LabelCache.TexelBudget);

        // With every picture on screen there is nothing to give way: the newcomer stays drawn directly.
        var all = owners.Take(5).Select(o => (o, Key(0), side, side)).Append((owners[5], Key(0), side, side)).ToArray();
        for (int f = 0; f <= LabelCache.SettleFrames; f++)
        {
            Frame(cache, all);
        }

        Assert.False(Entry(cache, owners[5], Key(0)).Ready);
        Assert.True(cache.Texels <= LabelCache.TexelBudget);

        // Text too big for any one texture is never cached.
        var huge = new object();
        for (int f = 0; f <= LabelCache.SettleFrames; f++)
        {
            Frame(cache, (huge, Key(0), LabelCache.MaxSide + 1, 20));
        }

        Assert.False(Entry(cache, huge, Key(0)).Ready);
    }

    [Fact]
    public void PicturesOfLabelsNoLongerDrawnAreFreedAndANewScreenSpreadsItsBuilds()
    {
        var gpu = new FakeGpu();
        using var cache = gpu.Cache();
        var labels = Enumerable.Range(0, LabelCache.BuildsPerFrame * 2).Select(_ => (new object(), Key(0), 64, 32)).ToArray();
        for (int f = 0; f < LabelCache.SettleFrames; f++)
        {
            Frame(cache, labels);
        }

        Frame(cache, labels);
        Assert.Equal(LabelCache.BuildsPerFrame, gpu.Alive.Count);
        Frame(cache, labels);
        Assert.Equal(labels.Length, gpu.Alive.Count);

        // The screen closes: its labels are no longer drawn, and a while later their textures are gone.
        var stays = labels[0];
        for (int f = 0; f < LabelCache.KeepFrames + 60; f++)
        {
            Frame(cache, stays);
        }

        Assert.Single(gpu.Alive);
        Assert.Equal(1, cache.Count);
        Assert.True(Entry(cache, stays.Item1, Key(0)).Ready);
    }
}
