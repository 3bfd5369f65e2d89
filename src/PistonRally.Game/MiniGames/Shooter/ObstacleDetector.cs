using PistonRally.Platform.Particles;
using PistonRally.Platform.Physics;
using PistonRally.Platform.Rendering;
using PistonRally.Platform.Services.Haptics;
using PistonRally.Platform.Splines;
using PistonRally.Game.Audio;

namespace PistonRally.Game.MiniGames.Shooter;

/// <summary>
/// The shooter car: its drive along the track, its crashes into enemies and obstacles with the way back onto the
/// road, picking up crates, the tunnel's dark, the track's speed events and the drift to a stop at the finish.
/// </summary>
public sealed class ObstacleDetector : Behaviour, ISingleton
{
    public const float CrashRecoverySeconds = 2f;
    public const float TutorialRecoverySpeed = 15f;

    // A crash and its recovery come again and again: their callbacks are made once.
    private TweenHandle startHandle;
    private float roadTarget;
    private Action? backOnRoad;
    private Action? backtoRoad;
    private Action? recovered;
    private Action? notCrashed;
    private Action<float>? setPercent;
    private Func<float>? getSpeed;
    private Action<float>? setSpeed;

    public static ObstacleDetector Instance => Singleton<ObstacleDetector>.Get();

    /// <summary>The speed-lines effect.</summary>
    [Required]
    public GameObject? windlines { get; set; }

    [Required]
    public SplineFollower? follower { get; set; }

    [Required]
    public CarSwipeController? carSwipeControl { get; set; }

    public Rigidbody? rb { get; set; }

    /// <summary>The driving camera.</summary>
    [Required]
    public GameObject? camera1 { get; set; }

    /// <summary>The crash and finish camera.</summary>
    [Required]
    public GameObject? camera2 { get; set; }

    /// <summary>The car's root, which follows the track; its last child marks where the car goes back onto the road.</summary>
    [Required]
    public Transform? parentObject { get; set; }

    public Vector3 oldCarPosition { get; set; }

    public bool isCrashed { get; set; }

    /// <summary>The cruising speed.</summary>
    public float shooterSplineSpeed { get; set; } = 28f;

    [Required]
    public VirtualCamera? camShake { get; set; }

    /// <summary>The running speed tween.</summary>
    /// <summary>The speed ramp running now (a recycled tween, held by its handle), or null.</summary>
    public Tween? startTween => startHandle.Tween;

    /// <summary>The flames shown when the boss hits the car.</summary>
    [Required]
    public ParticleEmitter? fireParticle { get; set; }

    /// <summary>The car has reached the finish.</summary>
    public bool isDrift { get; set; }

    [Required]
    public Light? directionalLight { get; set; }

    public double followPoint { get; set; }

    /// <summary>Crashes so far.</summary>
    public int Crashes { get; private set; }

    /// <summary>The car ran into an enemy or an obstacle.</summary>
    public event Action? Crashed;

    /// <summary>Whether the first-play tutorial still runs (it returns a crashed car at walking pace).</summary>
    public bool tutorialRunning { get; set; }

    public float Speed => follower?.followSpeed ?? 0f;

    protected override void Start()
    {
        shooterSplineSpeed = Host.RemoteConfig.GetFloat("shooterSplineSpeed", shooterSplineSpeed, 0f, 1000f);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("ShooterEnemy") || other.CompareTag("ShooterObstacle"))
        {
            Crash();
        }
        else if (other.CompareTag("ShooterAmmo"))
        {
            var ammo = other.gameObject.GetComponent<ShooterAmmo>();
            if (ammo is { isCollected: false })
            {
                PickUp(ammo);
            }
        }
        else if (other.CompareTag("ShooterTunnel"))
        {
            if (directionalLight != null)
            {
                Host.Tweens.To(() => directionalLight.intensity, v => directionalLight.intensity = v, 0f, 1f).SetTarget(gameObject).SetRecyclable();
            }
        }
        else if (other.CompareTag("ShooterTrackEvent"))
        {
            other.gameObject.GetComponent<ShooterTrackEvent>()?.Fire(this);
        }
    }

    /// <summary>The first press: speed up from a standstill to cruising over 2 s.</summary>
    public void StartGame() => SpeedTo(shooterSplineSpeed, 2f);

    /// <summary>The track's boost strip: speed lines, a fast run and a longer gun reach.</summary>
    public void SetshooterSplineSpeed()
    {
        windlines?.SetActive(true);
        SetSpeed(100f);
        var gun = ShooterGunController.Instance;
        if (gun != null)
        {
            gun.fireDistance = 250f;
        }
    }

    /// <summary>The track's rewind gate: back by 3 % of the track at half speed.</summary>
    public void ResetFollower()
    {
        if (follower == null)
        {
            return;
        }

        followPoint = follower.percent;
        follower.percent = MathF.Max(0f, follower.percent - 0.03f);
        SetSpeed(50f);
    }

    /// <summary>The finish: drift round, slow to a stop, and let the level decide 1.7 s later.</summary>
    public void SetFinishRotate()
    {
        if (isDrift)
        {
            return;
        }

        var level = ShooterLevelManager.Instance;
        if (level?.homeButton != null)
        {
            Host.Tweens.KillTarget(level.homeButton);
            level.homeButton.SetActive(false);
        }

        isDrift = true;
        if (carSwipeControl != null)
        {
            carSwipeControl.carLerpMechanic = false;
        }

        windlines?.SetActive(false);
        transform.TweenLocalRotate(new Vector3(0, 50, 0), 0.5f).SetTarget(gameObject).SetRecyclable();
        SpeedTo(0f, 1f);
        camera2?.SetActive(true);
        Host.Tweens.DelayedCall(1.7f, () => ShooterLevelManager.Instance.LevelCompleted(), unscaled: true).SetTarget(gameObject).SetRecyclable();
    }

    /// <summary>After a crash: back to the driving view, onto the road a little behind, and off again.</summary>
    public void BacktoRoad()
    {
        camera2?.SetActive(false);
        var root = parentObject ?? transform.parent;
        var mark = root != null && root.childCount > 0 ? root.GetChild(root.childCount - 1) : transform;
        roadTarget = follower?.spline?.Project(mark.position) ?? 0f;
        Host.Tweens.DelayedCall(0.5f, backOnRoad ??= BackOnRoad, unscaled: true).SetTarget(gameObject).SetRecyclable();
    }

    private void PickUp(ShooterAmmo ammo)
    {
        SoundManager.Instance.PlaySound(1);
        Host.Haptics.Play(HapticType.LightImpact);
        ShooterAmmoManager.Instance.RemoveAmmo(ammo);
    }

    private void Crash()
    {
        if (isCrashed || isDrift)
        {
            return;
        }

        Crashes++;
        Crashed?.Invoke();
        startHandle.Kill();
        startHandle = default;
        Host.Haptics.Play(HapticType.Warning);
        camShake?.Shake(1f * 0.3f, 30f, 0.05f);
        Log.Info("loglandııııı");
        SetSpeed(0f);
        if (carSwipeControl != null)
        {
            carSwipeControl.carLerpMechanic = false;
        }

        camera2?.SetActive(true);
        var gun = ShooterGunController.Instance;
        if (gun != null)
        {
            gun.stopGame = true;
        }

        isCrashed = true;
        Host.Tweens.DelayedCall(CrashRecoverySeconds, backtoRoad ??= BacktoRoad).SetTarget(gameObject).SetRecyclable();
    }

    private void BackOnRoad()
    {
        if (follower == null)
        {
            Recovered();
            return;
        }

        Host.Tweens.Float(follower.percent, roadTarget, 0.5f, setPercent ??= p => follower!.percent = p).SetUpdate(true).SetTarget(gameObject)
            .OnComplete(recovered ??= Recovered).SetRecyclable();
    }

    private void Recovered()
    {
        if (carSwipeControl != null)
        {
            carSwipeControl.carLerpMechanic = true;
        }

        var gun = ShooterGunController.Instance;
        if (gun != null && !isDrift)
        {
            gun.stopGame = false;
        }

        bool slow = tutorialRunning;
        SpeedTo(slow ? TutorialRecoverySpeed : shooterSplineSpeed, slow ? 0.1f : 0.5f);
        startTween?.OnComplete(notCrashed ??= () => isCrashed = false);
        if (startTween == null)
        {
            isCrashed = false;
        }
    }

    private void SetSpeed(float value)
    {
        startHandle.Kill();
        startHandle = default;
        if (follower != null)
        {
            follower.followSpeed = value;
        }
    }

    private void SpeedTo(float value, float seconds)
    {
        startHandle.Kill();
        startHandle = default;
        if (follower == null)
        {
            return;
        }

        startHandle = new TweenHandle(Host.Tweens.To(getSpeed ??= () => follower!.followSpeed, setSpeed ??= v => follower!.followSpeed = v, value, seconds)
            .SetTarget(gameObject).SetRecyclable());
    }
}
