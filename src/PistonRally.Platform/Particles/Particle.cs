using System.Numerics;
using PistonRally.Platform.Mathematics;

namespace PistonRally.Platform.Particles;

/// <summary>One live particle, kept in the emitter's fixed pool.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;

    public readonly float NormalizedAge => Lifetime <= 0f ? 1f : Age / Lifetime;
}
