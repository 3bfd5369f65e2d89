using PistonRally.Game.Engine;
using PistonRally.Game.GearFactory;
using PistonRally.Game.Race;
using PistonRally.Game.Rewards;
using PistonRally.Game.UI;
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
    public const string SaveCreatedKey = "saveCreated";

    /// <summary>No leave time before this can be real: the game did not exist.</summary>
    private static readonly DateTime EarliestPlay = new(2025, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    // The leave time is rewritten this often while the game runs, so that after a crash, a kill or a power cut
    // only the real absence is paid as offline income (not the time played since the scene loaded).
    private const float LeaveStampSeconds = 5f;
    private ScheduleHandle offerCheck;
    private bool subscribed;
    private bool absenceRead;
    private float leaveStampAt;

    public static GameManager? Instance => Singleton<GameManager>.Current;

    /// <summary>Money. Only this class writes it: through <see cref="SpendMoney"/>, <see cref="RewardMoney"/> and the other transactions.</summary>
    public long totalDiamond { get; private set; }

    /// <summary>Gems. Only this class writes it: through <see cref="GemTransaction"/>.</summary>
    public float totalGem { get; private set; }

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
        totalDiamond = prefs.GetInt64(SaveKeys.TotalDiamond, 0, 0);
        totalGem = prefs.GetFloat(SaveKeys.TotalGem, 0f, 0f, float.MaxValue);
        offlineIncomeBaseValueMultiplier = rc.GetFloat("offlineIncomeBaseValueMultiplier", 0.1f, 0f, 100f);
        offlineIncomeMax = rc.GetInt("offlineIncomeMax", 50, 0, 100_000);
        offlineIncomeOpenPanelSeconds = rc.GetInt("offlineIncomeOpenPanelSeconds", 3600, 0, 31_536_000);
        offlineIncomeExpRatio = rc.GetFloat("offlineIncomeExpRatio", offlineIncomeExpRatio, 0f, 10f);
        incomeButtonCount = prefs.GetInt(SaveKeys.IncomeButtonCount, 0, 0, MaxCount);
        incomeLevel = incomeButtonCount;
        offlineIncomeLevel = prefs.GetInt(SaveKeys.OfflineIncomeLevel, 0, 0, MaxCount);
        diamondMultiplierByIncomeLevel = rc.GetFloat("diamondMultiplierByIncomeLevel", diamondMultiplierByIncomeLevel, 0f, 10f);
        initialMoneyForQA = rc.GetInt("initialMoneyForQA", 0, 0, 1_000_000_000);
        totalDiamond = MathUtil.AddSaturated(totalDiamond, initialMoneyForQA);
        RecordSaveCreation(prefs);
        Host.Scenes.sceneUnloaded += OnSceneUnloaded;
        subscribed = true;
    }

    protected override void Start()
    {
        UIManager.Instance?.UpdateCollectedDiamondText(totalDiamond, 0);
        IncomeButtonCheck();
        incomePrice = EconomyManager.instance?.getIncomeUpgradePrice(incomeButtonCount) ?? 0;
        UIManager.Instance?.incomeButton?.SetPrice(incomePrice, "");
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

    public void MoneyTransaction(int amount) => ChangeMoney(amount);

    /// <summary>Pays a price the caller has checked the player can afford; the HUD shows it and the save keeps it.</summary>
    public void SpendMoney(long price) => ChangeMoney(-price);

    /// <summary>
    /// Pays the player (earnings, rewards, refunds); the HUD shows it and the save keeps it. A non-empty
    /// <paramref name="sourceForEvent"/> also reports the transaction to analytics.
    /// </summary>
    public void RewardMoney(long amount, string sourceForEvent = "")
    {
        if (sourceForEvent.Length > 0)
        {
            Tambrelo.Transaction("money", CurrentLevel.Number, amount, MathUtil.AddSaturated(totalDiamond, amount), sourceForEvent);
        }

        ChangeMoney(amount);
    }

    /// <summary>The stage-win restart's money reset: only <paramref name="kept"/> stays.</summary>
    public void ResetMoney(long kept)
    {
        long change = kept - totalDiamond;
        totalDiamond = kept;
        RefreshMoney(change);
    }

    /// <summary>Writes the money to the save (the HUD's money refresh calls it).</summary>
    public void SaveMoney() => SavedEncodings.WriteInt64(Host.Prefs, SaveKeys.TotalDiamond, totalDiamond);

    public void GemTransaction(float amount, string sourceForEvent)
    {
        if (sourceForEvent.Length > 0)
        {
            Tambrelo.Transaction("diamond", CurrentLevel.Number, (long)amount, (long)(totalGem + amount), sourceForEvent);
            GameAnalytics.NewResourceEvent(amount > 0 ? ResourceFlowType.Source : ResourceFlowType.Sink, "diamond", MathF.Abs(amount), "GearGame",
                sourceForEvent);
        }

        totalGem += amount;
        Host.Prefs.SetFloat(SaveKeys.TotalGem, totalGem);
        UIManager.Instance?.WriteTotalGemText();
        if (GearUIManager.instance is { } gearHud)
        {
            gearHud.UpdateTotalGemText();
            gearHud.checkButtonsActive();
            gearHud.CheckPurchasableProduct();
        }
    }

    /// <summary>
    /// The gear tutorial's top-up: gems are raised to <paramref name="atLeast"/> directly (it is a gift of the
    /// tutorial, not a purchase or reward), and never lowered.
    /// </summary>
    public void SetGemsForTutorial(float atLeast)
    {
        if (!float.IsFinite(atLeast) || totalGem >= atLeast)
        {
            return;
        }

        totalGem = atLeast;
        Host.Prefs.SetFloat("totalGem", totalGem);
        UIManager.Instance?.WriteTotalGemText();
        GearUIManager.instance?.UpdateTotalGemText();
    }

    /// <summary>
    /// Gems won where no game manager runs (a mini-game scene): added to the saved total at once, with the currency
    /// event. The main scene's manager reads the total again when it loads.
    /// </summary>
    public static void SavedGemTransaction(GameHost host, float amount, string sourceForEvent)
    {
        if (Instance is { } manager && manager.Host == host)
        {
            manager.GemTransaction(amount, sourceForEvent);
            return;
        }

        float total = host.Prefs.GetFloat(SaveKeys.TotalGem, 0f, 0f, float.MaxValue);
        if (sourceForEvent.Length > 0)
        {
            Tambrelo.Transaction("diamond", CurrentLevel.Number, (long)amount, (long)(total + amount), sourceForEvent);
        }

        host.Prefs.SetFloat(SaveKeys.TotalGem, total + amount);
    }

    /// <summary>Press handler of the income button: paid, or through a rewarded video when the button offers one.</summary>
    public void IncomeUpgradeCall()
    {
        var button = UIManager.Instance?.incomeButton;
        if (button != null && button.isOffer)
        {
            RewardManager.instance?.IncomeUpgrade();
        }
        else
        {
            IncomeUpgrade(false);
        }

        PistonsControl.instance?.IncButtonGeneralControl();
    }

    public void IncomeUpgrade(bool isReward)
    {
        var ui = UIManager.Instance;
        var engine = PistonsControl.instance;
        ui?.incomeButton?.AnimPlay();
        ui?.IncrementalButtonFeedback(ui.incomeIncFeedback);
        if (!isReward)
        {
            engine?.ClickOprCall();
            SpendMoney(incomePrice);
        }

        Host.Haptics.Play(HapticType.MediumImpact);
        SoundManager.Instance?.PlaySound(1);
        incomeLevel += 1;
        int count = Host.Prefs.GetInt(SaveKeys.IncomeButtonCount, 0, 0, MaxCount) + 1;
        Host.Prefs.SetInt(SaveKeys.IncomeButtonCount, count);
        incomeButtonCount = count;
        incomePrice = EconomyManager.instance?.getIncomeUpgradePrice(count) ?? incomePrice;
        ui?.incomeButton?.SetPrice(incomePrice, "");
        engine?.EarningForPistons();
        IncomeButtonCheck();
        Tambrelo.Event("upgrade", CurrentLevel.Number, Params.New()
            .Set("buttonType", "income")
            .Set("source", isReward ? "rewarded" : "money")
            .Set("level", count.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    public void IncomeButtonCheck()
    {
        var button = UIManager.Instance?.incomeButton;
        if (button == null)
        {
            return;
        }

        button.Show(UpgradeButtonRule.Income(totalDiamond, incomePrice, incomeLevel));
        if (incomeLevel > UpgradeButtonRule.LastIncomeLevel)
        {
            button.SetPrice(0, "MAX");
        }
    }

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
            ["base_income"] = (int)(PistonsControl.instance?.resultEarningMoney ?? 0f),
            ["current_diamond"] = (int)totalGem,
            // The gear factory is not part of this build, so it earns nothing.
            ["base_income_from_geargame"] = 0,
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
        float earning = PistonsControl.instance?.resultEarningMoney ?? 0f;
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
        totalDiamond = Host.Prefs.GetInt64(SaveKeys.TotalDiamond, 0, 0);
        Log.Info("YOU GAINED OFFLINE: " + offlineIncomeMoney);
        if (offlineIncomeMoney < offlineIncomeBaseValue * offlineIncomeMax)
        {
            offlineIncomeMoney = offlineIncomeBaseValue * 2;
        }

        Host.Scheduler.DelayedCall(0.33f, () =>
        {
            int rank = CarManager.instance?.raceCount ?? Host.Prefs.GetInt(SaveKeys.RaceCount, 1000);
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

    private void ChangeMoney(long change)
    {
        // Near the 64-bit limit more money stays at the limit: a wrapped total would be negative and saved as 0.
        totalDiamond = MathUtil.AddSaturated(totalDiamond, change);
        RefreshMoney(change);
    }

    private void RefreshMoney(long change)
    {
        var ui = UIManager.Instance;
        if (ui != null)
        {
            ui.UpdateCollectedDiamondText(totalDiamond, change);
        }
        else
        {
            SaveMoney();
        }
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
            if (ads.IsInitialized && ads.isRewardedVideoAvailable() && PopUpManager.instance?.OpenOfflineIncome() == true)
            {
                offlineOfferCompleted = true;
                offerCheck.Cancel();
            }
        }, owner: gameObject, firstDelay: 0f);
    }
}
