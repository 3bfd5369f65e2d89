using System.Numerics;

namespace PistonRally.Tests.Support;

/// <summary>Compares points to within a distance (window and canvas maths in floats).</summary>
public sealed class Vec2Tolerance(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

    public int GetHashCode(Vector2 v) => 0;
}
