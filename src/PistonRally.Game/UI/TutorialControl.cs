/*
 * Walks a new player through two purchases, add and then merge. Awake loads the stored progress
 * and subscribes to the shop's presses; Start waits briefly, judges whether the player is a
 * beginner, and either starts the repeating StepCheck or records the whole tutorial as done.
 * StepCheck only shows the hands, while the press handlers Added and Merged end the steps.
 * Progress lives both in the properties and in the preferences, so a change to one must be written
 * to the other.
 */
using PistonRally.Game.Core;
using PistonRally.Game.Engine;
using PistonRally.Platform.Scheduling;

namespace PistonRally.Game.UI;

/// <summary>
/// Teaches a new player to add a piston and then to merge: the screen darkens and a hand points at the button
/// as soon as the player can afford it. Players with more than a single bronze piston never see it.
/// </summary>
public sealed class TutorialControl : Behaviour, ISingleton
{
    private ScheduleHandle stepCheck;
    private RaceShop? shop;

    public static TutorialControl instance => Singleton<TutorialControl>.Get();

    /// <summary>True once both steps are done (and where the tutorial is not in the scene).</summary>
    public static bool AllCompleted => GameHost.Current is { } host && TutorialProgress.AllCompleted(host);

    /// <summary>
    /// Ends the tutorial for Start, Update and StepCheck alike; it is set by the merge press or
    /// when the player turns out not to be a beginner.
    /// </summary>
    public bool tutorialAllCompleted { get; private set; }

    public bool tutorial1Completed { get; private set; }

    public bool tutorial2Completed { get; private set; }

    [Required]
    public GameObject? background { get; set; }

    [Required]
    public GameObject? addHand { get; set; }

    [Required]
    public GameObject? mergeHand { get; set; }

    [Required]
    public RectTransform? addButton { get; set; }

    [Required]
    public RectTransform? mergeButton { get; set; }

    [Required]
    public GameObject? tapToSpeedUp { get; set; }

    /// <summary>
    /// Latches on the first press seen by Update, so the hint is sent away once and not on later
    /// taps.
    /// </summary>
    public bool taped { get; private set; }

    /// <summary>
    /// Seconds between two runs of StepCheck, so it also bounds how late a hand can appear after
    /// the money suffices.
    /// </summary>
    public float forStartTutorial { get; set; } = 0.1f;

    protected override void Awake()
    {
        var prefs = Host.Prefs;
        tutorialAllCompleted = prefs.GetInt(SaveKeys.TutorialAllCompleted, 0) == 1;
        tutorial1Completed = prefs.GetInt(SaveKeys.Tutorial1Completed, 0) == 1;
        tutorial2Completed = prefs.GetInt(SaveKeys.Tutorial2Completed, 0) == 1;
        shop = RaceShop.Instance;
        shop.Pressed += OnPressed;
    }

    protected override void Start()
    {
        if (tutorialAllCompleted)
        {
            return;
        }

        // The pistons are counted a quarter of a second after Start rather than at once. A
        // beginner has at most one piston and none above level 0: one piston at level 0 qualifies,
        // one at level 1 or two at level 0 do not.
        Host.Scheduler.DelayedCall(0.25f, () =>
        {
            var engine = PistonsControl.instance;
            bool beginner = engine != null && engine.activePistons.Count <= 1;
            if (engine != null)
            {
                foreach (var p in engine.activePistons)
                {
                    if (p.pistonLevel > 0)
                    {
                        beginner = false;
                    }
                }
            }

            if (beginner && !tutorialAllCompleted)
            {
                tapToSpeedUp?.SetActive(true);
                // The handle is kept because both StepCheck and OnDestroy stop the repetition
                // through it.
                stepCheck = Host.Scheduler.Repeat(forStartTutorial, StepCheck, owner: gameObject);
            }
            else
            {
                // Stored as well as set, so that the next Start returns before it counts any
                // pistons.
                tutorialAllCompleted = true;
                tutorial1Completed = true;
                tutorial2Completed = true;
                Host.Prefs.SetInt(SaveKeys.Tutorial1Completed, 1);
                Host.Prefs.SetInt(SaveKeys.Tutorial2Completed, 1);
                Host.Prefs.SetInt(SaveKeys.TutorialAllCompleted, 1);
            }
        }, owner: gameObject);
    }

    protected override void Update()
    {
        if (tutorialAllCompleted || taped || !Host.Input.GetMouseButtonDown(0))
        {
            return;
        }

        taped = true;
        // The press may come before the hint is shown: with a tap at 0.1 s the hint appears at
        // 0.25 s and goes at about 1.1 s.
        Host.Scheduler.DelayedCall(1f, () => tapToSpeedUp?.SetActive(false), owner: gameObject);
    }

    protected override void OnDestroy()
    {
        stepCheck.Cancel();
        if (shop != null)
        {
            shop.Pressed -= OnPressed;
        }
    }

    public void Added()
    {
        background?.SetActive(false);
        addHand?.SetActive(false);
        // Moves StepCheck on to its merge branch at the next tick. Further add presses during the
        // tutorial run this again and write the same values.
        tutorial1Completed = true;
        Host.Prefs.SetInt(SaveKeys.Tutorial1Completed, 1);
    }

    public void Merged()
    {
        background?.SetActive(false);
        mergeHand?.SetActive(false);
        tutorial2Completed = true;
        tutorialAllCompleted = true;
        Host.Prefs.SetInt(SaveKeys.Tutorial2Completed, 1);
        Host.Prefs.SetInt(SaveKeys.TutorialAllCompleted, 1);
        // StepCheck had raised this button to the last place among its siblings; index 2 makes it
        // the third child.
        mergeButton?.SetSiblingIndex(2);
        Host.Scheduler.DelayedCall(2f, () =>
        {
            if (MiniGames.Hub.MiniGameController.Instance is { miniGameActive: true } hub && tutorialAllCompleted)
            {
                hub.OpeningStep();
            }
        }, owner: gameObject);
    }

    // The steps follow the presses of the add and merge buttons (paid or offered).
    private void OnPressed(Upgrade kind)
    {
        // Asks the stored progress through the static property, not this object's own fields.
        if (AllCompleted)
        {
            return;
        }

        if (kind == Upgrade.AddPiston)
        {
            Added();
        }
        else if (kind == Upgrade.MergePiston)
        {
            Merged();
        }
    }

    private void StepCheck()
    {
        // Merged only sets the flag, so the polling stops here, one tick after the merge press.
        if (tutorialAllCompleted)
        {
            stepCheck.Cancel();
            return;
        }

        var engine = PistonsControl.instance;
        long money = GameManager.Instance.totalDiamond;
        if (engine == null)
        {
            return;
        }

        if (!tutorial1Completed)
        {
            // The activeSelf test makes this block run once per showing; without it each tick
            // would reorder the siblings again. Having exactly the price is enough.
            if (money >= engine.addButtonPrice && addHand is { activeSelf: false })
            {
                tapToSpeedUp?.SetActive(false);
                engine.IncButtonGeneralControl();
                background?.SetActive(true);
                addHand.SetActive(true);
                // The order of the two calls matters: the hand is moved last, so it is drawn over
                // the button, and the button over its earlier siblings.
                addButton?.SetAsLastSibling();
                addHand.transform.SetAsLastSibling();
            }
        }
        else if (money >= engine.mergeButtonPrice && mergeHand is { activeSelf: false })
        {
            engine.IncButtonGeneralControl();
            background?.SetActive(true);
            mergeHand.SetActive(true);
            // The add button, raised in the first step, drops to the back so that only the merge
            // button and its hand stand in front.
            addButton?.SetAsFirstSibling();
            mergeButton?.SetAsLastSibling();
            mergeHand.transform.SetAsLastSibling();
        }
    }
}
