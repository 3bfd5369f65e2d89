using System.Numerics;
using PistonRally.Platform.Core;

namespace PistonRally.Platform.UI;

/// <summary>
/// A part of a canvas whose place, size or scale follows the canvas's size: its layouts run when the part is
/// switched on and whenever the canvas changes size (a resized window, another interface scale), never per frame.
/// </summary>
public sealed class CanvasFit : Behaviour
{
    private readonly List<Action<RectTransform, Vector2>> applies = new();

    // The part as it was built, before any layout ran: a following layout starts from it every time.
    private bool restores;
    private Vector2 restPosition;
    private Vector2 restSize;
    private Vector2 restAnchorMin;
    private Vector2 restAnchorMax;
    private Vector3 restScale;

    protected override void OnEnable()
    {
        Host.Ui.AddFit(this);
        Apply(Host.Ui.CanvasSize);
    }

    protected override void OnDisable() => Host.Ui.RemoveFit(this);

    /// <summary>Adds a layout to <paramref name="target"/> that sets what it sets outright, applied at once for the canvas as it is now.</summary>
    public static CanvasFit On(Component target, Action<RectTransform, Vector2> apply) => Add(target, apply, follows: false);

    /// <summary>
    /// Adds a layout that starts from the part as built: before the layouts run, its place, size, anchors and scale go
    /// back to what they were, so a layout changes only what a canvas of that size needs changed.
    /// </summary>
    public static CanvasFit Follow(Component target, Action<RectTransform, Vector2> apply) => Add(target, apply, follows: true);

    /// <summary>Scales the rectangle down (never up) so that it fits the canvas with <paramref name="margin"/> on every side.</summary>
    public static float Shrink(Vector2 size, Vector2 canvas, float margin) =>
        MathF.Min(1f, MathF.Min((canvas.X - 2f * margin) / size.X, (canvas.Y - 2f * margin) / size.Y));

    internal void Apply(Vector2 canvasSize)
    {
        if (transform is not RectTransform rt)
        {
            return;
        }

        if (restores)
        {
            rt.anchorMin = restAnchorMin;
            rt.anchorMax = restAnchorMax;
            rt.anchoredPosition = restPosition;
            rt.sizeDelta = restSize;
            rt.localScale = restScale;
        }

        for (int i = 0; i < applies.Count; i++)
        {
            applies[i](rt, canvasSize);
        }
    }

    private static CanvasFit Add(Component target, Action<RectTransform, Vector2> apply, bool follows)
    {
        var fit = target.gameObject.GetComponent<CanvasFit>();
        if (fit == null)
        {
            fit = target.gameObject.AddComponent<CanvasFit>();
            if (target.transform is RectTransform rt)
            {
                fit.restPosition = rt.anchoredPosition;
                fit.restSize = rt.sizeDelta;
                fit.restAnchorMin = rt.anchorMin;
                fit.restAnchorMax = rt.anchorMax;
                fit.restScale = rt.localScale;
            }
        }

        fit.restores |= follows;
        fit.applies.Add(apply);
        fit.Apply(target.Host.Ui.CanvasSize);
        return fit;
    }
}
