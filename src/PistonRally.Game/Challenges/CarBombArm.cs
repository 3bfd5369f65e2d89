/*
 * While followActive is set, turns main_ toward lookAtObject on fixed steps; StartFollow scales
 * the arm up and takes the target from ChallengeManager, and StopFollow scales it down, then ends
 * the following and deactivates the object.
 */
namespace PistonRally.Game.Challenges;

/// <summary>The bomb-throwing arm on a car model: unfolds for the bomb boss and keeps turning toward it.</summary>
public sealed class CarBombArm : Behaviour
{
    private Action? follow;
    private Action? stowed;

    public Transform? main_ { get; set; }

    public Transform? lookAtObject { get; set; }

    /// <summary>Where a thrown bomb starts.</summary>
    public Transform? bombOutPos { get; set; }

    public bool followActive { get; private set; }

    protected override void FixedUpdate()
    {
        if (!followActive || main_ == null || lookAtObject == null)
        {
            return;
        }

        var dir = lookAtObject.position - main_.position;
        // Below a squared length of 1e-6 the two points nearly coincide and give no usable
        // direction, so the last rotation stays.
        if (dir.LengthSquared() > 1e-6f)
        {
            main_.rotation = Rotation.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
        }
    }

    public void StartFollow()
    {
        Host.Tweens.KillTarget(gameObject);
        transform.TweenScale(1f, 1.5f).SetTarget(gameObject).SetRecyclable().OnUpdate(follow ??= () =>
        {
            // Asked again on tween updates, so a boss registered after the unfolding began is
            // still picked up.
            if (ChallengeManager.instance.currentBoss is { } boss)
            {
                lookAtObject = boss;
                followActive = true;
            }
        });
    }

    public void StopFollow()
    {
        // Ends a running unfold, whose update callback would set followActive again.
        Host.Tweens.KillTarget(gameObject);
        transform.TweenScale(0f, 0.75f).SetTarget(gameObject).SetRecyclable().OnComplete(stowed ??= () =>
        {
            followActive = false;
            gameObject.SetActive(false);
        });
    }
}
