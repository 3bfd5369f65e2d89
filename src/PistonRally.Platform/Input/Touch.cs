using System.Numerics;

namespace PistonRally.Platform.Input;

/// <summary>The first touch: the mouse button 0 on the desktop.</summary>
public readonly record struct Touch(Vector2 position, Vector2 deltaPosition, TouchPhase phase);
