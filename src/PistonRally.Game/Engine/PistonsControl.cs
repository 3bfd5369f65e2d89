/*
 * Holds the engine's shared state and runs its life cycle. Awake loads the tuning values and saved
 * counters, which Start needs for its prices; Start then collects the piston slots, restores the
 * row, announces the prices and schedules the first speed and earnings calculations along with the
 * tap timer. From then on FixedUpdate moves animatorSpeed and earningMoney towards targets that
 * the speed and tap methods set. RaceShop reads and writes the prices kept here and asks
 * HasFreeSlot and MergeInFlight before it sells anything. OnDestroy undoes the timer and the scene
 * subscription.
 */
using System.Globalization;
using PistonRally.Game.Core;
using PistonRally.Game.Race;
using PistonRally.Platform.Particles;
using PistonRally.Platform.Rendering;
using PistonRally.Platform.Scheduling;
using PistonRally.Platform.Services.Config;
using PistonRally.Platform.Services.Prefs;

namespace PistonRally.Game.Engine;

/// <summary>
/// The engine on the player's car: five piston slots, adding and merging pistons, the sorted saved layout,
/// first-time level offers and the rescue of a stuck row; its speed, the tap boost and its earnings.
/// </summary>
public sealed partial class PistonsControl : Behaviour, ISingleton
{
    /// <summary>
    /// Seconds a tap stays recent. Both tap timers are compared with it: lastTapTime for the boost,
    /// lastTapTime2 for the extra multiplier.
    /// </summary>
    public const float BoostWindow = 0.7f;
    public const string PistonShelfKey = "Piston";
    private static readonly string[] SlotKeys = [.. Enumerable.Range(0, 8).Select(i => SaveKeys.Piston + i.ToString(CultureInfo.InvariantCulture))];

    // The per-tier keys, made once: every add and merge reads and writes them.
    private static readonly string[] OpenedKeys = [.. Enumerable.Range(0, 4).Select(i => SaveKeys.PistonLevelOpened + i.ToString(CultureInfo.InvariantCulture))];
    private static readonly string[] OfferedKeys = [.. Enumerable.Range(0, 4).Select(i => SaveKeys.PistonLevelOfered + i.ToString(CultureInfo.InvariantCulture))];
    private readonly List<Piston> lvl0 = new();
    private readonly List<Piston> lvl1 = new();
    private readonly List<Piston> lvl2 = new();
    private readonly List<Piston> lvl3 = new();
    private readonly Stack<Piston> sparePistons = new();
    private ScheduleHandle tapTimer;
    private bool tapTimerFirstRun = true;
    private bool rewardedMergeWaiting;
    private TweenHandle bannerTween;

    public static PistonsControl instance => Singleton<PistonsControl>.Get();

    // The row.
    public List<Piston> allPistons { get; } = new();

    /// <summary>
    /// The pistons that count for speed and money. Both sums are taken only when SpeedCalculate and
    /// EarningForPistons run, so call them after this list or a piston's level changes.
    /// </summary>
    public List<Piston> activePistons { get; } = new();

    [Required]
    public Prefab? pistonTemplate { get; set; }

    /// <summary>The shop every purchase of the engine goes through.</summary>
    [Required]
    public RaceShop? shop { get; set; }

    public Transform? mergePoint1 { get; set; }

    public Transform? mergePoint2 { get; set; }

    [Required]
    public Transform? mergeCenter { get; set; }

    public RectTransform? newPistonUnlocked { get; set; }

    public int[] pistonsLevelCount { get; } = new int[3];

    public int diamondPistonCount { get; private set; }

    public PistonLevels[] pistonLevelsIsOpened { get; } =
    [
        new() { level = "Bronze" },
        new() { level = "Silver" },
        new() { level = "Gold" },
        new() { level = "Diamond" },
    ];

    /// <summary>
    /// Doubles as the merge lock: while it is set, MergeInFlight is true and the shop refuses
    /// another merge, so it has to return to null once the pair has landed.
    /// </summary>
    public Piston? p1 { get; private set; }

    public Piston? p2 { get; private set; }

    /// <summary>
    /// Change it through RaceShop.SetPrice, as with the other prices: a direct write raises no
    /// PriceChanged and leaves the button states as they were.
    /// </summary>
    public int addButtonPrice { get; set; } = 500;

    public int mergeButtonPrice { get; set; } = 750;

    public int carUpgradrePrice { get; set; } = 200;

    public int addAndMergeCounter { get; private set; }

    public bool mergeProgressOpr { get; private set; }

    public bool mergeableObject { get; private set; }

    /// <summary>A merging pair is flying to the merge centre (from the purchase until it lands).</summary>
    public bool MergeInFlight => p1 != null;

    public bool carNeedUpgraded { get; set; }

    public bool activeCarHpEnough { get; set; } = true;

    public int activePistonCount { get; set; } = 1;

    // Speed and earnings.
    public float lastTapTime { get; set; } = 1f;

    /// <summary>
    /// Starts at 0, inside the boost window, whereas lastTapTime starts at 1, outside it. No tap
    /// boost runs before the first tap, yet an extra multiplier would already count.
    /// </summary>
    public float lastTapTime2 { get; set; }

    /// <summary>
    /// Awake replaces this with the configured value, whose default is 10, so 7 does not last
    /// beyond it.
    /// </summary>
    public float gameStartSpeed { get; set; } = 7f;

    public float addedPistonSpeed { get; private set; }

    public int speedLevel { get; private set; }

    public int spedButtonPrice { get; set; } = 200;

    public int maxSpeedLevel { get; set; } = 19;

    public float speedLevelIncreaseRate { get; set; } = 0.25f;

    /// <summary>Speed one piston adds, by its level (bronze, silver, gold, diamond).</summary>
    public float[] pistonsSpeedForAllLevels { get; set; } = [1f, 2f, 4f, 7f];

    /// <summary>
    /// Written by SpeedCalculate and by the two ramps of SpeedChange. Whoever sets it directly must
    /// kill those ramps first, or they overwrite the value.
    /// </summary>
    public float targetAnimatorSpeed { get; set; }

    public float animatorSpeed { get; set; } = 2f;

    /// <summary>
    /// True from the start of a boost until its end. SpeedCalculate reads it to choose between the
    /// boosted and the plain target.
    /// </summary>
    public bool animatorSpeedMultiplierUp { get; set; }

    /// <summary>
    /// One plus the bonuses added so far; 1 means no bonus. It applies only while lastTapTime2 is
    /// inside the window.
    /// </summary>
    public float extraSpeedMultiplier { get; private set; } = 1f;

    public float currenExtraSpeedMultiplier { get; private set; } = 1f;

    public float pistonAnimationDecelerationMultiplier { get; set; } = 0.2f;

    public float pistonAnimationMaxSpeed { get; set; } = 60f;

    public float earningMoneyMultiplier { get; private set; } = 1f;

    /// <summary>
    /// The full amount per cycle before the tap boost's doubling; earningMoney trails behind it.
    /// </summary>
    public float resultEarningMoney { get; internal set; }

    public float earningMoney { get; internal set; }

    public float lerpSpeed { get; private set; }

    [Required]
    public ParticleEmitter[] speedParticle { get; set; } = [];

    [Required]
    public Button? clickButton { get; set; }

    public bool clikcButtonListening { get; private set; }

    [Required]
    public Camera? cam { get; set; }

    public Vector3 firstScale { get; private set; }

    public int SlotCount => allPistons.Count;

    /// <summary>The tap boost came on (true) or ran out (false).</summary>
    public event Action<bool>? TapBoostChanged;

    /// <summary>No tap for five seconds during the race: the tap hint is due again.</summary>
    public event Action? TapHintDue;

    /// <summary>The count of adds and merges towards the next car changed.</summary>
    public event Action? NextCarProgressChanged;

    /// <summary>A new piston took a slot (bought or given), with its level (0 bronze ... 3 diamond).</summary>
    public event Action<int>? PistonAdded;

    /// <summary>A merged pair landed as one piston of this level.</summary>
    public event Action<int>? PistonMerged;

    /// <summary>
    /// Also false before Start has filled the row (0 &lt; 0), so the shop refuses an add until
    /// then.
    /// </summary>
    public bool HasFreeSlot => activePistons.Count < allPistons.Count;

    protected override void Awake()
    {
        var rc = RemoteConfig.GetInstance();
        gameStartSpeed = rc.GetInt("gameStartSpeed", 10, 0, 200);
        maxSpeedLevel = rc.GetInt("maxSpeedLevel", 19, 0, 1000);
        speedLevelIncreaseRate = rc.GetFloat("speedLevelIncreaseRate", 0.25f, 0f, 100f);
        pistonAnimationDecelerationMultiplier = rc.GetFloat("pistonAnimationDecelerationMultiplier", 0.2f, 0f, 10f);
        pistonAnimationMaxSpeed = rc.GetFloat("pistonAnimationMaxSpeed", 60f, 0f, 1000f);
        // Loaded here and not in Start, because Start already works out the speed price from it.
        speedLevel = Host.Prefs.GetInt(SaveKeys.SpeedLevel, 0, 0, GameManager.MaxCount);
        addAndMergeCounter = Host.Prefs.GetInt(SaveKeys.AddAndMergeCounter, 0, 0, GameManager.MaxCount);
        firstScale = transform.localScale;
        // Paired with the removal in OnDestroy; without that, the scene service would go on
        // calling a destroyed engine.
        Host.Scenes.sceneUnloading += ShelvePistons;
    }

    protected override void Start()
    {
        var prefs = Host.Prefs;
        var economy = EconomyManager.instance;
        if (economy != null)
        {
            addButtonPrice = economy.getPistonAddPrice(prefs.GetInt(SaveKeys.AddButtonCount, 0, 0, GameManager.MaxCount));
            mergeButtonPrice = economy.getPistonMergePrice(prefs.GetInt(SaveKeys.MergeButtonCount, 0, 0, GameManager.MaxCount));
            spedButtonPrice = economy.getSpeedPrice(speedLevel);
        }

        CarManager.instance.CheckCarModelUpgrade();
        // Slots are taken in child order, so reordering the children reorders the row. Children
        // without a Piston are skipped.
        allPistons.Clear();
        for (int i = 0; i < transform.childCount; i++)
        {
            var slot = transform.GetChild(i).gameObject.GetComponent<Piston>();
            if (slot != null)
            {
                allPistons.Add(slot);
                slot.active = true;
            }
        }

        // Comes after the slots are collected and before the delayed calls below sum the active
        // pistons.
        Restore();
        var prices = shop!;
        // Writes back the value already held, but raises PriceChanged, which brings the first
        // prices to the listeners and marks the button states stale.
        prices.SetPrice(Upgrade.AddPiston, addButtonPrice);
        prices.SetPrice(Upgrade.MergePiston, mergeButtonPrice);
        prices.SetPrice(Upgrade.Speed, spedButtonPrice);
        Host.Tweens.DelayedCall(0.165f, SetGeneralInfo).SetTarget(gameObject).SetRecyclable();
        mergePoint1?.SetParent(transform, true);
        mergePoint2?.SetParent(transform, true);
        mergeCenter?.SetParent(transform, true);
        // Until this runs, targetAnimatorSpeed keeps its initial 0 unless another call sets it,
        // and animatorSpeed sinks from 2 towards it.
        Host.Tweens.DelayedCall(0.33f, SpeedCalculate).SetTarget(gameObject).SetRecyclable();
        Host.Tweens.DelayedCall(0.2f, EarningForPistons).SetTarget(gameObject).SetRecyclable();
        // The interval must equal the 0.1 that TapTick adds to its timers; with another value the
        // boost window and the five-second hint would no longer be in seconds.
        tapTimer = Host.Scheduler.Repeat(0.1f, TapTick, owner: gameObject);
    }

    protected override void FixedUpdate()
    {
        currenExtraSpeedMultiplier = lastTapTime2 < BoostWindow ? extraSpeedMultiplier : 1f;
        float target = currenExtraSpeedMultiplier * targetAnimatorSpeed;
        // Each step closes a fifth of the gap, so the speed slows as it nears the target and
        // cannot overshoot. From 2 to a target of 12 it goes 6, 8, 9.6.
        animatorSpeed = MathUtil.MoveTowards(animatorSpeed, target, MathF.Abs(target - animatorSpeed) / 5f);
        // The step is a twelfth of the plain income: at 1200 it is 100, so a boost's rise to 2400
        // takes 12 steps. The floor of 0.5 keeps the money moving when the income is small or
        // zero.
        lerpSpeed = MathF.Max(resultEarningMoney / 12f, 0.5f);
        earningMoney = MathUtil.MoveTowards(earningMoney, resultEarningMoney * earningMoneyMultiplier, lerpSpeed);
    }

    protected override void OnDestroy()
    {
        tapTimer.Cancel();
        Host.Scenes.sceneUnloading -= ShelvePistons;
    }
}
