using System.Numerics;
using PistonRally.Platform.Core;
using PistonRally.Platform.Mathematics;

namespace PistonRally.Platform.Tweening;

/// <summary>Plays the host's tweens after the scheduler each frame, on scaled or unscaled time.</summary>
public sealed class TweenManager
{
    private readonly GameHost host;
    private readonly List<Tween> active = new();
    private readonly Dictionary<Type, Stack<Tween>> pools = new();
    private int lastUpdateFrame = -1;

    /// <summary>Tweens that are still playing (sequence children count as part of their sequence).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in active)
            {
                if (t.IsActive)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Finished recyclable tweens waiting to be used again.</summary>
    public int PooledCount
    {
        get
        {
            int n = 0;
            foreach (var pool in pools.Values)
            {
                n += pool.Count;
            }

            return n;
        }
    }

    /// <summary>Tween objects made because the pool had none of their kind (each one an allocation).</summary>
    internal int MadeCount { get; private set; }

    internal TweenManager(GameHost host) => this.host = host;

    internal void Update(float scaledDt, float unscaledDt)
    {
        int frame = host.Time.frameCount;
        lastUpdateFrame = frame;
        int count = active.Count;
        bool anyDone = false;
        var profile = host.Profile.TrackBehaviours ? host.Profile : null;
        for (int i = 0; i < count; i++)
        {
            var t = active[i];
            if (!t.Listed || t.IsKilled || t.IsComplete)
            {
                anyDone = true;
                continue;
            }

            if (t.Target != null && t.Target.IsDestroyed)
            {
                t.Kill();
                anyDone = true;
                continue;
            }

            // An endless loop on a hidden object (a pulse in a closed panel) waits: it never ends, so only its
            // phase changes, and most of the game's endless loops are hidden most of the time.
            if (t.SkipFrame == frame || (t.Loops < 0 && t.Target != null && !t.Target.activeInHierarchy))
            {
                continue;
            }

            long before = profile != null ? Diagnostics.FrameProfile.Allocated : 0;
            try
            {
                if (!t.Advance(t.Unscaled ? unscaledDt : scaledDt))
                {
                    anyDone = true;
                }
            }
            catch (Exception e)
            {
                t.Kill();
                anyDone = true;
                host.Report(e, "tween");
            }

            if (profile != null && (t.CompleteCallback ?? t.StateCompleteCallback) is { } callback)
            {
                profile.AddCallback(callback, Diagnostics.FrameProfile.Allocated - before, "tween");
            }
        }

        if (anyDone)
        {
            for (int i = active.Count - 1; i >= 0; i--)
            {
                var t = active[i];
                if (t.IsKilled || t.IsComplete || !t.Listed)
                {
                    t.Listed = false;
                    active.RemoveAt(i);
                    if (t.IsRecyclable && t.Parent == null)
                    {
                        Return(t);
                    }
                }
            }
        }
    }

    public ValueTween<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        To(new TweenAccess<float>(getter, setter), endValue, duration);

    public ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        To(new TweenAccess<Vector2>(getter, setter), endValue, duration);

    public ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        To(new TweenAccess<Vector3>(getter, setter), endValue, duration);

    public ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        To(new TweenAccess<Color>(getter, setter), endValue, duration);

    public ValueTween<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        To(new TweenAccess<Quaternion>(getter, setter), endValue, duration);

    /// <summary>
    /// Tweens a property of <paramref name="target"/> (a float, vector, colour or quaternion) with no closure: the
    /// property is one shared object, so a recyclable tween of it allocates nothing once the pool is warm.
    /// </summary>
    public ValueTween<T> To<TTarget, T>(TTarget target, TweenProperty<TTarget, T> property, T endValue, float duration)
        where TTarget : class where T : struct =>
        To(new TweenAccess<T>(target, property), endValue, duration);

    /// <summary>A number from <paramref name="from"/> to <paramref name="to"/> handed to <paramref name="onValue"/>.</summary>
    public VirtualTween Float(float from, float to, float duration, Action<float> onValue) =>
        Add((Take<VirtualTween>() ?? new VirtualTween()).Init(from, to, duration, onValue));

    /// <summary>A delayed call that belongs to the tween engine: it can carry an id and be killed with it.</summary>
    public VirtualTween DelayedCall(float delay, Action action, bool unscaled = false)
    {
        var t = Add((Take<VirtualTween>() ?? new VirtualTween()).Init(0f, 1f, delay, null));
        t.Ease = Ease.Linear;
        t.Unscaled = unscaled;
        t.CompleteCallback = action;
        return t;
    }

    public Sequence Sequence() => Add((Take<Sequence>() ?? new Sequence()).Init());

    public PunchTween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(new TweenAccess<Vector3>(getter, setter), punch, duration, vibrato, elasticity);

    public ShakeTween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Shake(new TweenAccess<Vector3>(getter, setter), duration, strength, vibrato, randomness, fadeOut);

    public PathTween Path(Transform transform, Vector3[] waypoints, float duration, bool local = false)
    {
        var t = Add((Take<PathTween>() ?? new PathTween()).Init(transform, waypoints, duration, local));
        t.Target = transform.gameObject;
        return t;
    }

    /// <summary>Kills every tween with this id; returns how many.</summary>
    public int Kill(int id, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var t = active[i];
            if (t.Id == id && !t.IsKilled && !t.IsComplete)
            {
                t.Kill(complete);
                n++;
            }
        }

        return n;
    }

    public int KillTarget(GameObject target, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var t = active[i];
            if (t.Target == target && !t.IsKilled && !t.IsComplete)
            {
                t.Kill(complete);
                n++;
            }
        }

        return n;
    }

    public void KillAll(bool complete = false)
    {
        for (int i = 0; i < active.Count; i++)
        {
            if (!active[i].IsKilled)
            {
                active[i].Kill(complete);
            }
        }
    }

    /// <summary>Whether a tween on <paramref name="target"/> is playing (a pop-in, a slide): what it shows is on its way.</summary>
    public bool IsTweening(GameObject target)
    {
        for (int i = 0; i < active.Count; i++)
        {
            var t = active[i];
            if (t.Target == target && t.IsActive)
            {
                return true;
            }
        }

        return false;
    }

    public bool IsTweening(int id)
    {
        foreach (var t in active)
        {
            if (t.Id == id && t.IsActive)
            {
                return true;
            }
        }

        return false;
    }

    internal ValueTween<T> To<T>(TweenAccess<T> access, T endValue, float duration) where T : struct =>
        Add((Take<ValueTween<T>>() ?? new ValueTween<T>()).Init(access, endValue, duration, (ITweenMath<T>)(object)TweenMath.Instance));

    internal PunchTween Punch(TweenAccess<Vector3> access, Vector3 punch, float duration, int vibrato, float elasticity) =>
        Add((Take<PunchTween>() ?? new PunchTween()).Init(access, punch, duration, vibrato, elasticity));

    internal ShakeTween Shake(TweenAccess<Vector3> access, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut) =>
        Add((Take<ShakeTween>() ?? new ShakeTween()).Init(access, duration, strength, vibrato, randomness, fadeOut, host.CosmeticRandom));

    /// <summary>Puts a finished recyclable tween (and its recyclable children) in the pool of its kind.</summary>
    internal void Return(Tween tween)
    {
        tween.Recycle();
        if (!pools.TryGetValue(tween.GetType(), out var pool))
        {
            pool = new Stack<Tween>();
            pools.Add(tween.GetType(), pool);
        }

        pool.Push(tween);
    }

    internal T Add<T>(T tween) where T : Tween
    {
        tween.Manager = this;
        tween.Listed = true;
        // Made before this frame's tween update: starts counting next frame, so durations are exact.
        tween.SkipFrame = lastUpdateFrame == host.Time.frameCount ? -1 : host.Time.frameCount;
        active.Add(tween);
        return tween;
    }

    internal void Remove(Tween tween)
    {
        if (tween.Listed)
        {
            tween.Listed = false;
            active.Remove(tween);
        }
    }

    private T? Take<T>() where T : Tween
    {
        if (!pools.TryGetValue(typeof(T), out var pool) || pool.Count == 0)
        {
            MadeCount++;
            return null;
        }

        var t = (T)pool.Pop();
        t.Reuse();
        return t;
    }
}
