using System.Numerics;
using PistonRally.Platform.Core;
using PistonRally.Platform.Mathematics;

namespace PistonRally.Platform.Particles;

/// <summary>
/// Emits particles in bursts or at a rate from its position into a cone around its up axis. Particles live in
/// world space in a fixed pool, made at the first emission (many emitters never emit: a headless run, a piston
/// that is merged away), so emitting never allocates after that.
/// </summary>
public sealed class ParticleEmitter : Behaviour
{
    private const float ReducedShare = 1f / 3f;

    private Particle[] pool = [];
    private int capacity = 64;
    private int count;
    private float emitCarry;
    private float playTime;
    private bool playing;
    private double playStartedAt;

    // A pooled buffer can be longer than asked for: no more than the capacity live in it.
    private int Room => Math.Min(pool.Length, capacity);

    public int maxParticles
    {
        get => capacity;
        set
        {
            int n = Math.Max(1, value);
            if (n != capacity)
            {
                capacity = n;
                if (pool.Length > n)
                {
                    count = Math.Min(count, n);
                }
            }
        }
    }

    public bool playOnAwake { get; set; }

    public bool loop { get; set; }

    /// <summary>Seconds a (looping) emission cycle lasts.</summary>
    public float duration { get; set; } = 1f;

    /// <summary>Particles emitted at the start of each cycle.</summary>
    public int burstCount { get; set; } = 12;

    public float rateOverTime { get; set; }

    public float minLifetime { get; set; } = 0.4f;

    public float maxLifetime { get; set; } = 0.8f;

    public float minSpeed { get; set; } = 1f;

    public float maxSpeed { get; set; } = 3f;

    public float minSize { get; set; } = 0.1f;

    public float maxSize { get; set; } = 0.25f;

    /// <summary>Size at the end of life as a fraction of the start size.</summary>
    public float endSizeFactor { get; set; } = 0.2f;

    public Color startColor { get; set; } = Color.White;

    public Color endColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Half-angle in degrees of the emission cone around the object's up axis (90 = hemisphere, 180 = all round).</summary>
    public float coneAngle { get; set; } = 35f;

    /// <summary>Radius of the sphere particles start in.</summary>
    public float shapeRadius { get; set; } = 0.05f;

    public float gravityModifier { get; set; }

    /// <summary>Multiplies the emitter's time (0.5 plays at half speed).</summary>
    public float simulationSpeed { get; set; } = 1f;

    /// <summary>Glowing particles ignore the light and add their colour.</summary>
    public bool additive { get; set; }

    /// <summary>
    /// Playing, and for a single burst not yet past its duration. A host that is never drawn counts the burst from its
    /// start (the window counts only time the emitter ran), which nothing but a state dump or a test could tell apart.
    /// </summary>
    public bool isPlaying => playing && (loop || Host.Options.Drawn || (Time.timeAsDouble - playStartedAt) * simulationSpeed < duration);

    // A host that is never drawn moves no particles: nothing to visit each frame.
    internal override bool UpdatesWhenUndrawn => false;

    public int particleCount => count;

    public ReadOnlySpan<Particle> Particles => pool.AsSpan(0, count);

    protected override void Start()
    {
        if (playOnAwake)
        {
            Play();
        }
    }

    protected override void Update()
    {
        float dt = Time.deltaTime * simulationSpeed;
        if (dt <= 0f)
        {
            return;
        }

        var gravity = Host.Physics.gravity * gravityModifier;
        int write = 0;
        for (int i = 0; i < count; i++)
        {
            var p = pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                continue;
            }

            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            pool[write++] = p;
        }

        count = write;
        if (!playing)
        {
            return;
        }

        playTime += dt;
        if (rateOverTime > 0f)
        {
            emitCarry += rateOverTime * dt * (Host.Rendering.ReduceMotion ? ReducedShare : 1f);
            int n = (int)emitCarry;
            emitCarry -= n;
            Emit(n);
        }

        if (playTime >= duration)
        {
            if (loop)
            {
                playTime -= duration;
                Emit(Burst());
            }
            else
            {
                playing = false;
            }
        }
    }

    public void Play()
    {
        playing = true;
        playStartedAt = Time.timeAsDouble;
        playTime = 0f;
        emitCarry = 0f;
        Emit(Burst());
    }

    public void Stop(bool clear = false)
    {
        playing = false;
        if (clear)
        {
            count = 0;
        }
    }

    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="n"/> particles now (beyond the pool size the oldest ones are replaced).</summary>
    public void Emit(int n)
    {
        n = Math.Min(n, capacity);
        if (n <= 0 || !Host.Options.Drawn)
        {
            return;
        }

        // The pool grows to what the emitter really has alive at once (a puff of a few particles rarely needs its
        // whole capacity): emitters on every piston and opponent engine would otherwise each hold the maximum.
        if (Room < Math.Min(count + n, capacity))
        {
            var buffers = Host.Rendering.ParticleBuffers;
            var grown = buffers.Rent(Math.Min(capacity, Math.Max(count + n, Math.Max(8, pool.Length * 2))));
            Array.Copy(pool, grown, count);
            if (pool.Length > 0)
            {
                buffers.Return(pool);
            }

            pool = grown;
        }

        // The pool is in emission order (Update compacts it stably), so the oldest particles are at the front:
        // make room by dropping them in one move.
        int drop = count + n - Room;
        if (drop > 0)
        {
            Array.Copy(pool, drop, pool, 0, count - drop);
            count -= drop;
        }

        var rng = Host.CosmeticRandom;
        var origin = transform.position;
        var rot = transform.rotation;
        for (int i = 0; i < n; i++)
        {
            float tilt = rng.Range(0f, coneAngle) * MathUtil.Deg2Rad;
            float spin = rng.Range(0f, MathF.Tau);
            var (sinTilt, cosTilt) = MathF.SinCos(tilt);
            var (sinSpin, cosSpin) = MathF.SinCos(spin);
            var dir = Vector3.Transform(new Vector3(sinTilt * cosSpin, cosTilt, sinTilt * sinSpin), rot);
            pool[count++] = new Particle
            {
                Position = origin + rng.InsideUnitSphere() * shapeRadius,
                Velocity = dir * rng.Range(minSpeed, maxSpeed),
                Age = 0f,
                Lifetime = rng.Range(minLifetime, maxLifetime),
                StartSize = rng.Range(minSize, maxSize),
                StartColor = startColor,
            };
        }
    }

    public Color ColorAt(in Particle p) => Color.Lerp(p.StartColor, endColor * new Color(1, 1, 1, p.StartColor.a), p.NormalizedAge);

    public float SizeAt(in Particle p) => p.StartSize * MathUtil.LerpUnclamped(1f, endSizeFactor, p.NormalizedAge);

    internal override void OnBecameLive() => Host.Rendering.Add(this);

    internal override void OnStoppedBeingLive() => Host.Rendering.Remove(this);

    internal override void OnFellAsleep() => Host.Rendering.Remove(this);

    internal override void OnWokeUp()
    {
        if (EnabledCalled)
        {
            Host.Rendering.Add(this);
        }
    }

    internal override void OnDestroyedInternal()
    {
        Host.Rendering.Remove(this);
        if (pool.Length > 0)
        {
            Host.Rendering.ParticleBuffers.Return(pool);
            pool = [];
            count = 0;
        }
    }


    // Under reduced motion a third of the particles still tell that something happened.
    private int Burst() => Host.Rendering.ReduceMotion ? (burstCount + 2) / 3 : burstCount;
}
