namespace PistonRally.Platform.Core;

/// <summary>
/// The host's time: scaled and unscaled frame time, the fixed step and the time scale. The running totals are kept
/// in 64 bits (a float stops advancing by 1/60 s after about six days) and handed out as the floats the game reads.
/// </summary>
public sealed class GameTime
{
    private float scale = 1f;
    private float frameDelta;
    private double timeTotal;
    private double unscaledTotal;
    private double fixedTotal;
    private double realtime;
    private double realtimeOffset;

    /// <summary>0 pauses scaled time, fixed steps and scaled tweens; negative values are treated as 0.</summary>
    public float timeScale
    {
        get => scale;
        set => scale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Scaled frame time; inside a fixed step it is the fixed step.</summary>
    public float deltaTime => InFixedStep ? fixedDeltaTime : frameDelta;

    public float unscaledDeltaTime { get; private set; }

    public float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Longest frame the simulation accepts; a longer stall is cut to this.</summary>
    public float maximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Scaled seconds since the host started.</summary>
    public float time => (float)timeTotal;

    public float unscaledTime => (float)unscaledTotal;

    public float fixedTime => (float)fixedTotal;

    public float realtimeSinceStartup => (float)(realtime + realtimeOffset);

    public double timeAsDouble => timeTotal;

    public double unscaledTimeAsDouble => unscaledTotal;

    public double fixedTimeAsDouble => fixedTotal;

    public double realtimeSinceStartupAsDouble => realtime + realtimeOffset;

    public int frameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>Moves every running total on by <paramref name="seconds"/> without running frames (long-run checks).</summary>
    public void SkipAhead(double seconds)
    {
        if (!double.IsFinite(seconds) || seconds <= 0)
        {
            return;
        }

        timeTotal += seconds;
        unscaledTotal += seconds;
        fixedTotal += seconds;
        realtimeOffset += seconds;
    }

    internal void BeginFrame(float unscaledDt, double realtimeNow)
    {
        unscaledDeltaTime = unscaledDt;
        frameDelta = unscaledDt * scale;
        timeTotal += frameDelta;
        unscaledTotal += unscaledDt;
        realtime = realtimeNow;
        frameCount++;
    }

    internal void AdvanceFixed() => fixedTotal += fixedDeltaTime;
}
