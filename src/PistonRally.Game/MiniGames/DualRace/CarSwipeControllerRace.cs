using PistonRally.Platform.Particles;
using PistonRally.Platform.Physics;
using PistonRally.Platform.Services.Haptics;
using PistonRally.Platform.Splines;

namespace PistonRally.Game.MiniGames.DualRace;

/// <summary>
/// One car of the dual race, on its body: the speed it drives along the track, the sideways follow of its steering
/// target, contacts with the other car, obstacles and the finish, and the crash with its set-back.
/// </summary>
public sealed class CarSwipeControllerRace : Behaviour
{
    public const float FinishedBrake = 1000f;
    public const float CrashShakeStrength = 7f;
    public const float CrashShakeSeconds = 0.5f;

    public Rigidbody? rb { get; set; }

    public float speed { get; set; }

    /// <summary>How fast the body follows its steering target sideways.</summary>
    public float lerpTime { get; set; } = 4f;

    /// <summary>How fast the body turns towards its steering target.</summary>
    public float rotationLerp { get; set; } = 6f;

    /// <summary>The steering target the body follows sideways.</summary>
    public Transform? hedef { get; set; }

    /// <summary>The car body (this object).</summary>
    public Transform? carParent { get; set; }

    public bool isTriggeredOpponent { get; set; }

    public bool leftContact { get; set; }

    public bool isTriggeredPlayer { get; set; }

    public bool isCollisionCompleted { get; set; } = true;

    public bool isOpponent { get; set; }

    public bool triggerObstacleOp { get; set; }

    public RaceObstacleDetector? obstacleDetector { get; set; }

    public bool isFinished { get; set; }

    public bool isCrashed { get; set; }

    public ParticleEmitter? sparkParticle { get; set; }

    /// <summary>Moves the car along the track; its follow speed is <see cref="speed"/>.</summary>
    public SplineFollower? follower { get; set; }

    public ParticleEmitter? crashParticle { get; set; }

    public float maxSpeed { get; set; } = 270f;

    /// <summary>The player's input (on the player's car only).</summary>
    public DraggerRace? dragger { get; set; }

    public bool isReverseAcceleration { get; set; }

    /// <summary>The steering tutorial holds the race until the player drags.</summary>
    public bool interruptedSwipe { get; set; }

    public int collisionCount { get; set; }

    public int randomCollissionForce { get; set; }

    /// <summary>Sparks made at contacts so far (their emitters are reused).</summary>
    public int SparkCount { get; private set; }

    /// <summary>Shows the steering tutorial the first time the player meets an obstacle on the first track.</summary>
    public Action<RaceObstacleDetector>? onObstacleAhead { get; set; }

    /// <summary>Shakes the race camera (strength, seconds).</summary>
    public Action<float, float>? shakeCamera { get; set; }

    /// <summary>Called when this car crosses the finish.</summary>
    public Action<CarSwipeControllerRace>? onFinished { get; set; }

    protected override void Awake()
    {
        carParent ??= transform;
    }

    protected override void Update()
    {
        if (isOpponent)
        {
            SteerAroundObstacle();
        }

        if (follower != null)
        {
            follower.followSpeed = speed;
        }
    }

    protected override void LateUpdate()
    {
        if (isTriggeredPlayer)
        {
            BounceAway();
        }

        if (isFinished || isCrashed || hedef == null || carParent == null)
        {
            return;
        }

        float dt = Time.deltaTime;
        var body = carParent.localPosition;
        var aim = hedef.localPosition - body;
        aim.Y = 0f;
        if (aim.LengthSquared() > 1e-6f)
        {
            carParent.localRotation = Quaternion.Slerp(carParent.localRotation, Rotation.LookRotation(aim), Math.Clamp(dt * rotationLerp, 0f, 1f));
        }

        body.X = MathUtil.Lerp(body.X, hedef.localPosition.X, Math.Clamp(lerpTime * dt, 0f, 1f));
        carParent.localPosition = body;
    }

    public override void OnTriggerEnter(Collider other)
    {
        var self = carParent ?? transform;
        bool left = self.InverseTransformPoint(other.transform.position).X < 0f;
        if (other.CompareTag("Opponent") || (other.CompareTag("Player") && isCollisionCompleted))
        {
            leftContact = left;
            Log.Info(left ? "The object collided with the left side of the ball!" : "The object collided with the right side of the ball!");
            Spark(other);
            Host.Haptics.Play(HapticType.MediumImpact);
            if (other.CompareTag("Opponent"))
            {
                isTriggeredOpponent = true;
            }
            else
            {
                isTriggeredPlayer = true;
            }
        }
        else if (other.CompareTag("Finish"))
        {
            if (!isFinished)
            {
                isFinished = true;
                onFinished?.Invoke(this);
            }
        }
        else if (other.CompareTag("ObstacleDetector"))
        {
            var detector = other.gameObject.GetComponent<RaceObstacleDetector>();
            if (detector == null)
            {
                return;
            }

            if (isOpponent)
            {
                obstacleDetector = detector;
                triggerObstacleOp = true;
            }
            else
            {
                onObstacleAhead?.Invoke(detector);
            }
        }
        else if (other.CompareTag("ShooterObstacle"))
        {
            Log.Info("obstacle collided");
            CrashCar();
        }
    }

    public override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Opponent"))
        {
            isTriggeredOpponent = false;
        }
    }

    /// <summary>Speeds up by <paramref name="rate"/> per second up to the top speed, or slows by it (<paramref name="isReverse"/>).</summary>
    public void AccelerateCar(bool isReverse, float rate)
    {
        if (isCrashed)
        {
            return;
        }

        float dt = Time.deltaTime;
        isReverseAcceleration = isReverse;
        if (isFinished)
        {
            speed = MathF.Max(0f, speed - FinishedBrake * dt);
        }
        else if (isReverse)
        {
            speed = MathF.Max(0f, speed - rate * dt);
        }
        else if (speed < maxSpeed)
        {
            speed += rate * dt;
        }
        else
        {
            speed = maxSpeed;
        }
    }

    /// <summary>The player hit an obstacle: stop, shake, and after a moment go back onto the road a little behind.</summary>
    public void CrashCar()
    {
        if (isCrashed || isOpponent)
        {
            return;
        }

        isCrashed = true;
        Host.Haptics.Play(HapticType.HeavyImpact);
        crashParticle?.Play();
        speed = 0f;
        if (follower != null)
        {
            follower.followSpeed = 0f;
        }

        shakeCamera?.Invoke(CrashShakeStrength, CrashShakeSeconds);
        var back = carParent != null && carParent.childCount > 0 ? carParent.GetChild(carParent.childCount - 1) : transform;
        float target = follower?.spline?.Project(back.position) ?? 0f;
        Host.Tweens.DelayedCall(0.5f, () =>
        {
            if (follower == null)
            {
                EndCrash();
                return;
            }

            float from = follower.percent;
            Host.Tweens.Float(from, MathF.Min(from, target), 0.5f, p => follower.percent = p)
                .SetTarget(gameObject)
                .OnComplete(EndCrash);
        }).SetTarget(gameObject);
    }

    /// <summary>The opponent steers round the obstacle it has just seen, in its next frame.</summary>
    public void SteerAroundObstacle()
    {
        if (!triggerObstacleOp || obstacleDetector == null || hedef == null)
        {
            return;
        }

        triggerObstacleOp = false;
        hedef.localPosition = obstacleDetector.isLeft ? new Vector3(5, 4, 50) : new Vector3(-5, 4, 50);
    }

    private void BounceAway()
    {
        isTriggeredPlayer = false;
        if (hedef == null)
        {
            return;
        }

        collisionCount++;
        randomCollissionForce = Host.Random.Range(5, 10);
        isCollisionCompleted = false;
        var start = hedef.localPosition;
        float push = leftContact ? -randomCollissionForce : randomCollissionForce;
        var target = hedef;
        Host.Tweens.Float(0f, 1f, 0.1f, k => target.localPosition = new Vector3(start.X + push * k, target.localPosition.Y, target.localPosition.Z))
            .SetLoops(2, LoopType.Yoyo)
            .SetTarget(gameObject)
            .OnComplete(() => isCollisionCompleted = true);
    }

    private void Spark(Collider other)
    {
        if (sparkParticle == null)
        {
            return;
        }

        SparkCount++;
        sparkParticle.transform.position = other.ClosestPoint(transform.position);
        sparkParticle.Play();
    }

    private void EndCrash()
    {
        crashParticle?.Stop();
        isCrashed = false;
    }
}
