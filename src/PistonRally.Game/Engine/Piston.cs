using PistonRally.Game.GearFactory;
using PistonRally.Game.Core;
using PistonRally.Platform.Animation;
using PistonRally.Platform.Particles;
using PistonRally.Platform.Rendering;
using PistonRally.Game.Audio;

namespace PistonRally.Game.Engine;

/// <summary>
/// A piston on the engine (or, on the engine's slot children, just the slot record: its place and whether it is
/// full). Its animation's cycle event pays the engine's earnings every few cycles of the slot-0 piston.
/// </summary>
public sealed class Piston : Behaviour
{
    private TweenHandle move;

    public bool isFull { get; set; }

    public int posIndex { get; set; }

    public bool active { get; set; }

    public Animator? animator { get; set; }

    public PistonsControl? pistonsControl { get; set; }

    public ParticleEmitter[] explosionParticle { get; set; } = [];

    public bool pistonOpened { get; set; }

    public int pistonLevel { get; set; }

    public MeshRenderer[] pieces { get; set; } = [];

    /// <summary>The pieces' materials of a new piston (a reused one goes back to them).</summary>
    public Material[] bronzeMaterials { get; set; } = [];

    public Material[] silverMaterials { get; set; } = [];

    public Material[] goldMaterials { get; set; } = [];

    public Material[] diamondMaterials { get; set; } = [];

    public GameObject? levelUpUpgrade { get; set; }

    public Vector3 firstPos { get; set; }

    public float pistonAnimationDecelerationMultiplier { get; set; } = 0.2f;

    public float pistonAnimationMaxSpeed { get; set; } = 60f;

    public int moneyCounter { get; set; }

    protected override void Awake() => firstPos = transform.position;

    protected override void Start()
    {
        var engine = pistonsControl ?? PistonsControl.instance;
        if (engine != null)
        {
            pistonAnimationDecelerationMultiplier = engine.pistonAnimationDecelerationMultiplier;
            pistonAnimationMaxSpeed = engine.pistonAnimationMaxSpeed;
        }
    }

    protected override void Update()
    {
        if (animator == null)
        {
            return;
        }

        var engine = pistonsControl ?? PistonsControl.instance;
        animator.speed = active && engine != null
            ? MathF.Min(pistonAnimationMaxSpeed, engine.animatorSpeed * pistonAnimationDecelerationMultiplier)
            : 0f;
    }

    public void LevelUp()
    {
        pistonLevel += 1;
        GetComponent<TierBands>()?.Show(Math.Min(pistonLevel, 3));
        var set = pistonLevel switch
        {
            1 => silverMaterials,
            2 => goldMaterials,
            3 => diamondMaterials,
            _ => null,
        };
        if (set == null)
        {
            return;
        }

        for (int i = 0; i < pieces.Length && i < set.Length; i++)
        {
            pieces[i].material = set[i];
        }
    }

    /// <summary>
    /// Makes a merged-away piston a new bronze one at <paramref name="worldPosition"/>: the engine keeps the ones
    /// it merges and gives them out again instead of building a piston for every add.
    /// </summary>
    public void Renew(Vector3 worldPosition, Quaternion rotation)
    {
        move.Kill();
        move = default;
        transform.SetPositionAndRotation(worldPosition, rotation);
        firstPos = worldPosition;
        isFull = false;
        posIndex = 0;
        active = true;
        pistonOpened = false;
        moneyCounter = 0;
        pistonLevel = 0;
        GetComponent<TierBands>()?.Show(0);
        for (int i = 0; i < pieces.Length && i < bronzeMaterials.Length; i++)
        {
            pieces[i].material = bronzeMaterials[i];
        }

        levelUpUpgrade?.SetActive(false);
        for (int i = 0; i < explosionParticle.Length; i++)
        {
            explosionParticle[i].Stop(clear: true);
        }
    }

    /// <summary>Takes the first free slot and slides there.</summary>
    public void SelfAdd()
    {
        var slot = TakeSlot();
        if (slot == null)
        {
            return;
        }

        move.Kill();
        move = new TweenHandle(transform.TweenLocalMove(slot.localPosition, 0.5f).SetEase(Ease.Linear).SetRecyclable());
    }

    /// <summary>Occupies the first free slot without moving there (a piston in a merge flight keeps flying).</summary>
    public Transform? TakeSlot()
    {
        var engine = pistonsControl ?? PistonsControl.instance;
        var slot = engine?.GetPos();
        if (engine == null || slot == null)
        {
            return null;
        }

        var record = slot.gameObject.GetComponent<Piston>()!;
        posIndex = engine.allPistons.IndexOf(record);
        record.isFull = true;
        pistonOpened = true;
        return slot;
    }

    /// <summary>Stops the slide (a merge flight takes over).</summary>
    public void StopMove() => move.Kill();

    public int GetMoney()
    {
        int level = pistonLevel;
        int income = GameManager.Instance.incomeLevel;
        if (level + income == 0)
        {
            return 1;
        }

        int money = IntPow3(level);
        return income >= 1 ? money * (income + 1) : money;
    }

    /// <summary>The animation's cycle: the slot-0 piston counts cycles and pays; every piston fires its burst.</summary>
    public void ExpOpr()
    {
        var engine = pistonsControl ?? PistonsControl.instance;
        if (engine == null)
        {
            return;
        }

        if (posIndex == 0)
        {
            var sound = SoundManager.Instance;
            var car = Race.CarManager.instance;
            if (sound?.aSource != null)
            {
                sound.aSource.volume = MathF.Min((car?.speedCal ?? 0) / 1500f + 0.5f, 1f);
            }

            if ((GameChangeController.Instance.currentGame == 0))
            {
                sound?.PlaySound(0);
            }

            moneyCounter += 1;
            if (moneyCounter >= Math.Min((car?.ActiveCarModelIndex ?? 0) + 2, 5))
            {
                engine.EarningForPistons();
                if ((GameChangeController.Instance.currentGame == 0) || EconomyManager.instance.giveMoneyPerKmInGearGame == true)
                {
                    SpawnMoneyInfo();
                }

                moneyCounter = 0;
            }
        }

        float speed = (animator?.speed ?? 1f) * 0.5f;
        for (int i = 0; i < explosionParticle.Length; i++)
        {
            explosionParticle[i].simulationSpeed = speed;
            explosionParticle[i].Play();
        }
    }

    public void SpawnMoneyInfo()
    {
        var gm = GameManager.Instance;
        var engine = pistonsControl ?? PistonsControl.instance;
        gm.EarnMoney((long)engine.earningMoney, WalletSources.EnginePay);
    }

    private static int IntPow3(int level)
    {
        int v = 1;
        for (int i = 0; i < level; i++)
        {
            v *= 3;
        }

        return v;
    }
}
