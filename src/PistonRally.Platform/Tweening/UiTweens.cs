using System.Numerics;
using PistonRally.Platform.Core;
using PistonRally.Platform.Mathematics;
using PistonRally.Platform.UI;

namespace PistonRally.Platform.Tweening;

/// <summary>Tweens of UI values: fades, colours, fills and rectangle positions.</summary>
public static class UiTweens
{
    public static ValueTween<float> TweenFade(this CanvasGroup g, float to, float duration) =>
        TransformTweens.Owned(g, g.Host.Tweens.To(() => g.alpha, a => g.alpha = a, to, duration));

    public static ValueTween<float> TweenFade(this Graphic g, float to, float duration) =>
        TransformTweens.Owned(g, g.Host.Tweens.To(() => g.color.a, a => g.color = g.color.WithAlpha(a), to, duration));

    public static ValueTween<Color> TweenColor(this Graphic g, Color to, float duration) =>
        TransformTweens.Owned(g, g.Host.Tweens.To(() => g.color, c => g.color = c, to, duration));

    public static ValueTween<float> TweenFill(this Image image, float to, float duration) =>
        TransformTweens.Owned(image, image.Host.Tweens.To(() => image.fillAmount, f => image.fillAmount = f, to, duration));

    public static ValueTween<Vector2> TweenAnchorPos(this RectTransform rt, Vector2 to, float duration) =>
        TransformTweens.Owned(rt, rt.Host.Tweens.To(() => rt.anchoredPosition, p => rt.anchoredPosition = p, to, duration));

    public static ValueTween<float> TweenAnchorPosX(this RectTransform rt, float to, float duration) =>
        TransformTweens.Owned(rt, rt.Host.Tweens.To(() => rt.anchoredPosition.X, x => rt.anchoredPosition = rt.anchoredPosition with { X = x }, to, duration));

    public static ValueTween<float> TweenAnchorPosY(this RectTransform rt, float to, float duration) =>
        TransformTweens.Owned(rt, rt.Host.Tweens.To(() => rt.anchoredPosition.Y, y => rt.anchoredPosition = rt.anchoredPosition with { Y = y }, to, duration));

    public static ValueTween<Vector2> TweenSizeDelta(this RectTransform rt, Vector2 to, float duration) =>
        TransformTweens.Owned(rt, rt.Host.Tweens.To(() => rt.sizeDelta, s => rt.sizeDelta = s, to, duration));

    /// <summary>Moves the rectangle's pivot to a canvas point.</summary>
    public static ValueTween<Vector2> TweenCanvasPosition(this RectTransform rt, Vector2 to, float duration) =>
        TransformTweens.Owned(rt, rt.Host.Tweens.To(() => rt.CanvasPosition, p => rt.CanvasPosition = p, to, duration));

    /// <summary>The time scale, on unscaled time (the only way a paused game can be resumed smoothly).</summary>
    public static ValueTween<float> TweenTimeScale(this GameHost host, float to, float duration)
    {
        var t = host.Tweens.To(() => host.Time.timeScale, s => host.Time.timeScale = s, to, duration);
        t.Unscaled = true;
        return t;
    }
}
