/*
 * Runs the mini-game menu of the main scene, from a hidden button to the loading of a game. Awake
 * hides button and list and reads the remote settings; OpeningStep then reveals the button and
 * schedules AllMiniGameCheck, which overtakes trigger too. That check refreshes the panels, picks
 * the next target and ends in FirstPlayControl, which sets firsReachOK, the flag LoadScene
 * requires. OpenCloseMiniGameList chooses its direction from the button's interactable state, so
 * code that changes that state also steers the list. A smaller rank number is a better rank
 * throughout.
 */
using System.Globalization;
using PistonRally.Game.Core;
using PistonRally.Game.Race;
using PistonRally.Platform.Services.Analytics;
using PistonRally.Platform.Services.Config;
using PistonRally.Platform.Services.Haptics;
using PistonRally.Platform.Services.Prefs;

namespace PistonRally.Game.MiniGames.Hub;

/// <summary>
/// The mini-game hub of the main scene: the button revealed after the tutorial, the list of panels, the lock until
/// the player's rank reaches the earliest first-level target, the due badge, and starting a mini-game's scene.
/// </summary>
public sealed class MiniGameController : Behaviour, ISingleton, Challenges.IChallengeListener, Race.IOvertakeListener
{
    /// <summary>
    /// Closing brings the button back over a full second instead, so the list is gone before the
    /// button takes taps again.
    /// </summary>
    public const float ListSeconds = 0.5f;

    private static readonly Color DueColour = Color.FromBytes(110, 240, 120);
    /// <summary>
    /// The target last written to the label; -1 matches no real target, since nextTargetLevel is at
    /// least 1, so the first check writes the text.
    /// </summary>
    private int shownTarget = -1;

    public static MiniGameController Instance => Singleton<MiniGameController>.Get();

    public CanvasGroup? miniGamesButton { get; set; }

    public CanvasGroup? miniGameList { get; set; }

    /// <summary>The main HUD, hidden while the list is open.</summary>
    public CanvasGroup? mainCanvas { get; set; }

    public Label? reachTargetLevelText { get; set; }

    public GameObject? attentionImage { get; set; }

    public bool miniGameActive { get; private set; } = true;

    public float miniGameNextTargetCheckDelayTime { get; set; } = 0.5f;

    public MiniGameUIArea[] miniGameUIAreas { get; set; } = [];

    public GameObject? buttonShine { get; set; }

    public bool miniGameUIOpenedForLevelUp { get; private set; }

    public int nextTargetLevel { get; private set; } = 1;

    /// <summary>
    /// The largest first-level target among the panels, which is the easiest to reach; 0 means it
    /// has not been worked out yet.
    /// </summary>
    public int firstReach { get; private set; }

    /// <summary>
    /// Set by FirstPlayControl and not cleared again in this class, so the unlock holds for as long
    /// as this hub lives.
    /// </summary>
    public bool firsReachOK { get; private set; }

    /// <summary>The button has been revealed in this visit of the scene.</summary>
    public bool ButtonShown { get; private set; }

    /// <summary>Some mini-game's current level target has been reached (the badge is up).</summary>
    public bool AnyDue { get; private set; }

    /// <summary>
    /// Flips as soon as opening or closing begins, without waiting for the animation.
    /// </summary>
    public bool ListOpen => miniGameUIOpenedForLevelUp;

    protected override void Awake()
    {
        if (miniGamesButton != null)
        {
            miniGamesButton.alpha = 0f;
            miniGamesButton.interactable = false;
            miniGamesButton.blocksRaycasts = false;
        }

        if (miniGameList != null)
        {
            miniGameList.alpha = 0f;
            miniGameList.interactable = false;
            miniGameList.blocksRaycasts = false;
            miniGameList.transform.localScale = Vector3.Zero;
        }

        // Read here because Start goes straight to OpeningStep, which needs both values. The
        // delay's present value serves as its default, with 0 and 60 seconds as the limits.
        var rc = RemoteConfig.GetInstance();
        miniGameActive = rc.GetBool("miniGameActive", true);
        miniGameNextTargetCheckDelayTime = rc.GetFloat("miniGameNextTargetCheckDelayTime", miniGameNextTargetCheckDelayTime, 0f, 60f);
    }

    protected override void Start() => OpeningStep();

    /// <summary>
    /// The hub's rank text: the number and a plain "st", "nd", "rd" or "th", 11 to 13 taking "th". The race's own rank
    /// text draws its suffix half size; the hub's lines are set in one size.
    /// </summary>
    public static string GetRankText(int rank)
    {
        // 112 leaves 12 after % 100 and gives "112th", while 122 leaves 22, falls through to the
        // last digit and gives "122nd". The teens must be tested first, or 112 would end in "nd".
        string number = rank.ToString(CultureInfo.InvariantCulture);
        if (rank % 100 is 11 or 12 or 13)
        {
            return number + "th";
        }

        return number + (rank % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" };
    }

    /// <summary>The player's main-race rank: the car manager's, or the saved one outside the main scene.</summary>
    public static int PlayerRank(GameHost host) => Singleton<CarManager>.TryGet(out var car) && car.Host == host
        ? car.raceCount
        : host.Prefs.GetInt(SaveKeys.RaceCount, 1000, 1, 1000);

    /// <summary>Runs at scene start and again once the main tutorial is done: shows the button and checks the levels.</summary>
    public void OpeningStep()
    {
        // ButtonShown lets the reveal happen once, so repeated calls do no harm. A call made
        // before the tutorial is done changes nothing, which is why another has to follow it.
        if (!miniGameActive || !TutorialProgress.AllCompleted(Host) || ButtonShown)
        {
            return;
        }

        // The list can be active from here on without being seen, as Awake left it at zero scale
        // and zero alpha.
        miniGameList?.gameObject.SetActive(true);
        OpenMiniGamesButton();
        Host.Scheduler.DelayedCall(miniGameNextTargetCheckDelayTime, AllMiniGameCheck, owner: gameObject);
    }

    /// <summary>An overtake may reach a mini-game's target.</summary>
    public void OnOvertake(in Race.Overtake overtake) => AllMiniGameCheck();

    public void AllMiniGameCheck()
    {
        // Starts from the best rank, so with no open target left the label reads "REACH 1st".
        nextTargetLevel = 1;
        foreach (var area in miniGameUIAreas)
        {
            area.CheckMiniGame();
            // The largest number wins because it is the target the player meets first: with 900,
            // 850 and 700 the label says "REACH 900th". A panel that has run out of levels is
            // skipped, which also keeps the index within the array.
            if (area.available && area.currentLevel < area.levels.Length && area.levels[area.currentLevel] > nextTargetLevel)
            {
                nextTargetLevel = area.levels[area.currentLevel];
            }
        }

        if (reachTargetLevelText != null)
        {
            // Checked on every overtake; the target rarely moves.
            if (nextTargetLevel != shownTarget)
            {
                shownTarget = nextTargetLevel;
                reachTargetLevelText.text = "REACH " + GetRankText(nextTargetLevel);
            }
        }

        FirstPlayControl();
    }

    /// <summary>
    /// Opens all panels together once the player's rank is at or below firstReach. With first
    /// targets of 950, 900 and 870, rank 951 is still locked and rank 950 unlocks. If no panel has
    /// levels, firstReach stays 0 and the search is repeated on the next check.
    /// </summary>
    public void FirstPlayControl()
    {
        if (firstReach == 0)
        {
            foreach (var area in miniGameUIAreas)
            {
                if (area.levels.Length > 0)
                {
                    firstReach = Math.Max(firstReach, area.levels[0]);
                }
            }
        }

        if (firstReach < PlayerRank(Host))
        {
            return;
        }

        firsReachOK = true;
        // Reached again on every later check, not just the first time, so Unlock must tolerate
        // repeated calls.
        foreach (var area in miniGameUIAreas)
        {
            area.Unlock();
        }
    }

    /// <summary>The mini-games button and the list's close control: opens the list when closed, else closes it.</summary>
    public void OpenCloseMiniGameList()
    {
        var button = miniGamesButton;
        var list = miniGameList;
        if (button == null || list == null)
        {
            return;
        }

        // Running animations are stopped first, so a fade left from the previous toggle cannot
        // pull against the new one.
        Host.Tweens.KillTarget(button.gameObject);
        Host.Tweens.KillTarget(list.gameObject);
        if (mainCanvas != null)
        {
            Host.Tweens.KillTarget(mainCanvas.gameObject);
        }

        // An interactable button means the list is closed. The button regains that state only when
        // its return animation completes, so a call during that second takes the closing branch
        // again.
        if (button.interactable)
        {
            miniGameUIOpenedForLevelUp = true;
            foreach (var area in miniGameUIAreas)
            {
                // Panels are refreshed before the list appears, so it opens with current values.
                area.SetUIValues();
            }

            if (mainCanvas != null)
            {
                mainCanvas.interactable = false;
                mainCanvas.blocksRaycasts = false;
                mainCanvas.TweenFade(0f, ListSeconds).SetTarget(mainCanvas.gameObject).SetRecyclable();
            }

            button.interactable = false;
            button.transform.TweenScale(0f, ListSeconds).SetTarget(button.gameObject).SetRecyclable();
            button.TweenFade(0f, ListSeconds).SetTarget(button.gameObject).SetRecyclable();
            list.gameObject.SetActive(true);
            // The closing fade leaves alpha at 0, so it is restored here; the opening is animated
            // by scale alone.
            list.alpha = 1f;
            list.transform.localScale = Vector3.Zero;
            list.interactable = true;
            list.blocksRaycasts = true;
            list.transform.TweenScale(1f, ListSeconds).SetEase(Ease.OutBack).SetTarget(list.gameObject).SetRecyclable();
            Tambrelo.Event("button_tapped", Core.CurrentLevel.Number, Params.New().Set("source", "open_minigame_popup"));
        }
        else
        {
            miniGameUIOpenedForLevelUp = false;
            button.alpha = 1f;
            button.transform.TweenScale(1f, 1f).SetEase(Ease.OutBack).OnComplete(() => button.interactable = true).SetTarget(button.gameObject).SetRecyclable();
            list.interactable = false;
            list.blocksRaycasts = false;
            list.transform.TweenScale(0f, ListSeconds).SetTarget(list.gameObject).SetRecyclable();
            list.TweenFade(0f, ListSeconds).SetTarget(list.gameObject).SetRecyclable();
            if (mainCanvas != null)
            {
                var hud = mainCanvas;
                // The HUD catches touches at once but becomes usable only when its fade completes.
                hud.blocksRaycasts = true;
                hud.TweenFade(1f, ListSeconds).OnComplete(() => hud.interactable = true).SetTarget(hud.gameObject).SetRecyclable();
            }

            Tambrelo.Event("button_tapped", Core.CurrentLevel.Number, Params.New().Set("source", "close_minigame_popup"));
            // Waits a second, longer than the list's closing animation; the game object as owner
            // ties the call to this hub.
            Host.Scheduler.DelayedCall(1f, () => CarManager.instance.SetLevel(false), owner: gameObject);
        }
    }

    /// <summary>A challenge race starts: an open list closes, the race needs the screen.</summary>
    public void OnChallengeStarted()
    {
        // The button is also not interactable before its reveal and while the list closes, so the
        // flag is needed to tell an open list from those. The button test ensures that the toggle
        // below closes rather than opens.
        if (miniGamesButton is { interactable: false } && miniGameUIOpenedForLevelUp)
        {
            OpenCloseMiniGameList();
        }
    }

    /// <summary>
    /// A list closed by the challenge is not reopened; the player has to tap the button again.
    /// </summary>
    public void OnChallengeEnded()
    {
    }

    public void OpenMiniGamesButton()
    {
        var button = miniGamesButton;
        if (!miniGameActive || button == null)
        {
            return;
        }

        // Set only past the checks above, so a missing button leaves OpeningStep free to try
        // again.
        ButtonShown = true;
        button.alpha = 0f;
        button.gameObject.SetActive(true);
        // Taps count from the start of the fade, and the list can be opened before the button is
        // fully visible.
        button.interactable = true;
        button.blocksRaycasts = true;
        button.TweenFade(1f, 1f).SetTarget(button.gameObject).SetRecyclable();
    }

    /// <summary>A panel's start button.</summary>
    public void LoadScene(string sceneName)
    {
        // May be null for a scene without a panel; such a scene can still load if it exists, once
        // the hub is unlocked.
        var area = AreaFor(sceneName);
        if (!firsReachOK)
        {
            area?.WarningNotReady();
            Tambrelo.Event("minigame_locked", Core.CurrentLevel.Number, null);
            return;
        }

        if (area is { available: false } || !Host.Scenes.Exists(sceneName))
        {
            Log.Warning($"Mini-game scene '{sceneName}' is not part of this build.");
            return;
        }

        Tambrelo.Event("button_tapped", Core.CurrentLevel.Number, Params.New().Set("source", "open_" + sceneName));
        var info = MiniGameCatalog.ForScene(sceneName);
        int level = info != null ? MiniGameResults.SavedLevel(Host, info) : 0;
        // Counted before the event below is sent, because the event reports this number.
        int count = MiniGameResults.CountStart(Host, sceneName, level);
        Tambrelo.Event("minigame_started", Core.CurrentLevel.Number, Params.New()
            .Set("which_minigame", sceneName)
            .Set("which_level", level.ToString(CultureInfo.InvariantCulture))
            .Set("which_rank_to_win", GetTargetRankForMiniGames(sceneName).ToString(CultureInfo.InvariantCulture))
            .Set("how_many_times", count.ToString(CultureInfo.InvariantCulture))
            .Set("rank", PlayerRank(Host))
            .Set("playtime", (int)Host.Time.realtimeSinceStartup));
        Host.Haptics.Play(HapticType.Selection);
        // Stops every tween before the scene changes, so that no callback goes on working with
        // this scene's objects.
        Host.Tweens.KillAll();
        Host.Scenes.LoadScene(sceneName);
    }

    /// <summary>
    /// Gives 0 when no panel belongs to the scene, a number no real rank has.
    /// </summary>
    public int GetTargetRankForMiniGames(string sceneName) => AreaFor(sceneName)?.CurrentTarget ?? 0;

    /// <summary>A panel's level is due: the hub's text turns green, the badge and the button's shine come on.</summary>
    internal void ShowDue()
    {
        // Nothing in this class lowers it again, and the colour, badge and shine likewise stay on.
        AnyDue = true;
        if (reachTargetLevelText != null)
        {
            reachTargetLevelText.color = DueColour;
        }

        attentionImage?.SetActive(true);
        buttonShine?.SetActive(true);
    }

    /// <summary>The hub's part of --dump-state.</summary>
    public object Snapshot()
    {
        var games = new List<object>();
        foreach (var area in miniGameUIAreas)
        {
            games.Add(new Dictionary<string, object?>
            {
                ["scene"] = area.info?.Scene,
                ["level"] = area.currentLevel,
                ["currentTarget"] = area.currentLevel < area.levels.Length ? area.levels[area.currentLevel] : null,
                ["levels"] = area.levels.Length,
                ["due"] = area.IsDue,
                ["available"] = area.available,
                ["button"] = area.playOrNotReadyText?.text,
            });
        }

        // The attention entry reads the badge object itself rather than AnyDue, so the dump shows
        // what is on screen.
        return new Dictionary<string, object?>
        {
            ["active"] = miniGameActive,
            ["buttonShown"] = ButtonShown && miniGamesButton is { gameObject.activeInHierarchy: true },
            ["listOpen"] = miniGameUIOpenedForLevelUp,
            ["unlocked"] = firsReachOK,
            ["unlockRank"] = firstReach,
            ["nextTarget"] = nextTargetLevel,
            ["reachText"] = reachTargetLevelText?.text,
            ["attention"] = attentionImage is { activeSelf: true },
            ["games"] = games,
        };
    }

    /// <summary>The "minigames" section of --dump-state: the hub's state in the main scene, the saved levels elsewhere.</summary>
    public static object SnapshotFor(GameHost host)
    {
        // The hub must belong to the host asked about and still be alive; otherwise its state
        // would describe another game or a scene already left.
        if (Instance is { } hub && hub.Host == host && !hub.IsDestroyed)
        {
            return hub.Snapshot();
        }

        var games = new List<object>();
        foreach (var game in MiniGameCatalog.All)
        {
            // Without panels, the level comes from the save and the targets from the catalog
            // entry, so the due, available and button entries are left out. A level past the last
            // target gives a null target.
            int level = MiniGameResults.SavedLevel(host, game);
            var targets = MiniGameTargets.For(game);
            games.Add(new Dictionary<string, object?>
            {
                ["scene"] = game.Scene,
                ["level"] = level,
                ["currentTarget"] = level < targets.Length ? targets[level] : null,
                ["levels"] = targets.Length,
            });
        }

        return new Dictionary<string, object?> { ["running"] = host.Scenes.ActiveScene.name, ["games"] = games };
    }

    private MiniGameUIArea? AreaFor(string sceneName)
    {
        foreach (var area in miniGameUIAreas)
        {
            if (area.info?.Scene == sceneName)
            {
                return area;
            }
        }

        return null;
    }
}
