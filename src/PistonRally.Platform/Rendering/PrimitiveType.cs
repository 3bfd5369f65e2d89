/*
 * Names the basic shapes a caller can pick from by value.
 */
namespace PistonRally.Platform.Rendering;

public enum PrimitiveType
{
    Box,
    Cylinder,
    Sphere,
    Plane,
    Quad,
    Cone,
}
