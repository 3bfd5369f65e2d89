using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace PistonRally.Desktop.Rendering;

/// <summary>
/// Pictures of outlined labels: a label whose look has held for <see cref="SettleFrames"/> frames is drawn once
/// into a render texture and from then on as one quad, instead of its outline and fill passes glyph by glyph.
/// Text that changes every frame (counters counting up, labels sliding by fractions of a pixel) stays drawn
/// directly, so it never costs a rebuild a frame. A rebuild reuses the label's texture when the new picture fits,
/// so a changing money figure does not allocate; textures stay under <see cref="TexelBudget"/> (least recently
/// drawn go first) and those of labels not drawn in <see cref="KeepFrames"/> frames are freed.
/// </summary>
internal sealed class LabelCache : IDisposable
{
    public const int SettleFrames = 8;

    public const int KeepFrames = 300;

    /// <summary>Texels of all pictures together: 16 MB, about eight 540x960 screens.</summary>
    public const long TexelBudget = 4L << 20;

    /// <summary>Builds in one frame, so a new screen full of labels spreads its cost over a few frames.</summary>
    public const int BuildsPerFrame = 16;

    /// <summary>Longest side of one picture; bigger text is drawn directly.</summary>
    public const int MaxSide = 4096;

    private const int SweepEvery = 60;

    private readonly Dictionary<object, LabelCacheEntry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> expired = new();
    private readonly Func<int, int, RenderTexture2D> allocate;
    private readonly Action<RenderTexture2D> free;
    private long frame;
    private int builds;

    /// <summary>Texels held by all pictures now.</summary>
    public long Texels { get; private set; }

    public int Count => entries.Count;

    public LabelCache()
        : this(Raylib.LoadRenderTexture, Raylib.UnloadRenderTexture)
    {
    }

    /// <summary>With the GPU calls given, so the bookkeeping runs without a window.</summary>
    internal LabelCache(Func<int, int, RenderTexture2D> allocate, Action<RenderTexture2D> free)
    {
        this.allocate = allocate;
        this.free = free;
    }

    public void BeginFrame()
    {
        frame++;
        builds = 0;
        if (frame % SweepEvery == 0)
        {
            Sweep(frame - KeepFrames);
        }
    }

    /// <summary>The entry of <paramref name="owner"/>, marked drawn this frame; a new key makes its picture stale.</summary>
    public LabelCacheEntry Use(object owner, in LabelKey key)
    {
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(entries, owner, out bool found);
        if (!found)
        {
            slot = new LabelCacheEntry { Key = key, Changed = frame };
        }

        var entry = slot!;
        if (found && entry.Key != key)
        {
            entry.Key = key;
            entry.Changed = frame;
            entry.Ready = false;
        }

        entry.LastUsed = frame;
        return entry;
    }

    /// <summary>Whether a stale picture should be built now: its look has settled and this frame has builds left.</summary>
    public bool ShouldBuild(LabelCacheEntry entry) => !entry.Ready && frame - entry.Changed >= SettleFrames && builds < BuildsPerFrame;

    /// <summary>
    /// Makes sure <paramref name="entry"/> has a texture of at least <paramref name="width"/> x <paramref name="height"/>,
    /// reusing the one it has when it fits and is not far too big; false when the budget cannot hold it.
    /// </summary>
    public bool Reserve(LabelCacheEntry entry, int width, int height)
    {
        builds++;
        int w = RoundUp(width, 32);
        int h = RoundUp(height, 16);
        if (entry.HasTarget)
        {
            var t = entry.Target.Texture;
            if (t.Width >= width && t.Height >= height && t.Width <= 2 * w && t.Height <= 2 * h)
            {
                entry.Width = width;
                entry.Height = height;
                return true;
            }

            Release(entry);
        }

        long need = (long)w * h;
        if (w > MaxSide || h > MaxSide || need > TexelBudget)
        {
            return false;
        }

        while (Texels + need > TexelBudget)
        {
            if (!EvictOldest())
            {
                return false;
            }
        }

        entry.Target = allocate(w, h);
        entry.HasTarget = true;
        entry.Width = width;
        entry.Height = height;
        Texels += need;
        return true;
    }

    public void Dispose()
    {
        foreach (var (_, entry) in entries)
        {
            Release(entry);
        }

        entries.Clear();
    }

    private static int RoundUp(int v, int step) => Math.Max(step, (v + step - 1) / step * step);

    /// <summary>Frees the picture drawn longest ago, never one drawn this frame.</summary>
    private bool EvictOldest()
    {
        LabelCacheEntry? oldest = null;
        foreach (var (_, entry) in entries)
        {
            if (entry.HasTarget && entry.LastUsed < frame && (oldest == null || entry.LastUsed < oldest.LastUsed))
            {
                oldest = entry;
            }
        }

        if (oldest == null)
        {
            return false;
        }

        Release(oldest);
        return true;
    }

    private void Sweep(long before)
    {
        foreach (var (owner, entry) in entries)
        {
            if (entry.LastUsed < before)
            {
                expired.Add(owner);
            }
        }

        for (int i = 0; i < expired.Count; i++)
        {
            ref var entry = ref CollectionsMarshal.GetValueRefOrNullRef(entries, expired[i]);
            if (!Unsafe.IsNullRef(ref entry))
            {
                Release(entry);
            }

            entries.Remove(expired[i]);
        }

        expired.Clear();
    }

    private void Release(LabelCacheEntry entry)
    {
        if (!entry.HasTarget)
        {
            return;
        }

        Texels -= entry.Texels;
        free(entry.Target);
        entry.HasTarget = false;
        entry.Ready = false;
        entry.Target = default;
    }
}
