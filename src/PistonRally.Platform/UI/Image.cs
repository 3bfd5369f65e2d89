using System.Numerics;
using PistonRally.Platform.Mathematics;

namespace PistonRally.Platform.UI;

/// <summary>A sprite or shape on a canvas, optionally drawn only in part (a fill bar or a radial timer).</summary>
public sealed class Image : Graphic
{
    private float fill = 1f;

    public Sprite sprite { get; set; } = Sprite.Rectangle;

    public ImageType type { get; set; } = ImageType.Simple;

    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;

    public int fillOrigin { get; set; }

    public bool fillClockwise { get; set; } = true;

    public float fillAmount
    {
        get => fill;
        set => fill = MathUtil.Clamp01(value);
    }

    /// <summary>When set, the image shades from <see cref="Graphic.color"/> at the top to this colour at the bottom.</summary>
    public Color? gradientBottom { get; set; }

    public Color outlineColor { get; set; } = Color.Clear;

    public float outlineWidth { get; set; }

    /// <summary>A soft drop shadow offset in canvas pixels (zero for none).</summary>
    public Vector2 shadowOffset { get; set; }

    public Color shadowColor { get; set; } = Color.Black.WithAlpha(0.35f);

    public bool preserveAspect { get; set; }

    /// <summary>Tints the image for a button state; the renderer multiplies it in.</summary>
    internal Color StateTint { get; set; } = Color.White;
}
