/*
 * Eases the car body towards a steering target in LateUpdate, once the frame's Update calls have
 * run. ObstacleDetector clears carLerpMechanic on a crash or at the finish, freezing the body's
 * local pose, and sets it again on recovery.
 */
using PistonRally.Platform.Physics;

namespace PistonRally.Game.MiniGames.Shooter;

/// <summary>The shooter car's body: it follows its steering target sideways and turns towards it while the follow is on.</summary>
public sealed class CarSwipeController : Behaviour
{
    public Rigidbody? rb { get; set; }

    public float speed { get; set; }

    public float shooterLerpTime { get; set; } = 4f;

    public float shooterRotationLerp { get; set; } = 5f;

    /// <summary>The steering target.</summary>
    public Transform? hedef { get; set; }

    /// <summary>The car body.</summary>
    public Transform? carParent { get; set; }

    public bool carLerpMechanic { get; set; } = true;

    protected override void Start()
    {
        var rc = Host.RemoteConfig;
        shooterLerpTime = rc.GetFloat("shooterLerpTime", shooterLerpTime, 0f, 100f);
        shooterRotationLerp = rc.GetFloat("shooterRotationLerp", shooterRotationLerp, 0f, 100f);
    }

    protected override void LateUpdate()
    {
        var body = carParent;
        if (!carLerpMechanic || hedef == null || body == null)
        {
            return;
        }

        float dt = Time.deltaTime;
        var p = body.localPosition;
        // Both positions are local, so body and target need the same parent space.
        var aim = hedef.localPosition - p;
        aim.Y = 0f;
        // A near-zero direction gives no heading, so the old rotation stays.
        if (aim.LengthSquared() > 1e-6f)
        {
            body.localRotation = Quaternion.Slerp(body.localRotation, Rotation.LookRotation(aim), Math.Clamp(dt * shooterRotationLerp, 0f, 1f));
        }

        // At the default 4, a 0.02 s frame closes 8 % of the gap; the clamp stops overshoot beyond
        // 0.25 s.
        p.X = MathUtil.Lerp(p.X, hedef.localPosition.X, Math.Clamp(shooterLerpTime * dt, 0f, 1f));
        body.localPosition = p;
    }
}
