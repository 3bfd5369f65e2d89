namespace PistonRally.Platform.Tweening;

/// <summary>Where a tween reads and writes its value: a shared property of a target object, or a getter and a setter.</summary>
internal readonly struct TweenAccess<T> where T : struct
{
    private readonly object? target;
    private readonly TweenProperty<T>? property;
    private readonly Func<T>? getter;
    private readonly Action<T>? setter;

    public TweenAccess(Func<T> getter, Action<T> setter)
    {
        this.getter = getter;
        this.setter = setter;
    }

    public TweenAccess(object target, TweenProperty<T> property)
    {
        this.target = target;
        this.property = property;
    }

    public T Get() => property != null ? property.Get(target!) : getter!();

    public void Set(T value)
    {
        if (property != null)
        {
            property.Set(target!, value);
        }
        else
        {
            setter!(value);
        }
    }
}
