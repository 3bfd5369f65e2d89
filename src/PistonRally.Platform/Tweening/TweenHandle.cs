namespace PistonRally.Platform.Tweening;

/// <summary>
/// A kept reference to a recyclable tween: once the tween has gone back to the pool the handle is stale and
/// does nothing, even after the object animates something else. A default handle does nothing.
/// </summary>
public readonly struct TweenHandle
{
    private readonly Tween? tween;
    private readonly int version;

    /// <summary>The tween this handle was made for, or null once that one is over and recycled.</summary>
    public Tween? Tween => tween != null && tween.Version == version && !tween.InPool ? tween : null;

    public bool IsActive => Tween?.IsActive == true;

    public TweenHandle(Tween tween)
    {
        this.tween = tween;
        version = tween.Version;
    }

    public void Kill(bool complete = false) => Tween?.Kill(complete);
}
