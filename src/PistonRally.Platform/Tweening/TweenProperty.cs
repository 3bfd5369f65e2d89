namespace PistonRally.Platform.Tweening;

/// <summary>
/// One tweenable value of a kind of object, read and written through the object itself, so a tween of it needs
/// no closure: one shared instance per property serves every tween of that property.
/// </summary>
public abstract class TweenProperty<T> where T : struct
{
    internal abstract T Get(object target);

    internal abstract void Set(object target, T value);
}
