namespace PistonRally.Platform.Tweening;

/// <summary>Tweens a value read and written through a getter and a setter.</summary>
public sealed class ValueTween<T> : Tween where T : struct
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly ITweenMath<T> math;
    private readonly T endValue;
    private T from;
    private T to;

    /// <summary>The value the tween started from (valid once it started).</summary>
    public T StartValue => from;

    public T EndValue => to;

    internal ValueTween(Func<T> getter, Action<T> setter, T endValue, float duration, ITweenMath<T> math)
    {
        this.getter = getter;
        this.setter = setter;
        this.endValue = endValue;
        this.math = math;
        Duration = duration;
    }

    protected override void CaptureStart()
    {
        var current = getter();
        if (IsFrom)
        {
            from = IsRelative ? math.Add(current, endValue) : endValue;
            to = current;
        }
        else
        {
            from = current;
            to = IsRelative ? math.Add(current, endValue) : endValue;
        }
    }

    protected override void Apply(float eased, int increment)
    {
        var start = from;
        var end = to;
        if (increment > 0)
        {
            var step = math.Subtract(to, from);
            start = math.Add(from, math.Scale(step, increment));
            end = math.Add(start, step);
        }

        setter(math.Lerp(start, end, eased));
    }
}
