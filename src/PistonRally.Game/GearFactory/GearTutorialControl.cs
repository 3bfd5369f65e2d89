/*
 * Leads the player through a first factory visit as a chain of steps held in bool flags.
 * StartGearTutorial brings the pit button forward, AddGearOpr leaves one slot open, and
 * OnPaidAddGear opens a drag step after a purchase. Update polls that slot and turns a finished
 * drag into a tap step, which TapStep times before it offers the next purchase or the way back.
 * TutorialEnd lowers the step flags and lifts the restrictions, while MarkCompleted writes the
 * finished state to the prefs.
 */
using PistonRally.Platform.Core;
using PistonRally.Platform.Rendering;
using PistonRally.Game.Rewards;
using PistonRally.Platform.Services.Config;
using PistonRally.Platform.Tweening;
using PistonRally.Game.Core;

namespace PistonRally.Game.GearFactory;

/// <summary>
/// The first visit to the factory, once: press the pit button, buy a gear, drag it onto the first slot, tap to
/// speed up, buy a second gear and merge it onto the first, tap again, then back to the race.
/// </summary>
public sealed class GearTutorialControl : Behaviour, ISingleton, Challenges.IChallengeBlocker
{
    /// <summary>
    /// Both drag steps tag their hand tween with this one id, so a single Kill stops whichever of
    /// them is running.
    /// </summary>
    public const int DragHandTweenId = TweenIds.GearTutorialDragHand;
    /// <summary>
    /// False while a tap step waits for its first press, true while its time runs down.
    /// </summary>
    private bool tapTimerRunning;

    public static GearTutorialControl instance => Singleton<GearTutorialControl>.Get();

    [Required]
    public GameObject? background { get; set; }

    [Required]
    public GameObject? clickThePitButton { get; set; }

    [Required]
    public GameObject? clikcThePitButtonHand { get; set; }

    [Required]
    public GameObject? addGearHand { get; set; }

    [Required]
    public GameObject? addGearHand2 { get; set; }

    [Required]
    public RectTransform? firstGearDragHand { get; set; }

    [Required]
    public GameObject? backToRaceButton { get; set; }

    [Required]
    public GameObject? backtoRaceHand { get; set; }

    [Required]
    public GameObject? backToRaceBG { get; set; }

    [Required]
    public GameObject? taptoSpeedUp { get; set; }

    public bool gearTutorialStarted { get; private set; }

    public bool gearTutorialCompleted { get; private set; }

    /// <summary>
    /// The first tap step, between the first gear landing in the slot and the offer of the second
    /// purchase. TapStep tells the two tap steps apart by this flag.
    /// </summary>
    public bool tapToSpeedUpActive { get; private set; }

    /// <summary>
    /// The second tap step, after the merge. gearTutorialStarted is already false by then, so Step
    /// has to look at this flag as well before it reports notStarted.
    /// </summary>
    public bool tapToSpeedUpActive2 { get; private set; }

    [Required]
    public List<GameObject> closeObjectsForAddGearButton { get; } = new();

    public bool addGearOpr1Completed { get; private set; }

    [Required]
    public Camera? camera { get; set; }

    [Required]
    public CanvasGroup? addGearButton { get; set; }

    /// <summary>
    /// Seconds left in the current tap step; TapStep counts it down and then refills it from the
    /// backup.
    /// </summary>
    public float tapTimeForGearTutorial { get; private set; } = 3f;

    public float tapTimeForGearTutorialBackup { get; private set; } = 3f;

    /// <summary>The race HUD's tap-to-speed hint.</summary>
    [Required]
    public GameObject? tapToSpeedUp { get; set; }

    /// <summary>Where the drag hint starts (the merge areas) and ends (the tutorial's slot).</summary>
    [Required]
    public Transform? cark { get; set; }

    [Required]
    public Transform? targetPiston { get; set; }

    [Required]
    public MiniHand? firstGearDragHandMiniHand { get; set; }

    /// <summary>
    /// Raised on the first purchase and lowered by Update once the tutorial's slot holds a gear.
    /// </summary>
    public bool firstGearDragActive { get; private set; }

    public bool firstGearDragCompleted { get; private set; }

    [Required]
    public PistonObject? firstPistonObject { get; set; }

    public bool secondGearDragActive { get; private set; }

    /// <summary>Which step the tutorial waits on (for the dump and the bot).</summary>
    public string Step => gearTutorialCompleted ? "completed" :
        !gearTutorialStarted && !tapToSpeedUpActive2 && backToRaceBG is not { activeSelf: true } ? "notStarted" :
        clickThePitButton is { activeSelf: true } ? "pitButton" :
        firstGearDragActive ? "firstDrag" :
        tapToSpeedUpActive ? "firstTap" :
        secondGearDragActive ? "secondDrag" :
        tapToSpeedUpActive2 ? "secondTap" :
        backToRaceBG is { activeSelf: true } ? "backToRace" :
        firstGearDragCompleted ? "secondPurchase" : "firstPurchase";

    /// <summary>A due challenge waits while the tutorial leads the player into the factory.</summary>
    public bool BlocksChallenge => gearTutorialStarted;

    /// <summary>The hint moves 5 units in a scene ten times our scale: here a tenth of that.</summary>
    private const float DragHintDrop = 0.1f;

    protected override void Awake()
    {
        gearTutorialCompleted = Host.Prefs.GetInt(SaveKeys.GearTutorialCompleted, 0) == 1;
        tapTimeForGearTutorial = RemoteConfig.GetInstance().GetFloat("tapTimeForGearTutorial", 3f, 0f, 60f);
        // Copied after the remote value is read, so that the second tap step lasts as long as the
        // first.
        tapTimeForGearTutorialBackup = tapTimeForGearTutorial;
    }

    protected override void Update()
    {
        if (gearTutorialCompleted)
        {
            return;
        }

        // The drop is found by polling the slot, not by an event, so the step ends however the
        // gear got there.
        if (firstGearDragActive && firstPistonObject is { isHaveAGear: true })
        {
            Host.Tweens.Kill(DragHandTweenId);
            firstGearDragHand?.gameObject.SetActive(false);
            firstGearDragActive = false;
            firstGearDragCompleted = true;
            tapToSpeedUpActive = true;
            taptoSpeedUp?.SetActive(true);
        }

        // Level 2 in the slot proves the merge: the paid button buys level 1 gears, and two of
        // them make the level 2 gear. A second gear left elsewhere keeps this step open.
        if (secondGearDragActive && firstPistonObject is { gearLevel: 2 })
        {
            Host.Tweens.Kill(DragHandTweenId);
            firstGearDragHand?.gameObject.SetActive(false);
            secondGearDragActive = false;
            tapToSpeedUpActive2 = true;
            taptoSpeedUp?.SetActive(true);
            // Lowered before the last tap step: from here BlocksChallenge is false and
            // OnPaidAddGear ignores further purchases.
            gearTutorialStarted = false;
        }

        if (tapToSpeedUpActive || tapToSpeedUpActive2)
        {
            TapStep();
        }
    }

    /// <summary>A revealed pit button means the factory has been seen: the tutorial is done for good.</summary>
    public void MarkCompleted()
    {
        gearTutorialCompleted = true;
        gearTutorialStarted = false;
        Host.Prefs.SetInt(SaveKeys.GearTutorialCompleted, 1);
    }

    public void StartGearTutorial()
    {
        // Waits for the other tutorials to be completed and does nothing once this one is done.
        if (gearTutorialCompleted || !TutorialProgress.AllCompleted(Host))
        {
            return;
        }

        var gm = Core.GameManager.Instance;
        var economy = GearEconomyManager.instance;
        if (gm != null && economy != null)
        {
            // Enough for three gears; a top-up only, never a cut.
            float needed = economy.getGearAddPrice(0) + economy.getGearAddPrice(1) + economy.getGearAddPrice(2) + 1f;
            if (gm.totalGem < needed)
            {
                gm.SetGemsForTutorial(needed);
            }
        }

        if (PopUpManager.instance is { } popUps)
        {
            // Pop-ups stay disabled for the whole tutorial; TutorialEnd is what enables them
            // again, so a started tutorial has to reach it.
            popUps.popUpDisabled = true;
            popUps.PopUpClose(false);
        }

        gearTutorialStarted = true;
        tapToSpeedUp?.SetActive(false);
        // Each Front call moves its object to the end of its siblings, so the order matters:
        // background first, then the button over it, then the hand over both.
        Front(background);
        Front(clickThePitButton);
        Front(clikcThePitButtonHand);
        // The button the tutorial points at stays above its overlay.
        if (GameChangeController.Instance is { pitButton: { } pit } modes)
        {
            (modes.pitButtonParent?.transform ?? pit.transform).SetAsLastSibling();
        }
    }

    /// <summary>The pit button was pressed: only the tutorial's slot takes a gear now; the add button is pointed at.</summary>
    public void AddGearOpr()
    {
        CloseOtherPistonGearCollider(false);
        background?.SetActive(false);
        clickThePitButton?.SetActive(false);
        clikcThePitButtonHand?.SetActive(false);
        backToRaceButton?.SetActive(false);
        // These objects stay hidden until the last tap step finishes or TutorialEnd runs; both
        // walk the same list to show them again.
        foreach (var o in closeObjectsForAddGearButton)
        {
            o.SetActive(false);
        }

        addGearHand?.SetActive(true);
    }

    /// <summary>Routed from the paid add-gear button while the tutorial runs.</summary>
    public void OnPaidAddGear()
    {
        if (!gearTutorialStarted || gearTutorialCompleted)
        {
            return;
        }

        // Neither flag set means this is the first purchase. The second is accepted only after the
        // first drag and its tap step are over, so a call in between changes nothing.
        // gearAddClicked calls this before it makes the gear, so the drag flag is already up when
        // the gear appears.
        if (!firstGearDragCompleted && !firstGearDragActive)
        {
            FirstGearDrag();
        }
        else if (firstGearDragCompleted && !secondGearDragActive && !tapToSpeedUpActive)
        {
            SecondGearDrag();
        }
    }

    public void FirstGearDrag()
    {
        addGearOpr1Completed = true;
        // Must come before ShowDragHand: BlockAddButton also kills the tween with the drag hand's
        // id and would stop a hint that had just started.
        BlockAddButton();
        addGearHand?.SetActive(false);
        ShowDragHand();
        firstGearDragActive = true;
    }

    public void SecondGearDrag()
    {
        BlockAddButton();
        addGearHand2?.SetActive(false);
        ShowDragHand();
        // Update now waits for a level 2 gear in the slot, since the slot being occupied is
        // already true from the first drag.
        secondGearDragActive = true;
    }

    /// <summary>Back to the race (also when the player leaves early): the tutorial is over.</summary>
    public void TutorialEnd()
    {
        if (PopUpManager.instance is { } popUps)
        {
            popUps.popUpDisabled = false;
        }

        // The hint loops without end, so it is killed by id before its hand is hidden.
        Host.Tweens.Kill(DragHandTweenId);
        firstGearDragHand?.gameObject.SetActive(false);
        addGearHand?.SetActive(false);
        addGearHand2?.SetActive(false);
        taptoSpeedUp?.SetActive(false);
        backToRaceBG?.SetActive(false);
        backtoRaceHand?.SetActive(false);
        background?.SetActive(false);
        clickThePitButton?.SetActive(false);
        clikcThePitButtonHand?.SetActive(false);
        foreach (var o in closeObjectsForAddGearButton)
        {
            o.SetActive(true);
        }

        backToRaceButton?.SetActive(true);
        // Gives the button a fixed place among its siblings again, after the last step moved it to
        // the front.
        backToRaceButton?.transform.SetSiblingIndex(3);
        UnblockAddButton();
        // With this set, Update returns at its first check. The step flags are cleared too,
        // because the player can leave in the middle of any step.
        gearTutorialCompleted = true;
        gearTutorialStarted = false;
        firstGearDragActive = false;
        secondGearDragActive = false;
        tapToSpeedUpActive = false;
        tapToSpeedUpActive2 = false;
        tapTimerRunning = false;
        // Reopens the slots that AddGearOpr closed; without this the other pistons would keep
        // refusing gears.
        CloseOtherPistonGearCollider(true);
        tapToSpeedUp?.transform.SetAsLastSibling();
    }

    /// <summary>With false, only the tutorial's slot accepts a gear; with true, every slot does again.</summary>
    public void CloseOtherPistonGearCollider(bool value)
    {
        var manager = GearManager.instance;
        if (manager == null)
        {
            return;
        }

        foreach (var p in manager.pistonListForEarn)
        {
            // The tutorial's own slot is skipped for both values, so its collider keeps whatever
            // state it had.
            if (p != firstPistonObject)
            {
                p.gearHolder?.SetColliderEnabled(value);
            }
        }
    }

    private void TapStep()
    {
        // The countdown waits for a press, so a player who does nothing stays on this step. The
        // frame of the press only starts the timer; time is taken off from the next frame on.
        if (!tapTimerRunning)
        {
            if (Host.Input.GetMouseButtonDown(0))
            {
                tapTimerRunning = true;
            }

            return;
        }

        // After the first press only elapsed time counts: with 3 seconds the step ends 3 seconds
        // later, however often the player taps.
        tapTimeForGearTutorial -= Time.deltaTime;
        if (tapTimeForGearTutorial > 0f)
        {
            return;
        }

        tapTimerRunning = false;
        tapTimeForGearTutorial = tapTimeForGearTutorialBackup;
        taptoSpeedUp?.SetActive(false);
        // After the first tap step the add button is unlocked and pointed at, and the tutorial
        // waits for the second purchase.
        if (tapToSpeedUpActive)
        {
            tapToSpeedUpActive = false;
            addGearHand2?.SetActive(true);
            UnblockAddButton();
            return;
        }

        tapToSpeedUpActive2 = false;
        foreach (var o in closeObjectsForAddGearButton)
        {
            o.SetActive(true);
        }

        UnblockAddButton();
        backToRaceButton?.SetActive(true);
        // Brought forward in drawing order: backdrop, button, then the hand pointing at it. The
        // active backdrop is also how Step recognises backToRace.
        Front(backToRaceBG);
        Front(backToRaceButton);
        Front(backtoRaceHand);
    }

    private void BlockAddButton()
    {
        if (addGearButton != null)
        {
            addGearButton.alpha = 0.5f;
            addGearButton.interactable = false;
            addGearButton.blocksRaycasts = false;
        }

        // Outside the null check, so an old drag hint is stopped even when no add button is set.
        Host.Tweens.Kill(DragHandTweenId);
    }

    private void UnblockAddButton()
    {
        if (addGearButton != null)
        {
            addGearButton.alpha = 1f;
            addGearButton.interactable = true;
            addGearButton.blocksRaycasts = true;
        }
    }

    private void ShowDragHand()
    {
        var hand = firstGearDragHand;
        // A missing reference costs only the hint: the callers raise their drag flag after this
        // returns, and the step can still be finished.
        if (hand == null || camera == null || cark == null || targetPiston == null)
        {
            return;
        }

        if (firstGearDragHandMiniHand != null)
        {
            firstGearDragHandMiniHand.time_ = 1f;
        }

        var ui = Host.Ui;
        // The offset is 5 x 0.1 = 0.5 units: the hand starts that far below the merge areas and
        // ends that far above the slot. Both points go from world to screen to canvas, because the
        // hand lives in the UI.
        var from = camera.WorldToScreenPoint(cark.position - new Vector3(0, 5f, 0) * DragHintDrop);
        var to = camera.WorldToScreenPoint(targetPiston.position + new Vector3(0, 5f, 0) * DragHintDrop);
        hand.CanvasPosition = ui.ScreenToCanvas(new Vector2(from.X, from.Y));
        hand.gameObject.SetActive(true);
        // One second each way, back and forth without end, until something kills the tween by its
        // id.
        hand.TweenCanvasPosition(ui.ScreenToCanvas(new Vector2(to.X, to.Y)), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo)
            .SetId(DragHandTweenId);
    }

    private static void Front(GameObject? go)
    {
        if (go == null)
        {
            return;
        }

        go.SetActive(true);
        go.transform.SetAsLastSibling();
    }
}
