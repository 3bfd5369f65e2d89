/*
 * Adds a fading sine wave along a punch vector to the value read in CaptureStart, which Apply uses
 * as the fixed centre of each write.
 */
using System.Numerics;

namespace PistonRally.Platform.Tweening;

/// <summary>Kicks a vector value away from its start and lets it spring back, ending exactly where it began.</summary>
public sealed class PunchTween : Tween
{
    private TweenAccess<Vector3> access;
    private Vector3 punch;
    private int vibrato;
    private float elasticity;
    private Vector3 origin;

    internal PunchTween()
    {
    }

    internal PunchTween Init(TweenAccess<Vector3> value, Vector3 kick, float duration, int vibrations, float springiness)
    {
        access = value;
        punch = kick;
        vibrato = Math.Max(1, vibrations);
        elasticity = Math.Clamp(springiness, 0f, 1f);
        Duration = duration;
        Ease = Ease.Linear;
        return this;
    }

    protected override void Clear()
    {
        access = default;
    }

    protected override void CaptureStart() => origin = access.Get();

    protected override void Apply(float eased, int increment)
    {
        // Covers eased values over 1 too, where 1 - eased would turn negative and kick again.
        if (eased >= 1f)
        {
            access.Set(origin);
            return;
        }

        // vibrato counts half waves over the whole duration: 10 gives five swings each way.
        float wave = MathF.Sin(eased * MathF.PI * vibrato);
        // Elasticity scales only the backward half; 0 leaves kicks to one side.
        if (wave < 0f)
        {
            wave *= elasticity;
        }

        access.Set(origin + punch * (wave * (1f - eased)));
    }
}
