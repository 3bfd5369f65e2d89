/*
 * Carries one scene's speed and allocation from BenchRunner.Measure to the printed report.
 */
namespace PistonRally.Desktop.Bench;

internal sealed record BenchResult(string Name, double FramesPerSecond, double BytesPerFrame);
