using PistonRally.Platform.Core;

namespace PistonRally.Platform.Tweening;

/// <summary>
/// A timed animation. Its state is a pure function of the time played so far, so the manager, a sequence
/// and <see cref="Goto"/> all drive it the same way.
/// </summary>
public abstract class Tween
{
    private double played;
    private int reportedLoops;
    private object? completeState;
    private Action<Delegate, object>? completeInvoker;

    public int? Id { get; internal set; }

    /// <summary>The object whose destruction stops the tween.</summary>
    public GameObject? Target { get; internal set; }

    public float Duration { get; internal set; }

    public float Delay { get; internal set; }

    public Ease Ease { get; internal set; } = Ease.OutQuad;

    public float Overshoot { get; internal set; } = Easing.DefaultOvershoot;

    /// <summary>Number of loops; -1 loops for ever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    /// <summary>Runs on unscaled time, so it plays while the game is paused.</summary>
    public bool Unscaled { get; internal set; }

    public bool IsRelative { get; internal set; }

    public bool IsFrom { get; internal set; }

    public bool IsPlaying { get; private set; } = true;

    public bool IsComplete { get; private set; }

    public bool IsKilled { get; private set; }

    /// <summary>Still owned by the manager or a sequence (not killed, not finished, not waiting in the pool).</summary>
    public bool IsActive => !IsKilled && !IsComplete && !InPool;

    public bool HasStarted { get; private set; }

    public int CompletedLoops => reportedLoops;

    /// <summary>Seconds played, delay included.</summary>
    public float Elapsed => (float)played;

    /// <summary>Length including the delay and every loop; infinity for endless loops.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    internal TweenManager? Manager { get; set; }

    internal bool Listed { get; set; }

    internal int SkipFrame { get; set; } = -1;

    internal Sequence? Parent { get; set; }

    internal Action? StartCallback { get; set; }

    internal Action? UpdateCallback { get; set; }

    internal Action? StepCompleteCallback { get; set; }

    internal Action? CompleteCallback { get; set; }

    internal Action? KillCallback { get; set; }

    /// <summary>A completion callback that takes a state object instead of capturing it (see OnComplete with a state).</summary>
    internal Delegate? StateCompleteCallback { get; private set; }

    /// <summary>Goes back to the manager's pool once finished or killed (see <see cref="TweenSettings.SetRecyclable{T}"/>).</summary>
    public bool IsRecyclable { get; internal set; }

    /// <summary>Counts the times this object went back to the pool; a <see cref="TweenHandle"/> made before is stale.</summary>
    public int Version { get; private set; }

    /// <summary>In the pool: a reference kept past the tween's end must not drive it.</summary>
    internal bool InPool { get; private set; }

    public void Pause()
    {
        if (!InPool)
        {
            IsPlaying = false;
        }
    }

    public void Play()
    {
        if (!InPool)
        {
            IsPlaying = true;
        }
    }

    /// <summary>Stops the tween where it is (or, with <paramref name="complete"/>, at its end value first).</summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled || InPool)
        {
            return;
        }

        if (complete && !IsComplete && Loops >= 0)
        {
            Goto(FullDuration);
        }

        IsKilled = true;
        KillCallback?.Invoke();
    }

    /// <summary>Jumps to the end and completes (no effect on endless loops).</summary>
    public void Complete()
    {
        if (!IsKilled && !IsComplete && !InPool && Loops >= 0)
        {
            Goto(FullDuration);
        }
    }

    /// <summary>Back to the start values, then plays again.</summary>
    public void Restart()
    {
        if (InPool)
        {
            return;
        }

        if (HasStarted)
        {
            Apply(0f, 0);
        }

        played = 0;
        reportedLoops = 0;
        IsComplete = false;
        IsPlaying = true;
        IsKilled = false;
        if (Parent == null && !Listed)
        {
            Manager?.Add(this);
        }
    }

    /// <summary>Sets the tween to its state at <paramref name="time"/> seconds (delay included).</summary>
    public void Goto(float time) => GotoTime(time);

    internal bool Advance(float dt)
    {
        if (!IsPlaying)
        {
            return true;
        }

        return GotoTime(played + dt);
    }

    internal bool GotoTime(double time)
    {
        // A tween inside a sequence can be scrubbed back and forth; a free one only plays forwards to its end.
        if (IsKilled || InPool || (IsComplete && Parent == null))
        {
            return false;
        }

        played = time;
        if (time < Delay)
        {
            return true;
        }

        if (!HasStarted)
        {
            HasStarted = true;
            CaptureStart();
            StartCallback?.Invoke();
            if (IsKilled)
            {
                return false;
            }
        }

        double local = time - Delay;
        float duration = MathF.Max(Duration, 1e-5f);
        bool finished = false;
        int loopIndex;
        float linear;
        long loopsDone = (long)(local / duration);
        if (Loops >= 0 && loopsDone >= Loops)
        {
            finished = true;
            loopIndex = Math.Max(Loops - 1, 0);
            linear = 1f;
            loopsDone = Loops;
        }
        else
        {
            loopIndex = (int)Math.Min(loopsDone, int.MaxValue);
            linear = (float)((local - loopsDone * (double)duration) / duration);
        }

        if (LoopType == LoopType.Yoyo && (loopIndex & 1) == 1)
        {
            linear = 1f - linear;
        }

        Apply(Easing.Evaluate(Ease, linear, Overshoot), LoopType == LoopType.Incremental ? loopIndex : 0);
        UpdateCallback?.Invoke();

        if (loopsDone < reportedLoops)
        {
            reportedLoops = (int)loopsDone;
        }

        while (reportedLoops < loopsDone && !IsKilled)
        {
            reportedLoops++;
            StepCompleteCallback?.Invoke();
        }

        if (!finished)
        {
            IsComplete = false;
            return !IsKilled;
        }

        if (!IsKilled && !IsComplete)
        {
            IsComplete = true;
            CompleteCallback?.Invoke();
            completeInvoker?.Invoke(StateCompleteCallback!, completeState!);
        }

        return false;
    }

    /// <summary>Puts the tween in the pool: every setting back to a new tween's, references dropped, handles stale.</summary>
    internal void Recycle()
    {
        Clear();
        played = 0;
        reportedLoops = 0;
        Id = null;
        Target = null;
        Duration = 0f;
        Delay = 0f;
        Ease = Ease.OutQuad;
        Overshoot = Easing.DefaultOvershoot;
        Loops = 1;
        LoopType = LoopType.Restart;
        Unscaled = false;
        IsRelative = false;
        IsFrom = false;
        IsPlaying = true;
        IsComplete = false;
        IsKilled = false;
        HasStarted = false;
        IsRecyclable = false;
        Listed = false;
        SkipFrame = -1;
        Parent = null;
        StartCallback = null;
        UpdateCallback = null;
        StepCompleteCallback = null;
        CompleteCallback = null;
        KillCallback = null;
        StateCompleteCallback = null;
        completeState = null;
        completeInvoker = null;
        Version++;
        InPool = true;
    }

    internal void SetStateCompleteCallback<TState>(Action<TState> action, TState state) where TState : class
    {
        if (StateCompleteCallback != null)
        {
            throw new InvalidOperationException("A tween takes one completion callback with a state.");
        }

        StateCompleteCallback = action;
        completeState = state;
        completeInvoker = StateCallback<TState>.Invoke;
    }

    /// <summary>Taken from the pool to be set up as a new tween.</summary>
    internal void Reuse() => InPool = false;

    /// <summary>Drops what this kind of tween holds (targets, callbacks, children) as it goes to the pool.</summary>
    protected abstract void Clear();

    /// <summary>Reads the start values from the target when the tween first plays (after its delay).</summary>
    protected abstract void CaptureStart();

    /// <summary>Applies the eased position (0 = start, 1 = end; may overshoot) of loop <paramref name="increment"/>.</summary>
    protected abstract void Apply(float eased, int increment);
}
