using System.Numerics;
using PistonRally.Platform.Core;
using PistonRally.Platform.Mathematics;

namespace PistonRally.Platform.UI;

/// <summary>
/// What a canvas shows, read without drawing it: the elements that take room (a button with its caption, a pill
/// with its text, a block of the HUD) with their boxes on the canvas, and each shown label's box. Layout tests and
/// the state dump read the screen through this.
/// </summary>
public static class UiProbe
{
    /// <summary>Graphics fainter than this do not take room (glows, tints, the clear tap sheet).</summary>
    public const float OpaqueAlpha = 0.5f;

    /// <summary>
    /// The elements under <paramref name="root"/>: a node that fills its parent and draws nothing itself is a layout
    /// container (a mask on the way clips what is under it) and its children are looked at instead; any other shown node is one element, boxed with everything
    /// opaque it and its children draw.
    /// </summary>
    public static void Elements(Transform root, List<UiElementBox> output)
    {
        Elements(root, output, Rect.Infinite);
    }

    /// <summary>The box the text of a label covers on the canvas (its rectangle narrowed to the text).</summary>
    public static Rect LabelBox(Label label)
    {
        var rt = label.rectTransform;
        float size = TextMetrics.FittedSize(label);
        var visible = label.VisibleText;
        var rectSize = rt.Size;
        float w = MathF.Min(rectSize.X, label.wrap ? rectSize.X : TextMetrics.Width(visible, label.Runs, size));
        float h = MathF.Min(rectSize.Y, TextMetrics.LineCount(visible) * size * label.lineSpacing);
        int col = (int)label.alignment % 3;
        int row = (int)label.alignment / 3;
        var min = rt.RectMin;
        var max = rt.RectMax;
        float x0 = col switch { 0 => min.X, 1 => (min.X + max.X - w) * 0.5f, _ => max.X - w };
        float y1 = row switch { 0 => max.Y, 1 => (min.Y + max.Y + h) * 0.5f, _ => min.Y + h };
        return Transform(rt.CanvasMatrix, new Vector2(x0, y1 - h), new Vector2(x0 + w, y1));
    }

    /// <summary>The canvas box of a rectangle (rotation and scale included).</summary>
    public static Rect Box(RectTransform rt) => Transform(rt.CanvasMatrix, rt.RectMin, rt.RectMax);

    /// <summary>Shown and drawn with at least <see cref="OpaqueAlpha"/>: it takes room on the screen.</summary>
    public static bool IsOpaque(Graphic g) => g.isActiveAndEnabled && g.EffectiveAlpha >= OpaqueAlpha && HasContent(g);

    private static void Elements(Transform root, List<UiElementBox> output, Rect clip)
    {
        if (root.gameObject.GetComponent<RectMask>() != null && root is RectTransform mask)
        {
            clip = clip.Intersect(Box(mask));
        }

        var children = root.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Visit(children[i], output, clip);
        }
    }

    private static bool HasContent(Graphic g) => g is not Label l || l.VisibleText.Length > 0;

    private static void Visit(Transform t, List<UiElementBox> output, Rect clip)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy || UiSystem.GroupAlpha(t) <= 0.01f || t is not RectTransform rt)
        {
            return;
        }

        var own = go.GetComponent<Graphic>();
        bool fills = rt.anchorMin != rt.anchorMax;
        if (fills && (own == null || !IsOpaque(own)))
        {
            Elements(t, output, clip);
            return;
        }

        var box = Rect.Empty;
        Union(t, ref box, clip);
        if (!box.IsEmpty)
        {
            output.Add(new UiElementBox(go, box));
        }
    }

    private static void Union(Transform t, ref Rect box, Rect clip)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy || UiSystem.GroupAlpha(t) <= 0.01f)
        {
            return;
        }

        var g = go.GetComponent<Graphic>();
        if (g != null && IsOpaque(g))
        {
            var own = (g is Label l ? LabelBox(l) : Box(g.rectTransform)).Intersect(clip);
            if (!own.IsEmpty)
            {
                box = box.Union(own);
            }
        }

        if (go.GetComponent<RectMask>() != null && t is RectTransform mask)
        {
            clip = clip.Intersect(Box(mask));
        }

        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Union(children[i], ref box, clip);
        }
    }

    private static Rect Transform(Matrix3x2 m, Vector2 min, Vector2 max)
    {
        var a = Vector2.Transform(min, m);
        var b = Vector2.Transform(new Vector2(max.X, min.Y), m);
        var c = Vector2.Transform(max, m);
        var d = Vector2.Transform(new Vector2(min.X, max.Y), m);
        return new Rect(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }
}
