using System.Globalization;
using System.Text.Json;
using PistonRally.Game.Core;
using PistonRally.Game.Engine;
using PistonRally.Game.Rewards;
using PistonRally.Platform.Particles;
using PistonRally.Platform.Physics;
using PistonRally.Platform.Services.Analytics;
using PistonRally.Platform.Services.Config;
using PistonRally.Platform.Services.Haptics;
using PistonRally.Platform.Services.Prefs;

namespace PistonRally.Game.Race;

/// <summary>
/// The player's car: drives at the engine's speed, keeps the rank (1000 down to first place) and the countdown
/// levels with their progress bar, swaps car models, drives the speedometer and runs the nitro.
/// </summary>
public sealed partial class CarManager : Behaviour, ISingleton, IOvertakeListener
{
    // Every rank a race shows (1000 down to 1) is written once per run, so passing a car never builds a text.
    private static readonly string?[] RankTexts = BuildRankTexts(2048, 1001);
    /// <summary>
    /// Holds the texts for 0 to 2000, so the speedometer allocates no string while driving;
    /// FixedUpdate formats values outside that range into a stack buffer.
    /// </summary>
    private static readonly string[] SpeedTexts = BuildSpeedTexts();
    /// <summary>
    /// Built on the first overtake and then replayed. It is not marked recyclable, unlike the
    /// one-shot banner and level-up sequences, because this reference has to stay usable between
    /// pulses.
    /// </summary>
    private Sequence? rankPulse;
    private Rigidbody? rb;
    /// <summary>
    /// Last value written to the label; -1 makes the first reading of 0 count as a change.
    /// </summary>
    private int shownSpeed = -1;
    private int shownNeedle = int.MinValue;

    private GameObject? lastGroundObject;
    /// <summary>
    /// Time at which FixedUpdate forgets lastGround; float.MaxValue means no clearing is pending.
    /// </summary>
    private float lastGroundClearTime = float.MaxValue;

    public static CarManager instance => Singleton<CarManager>.Get();

    /// <summary>
    /// Current rank, counting down from 1000; RaceOrderUpdate stops it at 1 and saves every change.
    /// </summary>
    public int raceCount { get; private set; } = 1000;

    public int ActiveCarModelIndex { get; private set; }

    [Required]
    public List<Car> cars { get; set; } = new();

    /// <summary>The shop the next car is bought through.</summary>
    [Required]
    public RaceShop? shop { get; set; }

    public int carUpdateCountWithOffer { get; set; }

    public float minSpeed { get; set; }

    public float maxSpeedRate { get; private set; }

    public float rewardSpeedMultiplier { get; set; } = 1f;

    public float rewardIncomeMultiplier { get; set; } = 1f;

    /// <summary>Rank thresholds of the countdown levels, descending.</summary>
    [Required]
    public int[] targetLevelForEnvironmentChange { get; set; } = [900, 750, 500, 250, 100];

    /// <summary>
    /// The rank to reach for the next level, not a number of levels: 900 at rank 1000 with the
    /// default thresholds, and 0 once no threshold lies below the rank.
    /// </summary>
    public int currentLevelCount { get; private set; }

    public int currentLevelListIndex { get; private set; }

    public int numberOfCarsToTheNextLevel { get; private set; }

    /// <summary>
    /// While true, SetLevel returns at once, so the level, the slider range and the panel stay as
    /// they are.
    /// </summary>
    public bool gearGameForLevelUp { get; set; }

    /// <summary>
    /// Overtakes left until the record banner slides in; refilled from the backup count when it
    /// reaches 0.
    /// </summary>
    public int newRecordAlertLoopCount { get; private set; } = 50;

    public int newRecordAlertLoopCountBackup { get; private set; } = 50;

    public Slider? levelCompleteSlider { get; set; }

    /// <summary>
    /// Progress as cars passed, 1000 minus the rank, so rank 940 gives 60. FixedUpdate moves the
    /// slider towards it.
    /// </summary>
    public float targetSliderValue { get; private set; }

    /// <summary>
    /// Slider units moved per physics step: one overtake raises the target by 1, which takes about
    /// ten steps at 0.1.
    /// </summary>
    public float sliderMTValue { get; set; } = 0.1f;

    public Image? bg2 { get; set; }

    public int speedCal { get; private set; }

    /// <summary>
    /// When true, a rewarded upgrade resets the pistons just as a paid one does.
    /// </summary>
    public bool pistonResetActive { get; set; }

    /// <summary>The piece of road the car left last (set from outside it stays until the car leaves another).</summary>
    public GameObject? lastGround
    {
        get => lastGroundObject;
        set
        {
            lastGroundObject = value;
            // Any assignment cancels a pending clear, which is why OnTriggerExit sets its timer
            // after assigning lastGround.
            lastGroundClearTime = float.MaxValue;
        }
    }

    [Required]
    public Label? raceCountText { get; set; }

    /// <summary>The level-up pause: while it is up the next countdown level waits.</summary>
    [Required]
    public ILevelUpPanel? levelUpPanel { get; set; }

    /// <summary>A countdown level was reached during the race: the level-up panel opens.</summary>
    public event Action? CountdownLevelReached;

    /// <summary>A bought car took the old one's place (its model index).</summary>
    public event Action<int>? CarChanged;

    /// <summary>The nitro started burning (true) or burnt out (false).</summary>
    public event Action<bool>? NitroChanged;

    public Label? raceCountText2 { get; set; }

    public Label? currentLevelCountText { get; set; }

    [Required]
    public Label? speedText { get; set; }

    public RectTransform? speedMeterLine { get; set; }

    public RectTransform? newCarUnlockedImage { get; set; }

    public RectTransform? newRecordAlertImage { get; set; }

    [Required]
    public ParticleEmitter? confettiForCar { get; set; }


    /// <summary>Confetti when the environment changes (the level-up of the countdown).</summary>
    [Required]
    public ParticleEmitter? levelUpConfetti { get; set; }

    public Car? ActiveCar => ActiveCarModelIndex >= 0 && ActiveCarModelIndex < cars.Count ? cars[ActiveCarModelIndex] : null;

    public int ModelCount => cars.Count;

    /// <summary>
    /// Also true for an empty list (0 &gt;= -1), so CarModelUpdate stops before it indexes into
    /// nothing.
    /// </summary>
    public bool IsLastModel => ActiveCarModelIndex >= cars.Count - 1;

    // ---- Nitro ----

    // ---- Life cycle ----

    protected override void Awake()
    {
        rb = GetComponent<Rigidbody>();
        var rc = RemoteConfig.GetInstance();
        string thresholds = rc.Get("targetLevelForEnvironmentChange", "");
        if (thresholds.Length > 0)
        {
            // A rejected remote list comes back as null and leaves the current thresholds in
            // place.
            targetLevelForEnvironmentChange = ParseThresholds(thresholds) ?? targetLevelForEnvironmentChange;
        }

        newRecordAlertLoopCount = rc.GetInt("newRecordAlertLoopCount", 50, 1, 100_000);
        newRecordAlertLoopCountBackup = newRecordAlertLoopCount;
        nitroSkipTime = rc.GetInt("nitroSkipTime", 60, 0, 86400);
        raceCount = Host.Prefs.GetInt(SaveKeys.RaceCount, 1000, 1, 1000);
        // Needs the thresholds and the saved rank loaded above, and sets currentLevelCount, which
        // Start subtracts from the rank.
        SetLevel(true);
        nitroReady = Host.Prefs.GetInt(SaveKeys.NitroReady, 1) == 1;
    }

    protected override void Start()
    {
        var prefs = Host.Prefs;
        var engine = PistonsControl.instance;
        if (!nitroReady)
        {
            RestoreCooldown();
        }

        numberOfCarsToTheNextLevel = raceCount - currentLevelCount;
        var levelCars = LevelManager.Instance.levelSettings?.cars;
        if (levelCars is { Count: > 0 })
        {
            cars = levelCars;
        }

        if (prefs.GetInt(SaveKeys.NitroOpened, 0) == 1)
        {
            nitroOpened = true;
            NitroButton?.SetActive(true);
        }

        foreach (var p in nitroParticles)
        {
            p.Stop();
        }

        int m = prefs.GetInt(SaveKeys.CarModel, 0, 0, Math.Max(0, cars.Count - 1));
        HideEveryModel();
        if (m < 1)
        {
            if (cars.Count > 0)
            {
                cars[m].gameObject.SetActive(true);
                prefs.SetString(SaveKeys.CurrentCarName, cars[m].gameObject.name);

                // The engine was built on the first level's first model: it rides the shown one from now on, so
                // it is not left on a hidden model (where it would not start).
                if (engine != null && cars[m].body is { } body)
                {
                    engine.transform.SetParent(body, true);
                }
            }
        }
        else
        {
            ActiveCarModelIndex = m;
            CarOpenClose(cars[m - 1], cars[m], 0f, true);
        }

        carUpdateCountWithOffer = prefs.GetInt(SaveKeys.CarUpdateCountWithOffer, 0, 0, 1000);
        SetRankTexts();
        Host.Tweens.DelayedCall(0.01f, SetEnginePosAndScale).SetTarget(gameObject).SetRecyclable();
        if (IsLastModel)
        {
            RewardManager.instance.HideNextCarButton();
        }

        if (engine != null)
        {
            shop!.SetPrice(Upgrade.CarModel, EconomyManager.instance.getCarUpgradePrice(ActiveCarModelIndex));
        }

        var rewards = RewardManager.instance;
        if (rewards != null && rewards.OfferTimeJson.Length > 0 && rewards.NitroTimes is { Length: > 0 } nitro)
        {
            nitroTime = nitro;
        }

        if (nitroOpened && !nitroActive && nitroReady)
        {
            NitroButton?.SetActive(true);
        }

        nitroSpeedIncreaseWithTap = RemoteConfig.GetInstance().GetFloat("nitroSpeedIncreaseWithTap", 0.2f, 0f, 10f);
        targetSliderValue = 1000 - raceCount;
        if (levelCompleteSlider != null)
        {
            levelCompleteSlider.value = targetSliderValue;
        }
    }

    protected override void FixedUpdate()
    {
        if (lastGround != null && Time.time >= lastGroundClearTime)
        {
            // Going through the property also puts the timer back to float.MaxValue, so this runs
            // once per piece.
            lastGround = null;
        }

        var engine = PistonsControl.instance;
        if (levelCompleteSlider != null)
        {
            levelCompleteSlider.value = MathUtil.MoveTowards(levelCompleteSlider.value, targetSliderValue, sliderMTValue);
            if (bg2 != null)
            {
                bg2.fillAmount = levelCompleteSlider.normalizedValue;
            }
        }

        float speed = engine?.animatorSpeed ?? 0f;
        if (rb != null)
        {
            // Replaces the whole velocity on each physics step, so sideways or vertical speed from
            // a collision or gravity does not build up.
            rb.velocity = new Vector3(0, 0, speed);
        }

        // Truncated to a whole number, so a speed of 20.3 shows as 101; the label and needle are
        // touched only when their own value changes.
        speedCal = (int)(speed * 5f);
        if (speedCal != shownSpeed && speedText != null)
        {
            shownSpeed = speedCal;
            if (speedCal >= 0 && speedCal < SpeedTexts.Length)
            {
                speedText.text = SpeedTexts[speedCal];
            }
            else
            {
                // Twelve characters hold any int, the longest being -2147483648 with eleven.
                Span<char> digits = stackalloc char[12];
                speedCal.TryFormat(digits, out int n, provider: CultureInfo.InvariantCulture);
                speedText.SetCharacters(digits[..n]);
            }
        }

        // The needle rests at -10 degrees and turns one degree per 4 units shown: 100 gives -35,
        // and from 640 on it stays at -170.
        int needle = Math.Max(-10 - speedCal / 4, -170);
        if (needle != shownNeedle && speedMeterLine != null)
        {
            shownNeedle = needle;
            speedMeterLine.localRotation = Rotation.Euler(0, 0, needle);
        }
    }

    public override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("Ground") || GroundManager.Instance is { rePosActive: true } || other.gameObject == lastGround)
        {
            return;
        }

        lastGround = other.gameObject;
        GroundManager.Instance.SetGround();

        // Cleared 0.33 s later by the physics step (a timer field: this runs for every piece of road).
        lastGroundClearTime = Time.time + 0.33f;
    }

    /// <summary>The rank with its ordinal suffix; the suffix is drawn half size except for 11th, 12th and 13th.</summary>
    /// <summary>The rank as the HUD shows it; made once per rank (every overtake shows a new one).</summary>
    public static string GetRankText(int rank)
    {
        // The cast turns a negative rank into a huge number, so one comparison catches both ends.
        // Ranks outside 0 to 2047 are formatted on each call and not kept.
        if ((uint)rank >= (uint)RankTexts.Length)
        {
            return MakeRankText(rank);
        }

        // A race between two threads makes the same text twice at worst.
        return RankTexts[rank] ??= MakeRankText(rank);
    }


    /// <summary>
    /// Grows linearly with minSpeed up to 30: 6 gives 1.25, 18 gives 1.55, and 30 or more gives
    /// 1.85. The result is stored, so call this again after changing minSpeed.
    /// </summary>
    public void MaxSpeedRate() => maxSpeedRate = (MathF.Min(minSpeed, 30f) - 6f) / 40f + 1.25f;

    public void CheckCarModelUpgrade()
    {
        var engine = PistonsControl.instance;
        if (engine != null)
        {
            // False only at a count of exactly 5.
            engine.activeCarHpEnough = engine.diamondPistonCount != 5;
        }
    }

    public void SetLevel(bool isStart)
    {
        // The hub wakes after the car: at the car's own wake there is none yet, and so no level-up held for it.
        if (gearGameForLevelUp || (Singleton<MiniGames.Hub.MiniGameController>.TryGet(out var hub) && hub.miniGameUIOpenedForLevelUp))
        {
            return;
        }

        if (!isStart && currentLevelCount < raceCount)
        {
            return;
        }

        var thresholds = targetLevelForEnvironmentChange;
        int found = -1;
        for (int i = 0; i < thresholds.Length; i++)
        {
            if (thresholds[i] < raceCount)
            {
                found = i;
                break;
            }
        }

        if (found >= 0)
        {
            if (currentLevelCountText != null)
            {
                currentLevelCountText.text = "Level " + (found + 1).ToString(CultureInfo.InvariantCulture);
                if (!isStart && currentLevelCountText.transform.parent is { } parent)
                {
                    Host.Tweens.Sequence()
                        .Append(parent.TweenScale(1.3f, 0.3f).SetRecyclable())
                        .Append(parent.TweenScale(1f, 0.3f).SetRecyclable())
                        .SetTarget(parent.gameObject)
                        .SetRecyclable();
                }
            }

            currentLevelCount = thresholds[found];
            if (levelCompleteSlider != null)
            {
                levelCompleteSlider.minValue = found > 0 ? 1000 - thresholds[found - 1] : 0;
                levelCompleteSlider.maxValue = 1000 - currentLevelCount;
            }

            currentLevelListIndex = found;
        }
        else
        {
            currentLevelCount = 0;
        }

        if (currentLevelCount == 0 && levelCompleteSlider != null)
        {
            levelCompleteSlider.minValue = thresholds.Length > 0 ? 1000 - thresholds[^1] : 0;
            levelCompleteSlider.maxValue = 1000;
        }

        if (found >= 0 && !isStart)
        {
            CountdownLevelReached?.Invoke();
        }
    }

    /// <summary>The stage-win restart: the next level starts from the last rank on the first car model.</summary>
    public void ResetRunForNextLevel()
    {
        var prefs = Host.Prefs;
        prefs.SetInt(SaveKeys.RaceCount, 1000);
        prefs.SetInt(SaveKeys.CarModel, 0);
        prefs.SetInt(SaveKeys.CarUpdateCountWithOffer, 0);
    }

    /// <summary>One opponent was passed.</summary>
    public void RaceOrderUpdate()
    {
        Host.Haptics.Play(HapticType.MediumImpact);
        // First place is the last rank: a car passed after it (more were on the road) does not push it below 1.
        raceCount = Math.Max(1, raceCount - 1);
        Host.Prefs.SetInt(SaveKeys.RaceCount, raceCount);
        SetRankTexts();
        if (raceCountText != null)
        {
            var label = raceCountText;
            label.color = Color.FromBytes(110, 240, 120);
            // One pulse, played again on every overtake.
            rankPulse ??= Host.Tweens.Sequence()
                .Append(label.transform.TweenScale(1.1f, 0.165f))
                .Append(label.transform.TweenScale(1f, 0.165f))
                .OnComplete(static l => l.color = Color.White, label)
                .SetTarget(label.gameObject);
            rankPulse.Restart();
        }

        targetSliderValue = 1000 - raceCount;
        if (!levelUpPanel!.levelCompletedPanelOpened)
        {
            SetLevel(false);
        }

        newRecordAlertLoopCount -= 1;
        if (newRecordAlertLoopCount <= 0)
        {
            SlideBanner(newRecordAlertImage, 2.5f);
            newRecordAlertLoopCount = newRecordAlertLoopCountBackup;
        }

        numberOfCarsToTheNextLevel = raceCount - currentLevelCount;
    }

    /// <summary>An overtake lowers the rank.</summary>
    public void OnOvertake(in Overtake overtake) => RaceOrderUpdate();

    public void CarModelUpdateCall() => shop!.Press(Upgrade.CarModel);

    public void CarModelUpdate(bool isReward) => shop!.Buy(Upgrade.CarModel, isReward);

    /// <summary>The car button's press event (sent at the press, for a video before it is watched).</summary>
    public void SendCarUpgradeEvent(bool offer) =>
        Tambrelo.Event("upgrade", CurrentLevel.Number, Params.New()
            .Set("buttonType", "car_upgrade")
            .Set("source", offer ? "rewarded" : "money")
            .Set("level", ActiveCarModelIndex.ToString(CultureInfo.InvariantCulture)));

    /// <summary>The next model becomes the car's (saved); returns its index.</summary>
    public int NextModel()
    {
        ActiveCarModelIndex += 1;
        Host.Prefs.SetInt(SaveKeys.CarModel, ActiveCarModelIndex);
        return ActiveCarModelIndex;
    }

    /// <summary>
    /// A bought car, once it is paid, counted and priced: the old model shrinks and the new one grows; a paid car (and
    /// a rewarded one when the offer says so) starts its engine again from one bronze piston.
    /// </summary>
    public void CarModelBought(bool isReward)
    {
        var engine = PistonsControl.instance;
        var old = cars[ActiveCarModelIndex - 1];
        var next = ActiveCar!;
        CarOpenClose(old, next, 0.15f, false);
        if (engine != null && (!isReward || pistonResetActive || RewardManager.instance.pistonResetForOffer == true))
        {
            engine.PistonReset();
            engine.AddAndStepCounterReset();
        }

        if (engine != null)
        {
            engine.carNeedUpgraded = false;
            engine.SetGeneralInfo();
        }

        SlideBanner(newCarUnlockedImage, 2.5f);
        if (IsLastModel)
        {
            RewardManager.instance.HideNextCarButton();
        }

        string index = ActiveCarModelIndex.ToString(CultureInfo.InvariantCulture);
        AppAnalytics.LogEvent("level_up",
            new AnalyticsParameter("character", "MyCar"),
            new AnalyticsParameter("level", (long)ActiveCarModelIndex),
            new AnalyticsParameter("source", isReward ? "rewarded" : "money"));
        Tambrelo.Event("new_car_unlocked", CurrentLevel.Number, Params.New().Set("level", index).Set("source", isReward ? "rewarded" : "money"));
        CarChanged?.Invoke(ActiveCarModelIndex);
    }

    /// <summary>Shrinks car <paramref name="a"/>, then grows car <paramref name="b"/> with the engine moved onto it.</summary>
    public void CarOpenClose(Car a, Car b, float time, bool isStart)
    {
        if (isStart)
        {
            // Start has hidden every model, so the outgoing one is switched on again here; Swap
            // hides it once the new car has grown.
            a.gameObject.SetActive(true);
            Host.Prefs.SetString(SaveKeys.CurrentCarName, a.gameObject.name);
        }

        confettiForCar?.Play();
        var engine = PistonsControl.instance;
        void Swap()
        {
            // Scaled to zero before it is switched on, so the new car does not appear at full size
            // first.
            b.transform.localScale = Vector3.Zero;
            b.gameObject.SetActive(true);
            if (engine != null && b.body != null)
            {
                engine.transform.SetParent(b.body, true);
                engine.SetEnginePos();
            }

            var grow = b.transform.TweenScale(1f, Math.Max(time, 0.0001f)).SetRecyclable();
            grow.OnComplete(() =>
            {
                // With the same car on both sides, hiding the outgoing one would leave no car on
                // screen.
                if (a != b)
                {
                    a.gameObject.SetActive(false);
                }

                // A car that arrives while the engine is already sped up is told to accelerate as
                // well.
                if (engine is { animatorSpeedMultiplierUp: true })
                {
                    b.Acceleration();
                }
            });
            if (engine != null)
            {
                engine.transform.TweenScale(EngineScaleFor(b), Math.Max(time, 0.0001f)).SetRecyclable();
            }

            Host.Prefs.SetString(SaveKeys.CurrentCarName, b.gameObject.name);
        }

        if (time <= 0f)
        {
            a.transform.localScale = new Vector3(0.5f);
            Swap();
            return;
        }

        // Shrink and growth run one after the other, so a time of 0.15 makes the whole change last
        // about 0.3 seconds.
        a.transform.TweenScale(0.5f, time).SetRecyclable().OnComplete(Swap);
    }

    /// <summary>
    /// Does nothing without an engine or a car body to put it on, which also covers an empty car
    /// list.
    /// </summary>
    public void SetEnginePosAndScale()
    {
        var engine = PistonsControl.instance;
        var car = ActiveCar;
        if (engine == null || car?.body == null)
        {
            return;
        }

        engine.transform.SetParent(car.body, true);
        engine.SetEnginePos();
        engine.transform.TweenScale(EngineScaleFor(car), 0.1f).SetRecyclable();
    }

    // The models of every level ride under the car, and the scene is built showing the first level's first one:
    // after a win (another level's models) that one would stay drawn beside the new car. Only one model shows.
    private void HideEveryModel()
    {
        var models = new List<Car>();
        // Passing true includes inactive children, so the search does not depend on which models
        // are showing.
        gameObject.GetComponentsInChildren(models, true);
        foreach (var c in models)
        {
            c.gameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Only the first made entries are filled; the rest stay null until GetRankText needs them.
    /// </summary>
    private static string?[] BuildRankTexts(int size, int made)
    {
        var texts = new string?[size];
        for (int rank = 0; rank < made; rank++)
        {
            texts[rank] = MakeRankText(rank);
        }

        return texts;
    }

    private static string[] BuildSpeedTexts()
    {
        var texts = new string[2001];
        for (int i = 0; i < texts.Length; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture);
        }

        return texts;
    }

    private static int[]? ParseThresholds(string text)
    {
        try
        {
            var values = JsonSerializer.Deserialize(text, GameJsonContext.Default.Int32Array);
            if (values is { Length: > 0 } && Array.TrueForAll(values, v => v is >= 0 and <= 1000))
            {
                return values;
            }
        }
        catch (JsonException)
        {
        }

        RemoteConfig.GetInstance().WarnOnce("targetLevelForEnvironmentChange", "Remote value 'targetLevelForEnvironmentChange' is not a list of ranks; keeping the built-in levels.");
        return null;
    }

    private Vector3 EngineScaleFor(Car car)
    {
        var engine = PistonsControl.instance;
        float x = car.carObject != null ? car.carObject.localScale.X : 1f;
        return x == 0f ? engine.firstScale : engine.firstScale / x;
    }

    private static string MakeRankText(int rank)
    {
        string number = rank.ToString(CultureInfo.InvariantCulture);
        // Taken modulo 100 so the exception holds in each hundred: 112 gives 12 and "th", while
        // 122 gives 22 and falls through to "nd".
        int mod100 = rank % 100;
        if (mod100 is 11 or 12 or 13)
        {
            return number + "th";
        }

        return (rank % 10) switch
        {
            1 => number + "<size=50%>st</size>",
            2 => number + "<size=50%>nd</size>",
            3 => number + "<size=50%>rd</size>",
            _ => number + "<size=50%>th</size>",
        };
    }

    private void SetRankTexts()
    {
        string text = GetRankText(raceCount);
        if (raceCountText != null)
        {
            raceCountText.text = text;
        }

        if (raceCountText2 != null)
        {
            raceCountText2.text = text;
        }
    }

    private void SlideBanner(RectTransform? banner, float hold)
    {
        if (banner == null)
        {
            return;
        }

        // Stops a run still in progress; its completion would otherwise switch the banner off in
        // the middle of the new one. A banner already visible slides on from where it is.
        Host.Tweens.KillTarget(banner.gameObject);
        if (!banner.gameObject.activeSelf)
        {
            // Parked banners are off; one comes in from just beyond the left edge of the window it is in.
            banner.anchoredPosition = new Vector2(banner.ParkedLeftX(), banner.anchoredPosition.Y);
        }

        banner.gameObject.SetActive(true);
        Host.Tweens.Sequence()
            .Append(banner.TweenAnchorPosX(0f, 0.33f).SetEase(Ease.OutSine).SetRecyclable())
            .AppendInterval(hold)
            .Append(banner.TweenAnchorPosX(banner.ParkedLeftX(), 0.33f).SetEase(Ease.Linear).SetRecyclable())
            .OnComplete(static parked => parked.SetActive(false), banner.gameObject)
            .SetTarget(banner.gameObject)
            .SetRecyclable();
    }

    private void RestoreCooldown()
    {
        NitroButton?.SetActive(false);
        if (nitroConsumeFillImage != null)
        {
            nitroConsumeFillImage.fillAmount = 1f;
        }

        NitroSkipButton?.SetActive(true);
        float f = Host.Prefs.GetFloat(SaveKeys.NitroSkipFillAmount, 0f, 0f, 1f);
        if (nitroSkipFillImage != null)
        {
            nitroSkipFillImage.fillAmount = f;
        }

        StartCooldown(f == 1f ? nitroSkipTime : (1f - f) * nitroSkipTime);
    }

    private void StartCooldown(float seconds)
    {
        var fill = nitroSkipFillImage;
        var prefs = Host.Prefs;
        void Finish()
        {
            nitroReady = true;
            prefs.SetInt(SaveKeys.NitroReady, 1);
            prefs.SetFloat(SaveKeys.NitroSkipFillAmount, 0f);
            NitroSkipButton?.SetActive(false);
            NitroButton?.SetActive(true);
        }

        if (fill != null)
        {
            float saved = -1f;
            fill.TweenFill(1f, MathF.Max(seconds, 0.0001f)).SetEase(Ease.Linear).SetId(TweenIds.NitroCooldown)
                .OnUpdate(() =>
                {
                    // Saved in steps of half a percent: a restart resumes within a fraction of a second, without a write every frame.
                    if (fill.fillAmount - saved >= 0.005f)
                    {
                        saved = fill.fillAmount;
                        prefs.SetFloat(SaveKeys.NitroSkipFillAmount, saved);
                    }
                })
                .OnComplete(Finish)
                .SetRecyclable();
        }
        else
        {
            float start = prefs.GetFloat(SaveKeys.NitroSkipFillAmount, 0f, 0f, 1f);
            Host.Tweens.Float(start, 1f, MathF.Max(seconds, 0.0001f), v => prefs.SetFloat(SaveKeys.NitroSkipFillAmount, v))
                .SetEase(Ease.Linear).SetId(TweenIds.NitroCooldown).OnComplete(Finish).SetTarget(gameObject).SetRecyclable();
        }
    }
}
