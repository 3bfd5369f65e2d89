/*
 * Picks the level for the gear race, then turns the first car over the finish line into a single
 * result. Awake chooses the level number, hands out remote targets, shows one level object and
 * registers the state dump, while Start fetches the reward scale. The start lights then call
 * RaceStarted, the player's car calls LevelCompleted, and the boss calls LevelFailed. Result is
 * the latch between those last two: whichever sets it first decides the round.
 */
using PistonRally.Game.Core;
using PistonRally.Game.MiniGames.Hub;

namespace PistonRally.Game.MiniGames.GearShift;

/// <summary>
/// The gear-shift race's levels: which level object is shown, its target, and the result: the reward paid into the
/// saved gems and the level counter on a win, the fail event otherwise.
/// </summary>
public sealed class LevelManagerForGearMiniGame : Behaviour, ISingleton, IMiniGameRound
{
    public const string StateSection = "minigame_gear";

    public static LevelManagerForGearMiniGame Instance => Singleton<LevelManagerForGearMiniGame>.Get();

    public LevelForGearMiniGame[] levels { get; set; } = [];

    public int currentLevel { get; private set; }

    public int maxReward { get; private set; } = MiniGameResults.DefaultMaxReward;

    public bool testLevel { get; set; }

    /// <summary>The level played when <see cref="testLevel"/> is set.</summary>
    public int testLevelIndex { get; set; }

    public Label? rewardText { get; set; }

    /// <summary>The HUD's "GEAR RACE  LEVEL N" caption.</summary>
    [Required]
    public Label? levelCaption { get; set; }

    public GameObject? homeOpr { get; set; }

    public string targetOrderJson { get; private set; } = "";

    public List<int> targetOrderCount { get; } = new();

    public float currentReward { get; private set; }

    /// <summary>"won", "lost" or null while racing.</summary>
    public string? Result { get; private set; }

    public event Action<RoundMoment>? RoundChanged;

    /// <summary>
    /// Level numbers count on past the array and wrap: with 3 objects, level 7 uses index 1. A
    /// negative level would give a negative index.
    /// </summary>
    public LevelForGearMiniGame? ActiveLevel => levels.Length == 0 ? null : levels[currentLevel % levels.Length];

    public int Target => ActiveLevel?.targetOrderCount ?? 0;

    protected override void Awake()
    {
        currentLevel = testLevel ? testLevelIndex : MiniGameResults.SavedLevel(Host, MiniGameCatalog.Gear);
        var rc = Platform.Services.Config.RemoteConfig.GetInstance();
        targetOrderJson = rc.Get(MiniGameCatalog.Gear.TargetsKey, "");
        if (targetOrderJson.Length > 0)
        {
            var targets = MiniGameTargets.Read(targetOrderJson, MiniGameCatalog.Gear.TargetsKey, [], rc);
            targetOrderCount.AddRange(targets);
            // The shorter of the two lists sets the end, so levels without a remote target keep
            // their own. The player's car reads its level's target in Start to decide whether the
            // race is meant to be won, so the targets must be written by then.
            for (int i = 0; i < levels.Length && i < targets.Length; i++)
            {
                levels[i].targetOrderCount = targets[i];
            }
        }

        for (int i = 0; i < levels.Length; i++)
        {
            levels[i].gameObject.SetActive(i == currentLevel % levels.Length);
        }

        if (levelCaption != null)
        {
            // The saved number starts at 0 and the caption at 1. Adding a long keeps the largest
            // int from overflowing.
            levelCaption.text = "GEAR RACE  LEVEL " + (currentLevel + 1L).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        Host.StateDump.Register(StateSection, Snapshot);
    }

    protected override void Start() => maxReward = MiniGameResults.MaxReward();

    protected override void OnDestroy()
    {
        Host.StateDump.Unregister(StateSection);
    }

    public void LevelCompleted()
    {
        // A second finish does nothing here, so the gems can't be credited twice.
        if (Result != null)
        {
            return;
        }

        Result = "won";
        homeOpr?.SetActive(false);
        Host.Time.timeScale = 1f;
        // The reward has to be worked out before Succeeded, which reports currentReward.
        RewardCalculation();
        // Only the saved counter moves on; currentLevel stays, so the report and the state dump
        // still name the level just won.
        SavedCounters.GearMiniGameLevel.Write(Host.Prefs, currentLevel + 1L);
        MiniGameResults.Succeeded(Host, currentLevel, Target, currentReward);
        // Raised last, so listeners find the result, the reward and the saved level already set.
        RoundChanged?.Invoke(RoundMoment.Won);
    }

    public void LevelFailed()
    {
        if (Result != null)
        {
            return;
        }

        Result = "lost";
        homeOpr?.SetActive(false);
        Host.Time.timeScale = 1f;
        // The fail panel is opened here, whereas the player's car opens the win panel itself
        // before it calls LevelCompleted.
        UIManagerForGearMiniGame.Instance.OpenFailPanel();
        MiniGameResults.Failed(Host, currentLevel, Target);
        RoundChanged?.Invoke(RoundMoment.Lost);
    }

    /// <summary>The start lights went green.</summary>
    public void RaceStarted() => RoundChanged?.Invoke(RoundMoment.Started);

    /// <summary>One scale per completed pass through the level objects, plus the target's part.</summary>
    public void RewardCalculation()
    {
        currentReward = Reward(currentLevel, levels.Length, Target, maxReward);
        if (rewardText != null)
        {
            rewardText.text = AbbrevationUtility.Whole(MiniGameResults.Whole(currentReward));
        }

        // Each call pays again, as the guard against a repeat sits in LevelCompleted. The label
        // shows a whole number, but the unrounded reward is credited.
        MiniGameResults.CreditGems(Host, currentReward, MiniGameCatalog.Gear.RewardSource);
    }

    /// <summary>
    /// The int division drops the unfinished pass: level 7 with 3 objects and a scale of 100 gives
    /// 2 * 100 plus the target's part, and levels 0 to 2 give the target's part alone. With no
    /// level objects the divisor is 1.
    /// </summary>
    public static float Reward(int level, int levelObjects, int target, int maxReward) =>
        MiniGameResults.Reward((double)(level / Math.Max(1, levelObjects)) * maxReward + MiniGameResults.TargetReward(target, maxReward));

    public void BackToMainGame() => MiniGameResults.BackToMainGame(Host);

    public void RestartTheScene() => MiniGameResults.Restart(Host);

    private object Snapshot()
    {
        Singleton<CarControlForGearGame>.TryGet(out var car);
        Singleton<BossForGearMiniGame>.TryGet(out var boss);
        Singleton<Speedometer>.TryGet(out var meter);
        Singleton<RaceLightForMiniGearGame>.TryGet(out var lights);
        var shifts = new List<string>();
        if (meter != null)
        {
            foreach (var z in meter.Shifts)
            {
                shifts.Add(z.ToString().ToLowerInvariant());
            }
        }

        // Result is tested first for the phase because StopRace clears raceStarted; otherwise a
        // finished race would read as "countdown".
        return new Dictionary<string, object?>
        {
            ["level"] = currentLevel,
            ["target"] = Target,
            ["meantToWin"] = car?.isPlayerWin,
            ["phase"] = Result ?? (lights is { raceStarted: true } ? "racing" : TutorialControlForMiniGearGame.Instance is { tutorialCompleted: false } ? "tutorial" : "countdown"),
            ["countdownStep"] = lights?.stepCount,
            ["gear"] = meter?.gear,
            ["needle"] = meter?.NeedleAngle,
            ["zone"] = meter == null ? null : GearZones.At(meter.NeedleAngle).ToString().ToLowerInvariant(),
            ["shifts"] = shifts,
            ["carSpeed"] = car?.Speed,
            ["speedValue"] = car?.multiplier,
            ["speedometer"] = car?.SpeedReading,
            ["bossSpeed"] = boss?.Speed,
            ["bossBonus"] = boss?.extraPower,
            ["bossBonusApplied"] = boss?.extraPowerFinal,
            ["bossLead"] = boss?.Lead,
            ["distanceToFinish"] = car?.currentDistance,
            ["result"] = Result,
            ["reward"] = Result == "won" ? currentReward : null,
        };
    }
}
