/*
 * Interpolates between two floats and hands each result to a callback. Init loads the range,
 * CaptureStart puts Value at the start, Apply computes and reports, and Clear drops the callback.
 */
namespace PistonRally.Platform.Tweening;

/// <summary>A tween of a plain number handed to a callback each update; it animates nothing by itself.</summary>
public sealed class VirtualTween : Tween
{
    private float from;
    private float to;
    private Action<float>? onValue;

    public float Value { get; private set; }

    internal VirtualTween()
    {
    }

    internal VirtualTween Init(float start, float end, float duration, Action<float>? callback)
    {
        from = start;
        to = end;
        onValue = callback;
        Duration = duration;
        return this;
    }

    protected override void Clear()
    {
        onValue = null;
        Value = 0f;
    }

    protected override void CaptureStart() => Value = from;

    protected override void Apply(float eased, int increment)
    {
        float step = to - from;
        // Each increment continues where the last one ended: from 10 to 20 with increment 2 and
        // eased 0.5 gives 10 + 20 + 5 = 35.
        Value = from + step * increment + step * eased;
        onValue?.Invoke(Value);
    }
}
