using System.Numerics;
using PistonRally.Platform.Mathematics;

namespace PistonRally.Platform.Physics;

/// <summary>
/// One live collider for the sweep along X: its bounds now, the bounds it swept through during the last step, and
/// how far it moved in that step.
/// </summary>
internal readonly record struct BroadphaseEntry(Collider Collider, Bounds Bounds, Bounds Swept, Vector3 Moved, Rigidbody? Body, float MinX);
