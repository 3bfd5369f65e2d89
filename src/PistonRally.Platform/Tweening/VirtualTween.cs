namespace PistonRally.Platform.Tweening;

/// <summary>A tween of a plain number handed to a callback each update; it animates nothing by itself.</summary>
public sealed class VirtualTween : Tween
{
    private readonly float from;
    private readonly float to;
    private readonly Action<float>? onValue;

    public float Value { get; private set; }

    internal VirtualTween(float from, float to, float duration, Action<float>? onValue)
    {
        this.from = from;
        this.to = to;
        this.onValue = onValue;
        Duration = duration;
    }

    protected override void CaptureStart() => Value = from;

    protected override void Apply(float eased, int increment)
    {
        float step = to - from;
        Value = from + step * increment + step * eased;
        onValue?.Invoke(Value);
    }
}
