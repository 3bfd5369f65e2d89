namespace PistonRally.Platform.Tweening;

/// <summary>
/// Tweens a value, read and written either through a shared <see cref="TweenProperty{T}"/> of a target object
/// (no allocation beyond the pooled tween) or through a getter and a setter.
/// </summary>
public sealed class ValueTween<T> : Tween where T : struct
{
    private TweenAccess<T> access;
    private ITweenMath<T> math = null!;
    private T endValue;
    private T from;
    private T to;

    /// <summary>The value the tween started from (valid once it started).</summary>
    public T StartValue => from;

    public T EndValue => to;

    internal ValueTween()
    {
    }

    internal ValueTween<T> Init(TweenAccess<T> value, T end, float duration, ITweenMath<T> arithmetic)
    {
        access = value;
        endValue = end;
        math = arithmetic;
        Duration = duration;
        return this;
    }

    protected override void Clear()
    {
        access = default;
        endValue = default;
        from = default;
        to = default;
    }

    protected override void CaptureStart()
    {
        var current = access.Get();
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

        access.Set(math.Lerp(start, end, eased));
    }
}
