/*
 * Selects which callback PhysicsWorld sends for a pair.
 */
namespace PistonRally.Platform.Physics;

internal enum ContactPhase
{
    Enter,
    Stay,
    Exit,
}
