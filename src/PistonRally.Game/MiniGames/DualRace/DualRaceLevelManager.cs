/*
 * Sets up one dual race round and settles how it ends. Awake picks the track from the saved
 * counters, loads the targets and decides whether the level favours the player; Start relies on
 * those results to give RaceController its speeds, put the cars on the track's spline and hook
 * their callbacks. From then on the round is driven by callbacks: the player's onFinished leads
 * through OnCarFinished to WinLevel or FailLevel and the result panel, while onObstacleAhead and
 * onTutorialDrag begin and end the steering tutorial. Time.timeScale is shared state, as
 * RaceController's pause key writes it too.
 */
using PistonRally.Game.Core;
using PistonRally.Game.Engine;
using PistonRally.Game.MiniGames.Hub;
using PistonRally.Platform.Services.Haptics;
using PistonRally.Platform.Services.Prefs;

namespace PistonRally.Game.MiniGames.DualRace;

/// <summary>
/// The dual race's levels: which track is shown, whether the level is meant to be won, the finish and its result
/// (the reward in gems and the next track), and the way back to the main game.
/// </summary>
public sealed class DualRaceLevelManager : Behaviour, ISingleton, IMiniGameRound
{
    public const string LevelIndexKey = SaveKeys.DualRaceCurrentLevel;
    public const string LevelCountKey = SaveKeys.DualRaceCurrentLevelText;
    public const string TutorialKey = SaveKeys.DualRaceTutor;
    public const float PanelFadeSeconds = 0.5f;

    /// <summary>
    /// Whole reward last written to rewardText; starting at -1 lets a first reward of 0 still be
    /// written.
    /// </summary>
    private int shownReward = -1;

    public static DualRaceLevelManager Instance => Singleton<DualRaceLevelManager>.Get();

    /// <summary>
    /// Its children are the tracks, and a child's position in the list is the track index that gets
    /// saved, so reordering them changes which track a saved index shows.
    /// </summary>
    [Required]
    public Transform? levelsParent { get; set; }

    /// <summary>Index of the shown track.</summary>
    public int currentLevel { get; set; }

    /// <summary>The number of the level played (levels won so far).</summary>
    public int currentLevelText { get; set; }

    /// <summary>
    /// Settings of the shown track, or null when there are no tracks or the child has no such
    /// component; the code below then uses 250 for the opponent's speed and leaves the cars'
    /// splines alone.
    /// </summary>
    public DualRaceLevelSettings? levelSettings { get; set; }

    /// <summary>
    /// Plays testLevel instead of the saved track and keeps WinLevel from writing the saved
    /// counters.
    /// </summary>
    public bool testMode { get; set; }

    public int testLevel { get; set; }

    public int maxReward { get; set; } = MiniGameResults.DefaultMaxReward;

    [Required]
    public Label? rewardText { get; set; }

    public string targetOrderJson { get; set; } = "";

    public List<int> targetOrders { get; } = new();

    [Required]
    public RaceController? raceController { get; set; }

    public float currentReward { get; set; }

    /// <summary>The opponent's display pistons.</summary>
    public List<ClonePiston> opponentPistons { get; } = new();

    /// <summary>The result once the player has crossed the finish: 1 won, -1 lost, 0 racing.</summary>
    public int Result { get; private set; }

    /// <summary>
    /// Raised for the start, the win and the loss; the last two come after the result has been
    /// passed to MiniGameResults.
    /// </summary>
    public event Action<RoundMoment>? RoundChanged;

    [Required]
    public HomeOprForMiniGames? homeOpr { get; set; }

    /// <summary>The HUD's "DUAL RACE · LEVEL N" caption.</summary>
    [Required]
    public Label? levelCaption { get; set; }

    /// <summary>The target of the level played now.</summary>
    public int CurrentTarget => targetOrders.Count == 0 ? 0 : targetOrders[currentLevelText % targetOrders.Count];

    /// <summary>
    /// Everything Start reads (levelSettings, winCondition, the target list) is filled in here, so
    /// it has to stay in the earlier step.
    /// </summary>
    protected override void Awake()
    {
        var prefs = Host.Prefs;
        int count = levelsParent?.childCount ?? 0;
        currentLevel = ShownLevel(testMode ? testLevel : SavedCounters.DualRaceTrack.Read(prefs), count);

        for (int i = 0; i < count; i++)
        {
            // Leaves exactly one track active, whichever ones the scene had switched on.
            levelsParent!.GetChild(i).gameObject.SetActive(i == currentLevel);
        }

        // ShownLevel has already forced the index into range, so GetChild only needs the check
        // that there is a track at all.
        levelSettings = count > 0 ? levelsParent!.GetChild(currentLevel).gameObject.GetComponent<DualRaceLevelSettings>() : null;
        maxReward = MiniGameResults.MaxReward();
        targetOrderJson = Host.RemoteConfig.Get(MiniGameCatalog.DualRace.TargetsKey, "");
        targetOrders.Clear();
        targetOrders.AddRange(MiniGameTargets.For(MiniGameCatalog.DualRace));
        currentLevelText = SavedCounters.DualRaceLevel.Read(prefs);
        if (levelCaption != null)
        {
            // Levels are counted from 0 but shown from 1. The long sum keeps a counter of
            // int.MaxValue from wrapping to a negative caption.
            levelCaption.text = "DUAL RACE  LEVEL " + (currentLevelText + 1L).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        var race = raceController;
        if (race != null)
        {
            // Lower rank numbers are better: with a target of 800 a saved rank of 750 makes the
            // level winnable, while 900 does not. The rank defaults to 1000.
            race.winCondition = CurrentTarget >= prefs.GetInt(SaveKeys.RaceCount, 1000, 1, 1000);
            race.currentSpline = levelSettings?.spline;
        }

        // The opponent shows three or four pistons of random levels.
        int shown = Host.Random.Range(3, 5);
        // Only the last ones in the list stay visible: of 6 pistons with 4 to show, indexes 2 to 5
        // are active. A list shorter than the number to show is shown whole.
        for (int i = 0; i < opponentPistons.Count; i++)
        {
            var p = opponentPistons[i];
            p.pistonLevel = Host.Random.Range(0, 4);
            p.gameObject.SetActive(i >= opponentPistons.Count - shown);
        }
    }

    protected override void Start()
    {
        var race = raceController;
        if (race == null)
        {
            return;
        }

        Host.Singletons.Require(typeof(RaceController), nameof(DualRaceLevelManager));
        // At game speed 1 with failMaxSpeed 250, a level meant to be won gives the player 280
        // against 250; otherwise both cars get 270. raceGameSpeed is filled by
        // RaceController.Start, so a remote value counts here only if that has already run.
        race.SetSpeeds(DualRaceSpeeds.For(race.winCondition, race.raceGameSpeed, levelSettings?.failMaxSpeed ?? 250f));
        if (race.myRacer != null)
        {
            Follow(race.myRacer);
            race.myRacer.onFinished = OnCarFinished;
            race.myRacer.onObstacleAhead = OnObstacleAhead;
            if (race.myRacer.dragger != null)
            {
                race.myRacer.dragger.onTutorialDrag = EndTutorial;
            }
        }

        foreach (var r in race.racers)
        {
            Follow(r);
            r.onFinished = OnCarFinished;
        }
    }

    /// <summary>The opponent's pistons pump with its speed.</summary>
    protected override void FixedUpdate()
    {
        float speed = raceController?.Opponent?.speed ?? 0f;
        // The division gives the pump rate, with 2 as its floor: speed 270 pumps at 27, while a
        // standing or missing opponent still pumps at 2.
        float animation = speed / 10f > 2f ? speed / 10f : 2f;
        for (int i = 0; i < opponentPistons.Count; i++)
        {
            var animator = opponentPistons[i].animator;
            if (animator != null)
            {
                animator.speed = animation;
            }
        }
    }

    /// <summary>The track shown for a saved index: one beyond the last track (or a negative one) plays the first.</summary>
    public static int ShownLevel(int saved, int count) => saved < 0 || saved >= count ? 0 : saved;

    /// <summary>The scene's state for --dump-state.</summary>
    public static object? SnapshotFor(GameHost host)
    {
        var levels = Instance;
        var race = RaceController.Instance;
        if (levels == null || race == null)
        {
            return null;
        }

        var me = race.myRacer;
        var rival = race.Opponent;
        return new Dictionary<string, object?>
        {
            ["track"] = levels.currentLevel,
            ["level"] = levels.currentLevelText,
            ["target"] = levels.CurrentTarget,
            ["winCondition"] = race.winCondition,
            ["started"] = race.isRaceStarted,
            ["finished"] = race.isRaceFinished,
            ["result"] = levels.Result switch { 1 => "won", -1 => "lost", _ => "racing" },
            ["raceTime"] = Math.Round(race.RaceTime, 2),
            ["player"] = CarState(me),
            ["rival"] = CarState(rival),
            ["tutorialPending"] = host.Prefs.GetInt(TutorialKey, 1) == 1,
            ["reward"] = Math.Round(levels.currentReward, 2),
        };
    }

    /// <summary>The win: next track (back to the first after the last), the reward, the counters and the event.</summary>
    public void WinLevel()
    {
        int count = levelsParent?.childCount ?? 1;
        // With 3 tracks, winning on index 2 leads back to 0. Only the index moves on; the track on
        // screen is not switched here.
        currentLevel = currentLevel + 1 >= count ? 0 : currentLevel + 1;
        // Must come before the counters are written: it reads the level counter again, so after
        // the write it would pay by the next level's target.
        RewardCalculation();
        int played = currentLevelText;
        // Test mode skips only these writes; the reward above has been credited all the same.
        if (!testMode)
        {
            SavedCounters.DualRaceTrack.Write(Host.Prefs, currentLevel);
            SavedCounters.DualRaceLevel.Write(Host.Prefs, played + 1L);
        }

        MiniGameResults.Succeeded(Host, played, targetOrders.Count == 0 ? 0 : targetOrders[played % targetOrders.Count], currentReward);
        RoundChanged?.Invoke(RoundMoment.Won);
    }

    /// <summary>(1000 - target) / 1000 of the reward scale, credited as gems at once.</summary>
    public void RewardCalculation()
    {
        // Takes the level from the saved counter, since CurrentTarget picks its entry by
        // currentLevelText.
        currentLevelText = SavedCounters.DualRaceLevel.Read(Host.Prefs);
        currentReward = MiniGameResults.TargetReward(CurrentTarget, maxReward);
        // The cast drops the fraction for the label only; the credit below gets the full value.
        int whole = (int)currentReward;
        if (rewardText != null && whole != shownReward)
        {
            shownReward = whole;
            rewardText.text = AbbrevationUtility.Whole(whole);
        }

        MiniGameResults.CreditGems(Host, currentReward, MiniGameCatalog.DualRace.RewardSource);
    }

    /// <summary>
    /// Writes neither the track nor the level counter, so a lost level comes up again with the same
    /// target.
    /// </summary>
    public void FailLevel()
    {
        int played = SavedCounters.DualRaceLevel.Read(Host.Prefs);
        MiniGameResults.Failed(Host, played, targetOrders.Count == 0 ? 0 : targetOrders[played % targetOrders.Count]);
        RoundChanged?.Invoke(RoundMoment.Lost);
    }

    /// <summary>The player's first press set the race off.</summary>
    public void RaceStarted() => RoundChanged?.Invoke(RoundMoment.Started);

    public void GetBackMainGame() => MiniGameResults.BackToMainGame(Host);

    private static Dictionary<string, object?>? CarState(CarSwipeControllerRace? car) => car == null ? null : new Dictionary<string, object?>
    {
        ["speed"] = Math.Round(car.speed, 1),
        ["maxSpeed"] = car.maxSpeed,
        ["percent"] = Math.Round(car.follower?.percent ?? 0f, 4),
        ["x"] = Math.Round((car.carParent ?? car.transform).localPosition.X, 2),
        ["crashed"] = car.isCrashed,
        ["finished"] = car.isFinished,
        ["contacts"] = car.collisionCount,
    };

    /// <summary>
    /// Puts a car at the start of the shown track. A car without a follower, or a track without a
    /// spline, is left as it is.
    /// </summary>
    private void Follow(CarSwipeControllerRace car)
    {
        if (car.follower != null && levelSettings?.spline != null)
        {
            car.follower.spline = levelSettings.spline;
            car.follower.percent = 0f;
        }
    }

    /// <summary>
    /// Every car reports here, but only the player's finish ends the round. The Result check lets
    /// that happen once, so a repeated report cannot pay the reward twice.
    /// </summary>
    private void OnCarFinished(CarSwipeControllerRace car)
    {
        var race = raceController;
        if (race == null || car != race.myRacer || Result != 0)
        {
            return;
        }

        race.isRaceFinished = true;
        race.raceCam?.SetActive(false);
        homeOpr?.gameObject.SetActive(false);
        // The result is shown in running time, even if the pause key or the tutorial had stopped
        // it.
        Time.timeScale = 1f;
        // The order of finishing decides: the player loses only if the opponent has already
        // finished, and wins when there is no opponent.
        bool lost = race.Opponent is { isFinished: true };
        // Set before WinLevel or FailLevel, so RoundChanged listeners already see the outcome.
        Result = lost ? -1 : 1;
        var panel = lost ? race.FailPanel : race.winPanel;
        if (lost)
        {
            FailLevel();
            Host.Haptics.Play(HapticType.Failure);
        }
        else
        {
            WinLevel();
            Host.Haptics.Play(HapticType.Success);
        }

        race.ShowPlaces(lost ? 2 : 1);
        if (panel != null)
        {
            // Made transparent before it is activated, so the panel does not flash at full
            // strength ahead of the fade.
            panel.alpha = 0f;
            panel.gameObject.SetActive(true);
            panel.interactable = true;
            panel.blocksRaycasts = true;
            panel.TweenFade(1f, PanelFadeSeconds).SetTarget(panel.gameObject);
        }
    }

    /// <summary>The first track teaches steering once: a car heading for the obstacle waits for a drag to the left.</summary>
    private void OnObstacleAhead(RaceObstacleDetector detector)
    {
        var race = raceController;
        var me = race?.myRacer;
        if (me == null || currentLevel != 0 || Host.Prefs.GetInt(TutorialKey, 1) != 1 || me.interruptedSwipe)
        {
            return;
        }

        // A car left of 0.7 counts as having steered already, so the tutorial is marked done
        // without stopping the race.
        if ((me.carParent ?? me.transform).localPosition.X < 0.7f)
        {
            Host.Prefs.SetInt(TutorialKey, 0);
            return;
        }

        // Stops the race until the player drags left. DraggerRace looks for that drag only while
        // interruptedSwipe is set, and its short delay runs on unscaled time, so it still fires
        // with the time scale at 0.
        Time.timeScale = 0f;
        me.interruptedSwipe = true;
        race!.interruptObj?.SetActive(true);
    }

    /// <summary>
    /// Undoes the three changes made by OnObstacleAhead and saves the tutorial as done. Without an
    /// open tutorial it does nothing, so a late call cannot restart time stopped by the pause key.
    /// </summary>
    private void EndTutorial()
    {
        var race = raceController;
        if (race?.myRacer == null || !race.myRacer.interruptedSwipe)
        {
            return;
        }

        race.myRacer.interruptedSwipe = false;
        Time.timeScale = 1f;
        race.interruptObj?.SetActive(false);
        Host.Prefs.SetInt(TutorialKey, 0);
    }
}
