/*
 * Builds tweens of UI values and of the host's time scale without a closure per call. Each static
 * property pairs a getter with a setter and holds no target, so one instance serves all tweens of
 * that value; the extension methods pass it on with the object to animate. The start value is read
 * when the tween first plays, after any delay, not when these methods are called.
 */
using System.Numerics;
using PistonRally.Platform.Core;
using PistonRally.Platform.Mathematics;
using PistonRally.Platform.UI;

namespace PistonRally.Platform.Tweening;

/// <summary>Tweens of UI values: fades, colours, fills and rectangle positions.</summary>
public static class UiTweens
{
    private static readonly TweenProperty<CanvasGroup, float> GroupAlpha = new(static g => g.alpha, static (g, a) => g.alpha = a);
    /// <summary>
    /// Rereads the colour on each write and replaces just its alpha, so red, green and blue changes
    /// made meanwhile survive.
    /// </summary>
    private static readonly TweenProperty<Graphic, float> GraphicAlpha = new(static g => g.color.a, static (g, a) => g.color = g.color.WithAlpha(a));
    /// <summary>
    /// Writes alpha as well, so running it beside a GraphicAlpha tween on the same graphic leaves
    /// the alpha of whichever wrote last.
    /// </summary>
    private static readonly TweenProperty<Graphic, Color> GraphicColor = new(static g => g.color, static (g, c) => g.color = c);
    private static readonly TweenProperty<Image, float> Fill = new(static i => i.fillAmount, static (i, f) => i.fillAmount = f);
    private static readonly TweenProperty<RectTransform, Vector2> AnchorPos = new(static r => r.anchoredPosition, static (r, p) => r.anchoredPosition = p);

    /// <summary>
    /// Y is taken from the current position at each write: at (10, 20), writing 50 gives (50, 20).
    /// An X tween and a Y tween can therefore run together on one rectangle.
    /// </summary>
    private static readonly TweenProperty<RectTransform, float> AnchorPosX =
        new(static r => r.anchoredPosition.X, static (r, x) => r.anchoredPosition = r.anchoredPosition with { X = x });

    private static readonly TweenProperty<RectTransform, float> AnchorPosY =
        new(static r => r.anchoredPosition.Y, static (r, y) => r.anchoredPosition = r.anchoredPosition with { Y = y });

    private static readonly TweenProperty<RectTransform, Vector2> SizeDelta = new(static r => r.sizeDelta, static (r, s) => r.sizeDelta = s);
    private static readonly TweenProperty<RectTransform, Vector2> CanvasPosition = new(static r => r.CanvasPosition, static (r, p) => r.CanvasPosition = p);
    private static readonly TweenProperty<GameHost, float> TimeScale = new(static h => h.Time.timeScale, static (h, s) => h.Time.timeScale = s);

    /// <summary>
    /// With a linear ease, fading from 0.8 to 0 stands at 0.4 halfway through.
    /// </summary>
    public static ValueTween<float> TweenFade(this CanvasGroup g, float to, float duration) => TransformTweens.Owned(g, GroupAlpha, to, duration);

    public static ValueTween<float> TweenFade(this Graphic g, float to, float duration) => TransformTweens.Owned(g, GraphicAlpha, to, duration);

    public static ValueTween<Color> TweenColor(this Graphic g, Color to, float duration) => TransformTweens.Owned(g, GraphicColor, to, duration);

    public static ValueTween<float> TweenFill(this Image image, float to, float duration) => TransformTweens.Owned(image, Fill, to, duration);

    public static ValueTween<Vector2> TweenAnchorPos(this RectTransform rt, Vector2 to, float duration) => TransformTweens.Owned(rt, AnchorPos, to, duration);

    public static ValueTween<float> TweenAnchorPosX(this RectTransform rt, float to, float duration) => TransformTweens.Owned(rt, AnchorPosX, to, duration);

    public static ValueTween<float> TweenAnchorPosY(this RectTransform rt, float to, float duration) => TransformTweens.Owned(rt, AnchorPosY, to, duration);

    /// <summary>
    /// With SetRelative the size is added to the current one: (100, 40) with (20, 0) ends at (120,
    /// 40).
    /// </summary>
    public static ValueTween<Vector2> TweenSizeDelta(this RectTransform rt, Vector2 to, float duration) => TransformTweens.Owned(rt, SizeDelta, to, duration);

    /// <summary>Moves the rectangle's pivot to a canvas point.</summary>
    public static ValueTween<Vector2> TweenCanvasPosition(this RectTransform rt, Vector2 to, float duration) =>
        TransformTweens.Owned(rt, CanvasPosition, to, duration);

    /// <summary>The time scale, on unscaled time (the only way a paused game can be resumed smoothly).</summary>
    public static ValueTween<float> TweenTimeScale(this GameHost host, float to, float duration)
    {
        // No Target is set here, so the manager's destroyed and hidden object checks don't apply
        // to this tween.
        var t = host.Tweens.To(host, TimeScale, to, duration);
        // Must be set on each new tween, because recycling resets it to false; the manager reads
        // it at every update.
        t.Unscaled = true;
        return t;
    }
}
