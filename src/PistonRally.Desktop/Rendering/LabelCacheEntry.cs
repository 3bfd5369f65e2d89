using Raylib_cs;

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

    public bool HasTarget;

    public RenderTexture2D Target;

    /// <summary>Pixels of the target that the picture uses (from its top-left corner).</summary>
    public int Width;

    public int Height;

    /// <summary>Whole pixels from the label rectangle's floored corner to the picture's corner.</summary>
    public int OffsetX;

    public int OffsetY;

    public long Texels => HasTarget ? (long)Target.Texture.Width * Target.Texture.Height : 0;
}
