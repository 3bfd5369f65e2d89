using System.Numerics;
using PistonRally.Platform.Mathematics;

namespace PistonRally.Platform.Physics;

/// <summary>
/// One live collider for the sweep: its bounds now, the bounds it swept through during the last step, how far it
/// moved in that step, and where its swept bounds start and end along the sweep axis.
/// </summary>
internal readonly record struct BroadphaseEntry(Collider Collider, Bounds Bounds, Bounds Swept, Vector3 Moved, Rigidbody? Body, float Min, float Max);
