using PistonRally.Platform.Mathematics;

namespace PistonRally.Platform.Physics;

/// <summary>One live collider with its bounds for the sweep along X.</summary>
internal readonly record struct BroadphaseEntry(Collider Collider, Bounds Bounds, Rigidbody? Body, float MinX);
