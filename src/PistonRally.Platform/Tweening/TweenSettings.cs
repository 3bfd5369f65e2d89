using PistonRally.Platform.Core;

namespace PistonRally.Platform.Tweening;

/// <summary>Fluent settings for any tween; each returns the tween itself with its own type.</summary>
public static class TweenSettings
{
    public static T SetId<T>(this T t, int id) where T : Tween
    {
        t.Id = id;
        return t;
    }

    public static T SetEase<T>(this T t, Ease ease, float overshoot = Easing.DefaultOvershoot) where T : Tween
    {
        t.Ease = ease;
        t.Overshoot = overshoot;
        return t;
    }

    public static T SetDelay<T>(this T t, float seconds) where T : Tween
    {
        t.Delay = MathF.Max(0f, seconds);
        return t;
    }

    public static T SetLoops<T>(this T t, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        t.Loops = loops == 0 ? 1 : loops;
        t.LoopType = type;
        return t;
    }

    /// <summary>Unscaled: the tween keeps running while the time scale is 0.</summary>
    public static T SetUpdate<T>(this T t, bool unscaled) where T : Tween
    {
        t.Unscaled = unscaled;
        return t;
    }

    public static T SetRelative<T>(this T t, bool relative = true) where T : Tween
    {
        t.IsRelative = relative;
        return t;
    }

    /// <summary>Plays from the given value to the current one.</summary>
    public static T From<T>(this T t) where T : Tween
    {
        t.IsFrom = true;
        return t;
    }

    /// <summary>
    /// Lets the manager use this tween object again for a new tween once it has finished or been killed. Only for
    /// a caller that keeps no reference to it, or keeps a <see cref="TweenHandle"/>: a plain reference kept past
    /// the end would then drive a tween of something else.
    /// </summary>
    public static T SetRecyclable<T>(this T t) where T : Tween
    {
        t.IsRecyclable = true;
        return t;
    }

    public static T SetTarget<T>(this T t, GameObject? target) where T : Tween
    {
        t.Target = target;
        return t;
    }

    public static T OnStart<T>(this T t, Action action) where T : Tween
    {
        t.StartCallback += action;
        return t;
    }

    public static T OnUpdate<T>(this T t, Action action) where T : Tween
    {
        t.UpdateCallback += action;
        return t;
    }

    public static T OnStepComplete<T>(this T t, Action action) where T : Tween
    {
        t.StepCompleteCallback += action;
        return t;
    }

    public static T OnComplete<T>(this T t, Action action) where T : Tween
    {
        t.CompleteCallback += action;
        return t;
    }

    /// <summary>
    /// Calls <paramref name="action"/> with <paramref name="state"/> at the end: with a static lambda this needs
    /// no closure, so a recyclable tween with it allocates nothing. One such callback per tween.
    /// </summary>
    public static T OnComplete<T, TState>(this T t, Action<TState> action, TState state) where T : Tween where TState : class
    {
        t.SetStateCompleteCallback(action, state);
        return t;
    }

    public static T OnKill<T>(this T t, Action action) where T : Tween
    {
        t.KillCallback += action;
        return t;
    }
}
