using PistonRally.Platform.Core;

namespace PistonRally.Platform.Scheduling;

/// <summary>A pooled delayed or repeating call. Handles refer to it by generation so a reused entry is never cancelled by mistake.</summary>
internal sealed class ScheduledCall
{
    public Action? Action;

    // Or a callback that takes a state object, so the caller needs no closure.
    public Delegate? StateAction;
    public object? State;
    public Action<Delegate, object>? StateInvoker;
    public float Remaining;
    public float Period;
    public bool Repeat;
    public bool Unscaled;
    public GameObject? Owner;
    public int Generation;
    public bool Cancelled;
    public int SkipFrame = -1;

    public void Reset()
    {
        Action = null;
        StateAction = null;
        State = null;
        StateInvoker = null;
        Owner = null;
        Cancelled = false;
        Generation++;
    }
}
