/*
 * Runs one round from track choice to result. Start reads the saved level and derives the track,
 * target rank, pay and crates needed from it. Update then waits for a press and sets gameStarted,
 * which the gun and the chasing enemies wait for. LevelCompleted compares the crate counts held by
 * ShooterAmmoManager, sets Result, and pays or reports the loss. It must come after Start, because
 * it indexes the target list filled there.
 */
using PistonRally.Platform.Input;
using System.Globalization;
using PistonRally.Game.Core;
using PistonRally.Game.MiniGames.Hub;
using PistonRally.Platform.Services.Haptics;
using PistonRally.Platform.Services.Prefs;
using PistonRally.Platform.Splines;

namespace PistonRally.Game.MiniGames.Shooter;

/// <summary>
/// The shooter's levels: which track the car drives, how many crates the level asks for, the start on the first
/// press, the result at the finish (gems, or the boss's shot) and the way back to the main game.
/// </summary>
public sealed class ShooterLevelManager : Behaviour, ISingleton, IMiniGameRound, IControlHints
{
    public const string LevelKey = SaveKeys.ShooterLevelIndex;
    public const float PanelFadeSeconds = 1f;

    public static ShooterLevelManager Instance => Singleton<ShooterLevelManager>.Get();

    /// <summary>One track spline per level; each spline's parent is that level's scenery.</summary>
    public List<Spline> levels { get; } = new();

    [Required]
    public SplineFollower? follower { get; set; }

    public bool gameStarted { get; set; }

    /// <summary>
    /// Changes only the track. Target, pay, caption and saved progress still follow currentLevel.
    /// </summary>
    public bool test { get; set; }

    /// <summary>1-based level to play in test mode.</summary>
    public int testLevelid { get; set; } = 1;

    /// <summary>Levels won so far.</summary>
    public int currentLevel { get; set; }

    /// <summary>Index of the track used.</summary>
    public int activeLevel { get; set; }

    [Required]
    public GameObject? MainMenu { get; set; }

    [Required]
    public GameObject? GameMenu { get; set; }

    [Required]
    public CanvasGroup? winPanel { get; set; }

    [Required]
    public CanvasGroup? losePanel { get; set; }

    [Required]
    public GameObject? homeButton { get; set; }

    public int maxReward { get; set; } = MiniGameResults.DefaultMaxReward;

    public int ShooterMiniGameindex { get; set; }

    /// <summary>The level's target rank.</summary>
    public int activeOrder { get; set; }

    [Required]
    public Label? rewardText { get; set; }

    public float reward { get; set; }

    /// <summary>
    /// Raw remote text, kept as read; the targets in use come from MiniGameTargets.For.
    /// </summary>
    public string targetOrderJson { get; set; } = "";

    public List<int> targetOrders { get; } = new();

    /// <summary>The level caption on the HUD.</summary>
    [Required]
    public Label? levelCaption { get; set; }

    /// <summary>1 won, -1 lost, 0 still driving.</summary>
    public int Result { get; private set; }

    /// <summary>
    /// Raised after gameStarted or Result is set, so a listener reads the new state. Won also comes
    /// after the progress is written and the gems are credited, but both results come before the
    /// panel is shown.
    /// </summary>
    public event Action<RoundMoment>? RoundChanged;

    protected override void Start()
    {
        var prefs = Host.Prefs;
        targetOrderJson = Host.RemoteConfig.Get(MiniGameCatalog.Shooter.TargetsKey, "");
        targetOrders.Clear();
        targetOrders.AddRange(MiniGameTargets.For(MiniGameCatalog.Shooter));
        currentLevel = SavedCounters.ShooterLevel.Read(prefs);
        // At least 1, so the modulo below cannot divide by zero when there are no tracks.
        // activeLevel is then 0, which is why later uses check it against levels.Count.
        int count = Math.Max(1, levels.Count);
        // Tracks repeat once all are won: with 5 tracks, currentLevel 7 drives index 2. In test
        // mode level 1 is index 0, and numbers out of range are clamped to the first or last
        // track.
        activeLevel = test ? Math.Clamp(testLevelid - 1, 0, count - 1) : currentLevel % count;
        for (int i = 0; i < levels.Count; i++)
        {
            levels[i].transform.parent?.gameObject.SetActive(i == activeLevel);
        }

        if (follower != null && activeLevel < levels.Count)
        {
            follower.spline = levels[activeLevel];
            follower.percent = 0f;
        }

        maxReward = MiniGameResults.MaxReward();
        // Targets wrap by their own count, not by the number of tracks, so the two lists may
        // differ in length. The target list must not be empty.
        activeOrder = targetOrders[currentLevel % targetOrders.Count];
        reward = Reward(currentLevel, targetOrders, maxReward);
        var ammo = ShooterAmmoManager.Instance;
        if (ammo != null)
        {
            ammo.ammoList.Clear();
            var scenery = activeLevel < levels.Count ? levels[activeLevel].transform.parent : null;
            scenery?.gameObject.GetComponentsInChildren(ammo.ammoList);
            // Has to follow the filling of ammoList, whose size sets the number needed. With 10
            // crates, a target of 300 and a saved value of 450 ask for 9; a saved value of 300 or
            // less asks for 4. The number is not worked out again as collected crates leave the
            // list.
            ammo.SetDifficulty(activeOrder < prefs.GetInt(SaveKeys.RaceCount, 1000, 1, 1000));
        }

        if (levelCaption != null)
        {
            levelCaption.text = "SHOOTER  LEVEL " + (currentLevel + 1L).ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void Update()
    {
        // A press while time is stopped, or after the result, must not start a run.
        if (gameStarted || Result != 0 || Time.timeScale == 0f)
        {
            return;
        }

        var input = Host.Input;
        // A mouse press on the UI does not count, so a menu button does not also start the run;
        // the keys work wherever the pointer is.
        bool press = (input.GetMouseButtonDown(0) && !Host.Ui.PointerOverUi) || input.GetKeyDown(Platform.Input.Key.Space)
                     || input.GetKeyDown(Platform.Input.Key.Left) || input.GetKeyDown(Platform.Input.Key.Right);
        if (!press)
        {
            return;
        }

        // Uses up the arrow presses, so code asking for them later does not take the starting
        // press as a second one.
        input.ConsumeKeyDown(Platform.Input.Key.Left);
        input.ConsumeKeyDown(Platform.Input.Key.Right);
        MainMenu?.SetActive(false);
        GameMenu?.SetActive(true);
        ObstacleDetector.Instance.StartGame();
        gameStarted = true;
        RoundChanged?.Invoke(RoundMoment.Started);
    }

    /// <summary>
    /// A level's pay: (1000 - target) / 1000 of the scale, and past the end of the target list one tenth of the scale
    /// more for every level beyond it.
    /// </summary>
    public void AddHints(List<ControlHint> hints)
    {
        hints.Add(new ControlHint("Space", "A", "Start the run"));
    }

    /// <summary>
    /// Past the list, with 10 targets and a maxReward of 205, level 12 adds 2 * 20 = 40 to the last
    /// target's pay, since maxReward / 10 is a whole-number division. The cast to double comes
    /// before the multiplication, which could overflow an int at high levels.
    /// </summary>
    public static float Reward(int level, IReadOnlyList<int> targets, int maxReward)
    {
        int n = targets.Count;
        if (n == 0)
        {
            return 0f;
        }

        if (level > n)
        {
            return MiniGameResults.Reward((double)(level - n) * (maxReward / 10) + MiniGameResults.TargetReward(targets[n - 1], maxReward));
        }

        return MiniGameResults.TargetReward(targets[level % n], maxReward);
    }

    /// <summary>The finish: enough crates wins the level's gems; too few and the boss has shot the car.</summary>
    public void LevelCompleted()
    {
        // A second call does nothing, so a level is paid and saved once.
        if (Result != 0)
        {
            return;
        }

        var ammo = ShooterAmmoManager.Instance;
        // The same test makes the boss shoot back in ShooterEnemy, so both agree on the outcome.
        // Exactly the target wins, as does a level with no ammo manager.
        bool lost = ammo != null && ammo.collectedAmmo < ammo.targetAmmo;
        int target = targetOrders[currentLevel % targetOrders.Count];
        Result = lost ? -1 : 1;
        var panel = lost ? losePanel : winPanel;
        if (lost)
        {
            Host.Haptics.Play(HapticType.Failure);
            MiniGameResults.Failed(Host, currentLevel, target);
            RoundChanged?.Invoke(RoundMoment.Lost);
        }
        else
        {
            // Only a win is saved, so a lost level is played again. currentLevel itself stays
            // unchanged, and the results below report the level just played. Adding 1L keeps the
            // sum from overflowing an int.
            SavedCounters.ShooterLevel.Write(Host.Prefs, currentLevel + 1L);
            if (rewardText != null)
            {
                rewardText.text = AbbrevationUtility.Whole(MiniGameResults.Whole(reward));
            }

            MiniGameResults.CreditGems(Host, reward, MiniGameCatalog.Shooter.RewardSource);
            Host.Haptics.Play(HapticType.Success);
            MiniGameResults.Succeeded(Host, currentLevel, target, reward);
            RoundChanged?.Invoke(RoundMoment.Won);
        }

        if (panel != null)
        {
            // The panel takes presses from the start of its fade.
            panel.gameObject.SetActive(true);
            panel.interactable = true;
            panel.blocksRaycasts = true;
            panel.TweenFade(1f, PanelFadeSeconds).SetTarget(panel.gameObject);
        }

        GameMenu?.SetActive(false);
    }

    public void GetBackMainGame() => MiniGameResults.BackToMainGame(Host);

    /// <summary>The scene's state for --dump-state.</summary>
    public static object? SnapshotFor(GameHost host)
    {
        var level = Instance;
        var car = ObstacleDetector.Instance;
        if (level == null || car == null)
        {
            return null;
        }

        var ammo = ShooterAmmoManager.Instance;
        var gun = ShooterGunController.Instance;
        return new Dictionary<string, object?>
        {
            ["level"] = level.currentLevel,
            ["track"] = level.activeLevel,
            ["target"] = level.activeOrder,
            ["reward"] = Math.Round(level.reward, 2),
            ["started"] = level.gameStarted,
            ["result"] = level.Result switch { 1 => "won", -1 => "lost", _ => "driving" },
            ["percent"] = Math.Round(car.follower?.percent ?? 0f, 4),
            ["speed"] = Math.Round(car.Speed, 1),
            ["crashed"] = car.isCrashed,
            ["crashes"] = car.Crashes,
            ["atFinish"] = car.isDrift,
            ["crates"] = ammo == null ? null : new Dictionary<string, object?> { ["collected"] = ammo.collectedAmmo, ["needed"] = ammo.targetAmmo, ["left"] = ammo.ammoList.Count },
            ["enemies"] = ShooterEnemyManager.Instance.enemies.Count,
            ["shots"] = gun?.ShotsFired,
            ["tutorialPending"] = !host.Prefs.HasKey(ShooterTutorialManager.SavedKey),
        };
    }
}
