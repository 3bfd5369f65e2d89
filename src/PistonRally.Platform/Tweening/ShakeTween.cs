/*
 * Draws a list of random offsets when the tween starts, then Apply blends from one to the next
 * around the captured origin. offsetCount marks the used part of a buffer that outlives Clear, so
 * a reused tween allocates it again only when it needs more room.
 */
using System.Numerics;
using PistonRally.Platform.Mathematics;

namespace PistonRally.Platform.Tweening;

/// <summary>Jitters a vector value around its start by random offsets, optionally fading out, and ends at the start.</summary>
public sealed class ShakeTween : Tween
{
    private TweenAccess<Vector3> access;
    private Vector3 strength;
    private int vibrato;
    private float randomness;
    private bool fadeOut;
    private GameRandom random = null!;
    private Vector3 origin;
    private Vector3[] offsets = [];
    private int offsetCount;

    internal ShakeTween()
    {
    }

    internal ShakeTween Init(TweenAccess<Vector3> value, float duration, Vector3 amount, int vibrations, float spread, bool fade, GameRandom rng)
    {
        access = value;
        strength = amount;
        vibrato = Math.Max(1, vibrations);
        // At most 180, so turn in CaptureStart cannot fall below zero.
        randomness = Math.Clamp(spread, 0f, 180f);
        fadeOut = fade;
        random = rng;
        Duration = duration;
        Ease = Ease.Linear;
        return this;
    }

    protected override void Clear()
    {
        access = default;
        offsetCount = 0;
    }

    protected override void CaptureStart()
    {
        origin = access.Get();
        // vibrato is kicks per second here: 10 over 0.5 s gives 5 kicks, plus the closing zero.
        int count = Math.Max(2, (int)(vibrato * MathF.Max(Duration, 0.05f)));
        if (offsets.Length < count + 1)
        {
            offsets = new Vector3[count + 1];
        }

        offsetCount = count + 1;
        var dir = Vector3.UnitX;
        for (int i = 0; i < count; i++)
        {
            // Each kick turns away from the last by up to 180 degrees (less with low randomness).
            float turn = 180f - random.Range(0f, randomness);
            dir = Vector3.Transform(dir, Rotation.Euler(random.Range(-turn, turn), random.Range(-turn, turn), random.Range(-turn, turn)));
            // Five kicks fade as 1, 0.8, 0.6, 0.4 and 0.2.
            float fade = fadeOut ? 1f - i / (float)count : 1f;
            offsets[i] = new Vector3(dir.X * strength.X, dir.Y * strength.Y, dir.Z * strength.Z) * fade;
        }

        // The last stretch leads back to the start.
        offsets[count] = Vector3.Zero;
    }

    protected override void Apply(float eased, int increment)
    {
        if (offsetCount == 0 || eased >= 1f)
        {
            access.Set(origin);
            return;
        }

        float f = MathUtil.Clamp01(eased) * (offsetCount - 1);
        // The cap keeps i + 1 in the used part when f rounds up to the last index. With 6 offsets,
        // eased 0.5 gives f = 2.5: halfway from offset 2 to 3.
        int i = Math.Min((int)f, offsetCount - 2);
        access.Set(origin + Vector3.Lerp(offsets[i], offsets[i + 1], f - i));
    }
}
