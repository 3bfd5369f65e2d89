using PistonRally.Game.Core;
using PistonRally.Platform.Particles;

namespace PistonRally.Game.Race;

/// <summary>One car model: its tilting body that carries the engine, the engine mount and its nitro flames.</summary>
public sealed class Car : Behaviour
{
    public Transform? body { get; set; }

    public Transform? enginePos { get; set; }

    public Transform? carObject { get; set; }

    /// <summary>How far the body tilts back under acceleration, in degrees.</summary>
    public float xRotValue { get; set; } = 4f;

    public ParticleEmitter[] nitroParticles { get; set; } = [];

    public Vector3 rot { get; private set; }

    public Vector3 rot2 { get; private set; }

    public Challenges.CarBombArm? carBombArm { get; set; }

    protected override void Start()
    {
        if (body == null)
        {
            return;
        }

        rot = body.eulerAngles;
        rot2 = rot with { X = rot.X - xRotValue };
    }

    public void Acceleration()
    {
        if (body == null)
        {
            return;
        }

        Host.Tweens.Kill(TweenIds.CarLevel);
        body.TweenLocalRotate(rot2, 0.33f).SetId(TweenIds.CarTiltBack).SetRecyclable();
    }

    public void AccelerationCancel()
    {
        if (body == null)
        {
            return;
        }

        Host.Tweens.Kill(TweenIds.CarTiltBack);
        body.TweenLocalRotate(rot, 0.33f).SetId(TweenIds.CarLevel).SetRecyclable();
    }
}
