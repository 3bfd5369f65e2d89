using System.Collections;
using PistonRally.Game.Race;
using PistonRally.Platform.Animation;
using PistonRally.Platform.Input;
using PistonRally.Platform.Particles;
using PistonRally.Platform.Scheduling;
using PistonRally.Platform.Services.Haptics;

namespace PistonRally.Game.Challenges;

/// <summary>
/// The bomb boss ("bomb"): the player holds to fill an aim bar and releases to throw a bomb from the car's arm;
/// the nearer the middle, the more the boss slows. Its own bombs every three seconds speed it up a little.
/// </summary>
public sealed class BossCar3 : BossCar
{
    /// <summary>Factor on the slow-down of a hit: easy, medium, hard.</summary>
    public static readonly float[] HitFactor = [1f, 0.75f, 0.5f];

    /// <summary>
    /// Added per fixed step of holding, so 50 steps bring the bar to about 0.5, in the best zone,
    /// and 100 fill it.
    /// </summary>
    public const float AimPerStep = 0.01f;

    private Routine? volley;
    private bool fastLogged;
    private bool slowLogged;

    // The bombs thrown and shot come from pools of their own, and their callbacks are made once: a race throws many.
    private ObjectPool<GameObject>? thrown;
    private ObjectPool<GameObject>? shot;
    private readonly Queue<GameObject?> shotInFlight = new();
    private GameObject? flying;
    private float flyingHeld;
    private Action? landed;
    private Action? shotLanded;
    private Action? braked;

    public override int kind => 2;

    public bool posCompleted { get; private set; }

    public CanvasGroup? bombAimBar { get; set; }

    /// <summary>The aim bar, 0 to 1.</summary>
    public Slider? slider { get; set; }

    /// <summary>The bomb shown on the arm while the player holds.</summary>
    public GameObject? bomb { get; set; }

    /// <summary>What a thrown bomb is made from.</summary>
    public Prefab? bombTemplate { get; set; }

    /// <summary>Where, on the boss, a thrown bomb lands.</summary>
    public Vector3 bombHitLocal { get; set; } = new(1f, 3.25f, 2f);

    public ParticleEmitter? expEffect { get; set; }

    public ParticleEmitter[] bombExpEffect { get; set; } = [];

    public Vector3 firstLocalPos { get; private set; }

    public Transform? camera { get; set; }

    public GameObject? holdAndReleaseText { get; set; }

    public CarBombArm? carBombArm { get; private set; }

    public Car? currentCar { get; private set; }

    public Animator[] damageTextAnimator { get; set; } = [];

    /// <summary>
    /// Grows while the player holds and is not capped at 1. Anything above 0.9 is a miss, so
    /// holding too long wastes the throw.
    /// </summary>
    public float tapedValue { get; private set; }

    /// <summary>
    /// True from the throw until the bomb lands; a release made meanwhile is put off.
    /// </summary>
    public bool upControl { get; private set; }

    public bool tapControl { get; private set; }

    /// <summary>
    /// Set by the first hit, not by a miss; it opens the slow recovery in Race.
    /// </summary>
    public bool firstBombExp { get; private set; }

    public Transform? body { get; set; }

    public bool bodyBrakeEffectActive { get; private set; }

    public WaitForSeconds forBombShoot { get; } = new(3f);

    public Prefab? shootingBomb { get; set; }

    public Transform? shootingBombTransform { get; set; }

    public ParticleEmitter? expEffectForShootingBomb { get; set; }

    /// <summary>Bombs the player has thrown and bombs the boss has thrown in this challenge (for the state dump).</summary>
    public int bombsThrown { get; private set; }

    public int bossBombs { get; private set; }

    protected override void Awake()
    {
        firstLocalPos = transform.localPosition;
        thrown = new ObjectPool<GameObject>(Host, build: parent => bombTemplate?.Instantiate(Host, parent), reset: static b => b.SetActive(false));
        shot = new ObjectPool<GameObject>(Host, build: parent => shootingBomb?.Instantiate(Host, parent), reset: static b => b.SetActive(false));
        landed = Landed;
        shotLanded = ShotLanded;
        braked = () => bodyBrakeEffectActive = false;
    }

    protected override void OnEnable()
    {
        posCompleted = false;
        firstBombExp = false;
        tapedValue = 0f;
        tapControl = false;
        upControl = false;
        bombsThrown = 0;
        bossBombs = 0;
        fastLogged = false;
        slowLogged = false;
        bomb?.SetActive(false);
        if (slider != null)
        {
            slider.value = 0f;
        }

        RideIn(firstLocalPos, EntryDone);
        currentCar = CarManager.instance.ActiveCar;
        carBombArm = currentCar?.carBombArm;
        if (carBombArm != null)
        {
            carBombArm.transform.localScale = Vector3.Zero;
            carBombArm.gameObject.SetActive(true);
            carBombArm.StartFollow();
            if (bomb != null && carBombArm.bombOutPos != null)
            {
                // The aim bomb sits in the cup of whichever car model is racing.
                bomb.transform.SetParent(carBombArm.bombOutPos, false);
                bomb.transform.localPosition = Vector3.Zero;
            }
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        volley?.Stop();
        volley = null;
        bomb?.SetActive(false);

        // Bombs still in the air when the race ends go back with their landings called off.
        if (flying.Alive())
        {
            Host.Tweens.KillTarget(flying!);
            thrown?.Return(flying!);
        }

        flying = null;
        upControl = false;
        while (shotInFlight.Count > 0)
        {
            var copy = shotInFlight.Dequeue();
            if (copy.Alive())
            {
                Host.Tweens.KillTarget(copy!);
                shot?.Return(copy!);
            }
        }
    }

    protected override void FixedUpdate()
    {
        if (posCompleted)
        {
            Race();
        }

        // Catches a release that Race did not turn into a throw, such as one made while the last
        // bomb was still flying. If Race has already thrown in this step, tapControl is false and
        // no second throw follows.
        if (tapControl && !Held())
        {
            GetMouseUpOpr();
        }
    }

    /// <summary>
    /// Gives the difficulty's factor for a hit, not the speed value held in multiplier.
    /// </summary>
    public float GetMultiplier() => HitFactor[DL];

    /// <summary>The release zone of a held value: effect and hit-text index (-1 for a miss), slow-down step and its log line.</summary>
    public static int ReleaseZone(float held, out float step, out string log)
    {
        (int index, step, log) = held switch
        {
            < 0.09f => (-1, 0f, ""),
            < 0.25f => (0, -0.025f, "PPPturuncu"),
            < 0.42f => (1, -0.04f, "PPPsari"),
            < 0.59f => (2, -0.06f, "PPPyesil"),
            < 0.76f => (1, -0.04f, "PPPsari"),
            <= 0.9f => (0, -0.025f, "PPPturuncu"),
            _ => (-1, 0f, ""),
        };
        // The arms are tried in order, so each needs only its upper bound: 0.5 fails the first
        // three and gives index 2 with a step of -0.06.
        return index;
    }

    /// <summary>The release: throws a bomb from the car's arm unless one is still in flight.</summary>
    public void GetMouseUpOpr()
    {
        if (upControl)
        {
            return;
        }

        tapControl = false;
        carBombArm ??= CarManager.instance.ActiveCar?.carBombArm;
        Host.Haptics.Play(HapticType.MediumImpact);
        upControl = true;
        Log.Info("UPPPP");
        // One bomb flies at a time: the next release waits for this one to land.
        flyingHeld = tapedValue;
        tapedValue = 0f;
        bombsThrown++;
        flying = bombTemplate != null ? thrown!.Take(transform) : null;
        if (flying != null)
        {
            flying.transform.SetParent(transform, false);
            flying.SetActive(true);
            var from = carBombArm?.bombOutPos ?? carBombArm?.transform;
            if (from != null)
            {
                flying.transform.SetPositionAndRotation(from.position, from.rotation);
            }
        }

        bomb?.SetActive(false);
        if (flying != null)
        {
            flying.transform.TweenLocalMove(bombHitLocal, 0.33f).SetEase(Ease.Linear).SetTarget(gameObject).SetRecyclable().OnComplete(landed!);
        }
        else
        {
            Host.Tweens.DelayedCall(0.33f, landed!).SetTarget(gameObject).SetRecyclable();
        }
    }

    public void DamageTxtAnimPlay(int index)
    {
        if (index < 0 || index >= damageTextAnimator.Length)
        {
            return;
        }

        var a = damageTextAnimator[index];
        if (a.enabled)
        {
            a.Play(a.defaultState ?? "", 0f);
        }
        else
        {
            a.enabled = true;
        }
    }

    public void BodyBrakeEffect()
    {
        firstBombExp = true;
        if (bodyBrakeEffectActive || body == null)
        {
            return;
        }

        bodyBrakeEffectActive = true;
        var t = body;
        Host.Tweens.Sequence()
            .Append(t.TweenLocalMoveY(-0.33f, 0.2f).SetRecyclable())
            .Append(t.TweenLocalMoveY(0f, 0.33f).SetRecyclable())
            .AppendCallback(braked!)
            .SetTarget(gameObject)
            .SetRecyclable();
    }

    /// <summary>One bomb of the boss: it lands on the player's car and speeds the boss up a little.</summary>
    public void BoomShoot()
    {
        bossBombs++;
        var player = CarManager.instance.transform;
        GameObject? copy = null;
        if (shootingBomb != null && player != null)
        {
            copy = shot!.Take(player);
            if (copy != null)
            {
                copy.transform.SetParent(player, false);
                copy.SetActive(true);
                if (shootingBombTransform != null)
                {
                    copy.transform.SetPositionAndRotation(shootingBombTransform.position, shootingBombTransform.rotation);
                }

                copy.transform.TweenLocalMove(new Vector3(0, 1, 0), 1f).SetTarget(copy).SetRecyclable();
            }
        }

        expEffectForShootingBomb?.Play();

        // Every shot lands half a second later, so they land in the order they were shot.
        shotInFlight.Enqueue(copy);
        Host.Tweens.DelayedCall(0.5f, shotLanded!).SetTarget(gameObject).SetRecyclable();
    }

    public override void OnPlayerAhead() => multiplier = 0f;

    public override void OnBossAhead() => multiplier = 1.5f;

    private void Race()
    {
        // The boss drives at 1.45 times engine speed until it is 1.5 ahead of the player. control
        // then stays false, so multiplier sets the speed even when the player closes the gap
        // again.
        if (transform.position.Z >= PlayerZ + 1.5f || !control)
        {
            control = false;
            bossDedector?.SetActive(true);
            SetSpeed(EngineSpeed * multiplier);
            if (!slowLogged)
            {
                // Logged once per state change: once per step would flood the log.
                slowLogged = true;
                Log.Info("WWW");
            }
        }
        else
        {
            SetSpeed(EngineSpeed * 1.45f);
            if (!fastLogged)
            {
                fastLogged = true;
                Log.Info("WWW2");
            }
        }

        if (control)
        {
            return;
        }

        if (Held())
        {
            tapedValue += AimPerStep;
            if (slider != null)
            {
                slider.value = tapedValue;
            }

            if (bomb != null && !bomb.activeSelf)
            {
                bomb.SetActive(true);
            }

            tapControl = true;
        }

        if (Released())
        {
            GetMouseUpOpr();
        }

        // Much weaker than a hit: a central one on hard (-0.03) takes about 300 steps to win back.
        if (firstBombExp && multiplier < 1.05f)
        {
            multiplier += 0.0001f;
        }
    }

    private bool Held()
    {
        var input = Host.Input;
        return input.GetMouseButton(0) || input.GetKey(Key.Space);
    }

    private bool Released()
    {
        var input = Host.Input;
        return input.GetMouseButtonUp(0) || input.GetKeyUp(Key.Space);
    }

    private void Landed()
    {
        if (slider != null)
        {
            slider.value = 0f;
        }

        if (flying.Alive())
        {
            Host.Tweens.KillTarget(flying!);
            thrown!.Return(flying!);
        }

        flying = null;
        upControl = false;
        ApplyHit(flyingHeld);
    }

    private void ShotLanded()
    {
        var copy = shotInFlight.Count > 0 ? shotInFlight.Dequeue() : null;
        multiplier += 0.005f;
        camera?.TweenShakeRotation(0.33f, 2f, 15, 90f).SetTarget(camera.gameObject).SetRecyclable();
        Host.Haptics.Play(HapticType.HeavyImpact);
        if (copy.Alive())
        {
            Host.Tweens.KillTarget(copy!);
            shot!.Return(copy!);
        }
    }

    private void EntryDone()
    {
        transform.SetParent(null, true);
        posCompleted = true;
        ChallengeManager.instance.CanvasGroupOpr(bombAimBar, true);
        holdAndReleaseText?.SetActive(true);
        volley?.Stop();
        volley = StartRoutine(BombShoot());
    }

    private IEnumerator BombShoot()
    {
        // The first bomb comes at once, then one after each wait. Running is checked only between
        // waits, so the loop can outlast the challenge by up to three seconds.
        while (ChallengeManager.Running)
        {
            BoomShoot();
            yield return forBombShoot;
        }
    }

    private void ApplyHit(float held)
    {
        int index = ReleaseZone(held, out float step, out string log);
        // A miss ends here, before BodyBrakeEffect, so it neither changes multiplier nor sets
        // firstBombExp.
        if (index < 0)
        {
            return;
        }

        if (index < bombExpEffect.Length)
        {
            bombExpEffect[index].Play();
        }

        DamageTxtAnimPlay(index);
        // A release at 0.5 on medium adds 0.75 x -0.06 = -0.045.
        multiplier += GetMultiplier() * step;
        Log.Info(log);
        BodyBrakeEffect();
    }
}
