namespace PistonRally.Desktop.Bench;

/// <summary>The game scene run headless: game seconds per wall second, frames per second, allocation and the time per phase.</summary>
internal sealed record HeadlessResult(double Speed, double FramesPerSecond, double BytesPerFrame, double[] PhaseMilliseconds, double[] PhaseBytes, int Opponents);
