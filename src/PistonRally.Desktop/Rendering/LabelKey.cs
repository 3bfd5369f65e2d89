using System.Numerics;
using PistonRally.Platform.UI;
using Color = PistonRally.Platform.Mathematics.Color;

namespace PistonRally.Desktop.Rendering;

/// <summary>
/// Everything that decides a label's pixels apart from where it sits in whole pixels: its text, its style, the size
/// it is drawn at, and the fraction of a pixel its rectangle starts at (glyphs land between pixels, and a cached
/// picture drawn half a pixel off would blur).
/// </summary>
internal readonly record struct LabelKey(
    int TextVersion,
    bool RichText,
    float FontSize,
    Vector2 RectSize,
    Vector2 PixelFraction,
    float PixelSize,
    float MinPixelSize,
    FontWeight Weight,
    TextAnchor Alignment,
    bool Wrap,
    bool AutoSize,
    float LineSpacing,
    Color Color,
    Color Outline,
    float OutlinePx,
    Color Shadow,
    Vector2 ShadowPx,
    float Alpha);
