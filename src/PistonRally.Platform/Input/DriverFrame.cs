using System.Numerics;

namespace PistonRally.Platform.Input;

/// <summary>One frame of scripted input.</summary>
internal readonly record struct DriverFrame(Vector2 Position, bool Held, Key Key);
