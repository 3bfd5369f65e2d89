using PistonRally.Platform.Core;

namespace PistonRally.Desktop.Bench;

/// <summary>
/// One steady state of the game: how to reach it (a host already past its warm-up, its pools and texts made once)
/// and whether it still holds, so a stretch of frames is measured in that state and no other.
/// </summary>
public sealed record BenchMode(string Name, Func<IClock?, GameHost> Start, Func<GameHost, bool> Holds);
