using System.Numerics;
using PistonRally.Platform.Mathematics;

namespace PistonRally.Platform.Tweening;

/// <summary>Jitters a vector value around its start by random offsets, optionally fading out, and ends at the start.</summary>
public sealed class ShakeTween : Tween
{
    private readonly Func<Vector3> getter;
    private readonly Action<Vector3> setter;
    private readonly Vector3 strength;
    private readonly int vibrato;
    private readonly float randomness;
    private readonly bool fadeOut;
    private readonly GameRandom random;
    private Vector3 origin;
    private Vector3[] offsets = [];

    internal ShakeTween(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato,
        float randomness, bool fadeOut, GameRandom random)
    {
        this.getter = getter;
        this.setter = setter;
        this.strength = strength;
        this.vibrato = Math.Max(1, vibrato);
        this.randomness = Math.Clamp(randomness, 0f, 180f);
        this.fadeOut = fadeOut;
        this.random = random;
        Duration = duration;
        Ease = Ease.Linear;
    }

    protected override void CaptureStart()
    {
        origin = getter();
        int count = Math.Max(2, (int)(vibrato * MathF.Max(Duration, 0.05f)));
        offsets = new Vector3[count + 1];
        var dir = Vector3.UnitX;
        for (int i = 0; i < count; i++)
        {
            // Each kick turns away from the last by up to 180 degrees (less with low randomness).
            float turn = 180f - random.Range(0f, randomness);
            dir = Vector3.Transform(dir, Rotation.Euler(random.Range(-turn, turn), random.Range(-turn, turn), random.Range(-turn, turn)));
            float fade = fadeOut ? 1f - i / (float)count : 1f;
            offsets[i] = new Vector3(dir.X * strength.X, dir.Y * strength.Y, dir.Z * strength.Z) * fade;
        }

        offsets[count] = Vector3.Zero;
    }

    protected override void Apply(float eased, int increment)
    {
        if (offsets.Length == 0 || eased >= 1f)
        {
            setter(origin);
            return;
        }

        float f = MathUtil.Clamp01(eased) * (offsets.Length - 1);
        int i = Math.Min((int)f, offsets.Length - 2);
        setter(origin + Vector3.Lerp(offsets[i], offsets[i + 1], f - i));
    }
}
