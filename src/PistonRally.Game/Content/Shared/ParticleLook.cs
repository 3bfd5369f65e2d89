using PistonRally.Platform.Particles;

namespace PistonRally.Game.Content;

/// <summary>
/// How a particle effect looks, as data: the values a builder would otherwise set one by one on a new emitter.
/// Unset values are the emitter's own defaults.
/// </summary>
public sealed record ParticleLook
{
    public bool Loop { get; init; }

    public bool PlayOnAwake { get; init; }

    public int Burst { get; init; } = 12;

    public float Rate { get; init; }

    public int MaxParticles { get; init; } = 64;

    public float Cone { get; init; } = 35f;

    public float ShapeRadius { get; init; } = 0.05f;

    public (float Min, float Max) Speed { get; init; } = (1f, 3f);

    public (float Min, float Max) Lifetime { get; init; } = (0.4f, 0.8f);

    public (float Min, float Max) Size { get; init; } = (0.1f, 0.25f);

    public float EndSize { get; init; } = 0.2f;

    public float Gravity { get; init; }

    public Color Start { get; init; } = Color.White;

    public Color End { get; init; } = Color.White.WithAlpha(0f);

    public bool Additive { get; init; }

    /// <summary>The same look with speeds and sizes scaled (a bigger blast of the same kind).</summary>
    public ParticleLook Scaled(float k) => this with { Speed = (Speed.Min * k, Speed.Max * k), Size = (Size.Min * k, Size.Max * k) };

    /// <summary>A new object under <paramref name="parent"/> with an emitter of this look; its cone points along the object's up.</summary>
    public ParticleEmitter Add(GameHost host, Transform parent, string name, Vector3 local = default, Quaternion? rotation = null)
    {
        var go = new GameObject(host, name, parent);
        go.transform.localPosition = local;
        if (rotation is { } r)
        {
            go.transform.localRotation = r;
        }

        var e = go.AddComponent<ParticleEmitter>();
        e.loop = Loop;
        e.playOnAwake = PlayOnAwake;
        e.burstCount = Burst;
        e.rateOverTime = Rate;
        e.maxParticles = MaxParticles;
        e.coneAngle = Cone;
        e.shapeRadius = ShapeRadius;
        e.minSpeed = Speed.Min;
        e.maxSpeed = Speed.Max;
        e.minLifetime = Lifetime.Min;
        e.maxLifetime = Lifetime.Max;
        e.minSize = Size.Min;
        e.maxSize = Size.Max;
        e.endSizeFactor = EndSize;
        e.gravityModifier = Gravity;
        e.startColor = Start;
        e.endColor = End;
        e.additive = Additive;
        return e;
    }
}
