/*
 * Holds two overlapping colliders, which PhysicsWorld orders by InstanceId.
 */
namespace PistonRally.Platform.Physics;

internal readonly record struct ColliderPair(Collider A, Collider B, bool IsTrigger);
