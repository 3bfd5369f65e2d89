using System.Numerics;

namespace PistonRally.Platform.Tweening;

/// <summary>Kicks a vector value away from its start and lets it spring back, ending exactly where it began.</summary>
public sealed class PunchTween : Tween
{
    private readonly Func<Vector3> getter;
    private readonly Action<Vector3> setter;
    private readonly Vector3 punch;
    private readonly int vibrato;
    private readonly float elasticity;
    private Vector3 origin;

    internal PunchTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        this.getter = getter;
        this.setter = setter;
        this.punch = punch;
        this.vibrato = Math.Max(1, vibrato);
        this.elasticity = Math.Clamp(elasticity, 0f, 1f);
        Duration = duration;
        Ease = Ease.Linear;
    }

    protected override void CaptureStart() => origin = getter();

    protected override void Apply(float eased, int increment)
    {
        if (eased >= 1f)
        {
            setter(origin);
            return;
        }

        float wave = MathF.Sin(eased * MathF.PI * vibrato);
        if (wave < 0f)
        {
            wave *= elasticity;
        }

        setter(origin + punch * (wave * (1f - eased)));
    }
}
