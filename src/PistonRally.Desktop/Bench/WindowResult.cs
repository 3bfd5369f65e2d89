namespace PistonRally.Desktop.Bench;

/// <summary>The race in the window: mean and 99th-percentile frame time, frames per second and bytes per frame.</summary>
internal sealed record WindowResult(double MeanMilliseconds, double P99Milliseconds, double FramesPerSecond, double BytesPerFrame, int Opponents);
