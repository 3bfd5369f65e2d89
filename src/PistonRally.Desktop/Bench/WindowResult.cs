namespace PistonRally.Desktop.Bench;

/// <summary>
/// The race in the window: mean and 99th-percentile frame time, frames per second and bytes per frame, with the
/// empty frame and the reference frame (the race's triangles in a few meshes) of the same window, and where the
/// race frame's time goes.
/// </summary>
internal sealed record WindowResult(double MeanMilliseconds, double P99Milliseconds, double FramesPerSecond, double BytesPerFrame, int Opponents,
    double EmptyMilliseconds, double ReferenceMilliseconds, int Triangles, WindowPhases Phases);
