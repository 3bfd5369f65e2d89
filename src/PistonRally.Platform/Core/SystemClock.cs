/*
 * Reads time from the machine: a Stopwatch started at construction gives elapsed seconds that
 * wall-clock changes do not move, and OnFrame does nothing.
 */
using System.Diagnostics;

namespace PistonRally.Platform.Core;

public sealed class SystemClock : IClock
{
    private readonly Stopwatch stopwatch = Stopwatch.StartNew();

    public double RealtimeSeconds => stopwatch.Elapsed.TotalSeconds;

    public DateTime UtcNow => DateTime.UtcNow;

    public DateTime Now => DateTime.Now;

    public void OnFrame(float unscaledDelta)
    {
    }
}
