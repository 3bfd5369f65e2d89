/*
 * Lays child tweens and callbacks on one time line and drives them from its own Apply. The
 * building methods record start times and stretch Duration; Adopt takes each child out of the
 * manager, so the GotoTime calls made here move it. On each Apply, started children that lie ahead
 * are rewound, reached ones are placed at their local time, and then the callbacks passed since
 * the last call fire.
 */
namespace PistonRally.Platform.Tweening;

/// <summary>Tweens and callbacks placed on one timeline and played as one tween.</summary>
public sealed class Sequence : Tween
{
    private readonly List<(Tween Tween, float Start)> items = new();
    private readonly List<(float Time, Action Action)> callbacks = new();
    /// <summary>
    /// End of the appended run, where the next Append starts. Join and Insert leave it alone: after
    /// a 1 s Append and a 3 s Join, the next Append starts at 1 s.
    /// </summary>
    private float cursor;
    private float lastAppendStart;
    /// <summary>
    /// Starting below zero lets a callback at time 0 pass the lastLocal &lt; time test.
    /// </summary>
    private float lastLocal = -1f;

    internal Sequence()
    {
    }

    internal Sequence Init()
    {
        Ease = Ease.Linear;
        return this;
    }

    public Sequence Append(Tween tween)
    {
        Adopt(tween);
        lastAppendStart = cursor;
        items.Add((tween, cursor));
        cursor += FiniteLength(tween);
        Duration = MathF.Max(Duration, cursor);
        return this;
    }

    /// <summary>Plays alongside the last appended tween.</summary>
    public Sequence Join(Tween tween)
    {
        Adopt(tween);
        items.Add((tween, lastAppendStart));
        Duration = MathF.Max(Duration, lastAppendStart + FiniteLength(tween));
        return this;
    }

    public Sequence Insert(float atTime, Tween tween)
    {
        Adopt(tween);
        items.Add((tween, atTime));
        Duration = MathF.Max(Duration, atTime + FiniteLength(tween));
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        cursor += MathF.Max(0f, seconds);
        Duration = MathF.Max(Duration, cursor);
        return this;
    }

    public Sequence AppendCallback(Action action)
    {
        callbacks.Add((cursor, action));
        return this;
    }

    public Sequence InsertCallback(float atTime, Action action)
    {
        callbacks.Add((atTime, action));
        Duration = MathF.Max(Duration, atTime);
        return this;
    }

    /// <summary>Children that are recyclable themselves go back to the pool with their sequence.</summary>
    protected override void Clear()
    {
        // Must run before items is cleared; the InPool test keeps a child from being returned
        // twice.
        foreach (var (tween, _) in items)
        {
            if (tween.IsRecyclable && !tween.InPool)
            {
                Manager?.Return(tween);
            }
        }

        items.Clear();
        callbacks.Clear();
        cursor = 0f;
        lastAppendStart = 0f;
        lastLocal = -1f;
    }

    protected override void CaptureStart()
    {
    }

    protected override void Apply(float eased, int increment)
    {
        float local = eased * Duration;
        // A Yoyo's falling time is its way back, not a restart.
        if (local < lastLocal && LoopType != LoopType.Yoyo)
        {
            // A new loop: callbacks may fire again.
            lastLocal = -1f;
        }

        // Children not reached yet go back to their start first, so the ones playing now win on shared values.
        for (int i = 0; i < items.Count; i++)
        {
            var (tween, start) = items[i];
            if (local < start && tween.HasStarted && !tween.IsKilled)
            {
                tween.GotoTime(0);
            }
        }

        for (int i = 0; i < items.Count; i++)
        {
            var (tween, start) = items[i];
            if (local >= start && !tween.IsKilled)
            {
                // Capped at its length, a finished child is held at its end.
                tween.GotoTime(MathF.Min(local - start, FiniteLength(tween)));
            }
        }

        for (int i = 0; i < callbacks.Count; i++)
        {
            var (time, action) = callbacks[i];
            // The span excludes lastLocal and includes local: a step from 0.4 to 0.6 fires a
            // callback at 0.5 once, and the next step forward does not repeat it.
            if (lastLocal < time && local >= time)
            {
                action();
            }
        }

        lastLocal = local;
    }

    /// <summary>
    /// An endless child counts as its delay plus one pass, which keeps Duration finite.
    /// </summary>
    private static float FiniteLength(Tween t) => float.IsInfinity(t.FullDuration) ? t.Delay + t.Duration : t.FullDuration;

    private void Adopt(Tween tween)
    {
        tween.Parent = this;
        Manager?.Remove(tween);
    }
}
