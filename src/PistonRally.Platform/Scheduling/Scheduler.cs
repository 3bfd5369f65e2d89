/*
 * Runs timed callbacks and step-by-step routines from a single Update, calls first and routines
 * second. Both lists may grow while they are walked, because callbacks can schedule more work, so
 * each pass fixes its count at the start and removes entries only at the end. Stopping or
 * cancelling therefore just sets a flag. Finished calls return to a pool, and their raised
 * generation makes old handles inactive.
 */
using System.Collections;
using PistonRally.Platform.Core;

namespace PistonRally.Platform.Scheduling;

/// <summary>Delayed calls, repeating timers and routines, each on scaled or unscaled time; runs after Update.</summary>
public sealed class Scheduler
{
    private readonly GameHost host;
    private readonly List<ScheduledCall> calls = new();
    private readonly Stack<ScheduledCall> pool = new();
    private readonly List<Routine> routines = new();
    private int lastUpdateFrame = -1;

    public int ActiveCallCount
    {
        get
        {
            int n = 0;
            foreach (var c in calls)
            {
                if (!c.Cancelled)
                {
                    n++;
                }
            }

            return n;
        }
    }

    internal Scheduler(GameHost host) => this.host = host;

    internal void Update(float scaledDt, float unscaledDt)
    {
        int frame = host.Time.frameCount;
        lastUpdateFrame = frame;
        // Calls added by a callback land beyond this count and wait for the next Update.
        int count = calls.Count;
        for (int i = 0; i < count; i++)
        {
            var c = calls[i];
            // A destroyed owner cancels the call, but an inactive one does not, unlike the check
            // for routines.
            if (c.Cancelled || (c.Owner != null && c.Owner.IsDestroyed))
            {
                c.Cancelled = true;
                continue;
            }

            // A call made earlier in this frame starts counting next frame, so a 0.5 s delay is 0.5 s long.
            if (c.SkipFrame == frame)
            {
                continue;
            }

            c.Remaining -= c.Unscaled ? unscaledDt : scaledDt;
            // The small tolerance lets a call fire when float rounding leaves a sliver of time,
            // instead of one frame late.
            if (c.Remaining > 1e-6f)
            {
                continue;
            }

            if (c.Repeat)
            {
                // Adding the period keeps the overshoot, so the timer does not drift: period 0.5
                // at -0.15 leaves 0.35. If a long frame leaves it still negative, it becomes 0, so
                // a timer fires at most once per Update and missed beats are dropped.
                c.Remaining += c.Period;
                if (c.Remaining < 0f)
                {
                    c.Remaining = 0f;
                }
            }
            else
            {
                // Set before the callback runs, so its handle is already inactive inside the
                // callback.
                c.Cancelled = true;
            }

            var profile = host.Profile;
            long before = profile.TrackBehaviours ? GC.GetAllocatedBytesForCurrentThread() : 0;
            try
            {
                // Plain calls set Action and state calls set StateInvoker, so one of these lines
                // does nothing. An exception is reported and the loop goes on, and a repeating
                // call stays scheduled.
                c.Action?.Invoke();
                c.StateInvoker?.Invoke(c.StateAction!, c.State!);
            }
            catch (Exception e)
            {
                host.Report(e, "scheduled call");
            }

            if (profile.TrackBehaviours && (c.Action ?? c.StateAction) is { } callback)
            {
                profile.AddCallback(callback, GC.GetAllocatedBytesForCurrentThread() - before);
            }
        }

        RemoveFinishedCalls();
        UpdateRoutines(scaledDt, unscaledDt);
    }

    /// <summary>Calls <paramref name="action"/> once after <paramref name="seconds"/>; dropped if <paramref name="owner"/> is destroyed first.</summary>
    public ScheduleHandle DelayedCall(float seconds, Action action, bool unscaled = false, GameObject? owner = null) =>
        Add(seconds, 0f, false, unscaled, action, owner);

    /// <summary>
    /// Calls <paramref name="action"/> with <paramref name="state"/> once after <paramref name="seconds"/>: with a static
    /// lambda or a cached delegate this needs no closure, so the call allocates nothing once the pool is warm.
    /// </summary>
    public ScheduleHandle DelayedCall<TState>(float seconds, Action<TState> action, TState state, bool unscaled = false, GameObject? owner = null)
        where TState : class
    {
        var c = Make(seconds, 0f, false, unscaled, null, owner);
        c.StateAction = action;
        c.State = state;
        c.StateInvoker = StateCallback<TState>.Invoke;
        return new ScheduleHandle(c);
    }

    /// <summary>Calls <paramref name="action"/> every <paramref name="period"/> seconds, first after <paramref name="firstDelay"/> (default one period).</summary>
    public ScheduleHandle Repeat(float period, Action action, bool unscaled = false, GameObject? owner = null, float firstDelay = -1f) =>
        Add(firstDelay < 0 ? period : firstDelay, MathF.Max(period, 0.0001f), true, unscaled, action, owner);

    public Routine StartRoutine(IEnumerator body, Behaviour? owner = null)
    {
        // The body runs up to its first wait before this method returns, and one that finishes at
        // once is never listed.
        var routine = new Routine(body, owner) { SkipFrame = FrameToSkip() };
        if (routine.MoveNext())
        {
            routines.Add(routine);
        }

        return routine;
    }

    public void StopRoutines(Behaviour owner)
    {
        for (int i = 0; i < routines.Count; i++)
        {
            if (routines[i].Owner == owner)
            {
                routines[i].Stop();
            }
        }
    }

    /// <summary>
    /// Only flags the entries, so a callback may trigger it while Update walks the list. The next
    /// clean-up pools them.
    /// </summary>
    internal void CancelOwnedBy(GameObject owner)
    {
        for (int i = 0; i < calls.Count; i++)
        {
            if (calls[i].Owner == owner)
            {
                calls[i].Cancelled = true;
            }
        }
    }

    private ScheduleHandle Add(float delay, float period, bool repeat, bool unscaled, Action action, GameObject? owner) =>
        new(Make(delay, period, repeat, unscaled, action, owner));

    /// <summary>
    /// Reset clears references but not timing, so each timing field must be set here for a reused
    /// entry.
    /// </summary>
    private ScheduledCall Make(float delay, float period, bool repeat, bool unscaled, Action? action, GameObject? owner)
    {
        var c = pool.Count > 0 ? pool.Pop() : new ScheduledCall();
        c.Action = action;
        c.Remaining = delay;
        c.Period = period;
        c.Repeat = repeat;
        c.Unscaled = unscaled;
        c.Owner = owner;
        c.Cancelled = false;
        c.SkipFrame = FrameToSkip();
        calls.Add(c);
        return c;
    }

    /// <summary>
    /// Before this frame's Update the current frame is skipped. Once Update has begun, -1 skips
    /// nothing, as the next pass is already a later frame. Either way, work created in frame 10
    /// first counts time in frame 11.
    /// </summary>
    private int FrameToSkip() => lastUpdateFrame == host.Time.frameCount ? -1 : host.Time.frameCount;

    private void RemoveFinishedCalls()
    {
        // Compacts in place and keeps the order: A, cancelled B, C becomes A, C with the tail cut
        // off.
        int write = 0;
        for (int read = 0; read < calls.Count; read++)
        {
            var c = calls[read];
            if (c.Cancelled)
            {
                c.Reset();
                pool.Push(c);
            }
            else
            {
                calls[write++] = c;
            }
        }

        calls.RemoveRange(write, calls.Count - write);
    }

    private void UpdateRoutines(float scaledDt, float unscaledDt)
    {
        int count = routines.Count;
        int frame = host.Time.frameCount;
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            if (!r.IsRunning || r.SkipFrame == frame)
            {
                continue;
            }

            // Disabling the owner ends the routine for good rather than pausing it.
            if (r.Owner != null && (r.Owner.IsDestroyed || !r.Owner.isActiveAndEnabled))
            {
                r.Stop();
                continue;
            }

            // Each step sets at most one wait, which must be cleared before the next step.
            // Overshoot is discarded here: a 0.5 s wait in 0.2 s frames ends on the third. A zero
            // wait matches no branch and resumes like a null yield.
            if (r.WaitScaled > 0f)
            {
                r.WaitScaled -= scaledDt;
                if (r.WaitScaled > 1e-6f)
                {
                    continue;
                }

                r.WaitScaled = 0f;
            }
            else if (r.WaitUnscaled > 0f)
            {
                r.WaitUnscaled -= unscaledDt;
                if (r.WaitUnscaled > 1e-6f)
                {
                    continue;
                }

                r.WaitUnscaled = 0f;
            }
            else if (r.WaitCondition != null)
            {
                if (!r.WaitCondition())
                {
                    continue;
                }

                r.WaitCondition = null;
            }
            else if (r.WaitRoutine != null)
            {
                // A stopped routine releases its waiter just as a finished one does.
                if (r.WaitRoutine.IsRunning)
                {
                    continue;
                }

                r.WaitRoutine = null;
            }

            try
            {
                r.MoveNext();
            }
            catch (Exception e)
            {
                // A routine that throws is stopped, so it is not resumed after the failure.
                r.Stop();
                host.Report(e, "routine");
            }
        }

        routines.RemoveAll(static r => !r.IsRunning);
    }
}
