namespace PistonRally.Platform.Input;

/// <summary>One control of a scene as the keys panel lists it: the key, the gamepad's button (if any) and what it does.</summary>
public readonly record struct ControlHint(string Key, string Pad, string Action);
