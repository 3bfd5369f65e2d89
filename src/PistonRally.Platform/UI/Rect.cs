/*
 * Holds a box as two corners and derives size, centre and set operations from them. Nothing orders
 * the corners, so an inverted box is legal and counts as empty.
 */
using System.Numerics;

namespace PistonRally.Platform.UI;

/// <summary>An axis-aligned box on the canvas (y up) or the screen.</summary>
public readonly record struct Rect(Vector2 Min, Vector2 Max)
{
    /// <summary>
    /// Inverted corners make IsEmpty true, so a Union that starts from this value returns the other
    /// box unchanged.
    /// </summary>
    public static readonly Rect Empty = new(new Vector2(float.MaxValue), new Vector2(float.MinValue));

    public static readonly Rect Infinite = new(new Vector2(float.MinValue), new Vector2(float.MaxValue));

    public bool IsEmpty => Max.X <= Min.X || Max.Y <= Min.Y;

    public float Width => Max.X - Min.X;

    public float Height => Max.Y - Min.Y;

    public Vector2 Center => (Min + Max) * 0.5f;

    /// <summary>
    /// Boxes that do not meet give inverted corners, which IsEmpty reports; there is no separate
    /// "no overlap" result.
    /// </summary>
    public Rect Intersect(Rect other) => new(Vector2.Max(Min, other.Min), Vector2.Min(Max, other.Max));

    public Rect Union(Rect other) => IsEmpty ? other : other.IsEmpty ? this : new(Vector2.Min(Min, other.Min), Vector2.Max(Max, other.Max));

    /// <summary>Overlap by more than <paramref name="slack"/> on both axes (touching edges do not count).</summary>
    public bool Overlaps(Rect other, float slack = 0f) =>
        MathF.Min(Max.X, other.Max.X) - MathF.Max(Min.X, other.Min.X) > slack &&
        MathF.Min(Max.Y, other.Max.Y) - MathF.Max(Min.Y, other.Min.Y) > slack;

    public bool Contains(Rect other) => other.Min.X >= Min.X && other.Min.Y >= Min.Y && other.Max.X <= Max.X && other.Max.Y <= Max.Y;

    public override string ToString() => $"({Min.X:0},{Min.Y:0})-({Max.X:0},{Max.Y:0})";
}
