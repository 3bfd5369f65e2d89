namespace PistonRally.Tests.Support;

/// <summary>The car's place on screen (0..1 of the width and height, y down) at a shown speed.</summary>
public readonly record struct CameraSample(int Second, int Speed, float X, float Y);
