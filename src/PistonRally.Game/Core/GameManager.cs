using PistonRally.Game.Engine;
using PistonRally.Game.GearFactory;
using PistonRally.Game.Race;
using PistonRally.Game.Rewards;
using PistonRally.Platform.Scheduling;
using PistonRally.Platform.Services.Analytics;
using PistonRally.Platform.Services.Config;
using PistonRally.Platform.Services.Haptics;
using PistonRally.Platform.Services.Prefs;

namespace PistonRally.Game.Core;

/// <summary>Money and gems, the income upgrade, offline income, the coarse game state and the run's analytics.</summary>
public sealed class GameManager : Behaviour, ISingleton
{
    /// <summary>The most purchases of one kind a saved game can hold; beyond it the prices would leave 32 bits.</summary>
    public const int MaxCount = 10_000;

    /// <summary>Saved key: when this save was begun (a timestamp); a leave time before it is a clock fault.</summary>
    public const string SaveCreatedKey = SaveKeys.SaveCreated;

    /// <summary>No leave time before this can be real: the game did not exist.</summary>
    private static readonly DateTime EarliestPlay = new(2025, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    // The leave time is rewritten this often while the game runs, so that after a crash, a kill or a power cut
    // only the real absence is paid as offline income (not the time played since the scene loaded).
    private const float LeaveStampSeconds = 5f;
    private ScheduleHandle offerCheck;
    private bool subscribed;
    private bool absenceRead;
    private float leaveStampAt;

    public static GameManager Instance => Singleton<GameManager>.Get();

    /// <summary>The wallet that holds money and gems (it is made before this manager).</summary>
    [Required]
    public Wallet? wallet { get; private set; }

    /// <summary>The shop the income upgrade is bought through.</summary>
    [Required]
    public RaceShop? shop { get; set; }

    /// <summary>Money, as the wallet holds it: changed through <see cref="SpendMoney"/>, <see cref="RewardMoney"/> and the other transactions.</summary>
    public long totalDiamond => wallet!.Money;

    /// <summary>Gems, as the wallet holds them: changed through <see cref="GemTransaction"/>.</summary>
    public float totalGem => wallet!.Gems;

    public int incomeLevel { get; set; }

    public int incomeButtonCount { get; set; }

    public int incomePrice { get; set; }

    public float incomeMultiplier { get; set; } = 1f;

    public GameState gameState { get; private set; } = GameState.NotStarted;

    public float diamondMultiplierByIncomeLevel { get; set; } = 1.1f;

    public int initialMoneyForQA { get; set; }

    public int offlineIncomeLevel { get; set; }

    public int offlineIncomeBaseValue { get; set; } = 1;

    public int offlineIncomeMax { get; set; }

    public int offlineIncomeMoney { get; set; } = 1;

    public float offlineIncomeBaseValueMultiplier { get; set; } = 0.5f;

    public int offlineIncomeOpenPanelSeconds { get; set; } = 3600;

    public float offlineIncomeExpRatio { get; set; } = 1.05f;

    public DateTime unbiasedTimerEndTimestamp { get; private set; }

    public TimeSpan unbiasedRemaining { get; private set; }

    public bool offlineOfferCompleted { get; set; }

    public GameData gameData { get; set; } = new();

    protected override void Awake()
    {
        var rc = RemoteConfig.GetInstance();
        var prefs = Host.Prefs;
        gameData.Overlay(rc.Get("GameData", ""));
        Host.TargetFrameRate = 60;
        wallet = Wallet.Instance;
        var pacing = PacingSetting.Values;
        incomeMultiplier = pacing.IncomeMultiplier;
        diamondMultiplierByIncomeLevel = pacing.DiamondMultiplierByIncomeLevel;
        offlineIncomeBaseValueMultiplier = rc.GetFloat("offlineIncomeBaseValueMultiplier", 0.1f, 0f, 100f);
        offlineIncomeMax = rc.GetInt("offlineIncomeMax", 50, 0, 100_000);
        offlineIncomeOpenPanelSeconds = rc.GetInt("offlineIncomeOpenPanelSeconds", 3600, 0, 31_536_000);
        offlineIncomeExpRatio = rc.GetFloat("offlineIncomeExpRatio", offlineIncomeExpRatio, 0f, 10f);
        incomeButtonCount = prefs.GetInt(SaveKeys.IncomeButtonCount, 0, 0, MaxCount);
        incomeLevel = incomeButtonCount;
        offlineIncomeLevel = prefs.GetInt(SaveKeys.OfflineIncomeLevel, 0, 0, MaxCount);
        diamondMultiplierByIncomeLevel = rc.GetFloat("diamondMultiplierByIncomeLevel", diamondMultiplierByIncomeLevel, 0f, 10f);
        initialMoneyForQA = rc.GetInt("initialMoneyForQA", 0, 0, 1_000_000_000);
        if (initialMoneyForQA > 0)
        {
            wallet.AddMoney(initialMoneyForQA, WalletSources.TestMoney);
        }
        RecordSaveCreation(prefs);
        Host.Scenes.sceneUnloaded += OnSceneUnloaded;
        subscribed = true;
    }

    protected override void Start()
    {
        IncomeButtonCheck();
        shop!.SetPrice(Upgrade.Income, EconomyManager.instance.getIncomeUpgradePrice(incomeButtonCount));
        Host.Tweens.DelayedCall(0.5f, ComputeOfflineIncome).SetTarget(gameObject).SetRecyclable();
        Host.Tweens.DelayedCall(4f, PlayTransactionEvent).SetTarget(gameObject).SetRecyclable();
    }

    protected override void Update()
    {
        // Only once this run's absence has been read: the first stamp must not hide it.
        float t = Time.realtimeSinceStartup;
        if (absenceRead && t - leaveStampAt >= LeaveStampSeconds)
        {
            leaveStampAt = t;
            WriteTimestamp(SaveKeys.UnbiasedTimer, Host.WallClock.Now);
        }
    }

    protected override void OnApplicationQuit() => WriteTimestamp(SaveKeys.UnbiasedTimer, Host.WallClock.Now);

    protected override void OnDestroy()
    {
        offerCheck.Cancel();
    }

    /// <summary>A factory line's pay.</summary>
    public void MoneyTransaction(int amount, string source) => wallet!.AddMoney(amount, source);

    /// <summary>Pays a price the caller has checked the player can afford.</summary>
    public void SpendMoney(long price, string source) => wallet!.AddMoney(-price, source);

    /// <summary>Pays the player a reward and reports the transaction to analytics under <paramref name="sourceForEvent"/>.</summary>
    public void RewardMoney(long amount, string sourceForEvent)
    {
        Tambrelo.Transaction("money", CurrentLevel.Number, amount, MathUtil.AddSaturated(totalDiamond, amount), sourceForEvent);
        wallet!.AddMoney(amount, sourceForEvent);
    }

    /// <summary>Pays earnings that analytics does not follow one by one (the engine's strokes, overtakes, the win).</summary>
    public void EarnMoney(long amount, string source) => wallet!.AddMoney(amount, source);

    /// <summary>The stage-win restart's money reset: only <paramref name="kept"/> stays.</summary>
    public void ResetMoney(long kept) => wallet!.SetMoney(kept, WalletSources.WinReset);

    /// <summary>Changes gems; a non-empty <paramref name="sourceForEvent"/> also reports the transaction to analytics.</summary>
    public void GemTransaction(float amount, string sourceForEvent)
    {
        if (!float.IsFinite(amount))
        {
            Log.Warning($"A gem change of {amount} from '{sourceForEvent}' is not a number of gems; the gems stay at {totalGem}.");
            return;
        }

        if (sourceForEvent.Length > 0)
        {
            Tambrelo.Transaction("diamond", CurrentLevel.Number, (long)amount, (long)(totalGem + amount), sourceForEvent);
            GameAnalytics.NewResourceEvent(amount > 0 ? ResourceFlowType.Source : ResourceFlowType.Sink, "diamond", MathF.Abs(amount), "GearGame",
                sourceForEvent);
        }

        wallet!.AddGems(amount, sourceForEvent);
    }

    /// <summary>
    /// The gear tutorial's top-up: gems are raised to <paramref name="atLeast"/> directly (it is a gift of the
    /// tutorial, not a purchase or reward), and never lowered.
    /// </summary>
    public void SetGemsForTutorial(float atLeast) => wallet!.RaiseGemsTo(atLeast, WalletSources.GearTutorialGift);

    /// <summary>Press handler of the income button: paid, or through a rewarded video when the button offers one.</summary>
    public void IncomeUpgradeCall() => shop!.Press(Upgrade.Income);

    public void IncomeUpgrade(bool isReward) => shop!.Buy(Upgrade.Income, isReward);

    /// <summary>One more income level, counted in the save; returns the new count.</summary>
    public int IncomeLevelUp()
    {
        incomeLevel += 1;
        int count = Host.Prefs.GetInt(SaveKeys.IncomeButtonCount, 0, 0, MaxCount) + 1;
        Host.Prefs.SetInt(SaveKeys.IncomeButtonCount, count);
        incomeButtonCount = count;
        return count;
    }

    /// <summary>A bought income level, once it is paid, counted and priced: the pistons earn more.</summary>
    public void IncomeLevelBought(bool isReward, int count)
    {
        PistonsControl.instance.EarningForPistons();
        IncomeButtonCheck();
        Tambrelo.Event("upgrade", CurrentLevel.Number, Params.New()
            .Set("buttonType", "income")
            .Set("source", isReward ? "rewarded" : "money")
            .Set("level", count.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    /// <summary>The income button's state, from the price held now.</summary>
    public void IncomeButtonCheck() => shop!.RefreshIncomeState();

    /// <summary>The stage-win restart: the income upgrades start again.</summary>
    public void ResetRunForNextLevel() => Host.Prefs.SetInt(SaveKeys.IncomeButtonCount, 0);

    public void IncreaseOfflineIncomeLevel()
    {
        offlineIncomeLevel += 1;
        Host.Prefs.SetInt(SaveKeys.OfflineIncomeLevel, offlineIncomeLevel);
    }

    public void ChangeGameState(GameState state) => gameState = state;

    public void WriteTimestamp(string key, DateTime time) => SavedEncodings.WriteTimestamp(Host.Prefs, key, time);

    public DateTime ReadTimestamp(string key, DateTime defaultValue) => SavedEncodings.ReadTimestamp(Host.Prefs, key, defaultValue);

    public void PlayTransactionEvent()
    {
        var p = Params.New();
        p.intVals = new Dictionary<string, int>
        {
            ["current_money"] = unchecked((int)totalDiamond),
            ["base_income"] = (int)PistonsControl.instance.resultEarningMoney,
            ["current_diamond"] = (int)totalGem,
            ["base_income_from_geargame"] = (int)GearManager.instance.getTotalEarning(true),
        };
        Tambrelo.Event("play_transaction", CurrentLevel.Number, p);
    }

    public void TimeSpentEvent()
    {
        float seconds = Time.realtimeSinceStartup;
        if (seconds >= 3300f)
        {
            return;
        }

        ReadOnlySpan<int> buckets = [50, 40, 30, 25, 20, 15, 10, 5];
        ReadOnlySpan<int> thresholds = [3000, 2400, 1800, 1500, 1200, 900, 600, 300];
        for (int i = 0; i < buckets.Length; i++)
        {
            if (seconds >= thresholds[i])
            {
                string name = "time_spent_" + buckets[i];
                AppEvents.LogAppEvent(name);
                AppAnalytics.LogEvent(name);
                return;
            }
        }
    }

    /// <summary>The offline income of an absence longer than the threshold (also what the tests call directly).</summary>
    public void ComputeOfflineIncome()
    {
        float earning = PistonsControl.instance.resultEarningMoney;
        offlineIncomeBaseValue = (int)MathF.Max(earning * offlineIncomeBaseValueMultiplier, 1f);
        var now = Host.WallClock.Now;
        absenceRead = true;
        leaveStampAt = Time.realtimeSinceStartup;
        unbiasedTimerEndTimestamp = ReadTimestamp(SaveKeys.UnbiasedTimer, now);
        unbiasedRemaining = now - unbiasedTimerEndTimestamp;
        if (ClockFault(now))
        {
            return;
        }

        double absence = unbiasedRemaining.TotalSeconds;
        if (!(absence > offlineIncomeOpenPanelSeconds))
        {
            return;
        }

        int perMinute = (int)MathF.Round((float)offlineIncomeBaseValue * MathF.Pow(offlineIncomeExpRatio, (float)offlineIncomeLevel));
        offlineIncomeMoney = (int)MathF.Round((float)perMinute * (float)absence / 60f);
        Log.Info("YOU GAINED OFFLINE: " + offlineIncomeMoney);
        if (offlineIncomeMoney < offlineIncomeBaseValue * offlineIncomeMax)
        {
            offlineIncomeMoney = offlineIncomeBaseValue * 2;
        }

        Host.Scheduler.DelayedCall(0.33f, () =>
        {
            int rank = CarManager.instance.raceCount;
            if (offlineIncomeMoney > 0 && rank < 1000)
            {
                StartOfflineOfferCheck();
            }
        }, owner: gameObject);
    }

    /// <summary>
    /// A leave time before the save was created, or after now, comes from a wrong clock (a dead clock battery reads as
    /// year 1 or 1970): it pays nothing, with one warning, rather than the most the formula can give.
    /// </summary>
    private bool ClockFault(DateTime now)
    {
        var left = unbiasedTimerEndTimestamp.ToUniversalTime();
        var created = ReadTimestamp(SaveCreatedKey, now).ToUniversalTime();
        string? fault = left < created ? $"before the save was created ({created:u})" : left > now.ToUniversalTime() ? "in the future" : null;
        if (fault == null)
        {
            return false;
        }

        Log.Warning($"The game was last left at {left:u}, {fault}: the clock was wrong, so there is no offline income this time.");
        unbiasedRemaining = TimeSpan.Zero;
        return true;
    }

    /// <summary>
    /// Notes when the save was begun (once). A save from before this was recorded gets its last leave time when that is
    /// a time this game could have been played, else now.
    /// </summary>
    private void RecordSaveCreation(IPreferenceStore prefs)
    {
        if (prefs.HasKey(SaveCreatedKey))
        {
            return;
        }

        var now = Host.WallClock.Now;
        var left = ReadTimestamp(SaveKeys.UnbiasedTimer, now);
        var leftUtc = left.ToUniversalTime();
        WriteTimestamp(SaveCreatedKey, leftUtc >= EarliestPlay && leftUtc <= now.ToUniversalTime() ? left : now);
    }

    private void OnSceneUnloaded(Scene scene)
    {
        if (subscribed)
        {
            Host.Scenes.sceneUnloaded -= OnSceneUnloaded;
            subscribed = false;
        }

        WriteTimestamp(SaveKeys.UnbiasedTimer, Host.WallClock.Now);
    }

    private void StartOfflineOfferCheck()
    {
        offerCheck.Cancel();
        offerCheck = Host.Scheduler.Repeat(1f, () =>
        {
            if (offlineOfferCompleted)
            {
                offerCheck.Cancel();
                return;
            }

            var ads = Host.Ads;
            if (ads.IsInitialized && ads.isRewardedVideoAvailable() && PopUpManager.instance.OpenOfflineIncome() == true)
            {
                offlineOfferCompleted = true;
                offerCheck.Cancel();
            }
        }, owner: gameObject, firstDelay: 0f);
    }
}
