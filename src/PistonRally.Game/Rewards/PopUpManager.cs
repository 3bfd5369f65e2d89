/*
 * Requests to show an offer go through PopUpOpen, which tests the state of the game, records the
 * offer in activePopUp and popUpActive and starts its fade; the closing methods clear both again.
 * Three repeating timers ask for the booster offers and unlock the matching offer buttons a second
 * later. Overtakes drive another route: a loop counter runs down, a few roadside boards follow,
 * and then the nitro offer opens. Unlock flags and the loop counter are kept in prefs, so Awake
 * must load them before Start shows the buttons and sets the timers.
 */
using PistonRally.Game.GearFactory;
using System.Globalization;
using PistonRally.Game.Challenges;
using PistonRally.Game.Core;
using PistonRally.Game.Race;
using PistonRally.Platform.Scheduling;
using PistonRally.Platform.Services.Analytics;
using PistonRally.Platform.Services.Config;

namespace PistonRally.Game.Rewards;

/// <summary>
/// One modal offer at a time over the race: the level-start bonus, the booster offers on their loops, the
/// high-level piston offers, offline income, and the nitro offer at the end of a countdown of roadside boards.
/// </summary>
public sealed class PopUpManager : Behaviour, ISingleton, Race.IOvertakeListener
{
    /// <summary>
    /// Set in Start when the add-piston button is still locked, and kept so that OnDestroy can
    /// cancel the pending unlock.
    /// </summary>
    private ScheduleHandle addPistonTimer;

    /// <summary>
    /// Board texts by count, each slot filled by CarsToGo when that count is first needed.
    /// </summary>
    private static readonly string?[] CarsToGoTexts = new string?[64];

    public static PopUpManager instance => Singleton<PopUpManager>.Get();

    /// <summary>
    /// The offer that the closing methods act on. It is set and cleared together with popUpActive,
    /// and a close needs both to be set.
    /// </summary>
    public PopUp? activePopUp { get; private set; }

    public PopUp?[] morePistonOffers { get; set; } = new PopUp?[3];

    public PopUp? bonusPistonForLevelStarted { get; set; }

    public PopUp? autoTapOffer { get; set; }

    public PopUp? speedUpOffer { get; set; }

    public PopUp? doubleIncomeOffer { get; set; }

    public PopUp? NitroOffer_ { get; set; }

    public PopUp? offlineIncomeOFfer { get; set; }

    [Required]
    public Transform? signBoardSpawnTransform { get; set; }

    /// <summary>No pop-up opens over the level-up pause.</summary>
    [Required]
    public ILevelUpPanel? levelUpPanel { get; set; }

    /// <summary>
    /// Blocks PopUpOpen while true. PopUpClose clears it as the fade starts, PopUpCloseForChest
    /// when the fade has ended.
    /// </summary>
    public bool popUpActive { get; private set; }

    public bool popUpDisabled { get; set; }

    public int signBoardCounter { get; private set; } = 3;

    /// <summary>
    /// The configured number of boards, put back into signBoardCounter when a countdown has run
    /// out.
    /// </summary>
    public int signBoardCounterBackup { get; private set; } = 3;

    /// <summary>
    /// The countdown stands still once the car's raceCount reaches this number.
    /// </summary>
    public int signBoardOpeningLimit { get; private set; } = 999;

    public int signBoardLoopCounter { get; private set; } = 25;

    /// <summary>
    /// The configured number of overtakes before the first board. It stays apart from the saved
    /// progress, so that a new round starts at full length.
    /// </summary>
    public int signBoardLoopCounterBackup { get; private set; } = 25;

    public int autoTapPopUpLoopTime { get; private set; } = 60;

    public int speedBoosterPopUpLoopTime { get; private set; } = 80;

    public int incomeBoosterPopUpLoopTime { get; private set; } = 100;

    public bool autoTapOpened { get; private set; }

    public bool speedBoosteOpened { get; private set; }

    public bool incomeBoosterOpened { get; private set; }

    public bool addPistonOpened { get; private set; }

    /// <summary>
    /// With this set, the auto-tap loop asks for its offer on every tick, even after the button is
    /// unlocked; otherwise the loop goes quiet after the unlock. The speed and income flags work
    /// the same way.
    /// </summary>
    public bool autoTapPopUpAlwaysOpen { get; private set; }

    public bool speedBoosterPopUpAlwaysOpen { get; private set; }

    public bool incomeBoosterPopUpAlwaysOpen { get; private set; }

    public int offerAddPistonOpenTime { get; private set; } = 120;

    public int popUpNitroTime1 { get; private set; } = 5;

    public int popUpNitroTime2 { get; private set; } = 15;

    /// <summary>A pop-up came up (the offline report among them).</summary>
    public event Action<PopUp>? Opened;

    protected override void Awake()
    {
        var rc = RemoteConfig.GetInstance();
        var prefs = Host.Prefs;
        signBoardCounter = rc.GetInt("signBoardCounter", 3, 0, 100);
        signBoardOpeningLimit = rc.GetInt("signBoardOpeningLimit", 999, 0, 1001);
        signBoardLoopCounter = rc.GetInt("signBoardLoopCounter", 25, 0, 100000);
        // The loop times are requested with a lower bound of 1, as they become the repeat
        // intervals in Start.
        autoTapPopUpLoopTime = rc.GetInt("autoTapPopUpLoopTime", 60, 1, 86400);
        speedBoosterPopUpLoopTime = rc.GetInt("speedBoosterPopUpLoopTime", 80, 1, 86400);
        incomeBoosterPopUpLoopTime = rc.GetInt("incomeBoosterPopUpLoopTime", 100, 1, 86400);
        autoTapPopUpAlwaysOpen = rc.GetBool("autoTapPopUpAlwaysOpen", false);
        speedBoosterPopUpAlwaysOpen = rc.GetBool("speedBoosterPopUpAlwaysOpen", false);
        incomeBoosterPopUpAlwaysOpen = rc.GetBool("incomeBoosterPopUpAlwaysOpen", false);
        offerAddPistonOpenTime = rc.GetInt("offerAddPistonOpenTime", 120, 0, 86400);
        popUpNitroTime1 = rc.GetInt("popUpNitroTime1", 5, 1, 3600);
        popUpNitroTime2 = rc.GetInt("popUpNitroTime2", 15, 1, 3600);
        autoTapOpened = prefs.GetInt(SaveKeys.AutoClickOfferOpened, 0) == 1;
        speedBoosteOpened = prefs.GetInt(SaveKeys.SpeedBoosterOpened, 0) == 1;
        incomeBoosterOpened = prefs.GetInt(SaveKeys.IncomeBoosterOpened, 0) == 1;
        addPistonOpened = prefs.GetInt(SaveKeys.AddPistonOpened, 0) == 1;
        // The backups must be taken before the saved loop counter is loaded. Taken after it, a
        // saved 7 would become the length of every later round in place of the configured 25.
        signBoardCounterBackup = signBoardCounter;
        signBoardLoopCounterBackup = signBoardLoopCounter;
        int saved = prefs.GetInt(SaveKeys.LocalSignBoardLoopCounter, -1);
        // -1 stands for nothing saved, because 0 is a real value: it means that the boards are
        // due.
        if (saved != -1)
        {
            signBoardLoopCounter = saved;
        }
    }

    protected override void Start()
    {
        var prefs = Host.Prefs;
        if (LevelManager.Instance.currentLevel != 0 && prefs.GetInt(SaveKeys.BonusPistonForLevelStarted, 0) == 0)
        {
            // The flag is written before the offer is requested, so a refused request is not
            // repeated at the next start. ResetRunForNextLevel clears it for the next level.
            prefs.SetInt(SaveKeys.BonusPistonForLevelStarted, 1);
            PopUpOpen(bonusPistonForLevelStarted, false);
        }

        var rewards = RewardManager.instance;
        // The buttons follow the flags loaded in Awake, so an offer unlocked in an earlier session
        // is there from the start.
        rewards?.autoClickOfferButton?.gameObject.SetActive(autoTapOpened);
        rewards?.speed2xOfferButton?.gameObject.SetActive(speedBoosteOpened);
        rewards?.income2XOfferButton?.gameObject.SetActive(incomeBoosterOpened);
        rewards?.addOfferButton?.gameObject.SetActive(addPistonOpened);
        // These timers keep ticking after a booster is unlocked; BoosterLoop decides on each tick
        // whether there is anything to do.
        Host.Scheduler.Repeat(autoTapPopUpLoopTime, () => BoosterLoop(Booster.AutoTap), owner: gameObject);
        Host.Scheduler.Repeat(speedBoosterPopUpLoopTime, () => BoosterLoop(Booster.DoubleSpeed), owner: gameObject);
        Host.Scheduler.Repeat(incomeBoosterPopUpLoopTime, () => BoosterLoop(Booster.DoubleIncome), owner: gameObject);
        if (!addPistonOpened)
        {
            // The add-piston button is unlocked by time alone, without a pop-up, and the saved
            // flag keeps this timer from being set again in later sessions.
            addPistonTimer = Host.Scheduler.DelayedCall(offerAddPistonOpenTime, () =>
            {
                RewardManager.instance.addOfferButton?.gameObject.SetActive(true);
                addPistonOpened = true;
                Host.Prefs.SetInt(SaveKeys.AddPistonOpened, 1);
            }, owner: gameObject);
        }
    }

    protected override void OnDestroy()
    {
        addPistonTimer.Cancel();
    }

    /// <summary>
    /// Shows the offer when the state of the game allows it. The shown event goes out for a refused
    /// request as well, so it counts requests rather than visible panels; isChest selects which
    /// event is sent. A null offer does nothing and sends nothing.
    /// </summary>
    public void PopUpOpen(PopUp? popUp, bool isChest)
    {
        if (popUp == null)
        {
            return;
        }

        var ads = Host.Ads;
        // Offers wait for the ads to be initialized, except the offline-income and nitro offers.
        // When no ad service is present at all, the others need not wait either.
        bool adsOk = ads.IsInitialized || popUp == offlineIncomeOFfer || popUp == NitroOffer_ || !ads.IsServicePresent;
        // Every condition must hold. The order matters for levelUpPanel, which is read without a
        // null test once the conditions before it have passed.
        bool allowed = !popUpDisabled && (GameChangeController.Instance.currentGame == 0) && !ChallengeManager.Running && !popUpActive && !levelUpPanel!.levelCompletedPanelOpened &&
                       GameManager.Instance.gameState != GameState.Win && adsOk;
        if (allowed)
        {
            // The buttons start invisible and dead, so a tap meant for the race cannot hit an
            // offer that is just appearing.
            popUp.SetButtons(false, 0f);
            // Both fields are set before Opened is raised, so a listener already sees this offer
            // as the active one, and a request made from a listener is refused.
            popUpActive = true;
            activePopUp = popUp;
            Opened?.Invoke(popUp);
            var cg = popUp.cg ?? popUp.GetComponent<CanvasGroup>();
            popUp.transform.SetAsLastSibling();
            if (cg != null)
            {
                cg.alpha = 0f;
                cg.interactable = true;
                cg.gameObject.SetActive(true);
                // The fade starts after 0.5 s and takes 0.33 s, so the buttons begin to appear
                // about 0.83 s after opening. RevealButtons then makes each one pressable when its
                // own fade is done.
                cg.TweenFade(1f, 0.33f).SetDelay(0.5f).SetUpdate(true).OnComplete(static p => p.RevealButtons(unscaled: true), popUp).SetRecyclable();
            }
            else
            {
                // Without a canvas group there is nothing to fade, so the panel and its buttons
                // are usable at once.
                popUp.gameObject.SetActive(true);
                popUp.SetButtons(true, 1f);
            }
        }

        if (isChest)
        {
            Tambrelo.Event("chest_shown", CurrentLevel.Number, null);
        }
        else
        {
            Tambrelo.Event("popup_shown", CurrentLevel.Number, Params.New().Set("popup_type", popUp.popUpName));
        }
    }

    /// <summary>
    /// Closes the active offer and reports it as claimed or declined. With nothing open it returns
    /// early, so a second press sends no second event.
    /// </summary>
    public void PopUpClose(bool reward)
    {
        var popUp = activePopUp;
        if (popUp == null || !popUpActive)
        {
            return;
        }

        popUp.SetButtons(false, popUp.buttons.Length > 0 ? 1f : 0f);
        Tambrelo.Event(reward ? "popup_claimed" : "popup_declined", CurrentLevel.Number, Params.New().Set("popup_type", popUp.popUpName));
        // The state is cleared before the fade, so another offer may open during the 0.25 s in
        // which this one disappears.
        activePopUp = null;
        popUpActive = false;
        FadeOut(popUp, null);
    }

    public void PopUpCloseForChest(bool reward)
    {
        var popUp = activePopUp;
        if (popUp == null || !popUpActive)
        {
            return;
        }

        popUp.SetButtons(false, 1f);
        Tambrelo.Event(reward ? "chest_claimed" : "chest_declined", CurrentLevel.Number, null);
        // Unlike in PopUpClose, the state is cleared by the follow-up, so PopUpOpen refuses other
        // offers until the panel is hidden.
        FadeOut(popUp, () =>
        {
            activePopUp = null;
            popUpActive = false;
        });
    }

    public void OpenMorePistonOffer(int index)
    {
        // An index outside the array is ignored, and an empty slot ends at the null test in
        // PopUpOpen.
        if (index >= 0 && index < morePistonOffers.Length)
        {
            PopUpOpen(morePistonOffers[index], false);
        }
    }

    /// <summary>Opens the offline-income offer; true when it was shown.</summary>
    public bool OpenOfflineIncome()
    {
        PopUpOpen(offlineIncomeOFfer, false);
        // PopUpOpen returns nothing, so the result is read from activePopUp. The second test keeps
        // an unset offer from counting as shown, since null would equal null.
        return activePopUp == offlineIncomeOFfer && offlineIncomeOFfer != null;
    }

    /// <summary>An overtake counts down to the next roadside offer.</summary>
    public void OnOvertake(in Race.Overtake overtake) => SignBoardCounter();

    /// <summary>The stage-win restart: the next level offers its start bonus again.</summary>
    public void ResetRunForNextLevel() => Host.Prefs.SetInt(SaveKeys.BonusPistonForLevelStarted, 0);

    /// <summary>One step of the signboard countdown, each time the rank improves.</summary>
    public void SignBoardCounter()
    {
        var car = CarManager.instance;
        // An overtake does not count without a car, while the nitro offer itself is showing, or
        // once raceCount has reached the limit.
        if (car == null || (activePopUp == NitroOffer_ && popUpActive) || car.raceCount >= signBoardOpeningLimit)
        {
            return;
        }

        // With 25 loops and 3 boards and no nitro running, overtakes 1 to 25 bring the loop
        // counter to 0, overtakes 26 to 28 put up boards reading 3, 2 and 1, and overtake 29 opens
        // the nitro offer.
        if (signBoardLoopCounter <= 0)
        {
            SignBoardOpr();
        }
        else if (!car.nitroActive)
        {
            // Overtakes made under nitro do not shorten the wait, though boards that are already
            // due still appear. Each step is saved, so the wait resumes after a restart.
            signBoardLoopCounter -= 1;
            Host.Prefs.SetInt(SaveKeys.LocalSignBoardLoopCounter, signBoardLoopCounter);
        }
    }

    /// <summary>
    /// Puts up the next board while signBoardCounter is above 0. At 0 it restores both counters for
    /// the next round, asks for the nitro offer and unlocks nitro if that has not happened yet.
    /// </summary>
    public void SignBoardOpr()
    {
        var car = CarManager.instance;
        if (signBoardCounter > 0)
        {
            var board = SignboardPool.Instance.GetObject();
            if (board != null && signBoardSpawnTransform != null)
            {
                // The board leaves its parent before it takes the spawn point's pose, so it stands
                // in the world and later moves of that parent do not carry it along.
                board.transform.SetParent(null, true);
                board.transform.SetPositionAndRotation(signBoardSpawnTransform.position, signBoardSpawnTransform.rotation);
                if (board.infoText != null)
                {
                    board.infoText.text = CarsToGo(signBoardCounter);
                }
            }

            // The count falls even when the pool has no board or the spawn point is unset, so the
            // countdown still reaches the offer.
            signBoardCounter -= 1;
            return;
        }

        signBoardLoopCounter = signBoardLoopCounterBackup;
        signBoardCounter = signBoardCounterBackup;
        // Read before OpenNitro is called below, because both the forced opening and the unlock
        // depend on the state before this round. A missing car counts as not unlocked.
        bool nitroUnlocked = car?.nitroOpened == true;
        if (!popUpActive)
        {
            PopUpOpen(NitroOffer_, true);
        }
        else if (!nitroUnlocked && activePopUp != null)
        {
            // The first nitro offer pushes aside whatever is open. This path sends no declined
            // event, and both state fields must be cleared before PopUpOpen, which would otherwise
            // refuse the request.
            var forced = activePopUp;
            forced.SetButtons(false, 1f);
            popUpActive = false;
            FadeOut(forced, null);
            activePopUp = null;
            PopUpOpen(NitroOffer_, true);
        }

        if (!nitroUnlocked && car != null)
        {
            car.OpenNitro();
        }
    }

    /// <summary>"5 CARS TO GO": the few counts a board shows are made once.</summary>
    private static string CarsToGo(int count)
    {
        // The unsigned cast lets one test cover both ends: -1 turns into 4294967295 and fails it
        // just as 64 does. Such counts get a fresh text instead of a cached one.
        if ((uint)count >= (uint)CarsToGoTexts.Length)
        {
            return count.ToString(CultureInfo.InvariantCulture) + " CARS TO GO";
        }

        // A race between two threads makes the same text twice at worst.
        return CarsToGoTexts[count] ??= count.ToString(CultureInfo.InvariantCulture) + " CARS TO GO";
    }

    /// <summary>
    /// Hides the panel and then runs the follow-up, if there is one. Without a canvas group both
    /// happen at once, so callers must not count on a delay.
    /// </summary>
    private void FadeOut(PopUp popUp, Action? done)
    {
        var cg = popUp.cg ?? popUp.GetComponent<CanvasGroup>();
        if (cg == null)
        {
            popUp.gameObject.SetActive(false);
            done?.Invoke();
            return;
        }

        // A closing pop-up takes no more presses while it fades.
        cg.interactable = false;
        // Tweens on this object are ended first, so that an opening fade still under way does not
        // pull the alpha the other way.
        Host.Tweens.KillTarget(cg.gameObject);
        var fade = cg.TweenFade(0f, 0.25f).SetUpdate(true).SetRecyclable();
        if (done == null)
        {
            fade.OnComplete(static g => g.gameObject.SetActive(false), cg);
        }
        else
        {
            fade.OnComplete(HideThen(cg, done));
        }
    }

    // Apart from FadeOut so that only a fade with a follow-up makes a closure.
    private static Action HideThen(CanvasGroup cg, Action done) => () =>
    {
        cg.gameObject.SetActive(false);
        done();
    };

    /// <summary>
    /// One tick of a booster's timer. It picks the offer, the flags and the text for that booster,
    /// then follows either the always-open route or the route that stops at the unlock.
    /// </summary>
    private void BoosterLoop(Booster booster)
    {
        var rewards = RewardManager.instance;
        PopUp? popUp;
        bool opened;
        bool alwaysOpen;
        string text;
        switch (booster)
        {
            case Booster.AutoTap:
                popUp = autoTapOffer;
                opened = autoTapOpened;
                alwaysOpen = autoTapPopUpAlwaysOpen;
                // The text names the length of the next run, so a next duration of 45 reads "AUTO
                // TAP", then "45SEC" on the second line. Without a reward manager it shows 0.
                text = "AUTO TAP\n" + (rewards?.NextAutoClickDuration ?? 0).ToString(CultureInfo.InvariantCulture) + "SEC";
                break;
            case Booster.DoubleSpeed:
                popUp = speedUpOffer;
                opened = speedBoosteOpened;
                alwaysOpen = speedBoosterPopUpAlwaysOpen;
                text = "SPEED BOOSTER\n" + (rewards?.NextSpeed2xDuration ?? 0).ToString(CultureInfo.InvariantCulture) + "SEC";
                break;
            default:
                popUp = doubleIncomeOffer;
                opened = incomeBoosterOpened;
                alwaysOpen = incomeBoosterPopUpAlwaysOpen;
                text = "INCOME BOOSTER\n" + (rewards?.NextIncome2xDuration ?? 0).ToString(CultureInfo.InvariantCulture) + "SEC";
                break;
        }

        if (alwaysOpen)
        {
            // Text and unlock are left alone while another offer is open, but the request below is
            // made regardless and so still sends its event.
            if (!popUpActive)
            {
                SetText(popUp, text);
                if (!opened)
                {
                    Host.Scheduler.DelayedCall(1f, () => Unlock(booster), owner: gameObject);
                }
            }

            PopUpOpen(popUp, false);
            return;
        }

        if (opened)
        {
            return;
        }

        SetText(popUp, text);
        if (!popUpActive)
        {
            PopUpOpen(popUp, false);
            // The offer button appears a second later, behind the pop-up. The flag set then ends
            // this route for the later ticks.
            Host.Scheduler.DelayedCall(1f, () => Unlock(booster), owner: gameObject);
        }
        else if (booster == Booster.DoubleSpeed)
        {
            // The speed loop asks even while another offer shows; the request is refused but still counted.
            PopUpOpen(popUp, false);
        }
    }

    private static void SetText(PopUp? popUp, string text)
    {
        if (popUp?.offerText != null)
        {
            popUp.offerText.text = text;
        }
    }

    /// <summary>
    /// Sets the flag that BoosterLoop tests, saves it as the 1 that Awake looks for, and shows the
    /// button. All three belong together: without the saved value the button would be locked again
    /// in the next session.
    /// </summary>
    private void Unlock(Booster booster)
    {
        var rewards = RewardManager.instance;
        switch (booster)
        {
            case Booster.AutoTap:
                autoTapOpened = true;
                Host.Prefs.SetInt(SaveKeys.AutoClickOfferOpened, 1);
                rewards?.autoClickOfferButton?.gameObject.SetActive(true);
                break;
            case Booster.DoubleSpeed:
                speedBoosteOpened = true;
                Host.Prefs.SetInt(SaveKeys.SpeedBoosterOpened, 1);
                rewards?.speed2xOfferButton?.gameObject.SetActive(true);
                break;
            default:
                incomeBoosterOpened = true;
                Host.Prefs.SetInt(SaveKeys.IncomeBoosterOpened, 1);
                rewards?.income2XOfferButton?.gameObject.SetActive(true);
                break;
        }
    }
}
