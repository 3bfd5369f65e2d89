using PistonRally.Platform.Animation;

namespace PistonRally.Game.Content;

/// <summary>The HUD's widgets in the game's style: panels, text with outlines, chunky buttons with a drop shadow.</summary>
public static class UiKit
{
    /// <summary>
    /// Anchors are fractions of the parent, with y = 1 at its top edge.
    /// </summary>
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>
    /// Ignores touches unless catches is true, so decoration laid over a button doesn't swallow its
    /// presses. Pass true for anything that must be pressed or must block what lies behind it.
    /// </summary>
    public static Image Img(GameHost host, Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Color color, Sprite? sprite = null,
        bool catches = false)
    {
        var img = UiFactory.Image(host, parent, name, anchor, pos, size, color, sprite);
        img.raycastTarget = catches;
        return img;
    }

    public static Label Txt(GameHost host, Transform parent, string name, string text, Vector2 anchor, Vector2 pos, Vector2 size, float fontSize,
        Color color, float outline = 5f)
    {
        var l = UiFactory.Label(host, parent, name, text, anchor, pos, size, fontSize, color);
        // Taking the smaller value keeps the minimum from exceeding the requested size when
        // fontSize is already below MinTextSize.
        l.minFontSize = MathF.Min(fontSize, HudLayout.MinTextSize);
        // Zero or less means no outline; any positive width is raised to at least MinOutline.
        if (outline > 0)
        {
            l.outlineColor = Palette.Ink.WithAlpha(0.9f);
            l.outlineWidth = MathF.Max(outline, HudLayout.MinOutline);
        }

        return l;
    }

    /// <summary>A full-rect group node (for fading a whole area).</summary>
    public static CanvasGroup Group(GameHost host, Transform parent, string name)
    {
        var rt = UiFactory.Fill(host, parent, name);
        return rt.gameObject.AddComponent<CanvasGroup>();
    }

    /// <summary>A chunky rounded button: a gradient face, a dark edge and shadow, a caption, a press animation.</summary>
    public static Button Chunky(GameHost host, Transform parent, string name, string caption, Vector2 anchor, Vector2 pos, Vector2 size, Color color,
        Color bottom, Action? onClick, float fontSize = 52f)
    {
        // The corner radius follows the height up to a cap: a height of 80 gives 25.6, while 120
        // would give 38.4 and is held at 34.
        var img = Img(host, parent, name, anchor, pos, size, color, Sprite.Rounded(MathF.Min(34f, size.Y * 0.32f)), catches: true);
        img.gradientBottom = bottom;
        img.outlineColor = Palette.Ink.WithAlpha(0.55f);
        img.outlineWidth = 5f;
        img.shadowOffset = new Vector2(0, -10);
        img.shadowColor = Palette.Shadow;
        var button = img.gameObject.AddComponent<Button>();
        // A null onClick still yields a working Button, to which listeners can be added
        // afterwards.
        if (onClick != null)
        {
            button.onClick.AddListener(onClick);
        }

        // An empty caption creates no label object, but a null one throws here.
        if (caption.Length > 0)
        {
            Txt(host, img.transform, "Label", caption, Center, new Vector2(0, 3), size - new Vector2(30, 14), fontSize, Color.White, 4f);
        }

        return button;
    }

    /// <summary>A dimmed full-screen panel with a card in the middle; returns the panel's group and the card.</summary>
    public static (CanvasGroup Group, RectTransform Card) Modal(GameHost host, Transform parent, string name, Vector2 cardSize, Color cardTop, Color cardBottom,
        bool shrinkToFit = true)
    {
        var group = Group(host, parent, name);
        var dim = group.gameObject.AddComponent<Image>();
        dim.color = Color.FromBytes(10, 12, 30, 190);
        var card = Img(host, group.transform, "Card", Center, new Vector2(0, 40), cardSize, cardTop, Sprite.Rounded(56), catches: true);
        card.gradientBottom = cardBottom;
        card.outlineColor = Color.White.WithAlpha(0.35f);
        card.outlineWidth = 6f;
        card.shadowOffset = new Vector2(0, -16);
        if (shrinkToFit)
        {
            FitCard(card.rectTransform, cardSize + new Vector2(0, 80f));
        }

        group.gameObject.SetActive(false);
        return (group, card.rectTransform);
    }

    /// <summary>
    /// A card keeps its design on a canvas that has room for it and is scaled down as a whole where it has not (a
    /// narrow window): its text is sized so that it stays readable there (see <see cref="HudLayout.PanelTextSize"/>).
    /// </summary>
    public static void FitCard(RectTransform card, Vector2 room) =>
        CanvasFit.On(card, (rt, canvas) => rt.localScale = new Vector3(CanvasFit.Shrink(room, canvas, HudLayout.PanelMargin)));

    /// <summary>
    /// A part that keeps the place, size and scale the builder gave it on the reference canvas, and is laid out by
    /// <paramref name="apply"/> (from that rest) on every canvas: a narrow or a short one changes what it needs to.
    /// </summary>
    public static void Follow(RectTransform rt, Action<RectTransform, Vector2> apply) => CanvasFit.Follow(rt, apply);

    /// <summary>Scales a part down (never up) to fit the canvas's width; its text is large enough to stay readable at the narrowest canvas.</summary>
    public static void ShrinkToWidth(RectTransform rt, float width) =>
        Follow(rt, (r, canvas) => r.localScale = new Vector3(MathF.Min(1f, (canvas.X - 2f * HudLayout.PanelMargin) / width)));

    /// <summary>Narrows a part (a text that shrinks to fit, a bar) to the canvas's width less the margins.</summary>
    public static void NarrowToWidth(RectTransform rt, float margin = HudLayout.PanelMargin) =>
        Follow(rt, (r, canvas) => r.sizeDelta = new Vector2(MathF.Min(r.sizeDelta.X, canvas.X - 2f * margin), r.sizeDelta.Y));

    /// <summary>A red "watch a video" badge for a button's corner.</summary>
    public static CanvasGroup AdBadge(GameHost host, Transform parent, Vector2 pos, float scale = 1f)
    {
        var badge = Img(host, parent, "AdBadge", new Vector2(1, 1), pos, new Vector2(86, 56) * scale, Palette.Red, Sprite.Rounded(18));
        badge.outlineColor = Color.White;
        badge.outlineWidth = 4;
        Img(host, badge.transform, "Play", Center, new Vector2(-18, 0) * scale, new Vector2(34, 34) * scale, Color.White, UiArt.VideoIcon);
        Txt(host, badge.transform, "Label", "AD", Center, new Vector2(14, 0) * scale, new Vector2(50, 44) * scale, MathF.Max(HudLayout.PanelTextSize * scale, HudLayout.MinTextSize),
            Color.White, 4f);
        var group = badge.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        badge.gameObject.SetActive(false);
        return group;
    }

    /// <summary>A gentle endless bob (hints and hands).</summary>
    public static void Bob(Transform t, float scale = 1.08f, float seconds = 0.55f) =>
        t.TweenScale(scale, seconds).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine).SetUpdate(true);

    /// <summary>A ribbon that slides into its toast slot from the left: parked out of sight, and off, until shown.</summary>
    public static RectTransform Banner(GameHost host, Transform parent, string name, string text, int slot, Color color)
    {
        var img = Img(host, parent, name, Top, HudLayout.ToastSlot(slot), new Vector2(HudLayout.LaneWidth - 10f, HudLayout.ToastHeight), color, Sprite.Rounded(36));
        // Replaces only x and keeps the slot's y, so showing the ribbon takes activation and a
        // purely horizontal move.
        img.rectTransform.anchoredPosition = new Vector2(-1100, img.rectTransform.anchoredPosition.Y);
        img.gameObject.SetActive(false);
        img.gradientBottom = color.Shade(0.75f);
        img.outlineColor = Color.White;
        img.outlineWidth = 6;
        img.shadowOffset = new Vector2(0, -10);
        Txt(host, img.transform, "Text", text, Center, Vector2.Zero, new Vector2(HudLayout.LaneWidth - 30f, 96), 52, Color.White, 6f);
        return img.rectTransform;
    }

    public static Animator Feedback(GameHost host, Transform parent, string name, string text, Vector2 anchor, Vector2 pos, Color color)
    {
        var rt = UiFactory.Node(host, parent, name, anchor, pos, new Vector2(320, 80));
        // Starts invisible, because the disabled animator won't set the alpha until it is enabled.
        rt.gameObject.AddComponent<CanvasGroup>().alpha = 0f;
        Txt(host, rt, "Text", text, Center, Vector2.Zero, new Vector2(320, 80), 48, color, 5f);
        var animator = rt.gameObject.AddComponent<Animator>();
        // The Y keys are absolute and fixed at build time: pos.Y = 100 rises to 160. Moving the
        // node vertically later has no lasting effect, since the clip writes Y again when it
        // plays.
        animator.AddClip(new AnimationClip("Feedback", 0.9f, loop: false)
            .AddCurve("", AnimatedProperty.AnchoredY, AnimationCurve.Smoothed((0f, pos.Y), (0.9f, pos.Y + 60f)))
            .AddCurve("", AnimatedProperty.GroupAlpha, AnimationCurve.Linear((0f, 0f), (0.1f, 1f), (0.6f, 1f), (0.9f, 0f))));
        animator.defaultState = "Feedback";
        animator.unscaledTime = true;
        animator.enabled = false;
        return animator;
    }
}
