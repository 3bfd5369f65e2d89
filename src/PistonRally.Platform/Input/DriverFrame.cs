using System.Numerics;

namespace PistonRally.Platform.Input;

/// <summary>One frame of scripted input; a press may name the object it is meant for.</summary>
internal readonly record struct DriverFrame(Vector2 Position, bool Held, Key Key, object? Target = null);
