using System.Numerics;
using PistonRally.Platform.Core;
using PistonRally.Platform.Mathematics;
using PistonRally.Platform.Tweening;

namespace PistonRally.Platform.Rendering;

/// <summary>Sits on the real camera and gives it the pose of the best virtual camera, blending when that changes.</summary>
public sealed class CameraBrain : Behaviour
{
    private VirtualCamera? live;
    private Vector3 blendFromPos;
    private Quaternion blendFromRot = Quaternion.Identity;
    private float blendFromFov;
    private float blendLeft;

    /// <summary>Seconds to blend from one virtual camera to the next.</summary>
    public float blendTime { get; set; } = 0.8f;

    /// <summary>The virtual camera whose pose the camera shows.</summary>
    public VirtualCamera? Live => live;

    /// <summary>When false the brain leaves the camera alone (another script drives it).</summary>
    public bool driveFieldOfView { get; set; } = true;

    protected override void LateUpdate()
    {
        float dt = Time.deltaTime;
        var cams = Host.Rendering.VirtualCameras;
        VirtualCamera? best = null;
        for (int i = 0; i < cams.Count; i++)
        {
            var v = cams[i];
            v.UpdateState(dt);
            if (best == null || v.priority > best.priority)
            {
                best = v;
            }
        }

        if (best == null)
        {
            return;
        }

        var cam = GetComponent<Camera>();
        if (best != live)
        {
            if (live != null && blendTime > 0f)
            {
                blendFromPos = transform.position;
                blendFromRot = transform.rotation;
                blendFromFov = cam?.fieldOfView ?? best.fieldOfView;
                blendLeft = blendTime;
            }

            live = best;
        }

        var pos = best.StatePosition;
        var rot = best.StateRotation;
        float fov = best.fieldOfView;
        if (blendLeft > 0f)
        {
            blendLeft = MathF.Max(0f, blendLeft - Time.unscaledDeltaTime);
            float t = Easing.Evaluate(Ease.InOutSine, 1f - blendLeft / blendTime);
            pos = Vector3.Lerp(blendFromPos, pos, t);
            rot = Quaternion.Slerp(blendFromRot, rot, t);
            fov = MathUtil.LerpUnclamped(blendFromFov, fov, t);
        }

        transform.SetPositionAndRotation(pos + best.ShakeOffset(Time.unscaledTime), rot);
        if (cam != null && driveFieldOfView)
        {
            cam.fieldOfView = fov;
        }
    }
}
