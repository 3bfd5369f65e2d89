using PistonRally.Game.Core;
using PistonRally.Game.Engine;
using PistonRally.Game.Race;
using PistonRally.Platform.Animation;
using PistonRally.Platform.Physics;
using PistonRally.Platform.Services.Haptics;
using PistonRally.Platform.Services.Prefs;
using PistonRally.Game.Audio;

namespace PistonRally.Game.MiniGames.GearShift;

/// <summary>
/// The player's car in the drag race: its speed value grows while the needle sweeps, by the factor of the last shift,
/// and it drives along the road at a third less than that value. Crossing the finish first wins.
/// </summary>
public sealed class CarControlForGearGame : Behaviour, ISingleton
{
    /// <summary>Below this needle angle the engine over-revs and every physics step feeds the boss.</summary>
    public const float DeepRedAngle = 15f;

    /// <summary>In the red the car still gains, but only up to this speed value.</summary>
    public const float RedGainLimit = 240f;

    private float clearLastGroundAt = float.MaxValue;
    private float coastSpeed;
    private bool coasting;

    public static CarControlForGearGame Instance => Singleton<CarControlForGearGame>.Get();

    public Rigidbody? rb { get; set; }

    /// <summary>Set by the scene: the car drives only while it is set.</summary>
    public bool raceStarted { get; set; }

    public bool gearProgress { get; set; }

    /// <summary>The car's speed value (its velocity is a third less; the speedometer shows it less 10).</summary>
    public float multiplier { get; set; } = 10f;

    public float gearMultiplier { get; private set; } = 1f;

    public float multiplierValueAnyCar { get; set; } = 0.1f;

    public ClonePistonController? clonePistons { get; set; }

    public GroundManager? groundManager { get; set; }

    public Animator? AC_GearAnim { get; set; }

    public bool gearUped { get; private set; }

    public int targetOrderCount { get; private set; }

    public bool isPlayerWin { get; private set; }

    public bool raceFinished { get; private set; }

    public Transform? FinishLine { get; set; }

    public float firstDistance { get; private set; }

    public float currentDistance { get; private set; }

    public Image? finishDistanceBar { get; set; }

    public LevelForGearMiniGame? levelForGearMiniGame { get; set; }

    public CameraFollower? cameraFollower { get; set; }

    public GameObject? lastGround { get; private set; }

    /// <summary>What the speedometer reads: the speed value less 10, cut to a whole number.</summary>
    public int SpeedReading => (int)(multiplier - 10f);

    public float Speed => rb?.velocity.Z ?? 0f;

    protected override void Awake()
    {
        rb ??= GetComponent<Rigidbody>();
    }

    protected override void Start()
    {
        if (cameraFollower != null)
        {
            cameraFollower.player = transform;
        }

        levelForGearMiniGame ??= LevelForGearMiniGame.Instance;
        targetOrderCount = levelForGearMiniGame?.targetOrderCount ?? 0;
        isPlayerWin = targetOrderCount >= Host.Prefs.GetInt(SaveKeys.RaceCount, 1000, 1, 1000);
        SetPistonSpeed(0f);
        if (finishDistanceBar != null)
        {
            finishDistanceBar.fillAmount = 0f;
        }

        firstDistance = DistanceToFinish();
        currentDistance = firstDistance;
    }

    protected override void FixedUpdate()
    {
        var lights = RaceLightForMiniGearGame.Instance;
        if (lights is { raceStarted: true })
        {
            Drive();
        }
        else if (coasting && rb != null)
        {
            rb.velocity = new Vector3(0, 0, coastSpeed);
        }

        float speed = Speed / 10f;
        if (speed > 2f)
        {
            SetPistonSpeed(speed);
        }

        if (Time.time >= clearLastGroundAt)
        {
            lastGround = null;
            clearLastGroundAt = float.MaxValue;
        }
    }

    protected override void Update()
    {
        if (raceFinished)
        {
            return;
        }

        currentDistance = DistanceToFinish();
        if (finishDistanceBar != null && firstDistance > 0f)
        {
            finishDistanceBar.fillAmount = Math.Clamp((firstDistance - currentDistance) / firstDistance, 0f, 1f);
        }
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (raceFinished || !other.CompareTag("Finish"))
        {
            return;
        }

        raceFinished = true;
        currentDistance = 0f;
        if (finishDistanceBar != null)
        {
            finishDistanceBar.fillAmount = 1f;
        }

        var lights = RaceLightForMiniGearGame.Instance;
        if (lights is { raceStarted: true })
        {
            UIManagerForGearMiniGame.Instance.OpenWinPanel();
            LevelManagerForGearMiniGame.Instance.LevelCompleted();
            lights.StopRace();
        }

        Coast(3f);
    }

    public override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("Ground") || other.gameObject == lastGround)
        {
            return;
        }

        lastGround = other.gameObject;
        (groundManager ?? GroundManager.Instance)?.SetGround();
        clearLastGroundAt = Time.time + 0.33f;
    }

    /// <summary>The race has started: the engine's pistons start pumping.</summary>
    public void StartOpr() => SetPistonSpeed(3f);

    /// <summary>A shift, with the factor of its zone.</summary>
    public void GearUp(float value, bool isGreenGearUp, bool isRedGearUp, int fromGear)
    {
        SoundManager.Instance.PlaySound(1);
        Host.Haptics.Play(HapticType.HeavyImpact);
        gearMultiplier = value;
        gearUped = false;
        Speedometer.Instance.TapToGearUpOpr(false);
        var boss = BossForGearMiniGame.Instance;
        var level = levelForGearMiniGame;
        if (boss != null && level != null && !isRedGearUp)
        {
            // Yellow and orange move the boss alike.
            boss.ExtraSpeedAdd(GearZones.BossChange(isGreenGearUp ? GearZone.Green : GearZone.Orange, isPlayerWin, level));
        }

        if (fromGear == Speedometer.TopGear - 1 && !isPlayerWin)
        {
            Host.Scheduler.DelayedCall(1f, () => BossForGearMiniGame.Instance.ExtraSpeedAdd(Host.Random.Range(2f, 5f)), owner: gameObject);
        }
    }

    /// <summary>The gear lever's throw (green and red shifts).</summary>
    public void GearAnimPlay()
    {
        var lever = AC_GearAnim;
        if (lever == null)
        {
            return;
        }

        if (!lever.enabled)
        {
            lever.enabled = true;
        }
        else
        {
            lever.Play("State_A", 0f);
        }
    }

    /// <summary>The car slows to a stop over <paramref name="seconds"/> (after the finish, whoever won).</summary>
    public void Coast(float seconds)
    {
        if (coasting)
        {
            return;
        }

        coasting = true;
        coastSpeed = Speed;
        Host.Tweens.To(() => coastSpeed, v => coastSpeed = v, 0f, seconds).SetEase(Ease.OutQuad).SetTarget(gameObject);
    }

    private void Drive()
    {
        float angle = Speedometer.Instance.NeedleAngle;
        if (raceStarted && !gearProgress && rb != null)
        {
            rb.velocity = new Vector3(0, 0, multiplier / 1.5f);
            bool topGear = Speedometer.Instance is { gear: >= Speedometer.TopGear };
            bool gains = angle != 0f && (topGear ? angle > GearZones.GreenFrom : angle > GearZones.GreenFrom || multiplier < RedGainLimit);
            if (gains)
            {
                multiplier += multiplierValueAnyCar * gearMultiplier;
            }
        }

        if (angle < DeepRedAngle)
        {
            gearUped = true;
            BossForGearMiniGame.Instance.ExtraSpeedAdd(levelForGearMiniGame?.redAreaFinishValue ?? 0f);
        }
    }

    private float DistanceToFinish() => FinishLine == null ? 0f : MathF.Max(0f, FinishLine.position.Z - transform.position.Z);

    private void SetPistonSpeed(float speed)
    {
        if (clonePistons == null)
        {
            return;
        }

        foreach (var p in clonePistons.pistons)
        {
            if (p.animator != null)
            {
                p.animator.speed = speed;
            }
        }
    }
}
