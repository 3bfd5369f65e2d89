namespace PistonRally.Platform.Tweening;

/// <summary>A property of <typeparamref name="TTarget"/>; build it once (a static field) from two static lambdas.</summary>
public sealed class TweenProperty<TTarget, T> : TweenProperty<T> where TTarget : class where T : struct
{
    private readonly Func<TTarget, T> getter;
    private readonly Action<TTarget, T> setter;

    public TweenProperty(Func<TTarget, T> getter, Action<TTarget, T> setter)
    {
        this.getter = getter;
        this.setter = setter;
    }

    internal override T Get(object target) => getter((TTarget)target);

    internal override void Set(object target, T value) => setter((TTarget)target, value);
}
