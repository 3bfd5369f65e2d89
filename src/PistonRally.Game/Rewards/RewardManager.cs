/*
 * Nearly all rewards take one route: a public method names a placement and a reward, Request
 * stores both and shows the video, and Watched reports it and runs the reward. MergePiston goes
 * straight to the ad manager instead. A booster reward switches its effect on, drains the button's
 * fill image for the length of the run and hands over to EndBooster, which takes the effect back.
 * Awake sets the run lengths from the pacing settings and lets a remote time table replace them.
 */
using System.Globalization;
using System.Text.Json;
using PistonRally.Game.Core;
using PistonRally.Game.Engine;
using PistonRally.Game.Race;
using PistonRally.Platform.Services.Analytics;
using PistonRally.Platform.Services.Config;
using PistonRally.Platform.Services.Haptics;

namespace PistonRally.Game.Rewards;

/// <summary>
/// Turns a watched rewarded video into a reward: the three timed boosters with their draining buttons, free
/// upgrades, the next car, bonus pistons, a high-level piston, nitro, multiplied offline income.
/// </summary>
public sealed class RewardManager : Behaviour, ISingleton
{
    public static RewardManager instance => Singleton<RewardManager>.Get();

    // One video at a time: the latest request's reward (and the figure it needs) waits here until it is watched; the
    // rewards are made once, as a request comes with every offer and free upgrade the player takes.
    private string pendingPlacement = "";
    private Action? pendingReward;
    /// <summary>
    /// A piston level, a nitro time or an income multiplier, depending on the reward that waits.
    /// Rewards read it when they run, and those that need a whole number cast it back.
    /// </summary>
    private float pendingFigure;
    private Action? watched;
    /// <summary>
    /// Six rewards, two for each booster: the one for its offer button, then the one for its
    /// pop-up.
    /// </summary>
    private Action[]? boosterRewards;
    private Action? carForIncButton;
    private Action? nextCar;
    private Action? bonusPistons;
    private Action? pistonOfLevel;
    private Action? nitro;
    private Action? offlineIncome;
    /// <summary>
    /// Save keys by placement, so that the prefix and the name are joined once for each placement.
    /// </summary>
    private readonly Dictionary<string, string> watchedKeys = new();

    public Image? autoClickerImage { get; set; }

    public Image? speed2XImage { get; set; }

    public Image? income2XImage { get; set; }

    [Required]
    public OfferButton? autoClickOfferButton { get; set; }

    [Required]
    public OfferButton? addOfferButton { get; set; }

    public OfferButton? speed2xOfferButton { get; set; }

    public OfferButton? income2XOfferButton { get; set; }

    [Required]
    public OfferButton? mergeOfferButton { get; set; }

    [Required]
    public Button? nextCarButton { get; set; }

    public bool autoClickerActive { get; private set; }

    public bool speed2xActive { get; private set; }

    public bool income2XOfferActive { get; private set; }

    public bool pistonResetForOffer { get; private set; }

    /// <summary>
    /// Counts the auto-tap runs started and picks the length of the next one from the table. This
    /// class does not save it, so a new instance begins with the first entry again.
    /// </summary>
    public int autoClickerTimeCounter { get; private set; }

    public int speed2xTimeCounter { get; private set; }

    public int income2XTimeCounter { get; private set; }

    public int[] autoClickerTime { get; set; } = [30, 45, 60];

    public int[] speed2xtime { get; set; } = [30, 45, 60];

    public int[] income2XTime { get; set; } = [45, 60, 90];

    public int bonusPistonCountForLevelStarted { get; private set; } = 2;

    public float autoTapSpeedIncreaseWithTap { get; private set; } = 0.2f;

    public float speed2xSpeedIncreaseWithTap { get; private set; } = 0.2f;

    public PistonsControl? pistonsControl { get; private set; }

    public string OfferTimeJson { get; private set; } = "";

    /// <summary>
    /// Remembers that the extra speed was added to the engine, so that one run adds it once and
    /// EndBooster takes off only what was added.
    /// </summary>
    public bool autoClickExtraSpeedAddded { get; private set; }

    public bool speed2XExtraSpeedAdded { get; private set; }

    public float offlineIncomeOtherOfferMultiplier { get; private set; } = 3f;

    /// <summary>A booster started (true) or ran out (false).</summary>
    public event Action<Booster, bool>? BoosterChanged;

    /// <summary>The time table's nitro durations, when it has them (read by the car).</summary>
    public int[]? NitroTimes { get; private set; }

    /// <summary>
    /// The length that the next run will get, also shown in the pop-up text. Starting a run moves
    /// it on to the next entry.
    /// </summary>
    public int NextAutoClickDuration => Duration(autoClickerTime, autoClickerTimeCounter);

    public int NextSpeed2xDuration => Duration(speed2xtime, speed2xTimeCounter);

    public int NextIncome2xDuration => Duration(income2XTime, income2XTimeCounter);

    protected override void Awake()
    {
        var pacing = PacingSetting.Values;
        // The tables are cloned so that changes made to these arrays do not reach the shared
        // pacing settings.
        autoClickerTime = (int[])pacing.AutoClickerTime.Clone();
        speed2xtime = (int[])pacing.Speed2xTime.Clone();
        income2XTime = (int[])pacing.Income2xTime.Clone();
        OfferTimeJson = RemoteConfig.GetInstance().Get("OfferTimeJson", "");
        // Must come after the built-in tables are set, because ReadTimeTable keeps them wherever
        // the remote table has no usable entry.
        ReadTimeTable();
    }

    protected override void Start()
    {
        pistonsControl = PistonsControl.instance;
        var rc = RemoteConfig.GetInstance();
        bonusPistonCountForLevelStarted = rc.GetInt("bonusPistonCountForLevelStarted", 2, 0, 5);
        autoTapSpeedIncreaseWithTap = rc.GetFloat("autoTapSpeedIncreaseWithTap", 0.2f, 0f, 10f);
        speed2xSpeedIncreaseWithTap = rc.GetFloat("speed2xSpeedIncreaseWithTap", 0.2f, 0f, 10f);
        pistonResetForOffer = rc.GetBool("pistonResetForOffer", false);
        offlineIncomeOtherOfferMultiplier = rc.GetFloat("offlineIncomeOtherOfferMultiplier", 3f, 0f, 1000f);
    }

    /// <summary>
    /// Past the end of the table the last entry repeats: with 30, 45 and 60, counter 0 gives 30,
    /// counter 2 gives 60 and counter 5 still gives 60. An empty table gives 0.
    /// </summary>
    public static int Duration(int[] table, int counter) => table.Length == 0 ? 0 : table[Math.Min(counter, table.Length - 1)];

    /// <summary>
    /// The flag separates the two entry points, which differ in the placement reported and in
    /// whether a pop-up has to be closed.
    /// </summary>
    public void AutoClicker(bool popUp) => Request(popUp ? "auto_click_popup" : "auto_click_offer", BoosterRewardFor(Booster.AutoTap, popUp));

    public void Speed2X(bool popUp) => Request(popUp ? "speed_up_popup" : "speed_up_offer", BoosterRewardFor(Booster.DoubleSpeed, popUp));

    public void Income2x(bool popUp) => Request(popUp ? "x2_income_popup" : "x2_income_offer", BoosterRewardFor(Booster.DoubleIncome, popUp));

    public void AddPiston(bool freeUpgradeWithIncremental) =>
        Request(freeUpgradeWithIncremental ? "add_piston_free_upgrade" : "add_piston_offer", () => PistonsControl.instance.AddPiston(true));

    /// <summary>The rewarded merge sends neither the started nor the completed events.</summary>
    public void MergePiston() => AdManager.Instance.ShowRewardedAd(() => PistonsControl.instance.MergePiston(true));

    public void SpeedUp() => Request("speed_up_free_upgrade", () => PistonsControl.instance.SpeedUp(true));

    public void IncomeUpgrade() => Request("income_free_upgrade", () => GameManager.Instance.IncomeUpgrade(true));

    /// <summary>
    /// The delegate is made on first use and kept, which works because the reward needs nothing
    /// from the call.
    /// </summary>
    public void NewCarModelForIncButton() => Request("car_upgrade_free_upgrade", carForIncButton ??= CarForIncButton);

    public void NewCarModel() => Request("next_car_offer", nextCar ??= NextCar);

    public void BonusPistonForLevelStarted() => Request("add_piston_levelStarted", bonusPistons ??= BonusPistons);

    public void AddPistonForPopUp(int level)
    {
        // The level travels as a float in pendingFigure and is cast back in PistonOfLevel; whole
        // numbers up to 16,777,216 survive this exactly.
        Request("add_piston_highLevelUnlock", pistonOfLevel ??= PistonOfLevel, level);
    }

    public void Nitro(int time, bool skip)
    {
        // Skip changes just the placement that is reported; the reward and its time are the same.
        Request(skip ? "nitro_skip" : "nitro_popup", nitro ??= NitroReward, time);
    }

    public void OfflineIncomeReward(float multiplier)
    {
        // The multiplier alone is handed over. The income it applies to is read from GameManager
        // when the reward runs.
        Request("offlineIncome_popup", offlineIncome ??= OfflineIncome, multiplier);
    }

    /// <summary>The win panel's multiplied claim: <paramref name="claim"/> pays it once the video was watched.</summary>
    public void LevelEndClaimBar(Action claim) => Request("levelEnd_dynamic_bar", claim);

    /// <summary>The level-up panel's multiplied claim: <paramref name="claim"/> pays it once the video was watched.</summary>
    public void LevelEndClaimBar2(Action claim)
    {
        Log.Info("Rewarded Button Clicked-0");
        Request("stageEnd_dynamic_bar", claim);
    }

    /// <summary>
    /// Counts taps for each offer type in prefs and sends the new total, so the first tap on a type
    /// reports "1".
    /// </summary>
    public void OnClick_OfferButtons(string offer_type)
    {
        string key = SaveKeys.OfferTappedPrefix + offer_type;
        int n = Host.Prefs.GetInt(key, 0) + 1;
        Host.Prefs.SetInt(key, n);
        Tambrelo.Event("offer_tapped", CurrentLevel.Number, Params.New().Set("offer_type", offer_type).Set("amount", n.ToString(CultureInfo.InvariantCulture)));
    }

    public void SendRewardedAdStartedEvent(string placement) =>
        Tambrelo.Event("rw_ad_started", CurrentLevel.Number, Params.New().Set("source", placement));

    /// <summary>
    /// Raises the saved count for this placement and reports the new total to two analytics
    /// services; a third gets the ad event without the count.
    /// </summary>
    public void SendRewardedAdCompletedEvents(string placement)
    {
        if (!watchedKeys.TryGetValue(placement, out var key))
        {
            key = SaveKeys.RewardedWatchedPrefix + placement;
            watchedKeys[placement] = key;
        }

        int n = Host.Prefs.GetInt(key, 0) + 1;
        Host.Prefs.SetInt(key, n);
        Tambrelo.Event("rw_ad_completed", CurrentLevel.Number, Params.New().Set("source", placement).Set("amount", n.ToString(CultureInfo.InvariantCulture)));
        AppAnalytics.LogEvent("watch_rewarded", new AnalyticsParameter("source", placement), new AnalyticsParameter("amount", (long)n));
        GameAnalytics.NewAdEvent(AdAction.RewardReceived, AdType.RewardedVideo, BuildSettings.Current.adNetworkName, placement);
    }

    public void HideNextCarButton() => nextCarButton?.gameObject.SetActive(false);

    /// <summary>
    /// Keeps the saved count and the car's copy equal, and must run before CarModelUpdate so that
    /// the update finds the new number.
    /// </summary>
    private void AddCarWithOffer(CarManager car)
    {
        int n = Host.Prefs.GetInt(SaveKeys.CarUpdateCountWithOffer, 0) + 1;
        Host.Prefs.SetInt(SaveKeys.CarUpdateCountWithOffer, n);
        car.carUpdateCountWithOffer = n;
    }

    private void CarForIncButton()
    {
        var car = CarManager.instance;
        if (car == null)
        {
            return;
        }

        // Set before CarModelUpdate so that it holds during the update. NextCar goes through the
        // same steps with the flag off.
        car.pistonResetActive = true;
        AddCarWithOffer(car);
        car.CarModelUpdate(true);
    }

    private void NextCar()
    {
        var car = CarManager.instance;
        if (car == null)
        {
            return;
        }

        car.pistonResetActive = false;
        AddCarWithOffer(car);
        car.pistonResetActive = false;
        car.CarModelUpdate(true);
    }

    private void BonusPistons()
    {
        // The pop-up closes as claimed before the pistons are added, so a count of 0 still closes
        // it.
        PopUpManager.instance.PopUpClose(true);
        for (int i = 0; i < bonusPistonCountForLevelStarted; i++)
        {
            PistonsControl.instance.AddPiston(true);
        }
    }

    private void PistonOfLevel()
    {
        PopUpManager.instance.PopUpClose(true);
        PistonsControl.instance.AddPistonOfLevel((int)pendingFigure);
    }

    private void NitroReward()
    {
        Tambrelo.Event("booster_used", CurrentLevel.Number, Params.New().Set("booster", "nitro"));
        CarManager.instance.Nitro((int)pendingFigure);
    }

    /// <summary>
    /// Pays the multiplied income and then closes the pop-up as claimed. Without a GameManager
    /// nothing is paid and the pop-up stays open.
    /// </summary>
    private void OfflineIncome()
    {
        var gm = GameManager.Instance;
        if (gm == null)
        {
            return;
        }

        // The product is cut to whole money, as in the offer's label: 2.5 times 101 pays 252.
        long amount = (long)(pendingFigure * gm.offlineIncomeMoney);
        gm.RewardMoney(amount, "offline_income_rw");
        PopUpManager.instance.PopUpClose(true);
    }

    /// <summary>
    /// Common start of the rewarded offers. Without an ad manager it returns before anything is
    /// sent or stored, so an earlier pending reward stays as it was.
    /// </summary>
    private void Request(string placement, Action reward, float figure = 0f)
    {
        var ads = AdManager.Instance;
        if (ads == null)
        {
            return;
        }

        SendRewardedAdStartedEvent(placement);
        // The three pending fields must be set before the video is requested, since Watched takes
        // the placement and the reward from them and not from its arguments.
        pendingPlacement = placement;
        pendingReward = reward;
        pendingFigure = figure;
        ads.ShowRewardedAd(watched ??= Watched);
    }

    // The video of the latest request was watched to the end.
    private void Watched()
    {
        // The delegate is picked up before the events go out, and the completed events are sent
        // before the reward runs, so they are recorded ahead of anything the reward sends itself.
        var reward = pendingReward;
        SendRewardedAdCompletedEvents(pendingPlacement);
        reward?.Invoke();
    }

    /// <summary>
    /// Returns the prepared reward for a booster and its entry point, building all six on the first
    /// call.
    /// </summary>
    private Action BoosterRewardFor(Booster booster, bool fromPopUp)
    {
        if (boosterRewards == null)
        {
            boosterRewards = new Action[6];
            for (int i = 0; i < boosterRewards.Length; i++)
            {
                // Slots 0 and 1 belong to booster value 0, slots 2 and 3 to value 1, slots 4 and 5
                // to value 2, with the odd slot for the pop-up. Both locals are declared inside
                // the loop so that each delegate captures its own pair; capturing i would give
                // them all its final value.
                var kind = (Booster)(i / 2);
                bool popUp = i % 2 == 1;
                boosterRewards[i] = () => BoosterReward(kind, popUp);
            }
        }

        // The same layout as in the loop above: value 1 from a pop-up gives 1 * 2 + 1, slot 3.
        // This needs the Booster values to run from 0 to 2.
        return boosterRewards[(int)booster * 2 + (fromPopUp ? 1 : 0)];
    }

    /// <summary>
    /// Starts a booster: closes the pop-up if it came from one, applies the effect, takes the run
    /// length, and sets the timer whose end calls EndBooster.
    /// </summary>
    private void BoosterReward(Booster booster, bool fromPopUp)
    {
        if (fromPopUp)
        {
            PopUpManager.instance.PopUpClose(true);
        }

        bool running = booster switch { Booster.AutoTap => autoClickerActive, Booster.DoubleSpeed => speed2xActive, _ => income2XOfferActive };
        // A run under way is neither extended nor restarted, and its counter does not move. The
        // pop-up was closed before this test, so it goes away in this case too.
        if (running)
        {
            return;
        }

        Tambrelo.Event("booster_used", CurrentLevel.Number, Params.New().Set("booster", booster switch
        {
            Booster.AutoTap => "auto_click",
            Booster.DoubleSpeed => "speed_up",
            _ => "x2_income",
        }));
        var engine = PistonsControl.instance;
        var car = CarManager.instance;
        Image? fill;
        OfferButton? button;
        int seconds;
        switch (booster)
        {
            case Booster.AutoTap:
                autoClickerActive = true;
                if (engine != null)
                {
                    engine.lastTapTime = 0f;
                    // The flag keeps the extra speed from stacking. It is set together with the
                    // change to the engine, so a missing engine leaves it false and EndBooster has
                    // nothing to take off.
                    if (!autoClickExtraSpeedAddded)
                    {
                        engine.ExtraSpeedIncreaseDecrease(autoTapSpeedIncreaseWithTap);
                        autoClickExtraSpeedAddded = true;
                    }
                }

                fill = autoClickerImage;
                button = autoClickOfferButton;
                // The length is read before the counter rises; the other way round, the first run
                // would skip the first entry of the table.
                seconds = NextAutoClickDuration;
                autoClickerTimeCounter++;
                break;
            case Booster.DoubleSpeed:
                if (engine != null && !speed2XExtraSpeedAdded)
                {
                    engine.ExtraSpeedIncreaseDecrease(speed2xSpeedIncreaseWithTap);
                    speed2XExtraSpeedAdded = true;
                }

                speed2xActive = true;
                if (car != null)
                {
                    car.rewardSpeedMultiplier = 2f;
                }

                if (engine != null)
                {
                    engine.animatorSpeedMultiplierUp = false;
                    engine.SpeedChange(true);
                    engine.lastTapTime = 0f;
                }

                fill = speed2XImage;
                button = speed2xOfferButton;
                seconds = NextSpeed2xDuration;
                speed2xTimeCounter++;
                break;
            default:
                income2XOfferActive = true;
                if (car != null)
                {
                    car.rewardIncomeMultiplier = 2f;
                }

                fill = income2XImage;
                button = income2XOfferButton;
                seconds = NextIncome2xDuration;
                income2XTimeCounter++;
                break;
        }

        fill?.gameObject.SetActive(true);
        button?.ClickedOpr();
        // Raised after the active flag and the effects are in place, so listeners see the booster
        // as running.
        BoosterChanged?.Invoke(booster, true);
        // Shared by both timers below. It ends the booster first and then releases the same button
        // that ClickedOpr was called on.
        void End()
        {
            EndBooster(booster);
            button?.CancelClickOpr(false);
        }

        if (fill != null)
        {
            // The image is both display and clock: it drains evenly from full to empty, and its
            // completion ends the booster. In a run of 30 s it stands at half after 15 s.
            fill.fillAmount = 1f;
            fill.TweenFill(0f, seconds).SetEase(Ease.Linear).OnComplete(End).SetRecyclable();
        }
        else
        {
            // Without an image a plain delay of the same length ends the run, so the effect still
            // wears off.
            Host.Tweens.DelayedCall(seconds, End).SetTarget(gameObject).SetRecyclable();
        }
    }

    /// <summary>
    /// Takes back what BoosterReward applied, branch by branch. A new effect added there needs its
    /// counterpart here, or it outlasts the booster.
    /// </summary>
    private void EndBooster(Booster booster)
    {
        var engine = PistonsControl.instance;
        var car = CarManager.instance;
        switch (booster)
        {
            case Booster.AutoTap:
                if (autoClickExtraSpeedAddded)
                {
                    // Subtracts the same configured amount that was added. The value is set in
                    // Start and not changed during a run, so the two cancel out.
                    engine?.ExtraSpeedIncreaseDecrease(-autoTapSpeedIncreaseWithTap);
                    autoClickExtraSpeedAddded = false;
                }

                autoClickerActive = false;
                break;
            case Booster.DoubleSpeed:
                // The pattern also fails for a missing car. While nitro is active, the multiplier
                // and the speed change are left untouched here, so that the end of this booster
                // does not cut into the nitro run.
                if (car is { nitroActive: false })
                {
                    car.rewardSpeedMultiplier = 1f;
                    engine?.SpeedChange(false);
                }

                if (speed2XExtraSpeedAdded)
                {
                    engine?.ExtraSpeedIncreaseDecrease(-speed2xSpeedIncreaseWithTap);
                    speed2XExtraSpeedAdded = false;
                }

                speed2xActive = false;
                break;
            default:
                if (car != null)
                {
                    car.rewardIncomeMultiplier = 1f;
                }

                income2XOfferActive = false;
                break;
        }

        // Raised after the active flag is cleared, so a listener that asks whether the booster is
        // active gets false.
        BoosterChanged?.Invoke(booster, false);
    }

    /// <summary>
    /// Replaces the built-in run lengths with those from the remote JSON text. An empty text means
    /// that no remote table is set, and the built-in times stay without a warning.
    /// </summary>
    private void ReadTimeTable()
    {
        if (OfferTimeJson.Length == 0)
        {
            return;
        }

        try
        {
            using var doc = JsonDocument.Parse(OfferTimeJson);
            var root = doc.RootElement;
            // Member returns null for an entry that is absent or refused, and the built-in table
            // then stays; each booster is decided on its own.
            autoClickerTime = Member(root, "AutoClickTimeJson") ?? autoClickerTime;
            speed2xtime = Member(root, "SpeedTimeJson") ?? speed2xtime;
            income2XTime = Member(root, "IncomeTimeJson") ?? income2XTime;
            // Has no built-in value to fall back on here, so it is null unless the table brings a
            // usable entry, and readers must allow for that.
            NitroTimes = Member(root, "NitroTimeJson");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            RemoteConfig.GetInstance().WarnOnce("OfferTimeJson", $"Remote value 'OfferTimeJson' is not a time table ({e.Message}); using the built-in booster times.");
        }
    }

    private static int[]? Member(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var member))
        {
            return null;
        }

        var values = member.Deserialize(GameJsonContext.Default.Int32Array);
        // One bad number refuses the whole entry: 30, 0, 60 is dropped, not shortened to 30, 60.
        // Refusing an empty array as well keeps Duration from returning 0 because of a remote
        // table.
        if (values == null || values.Length == 0 || Array.Exists(values, v => v <= 0))
        {
            Log.Warning($"Time table member '{name}' needs positive whole seconds; keeping the built-in times.");
            return null;
        }

        return values;
    }
}
