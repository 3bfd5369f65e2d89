using PistonRally.Game.Core;
using PistonRally.Platform.Services.Prefs;
using PistonRally.Game.Race;
using PistonRally.Game.Rewards;
using PistonRally.Platform.Scheduling;
using PistonRally.Platform.Services.Haptics;

namespace PistonRally.Game.Engine;

/// <summary>
/// The race's upgrades (add, merge, speed, income, the next car): one buy path for each, paid or after a video, and
/// the state every upgrade button shows. A purchase is checked, paid, counted, priced again and applied, in that
/// order, by the owner of what it changes (the engine, the game manager, the car); the shop announces the new price
/// and the button states, and the HUD shows them.
/// </summary>
public sealed class RaceShop : Behaviour, ISingleton
{
    private static readonly int UpgradeCount = Enum.GetValues<Upgrade>().Length;
    private readonly ButtonState[] states = new ButtonState[UpgradeCount];
    private ScheduleHandle refresh;
    private Wallet? wallet;
    private bool statesStale;
    private bool videoWasReady;

    public static RaceShop Instance => Singleton<RaceShop>.Get();

    [Required]
    public PistonsControl? engine { get; set; }

    [Required]
    public GameManager? gameManager { get; set; }

    [Required]
    public CarManager? car { get; set; }

    [Required]
    public RewardManager? rewards { get; set; }

    [Required]
    public EconomyManager? economy { get; set; }

    /// <summary>Seconds between two refreshes of the buttons when nothing announced a change.</summary>
    public float forCheckMoneyForMerge { get; set; } = 0.5f;

    /// <summary>An upgrade's price changed (at start and after every purchase).</summary>
    public event Action<Upgrade, int>? PriceChanged;

    /// <summary>One button's state was worked out again (the income check).</summary>
    public event Action<Upgrade>? StateChanged;

    /// <summary>Every button's state was worked out again (the refresh).</summary>
    public event Action? StatesChanged;

    /// <summary>A purchase is going ahead (the button's press feedback); true when a video paid for it.</summary>
    public event Action<Upgrade, bool>? Buying;

    /// <summary>A button was pressed and its purchase made or its video asked for (the tutorial follows the presses).</summary>
    public event Action<Upgrade>? Pressed;

    protected override void Awake()
    {
        wallet = Wallet.Instance;
        wallet.Changed += OnWalletChanged;
        PriceChanged += OnPriceChanged;
    }

    protected override void Start() => refresh = Host.Scheduler.Repeat(forCheckMoneyForMerge, engine!.IncButtonGeneralControl, owner: gameObject);

    // The buttons follow the money, the prices and whether a video can be had in the frame they change (once per
    // frame however many payments there were); the half-second refresh goes on beside it.
    protected override void LateUpdate()
    {
        var ads = Host.Ads;
        bool videoReady = ads.IsInitialized && ads.isRewardedVideoAvailable();
        if (videoReady != videoWasReady)
        {
            videoWasReady = videoReady;
            statesStale = true;
        }

        if (statesStale)
        {
            statesStale = false;
            engine!.IncButtonGeneralControl();
        }
    }

    protected override void OnDestroy()
    {
        refresh.Cancel();
        if (wallet != null)
        {
            wallet.Changed -= OnWalletChanged;
        }
    }

    /// <summary>What the button of <paramref name="kind"/> shows, as last worked out.</summary>
    public ButtonState StateOf(Upgrade kind) => states[(int)kind];

    public int PriceOf(Upgrade kind) => kind switch
    {
        Upgrade.AddPiston => engine!.addButtonPrice,
        Upgrade.MergePiston => engine!.mergeButtonPrice,
        Upgrade.Speed => engine!.spedButtonPrice,
        Upgrade.Income => gameManager!.incomePrice,
        _ => engine!.carUpgradrePrice,
    };

    /// <summary>Sets an upgrade's price where its owner keeps it and announces it.</summary>
    public void SetPrice(Upgrade kind, int price)
    {
        switch (kind)
        {
            case Upgrade.AddPiston:
                engine!.addButtonPrice = price;
                break;
            case Upgrade.MergePiston:
                engine!.mergeButtonPrice = price;
                break;
            case Upgrade.Speed:
                engine!.spedButtonPrice = price;
                break;
            case Upgrade.Income:
                gameManager!.incomePrice = price;
                break;
            default:
                engine!.carUpgradrePrice = price;
                break;
        }

        PriceChanged?.Invoke(kind, price);
    }

    /// <summary>A button's press: paid, or a rewarded video when the button offers one.</summary>
    public void Press(Upgrade kind)
    {
        bool offer = states[(int)kind].IsOffer;
        var videos = rewards!;
        switch (kind)
        {
            case Upgrade.AddPiston when offer:
                videos.AddPiston(true);
                break;
            case Upgrade.MergePiston when offer:
                videos.MergePiston();
                break;
            case Upgrade.Speed when offer:
                videos.SpeedUp();
                break;
            case Upgrade.Income when offer:
                videos.IncomeUpgrade();
                break;
            case Upgrade.CarModel when offer:
                videos.NewCarModelForIncButton();
                break;
            default:
                Buy(kind, false);
                break;
        }

        if (kind == Upgrade.CarModel)
        {
            car!.SendCarUpgradeEvent(offer);
        }

        Pressed?.Invoke(kind);
    }

    /// <summary>
    /// The one buy path: checked (a full row, a merge in flight or the last car buys nothing and costs nothing),
    /// paid unless a video paid, counted, priced again, applied.
    /// </summary>
    public void Buy(Upgrade kind, bool isReward)
    {
        if (!Available(kind, isReward))
        {
            return;
        }

        var gm = gameManager!;
        var row = engine!;
        switch (kind)
        {
            case Upgrade.AddPiston:
                row.AddAndStepCounterOpr(1);
                Buying?.Invoke(kind, isReward);
                Host.Haptics.Play(HapticType.MediumImpact);
                if (!isReward)
                {
                    row.ClickOprCall();
                    gm.SpendMoney(row.addButtonPrice, WalletSources.AddPiston);
                }

                break;
            case Upgrade.MergePiston:
                Buying?.Invoke(kind, isReward);
                if (!isReward)
                {
                    row.ClickOprCall();
                    Host.Haptics.Play(HapticType.MediumImpact);
                    gm.SpendMoney(row.mergeButtonPrice, WalletSources.MergePiston);
                }

                break;
            case Upgrade.Speed:
                Buying?.Invoke(kind, isReward);
                if (!isReward)
                {
                    row.ClickOprCall();
                    gm.SpendMoney(row.spedButtonPrice, WalletSources.Speed);
                }

                break;
            case Upgrade.Income:
                Buying?.Invoke(kind, isReward);
                if (!isReward)
                {
                    row.ClickOprCall();
                    gm.SpendMoney(gm.incomePrice, WalletSources.Income);
                }

                Host.Haptics.Play(HapticType.MediumImpact);
                break;
            default:
                Buying?.Invoke(kind, isReward);
                if (!isReward)
                {
                    gm.SpendMoney(row.carUpgradrePrice, WalletSources.CarUpgrade);
                }

                break;
        }

        int count = CountUp(kind);
        SetPrice(kind, NextPrice(kind, count));
        switch (kind)
        {
            case Upgrade.AddPiston:
                row.AddBoughtPiston(isReward, count);
                break;
            case Upgrade.MergePiston:
                row.StartMerge(isReward, count);
                break;
            case Upgrade.Speed:
                row.SpeedLevelBought(isReward);
                break;
            case Upgrade.Income:
                gm.IncomeLevelBought(isReward, count);
                break;
            default:
                car!.CarModelBought(isReward);
                break;
        }
    }

    /// <summary>The stage-win restart: the add and merge counts (and so their prices) start again.</summary>
    public void ResetRunForNextLevel()
    {
        Host.Prefs.SetInt(SaveKeys.AddButtonCount, 0);
        Host.Prefs.SetInt(SaveKeys.MergeButtonCount, 0);
    }

    /// <summary>The half-second rule: every button's state from the money and the engine's situation.</summary>
    public void RefreshStates()
    {
        var row = engine!;
        var gm = gameManager!;
        var c = car!;
        long money = gm.totalDiamond;
        states[(int)Upgrade.Income] = IncomeState(money);
        states[(int)Upgrade.CarModel] = row.carNeedUpgraded
            ? UpgradeButtonRule.CarUpgrade(money, row.carUpgradrePrice, true, c.ActiveCarModelIndex > c.ModelCount - 2)
            : UpgradeButtonRule.CarUpgrade(money, row.carUpgradrePrice, false, false);
        states[(int)Upgrade.MergePiston] = UpgradeButtonRule.Merge(money, row.mergeButtonPrice, row.carNeedUpgraded, row.mergeProgressOpr, row.mergeableObject);
        states[(int)Upgrade.AddPiston] = UpgradeButtonRule.Add(money, row.addButtonPrice, row.HasFreeSlot);
        states[(int)Upgrade.Speed] = UpgradeButtonRule.Speed(money, row.spedButtonPrice, row.speedLevel, row.maxSpeedLevel);
        StatesChanged?.Invoke();
    }

    /// <summary>The income button's state alone, from the price held now.</summary>
    public void RefreshIncomeState()
    {
        states[(int)Upgrade.Income] = IncomeState(gameManager!.totalDiamond);
        StateChanged?.Invoke(Upgrade.Income);
    }

    private void OnWalletChanged(WalletChange change) => statesStale = true;

    private void OnPriceChanged(Upgrade kind, int price) => statesStale = true;

    private ButtonState IncomeState(long money) => UpgradeButtonRule.Income(money, gameManager!.incomePrice, gameManager.incomeLevel);

    private bool Available(Upgrade kind, bool isReward)
    {
        var row = engine!;
        switch (kind)
        {
            case Upgrade.AddPiston when !row.HasFreeSlot:
                // A full row has no room: no money taken, nothing counted (the button offers no add then anyway).
                Log.Info("Add ignored: every piston slot is full.");
                row.IncButtonGeneralControl();
                return false;
            case Upgrade.MergePiston when row.MergeInFlight:
                // The pair in flight is not merged yet; a second merge now would pay for the same pistons again. A
                // rewarded merge (the video is already watched) waits for the landing instead.
                row.WaitForMergeLanding(isReward);
                Log.Info("Merge ignored: a merge is in flight.");
                row.IncButtonGeneralControl();
                return false;
            case Upgrade.MergePiston when row.FindMergePair() < 0:
                // The buttons only allow a merge when a pair exists; a stray call changes nothing.
                row.IncButtonGeneralControl();
                return false;
            case Upgrade.CarModel when car!.IsLastModel:
                rewards!.HideNextCarButton();
                return false;
            default:
                return true;
        }
    }

    private int CountUp(Upgrade kind)
    {
        var prefs = Host.Prefs;
        switch (kind)
        {
            case Upgrade.AddPiston:
            {
                int count = prefs.GetInt(SaveKeys.AddButtonCount, 0, 0, GameManager.MaxCount) + 1;
                prefs.SetInt(SaveKeys.AddButtonCount, count);
                return count;
            }

            case Upgrade.MergePiston:
            {
                int count = prefs.GetInt(SaveKeys.MergeButtonCount, 0, 0, GameManager.MaxCount) + 1;
                prefs.SetInt(SaveKeys.MergeButtonCount, count);
                return count;
            }

            case Upgrade.Speed:
                return engine!.SpeedLevelUp();
            case Upgrade.Income:
                return gameManager!.IncomeLevelUp();
            default:
                return car!.NextModel();
        }
    }

    private int NextPrice(Upgrade kind, int count)
    {
        var e = economy!;
        return kind switch
        {
            Upgrade.AddPiston => e.getPistonAddPrice(count),
            Upgrade.MergePiston => e.getPistonMergePrice(count),
            Upgrade.Speed => e.getSpeedPrice(count),
            Upgrade.Income => e.getIncomeUpgradePrice(count),
            _ => e.getCarUpgradePrice(count),
        };
    }
}
