using System.Numerics;
using PistonRally.Platform.Core;

namespace PistonRally.Platform.UI;

/// <summary>
/// A part of a canvas whose place, size or scale follows the canvas's size: <see cref="apply"/> runs when the part
/// is switched on and whenever the canvas changes size (a resized window, another interface scale), never per frame.
/// </summary>
public sealed class CanvasFit : Behaviour
{
    /// <summary>Lays the part out for a canvas of the given size (canvas pixels).</summary>
    public Action<RectTransform, Vector2>? apply { get; set; }

    /// <summary>Adds a fit to <paramref name="target"/>, applied at once for the canvas as it is now.</summary>
    public static CanvasFit On(Component target, Action<RectTransform, Vector2> apply)
    {
        var fit = target.gameObject.GetComponent<CanvasFit>() ?? target.gameObject.AddComponent<CanvasFit>();
        var previous = fit.apply;
        fit.apply = previous == null ? apply : (rt, size) =>
        {
            previous(rt, size);
            apply(rt, size);
        };
        fit.Apply(target.Host.Ui.CanvasSize);
        return fit;
    }

    /// <summary>Scales the rectangle down (never up) so that it fits the canvas with <paramref name="margin"/> on every side.</summary>
    public static float Shrink(Vector2 size, Vector2 canvas, float margin) =>
        MathF.Min(1f, MathF.Min((canvas.X - 2f * margin) / size.X, (canvas.Y - 2f * margin) / size.Y));

    protected override void OnEnable()
    {
        Host.Ui.AddFit(this);
        Apply(Host.Ui.CanvasSize);
    }

    protected override void OnDisable() => Host.Ui.RemoveFit(this);

    internal void Apply(Vector2 canvasSize)
    {
        if (apply != null && transform is RectTransform rt)
        {
            apply(rt, canvasSize);
        }
    }
}
