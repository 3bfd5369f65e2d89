namespace PistonRally.Desktop.Rendering;

/// <summary>One label's cached picture and when its look last changed.</summary>
internal sealed class LabelCacheEntry
{
    public LabelKey Key;

    /// <summary>Frame of the last change of <see cref="Key"/>.</summary>
    public long Changed;

    public long LastUsed;

    /// <summary>The picture shows the current key.</summary>
    public bool Ready;

    public bool HasRegion;

    /// <summary>Where the picture sits in the atlas; its width and height are the pixels the picture uses.</summary>
    public AtlasRegion Region;

    /// <summary>Whole pixels from the label rectangle's floored corner to the picture's corner.</summary>
    public int OffsetX;

    public int OffsetY;
}
