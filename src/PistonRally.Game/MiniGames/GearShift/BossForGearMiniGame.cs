using PistonRally.Platform.Physics;

namespace PistonRally.Game.MiniGames.GearShift;

/// <summary>
/// The boss car: it drives at the player's speed plus a bonus that the shifts push up or down and that follows its
/// target slowly. On a level meant to be won it surges late to make the finish close, then drops back.
/// </summary>
public sealed class BossForGearMiniGame : Behaviour, ISingleton
{
    /// <summary>Beyond this gap the bonus is dropped (the boss neither runs away nor falls hopelessly behind).</summary>
    public const float LetGoDistance = 15f;

    private float coastSpeed;
    private bool coasting;
    private Func<float>? getCoast;
    private Action<float>? setCoast;

    public static BossForGearMiniGame Instance => Singleton<BossForGearMiniGame>.Get();

    public Rigidbody? rb { get; set; }

    /// <summary>The bonus the boss aims for.</summary>
    public float extraPower { get; private set; }

    /// <summary>The bonus it drives with, moving towards <see cref="extraPower"/>.</summary>
    public float extraPowerFinal { get; private set; }

    /// <summary>The gap to the player's car along the road.</summary>
    public float distance { get; private set; }

    /// <summary>How far the applied bonus moves towards its target per physics step.</summary>
    public float moveToTowardsSpeed { get; private set; } = 0.001f;

    public bool actionActive { get; private set; }

    public bool finished { get; private set; }

    public float Speed => rb?.velocity.Z ?? 0f;

    /// <summary>Ahead of the player's car (positive) or behind it.</summary>
    public float Lead => CarControlForGearGame.Instance is { } car ? transform.position.Z - car.transform.position.Z : 0f;

    protected override void Awake()
    {
        rb ??= GetComponent<Rigidbody>();
    }

    protected override void Start()
    {
        extraPower = CarControlForGearGame.Instance is { isPlayerWin: true } ? -0.2f : 1f;
    }

    protected override void Update()
    {
        if (RaceLightForMiniGearGame.Instance is not { raceStarted: true })
        {
            return;
        }

        distance = MathF.Abs(Lead);
        if (actionActive && distance < 10f)
        {
            extraPower = 0f;
            moveToTowardsSpeed *= 2f;
            actionActive = false;
            Host.Scheduler.DelayedCall(0.5f, () =>
            {
                extraPower = -1f;
                moveToTowardsSpeed /= 5f;
            }, owner: gameObject);
        }
    }

    protected override void LateUpdate()
    {
        if (distance > LetGoDistance && !actionActive)
        {
            extraPower = 0f;
        }
    }

    protected override void FixedUpdate()
    {
        if (RaceLightForMiniGearGame.Instance is { raceStarted: true } && CarControlForGearGame.Instance is { } car && rb != null)
        {
            rb.velocity = new Vector3(0, 0, car.multiplier / 1.5f + extraPowerFinal);
            extraPowerFinal = MoveTowards(extraPowerFinal, extraPower, moveToTowardsSpeed);
        }
        else if (coasting && rb != null)
        {
            rb.velocity = new Vector3(0, 0, coastSpeed);
        }
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (finished || !other.CompareTag("Finish"))
        {
            return;
        }

        finished = true;
        var lights = RaceLightForMiniGearGame.Instance;
        if (lights is { raceStarted: true })
        {
            LevelManagerForGearMiniGame.Instance.LevelFailed();
            lights.StopRace();
        }

        coasting = true;
        coastSpeed = Speed;
        Host.Tweens.To(getCoast ??= () => coastSpeed, setCoast ??= v => coastSpeed = v, 0f, 2.5f).SetEase(Ease.OutQuad).SetTarget(gameObject).SetRecyclable();
    }

    public void ExtraSpeedAdd(float value) => extraPower += value;

    /// <summary>The shift into top gear: on a level meant to be won, a boss well behind surges to close the gap.</summary>
    public void Action()
    {
        var car = CarControlForGearGame.Instance;
        float lead = Lead;
        if (car is not { isPlayerWin: true } || lead >= 0f || -lead <= 7f)
        {
            return;
        }

        float gap = -lead;
        moveToTowardsSpeed *= 5f;
        actionActive = true;
        if (MathF.Abs(extraPower) < 1f)
        {
            extraPower = gap > LetGoDistance ? 5f : 2.5f;
        }
        else
        {
            extraPower *= gap > LetGoDistance ? -3f : -1.5f;
        }
    }

    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
}
