namespace PistonRally.Platform.Core;

/// <summary>Where the host's real time and wall clock come from: the system in the window, a manual clock in tests.</summary>
public interface IClock
{
    /// <summary>Monotonic seconds since the clock started.</summary>
    double RealtimeSeconds { get; }

    DateTime UtcNow { get; }

    DateTime Now { get; }

    /// <summary>Called by the host once per frame with the frame's unscaled length.</summary>
    void OnFrame(float unscaledDelta);
}
