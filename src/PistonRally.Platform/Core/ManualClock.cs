namespace PistonRally.Platform.Core;

/// <summary>A clock that moves only when the host steps it (or a test sets it): time is exactly what the test says.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(DateTime? startUtc = null)
    {
        UtcNow = startUtc ?? new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);
    }

    public double RealtimeSeconds { get; private set; }

    public DateTime UtcNow { get; private set; }

    public DateTime Now => UtcNow.ToLocalTime();

    public void OnFrame(float unscaledDelta) => Advance(unscaledDelta);

    public void Advance(double seconds)
    {
        RealtimeSeconds += seconds;
        UtcNow = UtcNow.AddTicks((long)(seconds * TimeSpan.TicksPerSecond));
    }

    /// <summary>Moves only the wall clock, as when the player is away or changes the device clock.</summary>
    public void SetUtcNow(DateTime utc) => UtcNow = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
}
