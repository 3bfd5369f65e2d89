using System.Numerics;
using PistonRally.Platform.Core;
using PistonRally.Platform.UI;

namespace PistonRally.Tests.Support;

/// <summary>
/// The rules a shown screen keeps, looked at as a player would see it: every text at least 14 window pixels (a
/// size-tagged suffix at least 9), nothing cut by the window's edges or by its own box, and no two elements of a HUD
/// or of a panel's card on one another. Each fault is reported once by a key (what and where) with what was found.
/// </summary>
public sealed class ScreenRules
{
    public const float MinTextPixels = 13.95f;
    public const float MinSuffixPixels = 8.95f;

    private readonly List<UiElementBox> elements = new();

    public Dictionary<string, string> SmallText { get; } = new();

    public Dictionary<string, string> FaintText { get; } = new();

    public Dictionary<string, string> Cut { get; } = new();

    public Dictionary<(string, string), string> Overlaps { get; } = new();

    public int LabelsChecked { get; private set; }

    /// <summary>Whether text is held to the size rule (only at 100 %: 75 % is the player asking for smaller text).</summary>
    public bool CheckSize { get; set; } = true;

    public IEnumerable<string> Faults(IReadOnlyList<(string, string)> allowedOverlaps) =>
        SmallText.Select(t => $"too small: {t.Key}: {t.Value}")
            .Concat(FaintText.Select(t => $"too faint: {t.Key}: {t.Value}"))
            .Concat(Cut.Select(t => $"cut: {t.Key}: {t.Value}"))
            .Concat(Overlaps.Where(o => !BotHour.Meant(o.Key.Item1, o.Key.Item2, allowedOverlaps)).Select(o => $"overlap: {o.Value}"));

    /// <summary>Every shown label under <paramref name="root"/>: its size in window pixels, and whether its text fits its box and the window.</summary>
    public void Text(GameHost host, Transform root, string where)
    {
        var go = root.gameObject;
        if (!go.activeInHierarchy || UiSystem.GroupAlpha(root) <= 0.01f)
        {
            return;
        }

        if (go.GetComponent<Label>() is { } label && UiProbe.IsOpaque(label))
        {
            LabelsChecked++;
            float k = host.Ui.CanvasScale * RestingScale(host, label.transform);
            float main = TextMetrics.FittedSize(label) * k;
            float smallest = TextMetrics.SmallestRunSize(label) * k;
            if (CheckSize && (main < MinTextPixels || smallest < MinSuffixPixels))
            {
                SmallText.TryAdd(Path(root), $"'{label.VisibleText}' {main:0.0} px (smallest part {smallest:0.0} px) {where}");
            }

            var (ratio, against) = Contrast.Of(label);
            if (ratio < 4.5f)
            {
                FaintText.TryAdd(Path(root), $"'{label.VisibleText}' {ratio:0.00}:1 against {against} {where}");
            }

            if (!label.wrap && TextMetrics.Width(label.VisibleText, label.Runs, TextMetrics.FittedSize(label)) > label.rectTransform.Size.X + 2f)
            {
                Cut.TryAdd(Path(root) + " (wider than its box)", $"'{label.VisibleText}' {where}");
            }
        }

        var children = root.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Text(host, children[i], where);
        }
    }

    /// <summary>The elements of a HUD (a canvas, or a full-screen layer of one): none on another, none past the window's edges.</summary>
    public void Layout(GameHost host, Transform root, string where)
    {
        elements.Clear();
        UiProbe.Elements(root, elements);
        Check(host, where, root.gameObject.name);
    }

    /// <summary>A panel's card: its parts on none of each other, all inside the card, the card inside the window.</summary>
    public void Card(GameHost host, RectTransform card, string where)
    {
        var box = UiProbe.Box(card);
        if (!Window(host).Contains(Grow(box, -1f)))
        {
            Cut.TryAdd(Path(card), $"{box} past the window {Window(host)} {where}");
        }

        elements.Clear();
        UiProbe.Elements(card, elements);
        for (int i = 0; i < elements.Count; i++)
        {
            if (!Grow(box, 2f).Contains(elements[i].Box))
            {
                Cut.TryAdd(Path(elements[i].Element.transform) + " (out of its card)", $"{elements[i].Box} card {box} {where}");
            }
        }

        Check(host, where, Path(card));
    }

    /// <summary>
    /// The scale a label is drawn at once what moves it has settled: its parents' scales, leaving out those an
    /// animation or a tween is changing (a press dips, a pop grows from nothing).
    /// </summary>
    public static float RestingScale(GameHost host, Transform t)
    {
        float k = 1f;
        for (var p = t; p != null; p = p.parent)
        {
            if (p.GetComponent<global::PistonRally.Platform.Animation.Animator>() is { isActiveAndEnabled: true, IsPlaying: true } || host.Tweens.IsTweening(p.gameObject))
            {
                continue;
            }

            var s = p.localScale;
            k *= MathF.Sqrt(MathF.Abs(s.X * s.Y));
        }

        return k;
    }

    public static string Path(Transform t)
    {
        var parts = new List<string>();
        for (var p = t; p != null; p = p.parent)
        {
            parts.Add(p.gameObject.name);
        }

        parts.Reverse();
        return string.Join("/", parts);
    }

    private static Rect Window(GameHost host) => new(Vector2.Zero, host.Ui.CanvasSize);

    private static Rect Grow(Rect r, float by) => new(r.Min - new Vector2(by), r.Max + new Vector2(by));

    /// <summary>
    /// A layer: an element that covers the whole window (a dimmed backdrop under a lesson or a panel). It covers what
    /// was drawn before it on purpose, and what is drawn after it stands on it.
    /// </summary>
    private static bool IsLayer(Rect box, Rect window) => box.Width >= window.Width - 4f && box.Height >= window.Height - 4f;

    private void Check(GameHost host, string where, string container)
    {
        var window = Grow(Window(host), 2f);
        for (int i = 0; i < elements.Count; i++)
        {
            var a = elements[i];
            if (IsLayer(a.Box, Window(host)))
            {
                continue;
            }

            if (!window.Contains(a.Box))
            {
                Cut.TryAdd(Path(a.Element.transform), $"{a.Box} past the window {Window(host)} {where}");
            }

            for (int j = i + 1; j < elements.Count; j++)
            {
                var b = elements[j];
                if (IsLayer(b.Box, Window(host)))
                {
                    // Everything after the layer is above it: none of it is on the covered element.
                    break;
                }

                if (a.Box.Overlaps(b.Box, slack: 2f))
                {
                    var key = string.CompareOrdinal(a.Element.name, b.Element.name) < 0 ? (a.Element.name, b.Element.name) : (b.Element.name, a.Element.name);
                    Overlaps.TryAdd(key, $"{container}: {a.Element.name} {a.Box} and {b.Element.name} {b.Box} {where}");
                }
            }
        }
    }
}
