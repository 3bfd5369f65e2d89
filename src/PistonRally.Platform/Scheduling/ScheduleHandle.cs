namespace PistonRally.Platform.Scheduling;

/// <summary>Cancels a delayed call or repeating timer. A default handle does nothing.</summary>
public readonly struct ScheduleHandle
{
    private readonly ScheduledCall? call;
    private readonly int generation;

    public bool IsActive => call != null && call.Generation == generation && !call.Cancelled;

    internal ScheduleHandle(ScheduledCall call)
    {
        this.call = call;
        generation = call.Generation;
    }

    public void Cancel()
    {
        if (IsActive)
        {
            call!.Cancelled = true;
        }
    }
}
