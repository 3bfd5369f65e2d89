namespace PistonRally.Platform.Core;

/// <summary>A clock that moves only when the host steps it (or a test sets it): time is exactly what the test says.</summary>
public sealed class ManualClock : IClock
{
    private DateTime originUtc;
    private double sinceOrigin;

    public double RealtimeSeconds { get; private set; }

    /// <summary>The start plus the seconds advanced, summed in 64 bits and rounded once (no drift over long runs).</summary>
    public DateTime UtcNow => originUtc.AddTicks((long)Math.Round(sinceOrigin * TimeSpan.TicksPerSecond));

    public DateTime Now => UtcNow.ToLocalTime();

    public ManualClock(DateTime? startUtc = null)
    {
        originUtc = startUtc ?? new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);
    }

    public void OnFrame(float unscaledDelta) => Advance(unscaledDelta);

    public void Advance(double seconds)
    {
        RealtimeSeconds += seconds;
        sinceOrigin += seconds;
    }

    /// <summary>Moves only the wall clock, as when the player is away or changes the device clock.</summary>
    public void SetUtcNow(DateTime utc)
    {
        originUtc = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
        sinceOrigin = 0;
    }
}
