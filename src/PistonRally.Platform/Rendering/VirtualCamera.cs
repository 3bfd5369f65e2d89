using System.Numerics;
using PistonRally.Platform.Core;
using PistonRally.Platform.Mathematics;

namespace PistonRally.Platform.Rendering;

/// <summary>
/// A camera placement: follows a target at an offset, looks at a target, and can shake. The <see cref="CameraBrain"/>
/// on the real camera takes the pose of the highest-priority live virtual camera.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    private Vector3 velocity;
    private bool placed;
    private float shakeLeft;
    private float shakeDuration;
    private float shakeAmplitude;
    private float shakeFrequency;
    private float shakeSeed;

    public int priority { get; set; } = 10;

    public Transform? follow { get; set; }

    public Transform? lookAt { get; set; }

    /// <summary>Offset from the follow target; in the target's own axes when <see cref="offsetInTargetSpace"/>.</summary>
    public Vector3 followOffset { get; set; } = new(0, 3, -6);

    public bool offsetInTargetSpace { get; set; }

    public Vector3 lookAtOffset { get; set; }

    /// <summary>Seconds to catch up with the follow target; 0 sticks to it.</summary>
    public float damping { get; set; }

    public float fieldOfView { get; set; } = 60f;

    /// <summary>Where the camera is (before shake) after the last update.</summary>
    public Vector3 StatePosition { get; private set; }

    public Quaternion StateRotation { get; private set; } = Quaternion.Identity;

    public bool IsShaking => shakeLeft > 0f;

    /// <summary>Shakes the view for <paramref name="duration"/> seconds, fading out.</summary>
    public void Shake(float amplitude, float frequency, float duration)
    {
        shakeAmplitude = amplitude;
        shakeFrequency = frequency;
        shakeDuration = MathF.Max(0.01f, duration);
        shakeLeft = shakeDuration;
        shakeSeed = Host.CosmeticRandom.Range(0f, 100f);
    }

    /// <summary>Jumps to the target without damping (after a teleport or on activation).</summary>
    public void Snap() => placed = false;

    internal void UpdateState(float dt)
    {
        var pos = transform.position;
        if (follow != null && follow.Alive())
        {
            var target = follow.position + (offsetInTargetSpace ? follow.TransformDirection(followOffset) : followOffset);
            pos = !placed || damping <= 0f || dt <= 0f ? target : MathUtil.SmoothDamp(pos, target, ref velocity, damping, dt);
        }

        placed = true;
        var rot = transform.rotation;
        if (lookAt != null && lookAt.Alive())
        {
            var dir = lookAt.position + lookAtOffset - pos;
            if (dir.LengthSquared() > 1e-8f)
            {
                rot = Rotation.LookRotation(dir);
            }
        }

        transform.SetPositionAndRotation(pos, rot);
        StatePosition = pos;
        StateRotation = rot;
        if (shakeLeft > 0f)
        {
            shakeLeft = MathF.Max(0f, shakeLeft - dt);
        }
    }

    /// <summary>Offset added to the final pose while shaking (decays to zero).</summary>
    internal Vector3 ShakeOffset(float time)
    {
        if (shakeLeft <= 0f)
        {
            return Vector3.Zero;
        }

        float fade = shakeLeft / shakeDuration;
        float t = time * shakeFrequency + shakeSeed;
        var local = new Vector3(MathF.Sin(t * 6.1f) + MathF.Sin(t * 2.3f), MathF.Sin(t * 5.3f + 1.7f) + MathF.Sin(t * 3.1f), 0f) * 0.5f;
        return Vector3.Transform(local * (shakeAmplitude * fade), StateRotation);
    }

    internal override void OnBecameLive()
    {
        placed = false;
        Host.Rendering.Add(this);
    }

    internal override void OnStoppedBeingLive() => Host.Rendering.Remove(this);

    internal override void OnDestroyedInternal() => Host.Rendering.Remove(this);
}
