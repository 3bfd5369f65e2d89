using System.Numerics;
using PistonRally.Platform.Core;

namespace PistonRally.Platform.Physics;

/// <summary>A body moved by its velocity every fixed step. Kinematic bodies ignore gravity and impulses.</summary>
public sealed class Rigidbody : Component
{
    public Vector3 velocity { get; set; }

    /// <summary>Degrees per second about each axis.</summary>
    public Vector3 angularVelocity { get; set; }

    public bool isKinematic { get; set; } = true;

    public bool useGravity { get; set; }

    public float mass { get; set; } = 1f;

    /// <summary>Fraction of velocity lost per second.</summary>
    public float drag { get; set; }

    /// <summary>How far the last fixed step moved the body (used to catch fast bodies passing through each other).</summary>
    internal Vector3 stepDisplacement { get; set; }

    private Rigidbody? carrier;
    private int carrierVersion = -1;

    /// <summary>
    /// How far the last fixed step moved the body in the world: its own displacement and that of the bodies it rides
    /// on (a trigger fixed to a moving car travels with the car).
    /// </summary>
    internal Vector3 StepTravel
    {
        get
        {
            int version = Host.BodyVersion;
            if (version != carrierVersion)
            {
                carrier = transform.parent?.gameObject.GetComponentInParent<Rigidbody>();
                carrierVersion = version;
            }

            return carrier is { IsDestroyed: false } ? stepDisplacement + carrier.StepTravel : stepDisplacement;
        }
    }

    public void AddForce(Vector3 impulse)
    {
        if (!isKinematic)
        {
            velocity += impulse / MathF.Max(mass, 0.0001f);
        }
    }

    /// <summary>An impulse away from <paramref name="center"/> that falls off linearly to zero at <paramref name="radius"/>.</summary>
    public void AddExplosionForce(float force, Vector3 center, float radius, float upwardsModifier = 0f)
    {
        if (isKinematic)
        {
            return;
        }

        var pos = transform.position;
        var dir = pos - center;
        float dist = dir.Length();
        if (radius > 0f && dist > radius)
        {
            return;
        }

        dir = dist < 1e-5f ? Vector3.UnitY : dir / dist;
        dir.Y += upwardsModifier;
        float falloff = radius > 0f ? 1f - dist / radius : 1f;
        AddForce(Vector3.Normalize(dir) * (force * falloff));
    }

    internal override void OnBecameLive() => Host.Physics.Register(this);

    internal override void OnStoppedBeingLive() => Host.Physics.Unregister(this);

    internal override void OnDestroyedInternal() => Host.Physics.Unregister(this);
}
