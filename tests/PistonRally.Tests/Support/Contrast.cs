using PistonRally.Platform.Mathematics;
using PistonRally.Platform.UI;

namespace PistonRally.Tests.Support;

/// <summary>Contrast of a label against what is behind it, as the accessibility guidelines measure it.</summary>
public static class Contrast
{
    /// <summary>An outline at least this wide (canvas pixels) and this opaque is what the text stands out against.</summary>
    public const float OutlineWidth = 4f;

    public static float Ratio(Color a, Color b)
    {
        float la = Luminance(a);
        float lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>
    /// The label's colour against its outline, or else against the nearest opaque image under it (blended over
    /// both black and white where that image is see-through, taking the worse). Text with neither, straight on the
    /// moving 3D scene, gets 1: it has nothing to stand out against.
    /// </summary>
    public static (float Ratio, string Against) Of(Label label)
    {
        var text = label.color;
        if (label.outlineWidth >= OutlineWidth && label.outlineColor.a >= 0.8f)
        {
            return (Ratio(Over(text, label.outlineColor), label.outlineColor.WithAlpha(1f)), "its outline");
        }

        for (var t = label.transform.parent; t != null; t = t.parent)
        {
            var img = t.gameObject.GetComponent<Image>();
            if (img == null || !img.isActiveAndEnabled || img.color.a < 0.3f)
            {
                continue;
            }

            var face = img.gradientBottom is { } bottom ? Color.Lerp(img.color, bottom, 0.5f) : img.color;
            float worst = float.MaxValue;
            foreach (var world in new[] { Color.Black, Color.White })
            {
                var behind = Over(face, world);
                worst = MathF.Min(worst, Ratio(Over(text, behind), behind));
            }

            return (worst, img.gameObject.name);
        }

        return (1f, "the 3D scene");
    }

    private static Color Over(Color top, Color under)
    {
        float a = top.a;
        return new Color(top.r * a + under.r * (1 - a), top.g * a + under.g * (1 - a), top.b * a + under.b * (1 - a), 1f);
    }

    private static float Luminance(Color c) => 0.2126f * Channel(c.r) + 0.7152f * Channel(c.g) + 0.0722f * Channel(c.b);

    private static float Channel(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
}
