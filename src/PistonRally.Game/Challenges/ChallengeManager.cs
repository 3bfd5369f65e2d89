/*
 * Runs a timed duel against a boss car inside the normal race. ChallengeCheck, called on
 * overtakes, waits until the first entry of periots is due and nothing blocks it; ChallengeStart
 * then hides the HUD, starts the timer and switches on the boss whose turn bossCounter names.
 * WhoWon, reached from the timer or from BossCarDedector, compares road positions and settles the
 * result, after which JointEndOpr restores the HUD and saves the next turn. Awake has to read the
 * order and difficulties before Start builds the schedule. The zigzag row is reused, and crosses
 * scene changes on the host's shelf.
 */
using PistonRally.Game.GearFactory;
using System.Collections;
using System.Globalization;
using PistonRally.Game.Core;
using PistonRally.Game.Race;
using PistonRally.Game.Rewards;
using PistonRally.Platform.Scheduling;
using PistonRally.Platform.Services.Analytics;
using PistonRally.Platform.Services.Config;
using PistonRally.Platform.Services.Prefs;

namespace PistonRally.Game.Challenges;

/// <summary>
/// Challenge races: at configured ranks the race turns into a timed duel with one of four bosses, in a saved
/// rotation. Starts and ends the duel, hides and restores the HUD, decides the winner by road position and pays.
/// </summary>
public sealed class ChallengeManager : Behaviour, ISingleton, Race.IOvertakeListener
{
    private readonly List<IChallengeListener> listeners = new();
    private readonly List<IChallengeBlocker> blockers = new();
    private Routine? finishRoutine;
    private Routine? countdownRoutine;
    private float elapsedTime;
    /// <summary>
    /// Starts at a value ShowCounter cannot produce (it clamps at 0), so the first number is drawn.
    /// </summary>
    private int shownCounter = int.MinValue;

    public static ChallengeManager instance => Singleton<ChallengeManager>.Get();

    private static readonly string[] CountdownNumbers = ["3", "2", "1"];
    private Action? switchOpponentsLeft;

    /// <summary>True while a challenge race has the road (what the spawner, the taps, pop-ups and the pit button ask).</summary>
    public static bool Running => Singleton<ChallengeManager>.TryGet(out var manager) && manager.challengeStarted;

    /// <summary>
    /// Challenges still to come, in list order. ChallengeCheck looks at the first entry alone and
    /// removes it when its challenge starts.
    /// </summary>
    public List<Periot> periots { get; } = new();

    public int[] periotValue { get; set; } = [];

    public int[] diffucultValue { get; set; } = [];

    public int[] orderOfChallenge { get; set; } = [0, 1, 2, 3];

    public bool challengeActive { get; set; } = true;

    /// <summary>
    /// Set in ChallengeCheck and cleared two seconds after WhoWon, so it still holds while the
    /// result plays out.
    /// </summary>
    public bool challengeStarted { get; private set; }

    /// <summary>
    /// True when a due challenge was held back by a blocker; the next ChallengeCheck then skips the
    /// rank test and asks the blockers again.
    /// </summary>
    public bool challengeWaiting { get; private set; }

    /// <summary>
    /// Turn number in the rotation, from 0 to totalBossMax. It is saved, and moves on in
    /// JointEndOpr, so the kind stays the same from the start of a duel until then.
    /// </summary>
    public int bossCounter { get; private set; }

    /// <summary>
    /// The highest turn number, not a count: with four kinds in use it is 3.
    /// </summary>
    public int totalBossMax { get; private set; } = 3;

    public int currentChallengeDiffucultLevel { get; private set; }

    public float challengeTotalTime { get; set; } = 20f;

    /// <summary>
    /// Seconds left in the duel. WhoWon sets it to -1, which makes FinishTimer leave its loop.
    /// </summary>
    public float counter { get; private set; }

    public float challengeRewardMultiplier { get; set; } = 10f;

    public bool whoWonUsed { get; private set; }

    /// <summary>
    /// This class reads and clears the boss but does not assign one; with none set, WhoWon counts
    /// the duel as lost.
    /// </summary>
    public Transform? currentBoss { get; set; }

    public GameObject? currentBossCar4 { get; private set; }

    public const string ZigzagShelfKey = "ZigzagRow";

    /// <summary>
    /// A zigzag row waiting switched off. A row is held either here or in currentBossCar4, and
    /// SpawnBossCar4 and SwitchOff move it between the two.
    /// </summary>
    private GameObject? idleBossCar4;
    private Action<Scene>? shelveRow;
    private bool watchingUnload;

    public WaitForSeconds forCountdownOpr { get; } = new(1f);

    public WaitForSeconds forFinishTimer { get; } = new(1f);

    public CanvasGroup? offerParent { get; set; }

    public CanvasGroup? nitroButtonParent { get; set; }

    public CanvasGroup? nitroSkipButtonParent { get; set; }

    public CanvasGroup? pitButtonParent { get; set; }

    public CanvasGroup? incButtonsParent { get; set; }

    public CanvasGroup? nextCarParent { get; set; }

    public CanvasGroup? raceSliderParent { get; set; }

    public CanvasGroup? speedmoterParent { get; set; }

    public CanvasGroup? moneyAndGemParent { get; set; }

    public CanvasGroup? raceCountText { get; set; }

    public CanvasGroup? miniGameButton { get; set; }

    public CanvasGroup? gasPedal { get; set; }

    public CanvasGroup? bombAimBar { get; set; }

    public CanvasGroup? challengeWinText { get; set; }

    /// <summary>The bomb boss's "hold and release" hint, hidden at the end of every challenge.</summary>
    public GameObject? holdAndReleaseText { get; set; }

    public Label? countdownText { get; set; }

    public Label? challengeTittle { get; set; }

    public Label? challengeRewardAmountText { get; set; }

    /// <summary>The coin or gem beside the reward, by the currency it is paid in.</summary>
    public Image? challengeRewardIcon { get; set; }

    public Sprite? moneyRewardSprite { get; set; }

    public Sprite? gemRewardSprite { get; set; }

    /// <summary>A challenge does not start over the level-up pause.</summary>
    [Required]
    public ILevelUpPanel? levelUpPanel { get; set; }

    /// <summary>The seconds left, shown while a challenge runs.</summary>
    public CanvasGroup? timerGroup { get; set; }

    public Label? timerText { get; set; }

    public Transform? camFollowerObject { get; set; }

    /// <summary>Scale on the camera's challenge moves (the challenge moves are sized for a camera further behind the car).</summary>
    public float cameraMoveScale { get; set; } = 1f;

    public RaceCounterDedector? raceCounterDedector { get; set; }

    public BossCar1? bossCar1 { get; set; }

    public BossCar2? bossCar2 { get; set; }

    public BossCar3? bossCar3 { get; set; }

    /// <summary>The zigzag boss is made fresh for every challenge from this template, at <see cref="bossCar4Spot"/>.</summary>
    public Prefab? bossCar4 { get; set; }

    /// <summary>The scene's swipe hints, handed to a zigzag row that comes off the shelf.</summary>
    public GameObject? zigzagSwipeLeft { get; set; }

    public GameObject? zigzagSwipeRight { get; set; }

    public Transform? bossCar4Spot { get; set; }

    /// <summary>Challenges started, won and lost per boss kind, and what they paid, in this scene run.</summary>
    public ChallengeStats stats { get; } = new();

    /// <summary>
    /// Seconds used by the last decided duel; WhoWon writes it, so during a running duel it still
    /// holds the earlier result.
    /// </summary>
    public float LastElapsedTime => elapsedTime;

    /// <summary>The running (or next) boss kind by the order list, or -1 when no kind has this turn.</summary>
    public int CurrentKind => ChallengeLists.KindForTurn(orderOfChallenge, bossCounter);

    protected override void Awake()
    {
        var rc = RemoteConfig.GetInstance();
        bossCounter = Host.Prefs.GetInt(SaveKeys.BossCounter, 0);
        challengeActive = rc.GetBool("challengeActive", challengeActive);
        challengeTotalTime = rc.GetFloat("challengeTotalTime", challengeTotalTime, 1f, 600f);
        challengeRewardMultiplier = rc.GetFloat("challengeRewardMultiplier", challengeRewardMultiplier, 0f, 1_000_000f);
        orderOfChallenge = ReadOrder(rc.Get("challengeOrderJson", ""), orderOfChallenge);
        diffucultValue = ReadList(rc, "difficultValueJson", diffucultValue);
        int n = ChallengeLists.CountInUse(orderOfChallenge);
        // Turn numbers of four and above leave a kind out. For example [1, 4, 0, 4] has two in
        // use, so the highest turn is 1: kind 2 races first, then kind 0, then kind 2 again.
        totalBossMax = n > 0 ? n - 1 : 0;
        if (bossCounter < 0)
        {
            Log.Warning("Saved 'BossCounter' is negative; starting the boss rotation from the first turn.");
            bossCounter = 0;
        }

        // A saved turn can lie past the end when the configured rotation has become shorter, and
        // would then match no kind.
        if (bossCounter > totalBossMax)
        {
            bossCounter = totalBossMax;
        }

        if (n == 0)
        {
            // Every kind is left out of the rotation: there is no boss to race.
            challengeActive = false;
        }
    }

    protected override void Start()
    {
        periotValue = ReadList(RemoteConfig.GetInstance(), "challengePeriotValues", periotValue);
        periots.Clear();
        // Keeps the periods below the current rank, in list order. With periods 90, 60, 30 and
        // rank 70, 60 and 30 remain and 60 comes first. It needs diffucultValue, which Awake has
        // read by now.
        periots.AddRange(ChallengeLists.Schedule(periotValue, diffucultValue, CarManager.instance.raceCount));
        countdownText?.gameObject.SetActive(false);
        PrepareZigzagRow();
    }

    public void AddListener(IChallengeListener listener) => listeners.Add(listener);

    public void RemoveListener(IChallengeListener listener) => listeners.Remove(listener);

    public void AddBlocker(IChallengeBlocker blocker) => blockers.Add(blocker);

    /// <summary>
    /// Gives the analytics name of the kind whose turn it is, or an empty text when no kind has
    /// this turn. After JointEndOpr it already names the next boss.
    /// </summary>
    public string GetChallengeGameName()
    {
        int kind = CurrentKind;
        return kind >= 0 ? ChallengeLists.KindNames[kind] : "";
    }

    /// <summary>An overtake may bring a challenge due.</summary>
    public void OnOvertake(in Race.Overtake overtake) => ChallengeCheck();

    /// <summary>After every overtake, once the rank has been lowered.</summary>
    public void ChallengeCheck()
    {
        if (!challengeActive)
        {
            Log.Info("Challenge sistemi kapali.");
            return;
        }

        if (challengeStarted)
        {
            Log.Info("Challenge zaten baslamis durumda.");
            return;
        }

        if (GameChangeController.Instance.currentGame != 0)
        {
            return;
        }

        if (periots.Count == 0)
        {
            Log.Info("Tum periotlar icin challenge tamamlandi. Baska periot kalmadi.");
            return;
        }

        int rank = CarManager.instance.raceCount;
        // The rank counts down, so a period falls due once the rank reaches it: with period 60,
        // rank 61 returns here and rank 60 goes on.
        if (periots[0].index < rank && !challengeWaiting)
        {
            return;
        }

        // The period stays in the list, so nothing is lost; a later call tries again.
        if (Blocked())
        {
            challengeWaiting = true;
            Log.Info("Challenge ozelliklerin kapanmasini bekliyor.");
            return;
        }

        challengeWaiting = false;
        // Set before ChallengeStart so that Running is already true for the listeners and the boss
        // it wakes.
        challengeStarted = true;
        if (OpponentCarsMove.instance is { } move)
        {
            move.moveActive = false;
        }

        // The difficulty has to be copied before the removal, which brings the next period to the
        // front. The countdown title reads it from here.
        currentChallengeDiffucultLevel = periots[0].diffucultLevel;
        periots.RemoveAt(0);
        ChallengeStart();
        PopUpManager.instance.PopUpClose(false);
        Log.Info("Challenge basladi.");
    }

    public void ChallengeStart()
    {
        int kind = CurrentKind;
        stats.Started(kind);
        Tambrelo.Event("challenge_started", CurrentLevel.Number, Params.New()
            .Set("which_challenge", GetChallengeGameName())
            .Set("rank", CarManager.instance.raceCount.ToString(CultureInfo.InvariantCulture)));
        // Comes before the boss is switched on, so the listeners hear of the start and the timer
        // is running by the time the boss object wakes.
        JointStartOpr();
        switch (kind)
        {
            case 0:
                bossCar1?.gameObject.SetActive(true);
                break;
            case 1:
                bossCar2?.gameObject.SetActive(true);
                break;
            case 2:
                bossCar3?.gameObject.SetActive(true);
                break;
            case 3:
                SpawnBossCar4();
                break;
        }
    }

    /// <summary>
    /// The part of the start shared by the four kinds: camera move, countdown, HUD, listeners,
    /// timer. JointEndOpr undoes the camera, HUD and timer changes.
    /// </summary>
    public void JointStartOpr()
    {
        // Recycled tweens, callbacks made once: a tween made for good would take one out of the pool the race reuses.
        camFollowerObject?.TweenLocalMoveZ(5f * cameraMoveScale, 3f).SetTarget(camFollowerObject.gameObject).SetRecyclable();
        // Stops a countdown left from an earlier start, or two routines would write to the same
        // label.
        countdownRoutine?.Stop();
        countdownRoutine = StartRoutine(CountdownOpr());
        ForEachHudGroup(false);
        for (int i = 0; i < listeners.Count; i++)
        {
            listeners[i].OnChallengeStarted();
        }

        // An active button is faded out but stays active, because CanvasGroupOpr does not
        // deactivate what it hides. JointEndOpr relies on that to recognise the button it should
        // bring back.
        if (TutorialProgress.AllCompleted(Host) && miniGameButton is { gameObject.activeSelf: true })
        {
            CanvasGroupOpr(miniGameButton, false);
        }

        CanvasGroupOpr(timerGroup, true);
        // An older timer still waiting would otherwise also count down the shared counter, and
        // this duel would run out early.
        finishRoutine?.Stop();
        finishRoutine = StartRoutine(FinishTimer());
        Host.Tweens.DelayedCall(0.6f, switchOpponentsLeft ??= SwitchOpponentsLeft, unscaled: true).SetTarget(gameObject).SetRecyclable();
    }

    /// <summary>Shows a HUD group (fade in, then pressable) or hides it (unpressable at once, then fade out).</summary>
    public void CanvasGroupOpr(CanvasGroup? cg, bool status)
    {
        if (cg == null)
        {
            return;
        }

        // Drops a fade still running on this group. Without it, hiding a group halfway through its
        // fade-in would let the older callback make it pressable again.
        Host.Tweens.KillTarget(cg.gameObject);
        if (status)
        {
            cg.gameObject.SetActive(true);
            // The group is passed as an argument to a static lambda, so showing it creates no
            // closure.
            cg.TweenFade(1f, 1f).SetTarget(cg.gameObject).SetRecyclable().OnComplete(static g =>
            {
                g.interactable = true;
                g.blocksRaycasts = true;
            }, cg);
        }
        else
        {
            cg.interactable = false;
            cg.blocksRaycasts = false;
            cg.TweenFade(0f, 1f).SetTarget(cg.gameObject).SetRecyclable();
        }
    }

    /// <summary>Decides the result; only the first call counts until two seconds after it.</summary>
    public void WhoWon()
    {
        // The timer running out and the player reaching the boss can both arrive here, and the
        // result must not be paid or reported twice.
        if (whoWonUsed)
        {
            return;
        }

        whoWonUsed = true;
        Log.Info("XXXXX WHO WON XXX");
        // The end runs on unscaled time: JointEndOpr at 0.5 s, the boss switched off and these two
        // flags cleared around 2 s, currentBoss cleared at 2.5 s. Keeping challengeStarted set
        // until then makes ChallengeCheck refuse a new duel while the old boss is still out.
        Host.Tweens.DelayedCall(2f, () =>
        {
            challengeStarted = false;
            whoWonUsed = false;
        }, unscaled: true).SetTarget(gameObject);
        // Has to be read before the counter is overwritten below. With 20 seconds in total and 7
        // left, 13 have been used. The win event sends this value.
        elapsedTime = challengeTotalTime - counter;
        counter = -1f;

        // A missing boss, or one without a BossCar component, gives null, and the duel is treated
        // as lost.
        var boss = currentBoss != null ? currentBoss.gameObject.GetComponent<BossCar>() : null;
        float playerZ = CarManager.instance.transform.position.Z;
        // Forward on the road is +Z, and a tie goes to the player.
        bool playerAhead = boss != null && playerZ >= boss.transform.position.Z;
        if (playerAhead)
        {
            Log.Info("Player yendi");
            Log.Info("BossCounter: " + bossCounter.ToString(CultureInfo.InvariantCulture) + "Boss: " + boss!.gameObject.name);
            // A boss with paysItself set gets just its callback; the reward, the loss event and
            // the listeners' verdict are not triggered from here for it.
            if (!boss.paysItself)
            {
                ChallengeWinReward();
            }

            boss.OnPlayerAhead();
        }
        else
        {
            Log.Info("Boss yendi");
            boss?.OnBossAhead();
            if (boss == null || !boss.paysItself)
            {
                ChallengeFailed(GetChallengeGameName());
            }
        }

        // Captured now so that the delayed switch-off works on this duel's boss, whatever
        // currentBoss holds two seconds later.
        var bossObject = boss?.gameObject;
        Host.Tweens.DelayedCall(0.5f, () =>
        {
            JointEndOpr();
            Host.Tweens.DelayedCall(1.5f, () => SwitchOff(bossObject), unscaled: true).SetTarget(gameObject);
        }, unscaled: true).SetTarget(gameObject);
    }

    /// <summary>Sends the loss (the zigzag boss sends its own).</summary>
    public void ChallengeFailed(string kindName)
    {
        // The kind's position in KindNames is its number; a name not found there is passed on as
        // -1.
        stats.Lost(Array.IndexOf(ChallengeLists.KindNames, kindName));
        for (int i = 0; i < listeners.Count; i++)
        {
            listeners[i].OnChallengeDecided(false);
        }

        Tambrelo.Event("challenge_failed", CurrentLevel.Number, Params.New().Set("which_challenge", kindName));
    }

    /// <summary>Pays the win: the overtake reward times the multiplier, in gems with the gear game on, else in money.</summary>
    public void ChallengeWinReward()
    {
        bool gems = GameChangeController.Instance.isGearGameActive == 1;
        // For example, an overtake worth 12 with the default multiplier of 10 pays 120. Without a
        // raceCounterDedector the amount is 0.
        float amount = (raceCounterDedector?.GetMoneyOrDiamondAmount(gems) ?? 0f) * challengeRewardMultiplier;
        // Stops a NaN, infinite or negative product before it reaches the label, the statistics
        // and the balance.
        if (!float.IsFinite(amount) || amount < 0f)
        {
            amount = 0f;
        }

        if (challengeRewardAmountText != null)
        {
            // Standard notation prints two decimals for either currency; otherwise gems and money
            // each use their own short form.
            challengeRewardAmountText.text = NumberNotation.Current == Notation.Standard ? amount.ToString("0.00", CultureInfo.InvariantCulture)
                : gems ? GemText.Of(amount)
                : AbbrevationUtility.AbbreviateNumber((long)amount, "0.00");
        }

        if (challengeRewardIcon != null && (gems ? gemRewardSprite : moneyRewardSprite) is { } icon)
        {
            challengeRewardIcon.sprite = icon;
        }

        // Name and kind are read while bossCounter still points at this duel; half a second after
        // the decision JointEndOpr moves it on.
        string name = GetChallengeGameName();
        stats.Won(CurrentKind, amount, gems);
        for (int i = 0; i < listeners.Count; i++)
        {
            listeners[i].OnChallengeDecided(true);
        }

        var winText = challengeWinText;
        if (winText != null)
        {
            Host.Tweens.KillTarget(winText.gameObject);
            winText.gameObject.SetActive(true);
            winText.transform.localScale = new Vector3(0.6f);
            winText.transform.TweenScale(1f, 0.5f).SetEase(Ease.OutBack).SetTarget(winText.gameObject);
            winText.TweenFade(1f, 0.5f).SetTarget(winText.gameObject).OnComplete(() =>
            {
                // With a win text, the balance changes when the half-second fade-in completes, so
                // after the listeners and the analytics event. Without one it is paid at once.
                Pay(amount, gems);
                winText.TweenFade(0f, 0.5f).SetDelay(2f).SetTarget(winText.gameObject);
            });
        }
        else
        {
            Pay(amount, gems);
        }

        Tambrelo.Event("challenge_succeed", CurrentLevel.Number, Params.New()
            .Set("which_challenge", name)
            .Set("reward", amount.ToString(CultureInfo.InvariantCulture))
            .Set("elapsed_time", elapsedTime.ToString(CultureInfo.InvariantCulture)));
    }

    public void JointEndOpr()
    {
        // The detector ignores the boss it reported last. Boss objects are used again in later
        // rotations, so without this the same car would not be noticed the next time.
        BossCarDedector.instance.ClearLastBoss();
        ForEachHudGroup(true);
        // The hub reveals its button itself; a challenge only hands back one it found shown.
        if (TutorialProgress.AllCompleted(Host) && miniGameButton is { gameObject.activeSelf: true })
        {
            CanvasGroupOpr(miniGameButton, true);
        }

        CanvasGroupOpr(timerGroup, false);
        camFollowerObject?.TweenLocalMoveZ(0f, 1.5f).SetTarget(camFollowerObject.gameObject).SetRecyclable();
        if (OpponentCarsMove.instance is { } move)
        {
            move.moveActive = true;
        }

        // Hidden whichever boss raced, so this method needs no knowledge of which kind uses which
        // control.
        CanvasGroupOpr(gasPedal, false);
        CanvasGroupOpr(bombAimBar, false);
        holdAndReleaseText?.SetActive(false);
        // With a highest turn of 3 the counter runs 0, 1, 2, 3, 0. It moves on after a loss as
        // well as a win, and is stored at once so that the next session continues there.
        bossCounter = bossCounter < totalBossMax ? bossCounter + 1 : 0;
        Host.Prefs.SetInt(SaveKeys.BossCounter, bossCounter);
        var boss = currentBoss;
        // Just the BossCar3 duel uses the player's bomb arm. This test needs currentBoss, which is
        // why it is cleared later.
        if (boss != null && boss.gameObject.GetComponent<BossCar3>() != null)
        {
            CarManager.instance.ActiveCar?.carBombArm?.StopFollow();
        }

        for (int i = 0; i < listeners.Count; i++)
        {
            listeners[i].OnChallengeEnded();
        }

        Host.Tweens.DelayedCall(2f, () =>
        {
            // A new duel may begin before this runs, as challengeStarted falls about half a second
            // earlier. The comparison keeps a newly registered boss from being wiped.
            if (currentBoss == boss)
            {
                currentBoss = null;
            }
        }, unscaled: true).SetTarget(gameObject);
    }


    /// <summary>
    /// Returns the built-in order for an empty text, and also, with one warning, for text that does
    /// not parse or breaks the rules of IsValidOrder. A bad remote value is not used in part.
    /// </summary>
    private static int[] ReadOrder(string text, int[] builtIn)
    {
        if (text.Length == 0)
        {
            return builtIn;
        }

        var order = ChallengeLists.ParseInts(text);
        if (order == null || !ChallengeLists.IsValidOrder(order))
        {
            RemoteConfig.GetInstance().WarnOnce("challengeOrderJson", "Remote value 'challengeOrderJson' is not four turn numbers without gaps or repeats; keeping the built-in boss order.");
            return builtIn;
        }

        return order;
    }

    /// <summary>
    /// An empty text quietly keeps the built-in list and unreadable text keeps it with a warning.
    /// An empty JSON array is accepted, and leaves no challenges to schedule.
    /// </summary>
    private static int[] ReadList(RemoteConfig rc, string key, int[] builtIn)
    {
        string text = rc.Get(key, "");
        if (text.Length == 0)
        {
            return builtIn;
        }

        var values = ChallengeLists.ParseInts(text);
        if (values == null)
        {
            rc.WarnOnce(key, $"Remote value '{key}' is not a JSON array of integers; keeping the built-in list.");
            return builtIn;
        }

        return values;
    }

    /// <summary>
    /// True while nitro, the auto clicker, double speed or the level-up panel is on, or a
    /// registered blocker objects. ChallengeCheck then marks the challenge as waiting.
    /// </summary>
    private bool Blocked()
    {
        var rewards = RewardManager.instance;
        if (CarManager.instance.nitroActive == true || rewards is { autoClickerActive: true } || rewards is { speed2xActive: true } ||
            levelUpPanel!.levelCompletedPanelOpened)
        {
            return true;
        }

        for (int i = 0; i < blockers.Count; i++)
        {
            if (blockers[i].BlocksChallenge)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Covers the groups that belong to the normal race. The mini-game button, timer, gas pedal and
    /// aim bar follow their own conditions and are handled by the callers.
    /// </summary>
    private void ForEachHudGroup(bool status)
    {
        CanvasGroupOpr(offerParent, status);
        CanvasGroupOpr(nitroButtonParent, status);
        CanvasGroupOpr(nitroSkipButtonParent, status);
        CanvasGroupOpr(pitButtonParent, status);
        CanvasGroupOpr(incButtonsParent, status);
        CanvasGroupOpr(nextCarParent, status);
        CanvasGroupOpr(raceSliderParent, status);
        CanvasGroupOpr(speedmoterParent, status);
        CanvasGroupOpr(moneyAndGemParent, status);
        CanvasGroupOpr(raceCountText, status);
    }

    /// <summary>
    /// Runs beside FinishTimer, not before it, so the three seconds shown here are part of the
    /// duel's time.
    /// </summary>
    private IEnumerator CountdownOpr()
    {
        if (challengeTittle != null)
        {
            challengeTittle.text = ChallengeLists.StartingTitle(currentChallengeDiffucultLevel);
        }

        var text = countdownText;
        // Without a label the routine ends here, and the listeners get no countdown calls.
        if (text == null)
        {
            yield break;
        }

        text.gameObject.SetActive(true);
        for (int k = 0; k < CountdownNumbers.Length; k++)
        {
            text.text = CountdownNumbers[k];
            for (int i = 0; i < listeners.Count; i++)
            {
                // Passes the number on screen: k = 0 gives 3, k = 2 gives 1.
                listeners[i].OnChallengeCountdown(CountdownNumbers.Length - k);
            }

            text.transform.localScale = new Vector3(1.6f);
            text.transform.TweenScale(1f, 0.35f).SetEase(Ease.OutBack).SetTarget(text.gameObject).SetRecyclable();
            yield return forCountdownOpr;
        }

        text.gameObject.SetActive(false);
        text.text = "3";
    }

    /// <summary>
    /// Takes a second off first and then waits, so a 20-second duel shows 19 at once, reaches 0
    /// after 19 waits and ends after the twentieth.
    /// </summary>
    private IEnumerator FinishTimer()
    {
        counter = challengeTotalTime;
        while (true)
        {
            Log.Info("Timer", counter);
            if (counter > 0f)
            {
                Log.Info("counter eksildi");
                counter -= 1f;
                ShowCounter();
                yield return forFinishTimer;
            }
            else
            {
                break;
            }
        }

        // When WhoWon itself stopped the loop by setting the counter to -1, these flags prevent a
        // second decision.
        if (!whoWonUsed && challengeStarted)
        {
            WhoWon();
        }
    }

    private void ShowCounter()
    {
        // Rounds a fraction up, so 0.5 seconds left still reads as 1, and keeps the -1 of a
        // decided duel from showing.
        int shown = Math.Max(0, (int)MathF.Ceiling(counter));
        if (timerText == null || shown == shownCounter)
        {
            return;
        }

        shownCounter = shown;
        Span<char> chars = stackalloc char[16];
        "0:".CopyTo(chars);
        // Pads to two digits: 7 becomes "0:07", four characters in all. The longest int still fits
        // in the 16 characters.
        shown.TryFormat(chars[2..], out int n, "00", CultureInfo.InvariantCulture);
        timerText.SetCharacters(chars[..(2 + n)]);
        timerText.color = shown <= 5 ? Color.FromBytes(255, 90, 80) : Color.White;
    }

    private void SpawnBossCar4()
    {
        if (bossCar4 == null || bossCar4Spot == null)
        {
            return;
        }

        // A row still out from the last duel is moved to the idle field first, so the lines below
        // take it up again instead of building another.
        if (currentBossCar4.Alive())
        {
            SwitchOff(currentBossCar4);
        }

        // The row of the last zigzag race, here or in an earlier visit, sets itself up afresh when it is switched on.
        var copy = idleBossCar4.Alive() ? idleBossCar4! : TakeShelvedRow(bossCar4Spot.parent) ?? bossCar4.Instantiate(Host, bossCar4Spot.parent);
        idleBossCar4 = null;
        WatchUnload();
        // Placed before it is switched on, because the row sets itself up at that moment and
        // should find itself at the start spot.
        copy.transform.SetPositionAndRotation(bossCar4Spot.position, bossCar4Spot.rotation);
        currentBossCar4 = copy;
        copy.SetActive(true);
    }

    // The row waits switched off from the scene's start (built then, or taken off the shelf), so the first zigzag
    // race only places it: building its cars mid-race was the heaviest thing an overtake ever did.
    private void PrepareZigzagRow()
    {
        // Does nothing without a template or a parent to build under, or when a live row already
        // exists, so a second one is not made.
        if (bossCar4 == null || bossCar4Spot?.parent is not { } parent || idleBossCar4.Alive() || currentBossCar4.Alive())
        {
            return;
        }

        idleBossCar4 = TakeShelvedRow(parent) ?? bossCar4.Instantiate(Host, parent);
        WatchUnload();
    }

    /// <summary>
    /// Subscribes once however many times it is called. The delegate is kept in shelveRow so that
    /// ShelveRow can remove the very same one.
    /// </summary>
    private void WatchUnload()
    {
        if (!watchingUnload)
        {
            watchingUnload = true;
            Host.Scenes.sceneUnloading += shelveRow ??= ShelveRow;
        }
    }

    private GameObject? TakeShelvedRow(Transform? parent)
    {
        var go = parent == null ? null : Host.Shelf.Take(ZigzagShelfKey, parent);
        // A row from the shelf was built in an earlier scene, so it is given this scene's swipe
        // hints and camera follower before use.
        go?.GetComponent<BossCar4>()?.JoinScene(zigzagSwipeLeft, zigzagSwipeRight, camFollowerObject);
        return go;
    }

    // The scene goes: the row waits on the host's shelf, whole, for the next visit's zigzag race.
    private void ShelveRow(Scene unloading)
    {
        Host.Scenes.sceneUnloading -= shelveRow;
        watchingUnload = false;
        // Prefers the row that is out racing, then the idle one. Both fields are cleared, as the
        // shelf holds the row from here on.
        var row = currentBossCar4.Alive() ? currentBossCar4 : idleBossCar4;
        currentBossCar4 = null;
        idleBossCar4 = null;
        // A row that is gone or has no BossCar4 is not shelved; the next visit then builds one
        // from the template.
        if (row.Alive() && row!.GetComponent<BossCar4>() is { } boss)
        {
            boss.GatherRow();
            Host.Shelf.Put(ZigzagShelfKey, row);
        }
    }

    private void SwitchOff(GameObject? boss)
    {
        if (boss == null || !boss.Alive())
        {
            return;
        }

        // The zigzag row changes fields here, which lets SpawnBossCar4 find it again; the other
        // bosses are simply deactivated.
        if (boss == currentBossCar4)
        {
            // The row has raced; it waits, switched off, for the next zigzag challenge.
            currentBossCar4 = null;
            idleBossCar4 = boss;
            boss.SetActive(false);
            return;
        }

        boss.SetActive(false);
    }

    /// <summary>
    /// Runs 0.6 seconds into the duel and calls SwitchLeft on the opponents already on the road;
    /// spawned objects without an OpponentCar are passed over.
    /// </summary>
    private void SwitchOpponentsLeft()
    {
        var spawned = OpponentCars.instance.spawned;
        if (spawned == null)
        {
            return;
        }

        for (int i = 0; i < spawned.Count; i++)
        {
            spawned[i].GetComponent<OpponentCar>()?.SwitchLeft();
        }
    }

    private void Pay(float amount, bool gems)
    {
        var gm = GameManager.Instance;
        // Without a GameManager nothing is paid, though the win has already been counted and
        // announced.
        if (gm == null)
        {
            return;
        }

        if (gems)
        {
            gm.GemTransaction(amount, "challenge_reward");
        }
        else
        {
            // Money is paid in whole units and the cast drops the fraction, so 120.7 pays 120;
            // gems keep theirs.
            gm.RewardMoney((long)amount, "challenge_reward");
        }
    }
}
