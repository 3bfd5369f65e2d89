/*
 * Holds one ray hit; transform throws on a default value, whose collider is null.
 */
using System.Numerics;

namespace PistonRally.Platform.Physics;

public readonly record struct RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
{
    public Core.Transform transform => collider.transform;
}
