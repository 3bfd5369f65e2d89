using System.Runtime.InteropServices;

namespace PistonRally.Desktop.Rendering;

/// <summary>
/// Where outlined labels' pictures sit in the label atlas: a label whose look has held for <see cref="SettleFrames"/>
/// frames is drawn once into the atlas and from then on as one quad, instead of its outline and fill passes glyph
/// by glyph. Text that changes every frame (counters counting up, labels sliding by fractions of a pixel) stays
/// drawn directly, so it never costs a rebuild a frame. A rebuild reuses the label's place when the new picture
/// fits, so a changing money figure takes no new room; when the atlas is full the pictures drawn longest ago give
/// way, and those of labels not drawn in <see cref="KeepFrames"/> frames are dropped. All pictures share one
/// texture with the white texel that UI shapes are filled from, so the HUD goes to the GPU in a few draw calls
/// instead of two for every label.
/// </summary>
internal sealed class LabelCache
{
    public const int SettleFrames = 8;

    public const int KeepFrames = 300;

    /// <summary>Side of the atlas: 16 MB, about eight 540x960 screens of text.</summary>
    public const int AtlasSize = 2048;

    /// <summary>Rows at the top of the atlas kept for the white texel.</summary>
    public const int ReservedHeight = AtlasAllocator.RowStep;

    /// <summary>Builds in one frame, so a new screen full of labels spreads its cost over a few frames.</summary>
    public const int BuildsPerFrame = 16;

    private const int SweepEvery = 60;

    private readonly Dictionary<object, LabelCacheEntry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> expired = new();
    private readonly AtlasAllocator atlas = new(AtlasSize, ReservedHeight);
    private long frame;
    private int builds;

    /// <summary>Atlas texels held by pictures now.</summary>
    public long Texels => atlas.Texels;

    public int Count => entries.Count;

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
    /// Gives <paramref name="entry"/> a place of <paramref name="width"/> x <paramref name="height"/> in the atlas,
    /// keeping the one it has when the picture still fits there; false when the atlas cannot hold it.
    /// </summary>
    public bool Reserve(LabelCacheEntry entry, int width, int height)
    {
        builds++;
        if (entry.HasRegion)
        {
            if (atlas.Fits(entry.Region, width, height))
            {
                entry.Region = entry.Region with { Width = width, Height = height };
                return true;
            }

            Release(entry);
        }

        AtlasRegion region;
        while (!atlas.TryAllocate(width, height, out region))
        {
            if (!EvictOldest())
            {
                return false;
            }
        }

        entry.Region = region;
        entry.HasRegion = true;
        return true;
    }

    /// <summary>Frees the picture drawn longest ago, never one drawn this frame.</summary>
    private bool EvictOldest()
    {
        LabelCacheEntry? oldest = null;
        foreach (var (_, entry) in entries)
        {
            if (entry.HasRegion && entry.LastUsed < frame && (oldest == null || entry.LastUsed < oldest.LastUsed))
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
                Release(entry);
            }
        }

        for (int i = 0; i < expired.Count; i++)
        {
            entries.Remove(expired[i]);
        }

        expired.Clear();
    }

    private void Release(LabelCacheEntry entry)
    {
        if (!entry.HasRegion)
        {
            return;
        }

        atlas.Free(entry.Region);
        entry.HasRegion = false;
        entry.Ready = false;
    }
}
