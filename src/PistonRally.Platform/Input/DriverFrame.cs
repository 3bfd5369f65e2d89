using System.Numerics;

namespace PistonRally.Platform.Input;

/// <summary>One frame of scripted input; a press may name the object it is meant for; a pad button or stick may be held.</summary>
internal readonly record struct DriverFrame(Vector2 Position, bool Held, Key Key, object? Target = null, PadButton Pad = PadButton.None, Vector2 Stick = default);
