using System.Globalization;
using System.Text;
using PistonRally.Game.Challenges;
using PistonRally.Game.Core;
using PistonRally.Game.Engine;
using PistonRally.Game.MiniGames.Hub;
using PistonRally.Game.Race;
using PistonRally.Platform.Services.Prefs;

namespace PistonRally.Game.Stats;

/// <summary>
/// The player's statistics: a ledger of every wallet change by line (this level and all time), the income of the last
/// minute per line, income per minute over the last half hour, time played, the levels won with their times and pacing,
/// passes, purchases, challenges and mini-game results. Every scene that pays has one, made just after its wallet, so no
/// change goes uncounted; the ledger plus the totals it started from is the wallet. It saves itself under its own
/// keys as it counts; a damaged value is dropped with a warning (the statistics start again), never the save.
/// </summary>
public sealed class GameStatistics : Behaviour, ISingleton, IOvertakeListener
{
    public const int ChartMinutes = 30;
    public const int KeptLevels = 100;

    /// <summary>An upgrade on sale counts as worth buying while the steady income pays what it still lacks within this.</summary>
    public const double ReachSeconds = 60;

    private static readonly Upgrade[] Upgrades = Enum.GetValues<Upgrade>();

    private readonly long[] money = new long[StatLines.Count];
    private readonly long[] moneyLevel = new long[StatLines.Count];
    private readonly double[] gems = new double[StatLines.Count];
    private readonly double[] gemsLevel = new double[StatLines.Count];
    private readonly int[] count = new int[StatLines.Count];
    private readonly int[] byVideo = new int[StatLines.Count];
    private readonly long[] minutes = new long[ChartMinutes];
    private readonly List<LevelPacing> levels = new();
    private readonly int[] challengeWon = new int[ChallengeLists.KindCount];
    private readonly int[] challengeLost = new int[ChallengeLists.KindCount];
    private readonly int[] miniWon = new int[MiniGameCatalog.All.Length];
    private readonly int[] miniLost = new int[MiniGameCatalog.All.Length];
    private readonly RateWindow rates = new();
    private readonly StringBuilder minutesText = new(256);
    private Wallet? wallet;
    private LevelManager? levelManager;
    private RaceShop? shop;
    private ChallengeStats? challenges;
    private long minuteIndex;
    private long minuteNow;
    private double lastPurchase = -1;
    private double idleSeconds;
    private long startBank;
    private int gearPurchases;

    public static GameStatistics Instance => Singleton<GameStatistics>.Get();

    /// <summary>Money and gems when the statistics began: the ledger counts every change since.</summary>
    public long StartMoney { get; private set; }

    public double StartGems { get; private set; }

    /// <summary>Seconds played in all the runs of this save.</summary>
    public double PlayedSeconds { get; private set; }

    /// <summary>Seconds played in this run of the game.</summary>
    public double SessionSeconds => Host.Time.realtimeSinceStartupAsDouble;

    /// <summary>Seconds the current level has been played (it stops when the level is won).</summary>
    public double LevelSeconds { get; private set; }

    public long Passes { get; private set; }

    public long PassesThisLevel { get; private set; }

    public IReadOnlyList<LevelPacing> LevelsWon => levels;

    /// <summary>Seconds into this level of its last race upgrade; negative when none yet.</summary>
    public double LastPurchaseSeconds => lastPurchase;

    /// <summary>Seconds of this level's race with nothing worth buying.</summary>
    public double IdleSeconds => idleSeconds;

    /// <summary>Money when this level began.</summary>
    public long StartBank => startBank;

    /// <summary>Factory purchases in this level.</summary>
    public int GearPurchasesThisLevel => gearPurchases;


    /// <summary>Once a second: the rates moved on (the panel and the hints follow).</summary>
    public event Action? SecondPassed;

    /// <summary>A level was won, a challenge or a mini-game decided: the lists changed.</summary>
    public event Action? RecordsChanged;

    private double Now => Host.Time.unscaledTimeAsDouble;

    /// <summary>The steady income (engine, factory, overtakes and boosters) per second over the last minute: what the hints count on.</summary>
    public double SteadyMoneyPerSecond => SteadyRate(gems: false);

    public double SteadyGemsPerSecond => SteadyRate(gems: true);

    /// <summary>The money the ledger accounts for: where it started plus every line.</summary>
    public long AccountedMoney
    {
        get
        {
            long sum = StartMoney;
            foreach (long m in money)
            {
                sum += m;
            }

            return sum;
        }
    }

    public double AccountedGems
    {
        get
        {
            double sum = StartGems;
            foreach (double g in gems)
            {
                sum += g;
            }

            return sum;
        }
    }

    public double? BestLevelSeconds
    {
        get
        {
            double? best = null;
            foreach (var l in levels)
            {
                best = best == null || l.Seconds < best ? l.Seconds : best;
            }

            return best;
        }
    }

    public double? LastLevelSeconds => levels.Count > 0 ? levels[^1].Seconds : null;

    protected override void Awake()
    {
        wallet = Wallet.Instance;
        Load(Host.Prefs);
        wallet.Changed += OnWalletChanged;
        Host.StateDump.Register("stats", StatsSnapshot.Build);
    }

    protected override void Start()
    {
        // The race's owners are only in the main scene; a mini-game has the wallet alone.
        if (Singleton<LevelManager>.TryGet(out var lm))
        {
            levelManager = lm;
            lm.LevelWon += OnLevelWon;
        }

        if (Singleton<RaceShop>.TryGet(out var s))
        {
            shop = s;
            s.Buying += OnBuying;
        }

        if (Singleton<ChallengeManager>.TryGet(out var c))
        {
            challenges = c.stats;
            challenges.Decided += OnChallengeDecided;
        }

        rates.Advance(Now);
    }

    protected override void Update()
    {
        double dt = Time.unscaledDeltaTime;
        PlayedSeconds += dt;

        // The level goes on while a side game is played (its scene has no level manager), not while its win waits.
        if (levelManager is not { winPending: true })
        {
            LevelSeconds += dt;
            if (shop != null && !ChallengeManager.Running && !WorthBuying())
            {
                idleSeconds += dt;
            }
        }

        long minute = (long)(PlayedSeconds / 60.0);
        if (minute != minuteIndex)
        {
            CloseMinutes(minute);
        }

        if (rates.Advance(Now))
        {
            SaveTimes();
            SecondPassed?.Invoke();
        }
    }

    protected override void OnDestroy()
    {
        if (wallet != null)
        {
            wallet.Changed -= OnWalletChanged;
            SaveTimes();
        }

        if (levelManager != null)
        {
            levelManager.LevelWon -= OnLevelWon;
        }

        if (shop != null)
        {
            shop.Buying -= OnBuying;
        }

        if (challenges != null)
        {
            challenges.Decided -= OnChallengeDecided;
        }
    }

    /// <summary>All the money of a line since the statistics began (negative for a spending line).</summary>
    public long Money(StatLine line) => money[(int)line];

    public long MoneyThisLevel(StatLine line) => moneyLevel[(int)line];

    public double Gems(StatLine line) => gems[(int)line];

    public double GemsThisLevel(StatLine line) => gemsLevel[(int)line];

    /// <summary>Purchases of a spending line: paid ones and the ones a video paid for.</summary>
    public int Purchases(StatLine line) => count[(int)line] + byVideo[(int)line];

    public int PurchasesByVideo(StatLine line) => byVideo[(int)line];

    /// <summary>What a line earned per second over the last minute.</summary>
    public double MoneyPerSecond(StatLine line) => rates.MoneyRate(line, Now);

    public double GemsPerSecond(StatLine line) => rates.GemRate(line, Now);

    /// <summary>Money earned in each of the last <see cref="ChartMinutes"/> minutes of play, oldest first (the minute under way last).</summary>
    public void IncomePerMinute(Span<long> into)
    {
        int n = Math.Min(into.Length, ChartMinutes);
        for (int i = 0; i < n; i++)
        {
            long index = minuteIndex - (n - 1) + i;
            into[i] = i == n - 1 ? minuteNow : index < 0 ? 0 : minutes[index % ChartMinutes];
        }
    }

    public int ChallengesWon(int kind) => challengeWon[kind];

    public int ChallengesLost(int kind) => challengeLost[kind];

    public int MiniGamesWon(int game) => miniWon[game];

    public int MiniGamesLost(int game) => miniLost[game];

    /// <summary>
    /// Whether a race upgrade is worth buying now: one the money covers, or one on sale whose missing money the
    /// steady income pays within <see cref="ReachSeconds"/>. A boss race is no idle time, nor is a side game.
    /// </summary>
    public bool WorthBuying()
    {
        if (shop == null)
        {
            return false;
        }

        long money = wallet!.Money;
        double reach = -1;
        foreach (var kind in Upgrades)
        {
            var state = shop.StateOf(kind);
            if (state == ButtonState.Buyable)
            {
                return true;
            }

            if (state.IsOffer)
            {
                if (reach < 0)
                {
                    reach = money + SteadyMoneyPerSecond * ReachSeconds;
                }

                if (shop.PriceOf(kind) <= reach)
                {
                    return true;
                }
            }
        }

        return false;
    }

    public void OnOvertake(in Overtake overtake)
    {
        Passes++;
        PassesThisLevel++;
        Host.Prefs.SetInt(StatKeys.Passes, (int)Math.Min(Passes, int.MaxValue));
        Host.Prefs.SetInt(StatKeys.PassesLevel, (int)Math.Min(PassesThisLevel, int.MaxValue));
    }

    /// <summary>The stage-win restart: the level's figures start again (after the win was paid and counted in it).</summary>
    public void ResetRunForNextLevel()
    {
        var prefs = Host.Prefs;
        for (int i = 0; i < StatLines.Count; i++)
        {
            moneyLevel[i] = 0;
            gemsLevel[i] = 0;
            SavedEncodings.WriteInt64(prefs, StatKeys.MoneyLevel[i], 0);
            WriteDouble(prefs, StatKeys.GemsLevel[i], 0);
        }

        LevelSeconds = 0;
        PassesThisLevel = 0;
        prefs.SetInt(StatKeys.PassesLevel, 0);
        lastPurchase = -1;
        idleSeconds = 0;
        gearPurchases = 0;
        startBank = wallet!.Money;
        prefs.SetInt(StatKeys.GearsLevel, 0);
        SavedEncodings.WriteInt64(prefs, StatKeys.LevelBank, startBank);
        SaveTimes();
    }

    /// <summary>A mini-game level was won or lost in the scene <paramref name="scene"/>.</summary>
    public void MiniGameResult(string scene, bool won)
    {
        int game = Array.FindIndex(MiniGameCatalog.All, m => m.Scene == scene);
        if (game < 0)
        {
            return;
        }

        var into = won ? miniWon : miniLost;
        into[game]++;
        Host.Prefs.SetInt(won ? StatKeys.MiniGameWon(scene) : StatKeys.MiniGameLost(scene), into[game]);
        RecordsChanged?.Invoke();
    }

    /// <summary>This level's pacing as it stands.</summary>
    public LevelPacing PacingOfThisLevel(int level)
    {
        long spent = 0, earned = 0;
        var moneyLines = new Dictionary<StatLine, long>();
        var gemLines = new Dictionary<StatLine, double>();
        for (int i = 0; i < StatLines.Count; i++)
        {
            var line = (StatLine)i;
            if (StatLines.IsIncome(line))
            {
                earned += moneyLevel[i];
            }
            else if (line is >= StatLine.AddPiston and <= StatLine.CarModel)
            {
                spent -= moneyLevel[i];
            }

            if (moneyLevel[i] != 0)
            {
                moneyLines[line] = moneyLevel[i];
            }

            if (gemsLevel[i] != 0)
            {
                gemLines[line] = gemsLevel[i];
            }
        }

        return new LevelPacing(level, LevelSeconds)
        {
            LastPurchase = lastPurchase,
            IdleSeconds = idleSeconds,
            StartBank = startBank,
            Spent = spent,
            Earned = earned,
            Money = moneyLines,
            Gems = gemLines,
            GearPurchases = gearPurchases,
        };
    }

    private void OnWalletChanged(WalletChange change)
    {
        var line = StatLines.Of(change.Source);
        float boost = line == StatLine.Overtakes && Singleton<CarManager>.TryGet(out var car) ? car.rewardIncomeMultiplier : 1f;
        if (change.IsMoney)
        {
            long amount = change.Money;
            long own = boost > 1f && amount > 0 ? amount / (long)boost : amount;
            if (own != amount)
            {
                Record(StatLine.Boosters, amount - own, 0, false);
            }

            Record(line, own, 0, true);
        }
        else
        {
            double amount = change.Gems;
            double own = boost > 1f && amount > 0 ? amount / boost : amount;
            if (own != amount)
            {
                Record(StatLine.Boosters, 0, amount - own, false);
            }

            Record(line, 0, own, true);
        }
    }

    private void Record(StatLine line, long moneyAmount, double gemAmount, bool counted)
    {
        int i = (int)line;
        var prefs = Host.Prefs;
        if (moneyAmount != 0)
        {
            money[i] += moneyAmount;
            moneyLevel[i] += moneyAmount;
            SavedEncodings.WriteInt64(prefs, StatKeys.Money[i], money[i]);
            SavedEncodings.WriteInt64(prefs, StatKeys.MoneyLevel[i], moneyLevel[i]);
        }

        if (gemAmount != 0)
        {
            gems[i] += gemAmount;
            gemsLevel[i] += gemAmount;
            WriteDouble(prefs, StatKeys.Gems[i], gems[i]);
            WriteDouble(prefs, StatKeys.GemsLevel[i], gemsLevel[i]);
        }

        if (counted)
        {
            count[i]++;
            prefs.SetInt(StatKeys.Count[i], count[i]);
            if (line is StatLine.AddGear or StatLine.GearUpgrade or StatLine.UnlockArea)
            {
                gearPurchases++;
                prefs.SetInt(StatKeys.GearsLevel, gearPurchases);
            }
        }

        if (StatLines.IsIncome(line) && (moneyAmount > 0 || gemAmount > 0))
        {
            rates.Add(line, Math.Max(0, moneyAmount), Math.Max(0, gemAmount), Now);
            if (moneyAmount > 0)
            {
                minuteNow += moneyAmount;
            }
        }
    }

    private void OnBuying(Upgrade kind, bool isReward)
    {
        lastPurchase = LevelSeconds;
        WriteDouble(Host.Prefs, StatKeys.LevelLastBuy, lastPurchase);
        if (!isReward)
        {
            return;
        }

        var line = kind switch
        {
            Upgrade.AddPiston => StatLine.AddPiston,
            Upgrade.MergePiston => StatLine.MergePiston,
            Upgrade.Speed => StatLine.Speed,
            Upgrade.Income => StatLine.Income,
            _ => StatLine.CarModel,
        };
        byVideo[(int)line]++;
        Host.Prefs.SetInt(StatKeys.ByVideo[(int)line], byVideo[(int)line]);
    }

    private double SteadyRate(bool gems)
    {
        double sum = 0;
        for (var line = StatLine.Engine; line <= StatLines.LastIncome; line++)
        {
            if (StatLines.IsSteady(line))
            {
                sum += gems ? rates.GemRate(line, Now) : rates.MoneyRate(line, Now);
            }
        }

        return sum;
    }

    private void OnLevelWon()
    {
        levels.Add(PacingOfThisLevel(levelManager!.currentLevelText));
        if (levels.Count > KeptLevels)
        {
            levels.RemoveAt(0);
        }

        Host.Prefs.SetString(StatKeys.Levels, WriteLevels());
        SaveTimes();
        RecordsChanged?.Invoke();
    }

    private void OnChallengeDecided(int kind, bool won)
    {
        if (kind < 0 || kind >= ChallengeLists.KindCount)
        {
            return;
        }

        var into = won ? challengeWon : challengeLost;
        into[kind]++;
        Host.Prefs.SetInt(won ? StatKeys.ChallengeWon(kind) : StatKeys.ChallengeLost(kind), into[kind]);
        RecordsChanged?.Invoke();
    }

    private void CloseMinutes(long minute)
    {
        // Each minute passed is closed; the first with what it earned, any skipped ones with nothing.
        for (long m = minuteIndex; m < minute && m < minuteIndex + ChartMinutes; m++)
        {
            minutes[m % ChartMinutes] = m == minuteIndex ? minuteNow : 0;
        }

        minuteIndex = minute;
        minuteNow = 0;
        Host.Prefs.SetString(StatKeys.Minutes, WriteMinutes());
        SavedEncodings.WriteInt64(Host.Prefs, StatKeys.MinuteNow, 0);
    }

    private void SaveTimes()
    {
        var prefs = Host.Prefs;
        WriteDouble(prefs, StatKeys.Played, PlayedSeconds);
        WriteDouble(prefs, StatKeys.LevelSeconds, LevelSeconds);
        WriteDouble(prefs, StatKeys.LevelIdle, idleSeconds);
        SavedEncodings.WriteInt64(prefs, StatKeys.MinuteNow, minuteNow);
    }

    private void Load(IPreferenceStore prefs)
    {
        if (prefs.GetInt(StatKeys.Began, 0) != 1)
        {
            Begin(prefs);
            return;
        }

        StartMoney = SavedEncodings.ReadInt64(prefs, StatKeys.StartMoney);
        StartGems = ReadDouble(prefs, StatKeys.StartGems);
        bool sound = StartMoney >= 0 && double.IsFinite(StartGems) && StartGems >= 0;
        for (int i = 0; i < StatLines.Count && sound; i++)
        {
            var line = (StatLine)i;
            money[i] = SavedEncodings.ReadInt64(prefs, StatKeys.Money[i]);
            moneyLevel[i] = SavedEncodings.ReadInt64(prefs, StatKeys.MoneyLevel[i]);
            gems[i] = ReadDouble(prefs, StatKeys.Gems[i]);
            gemsLevel[i] = ReadDouble(prefs, StatKeys.GemsLevel[i]);
            count[i] = prefs.GetInt(StatKeys.Count[i], 0);
            byVideo[i] = prefs.GetInt(StatKeys.ByVideo[i], 0);

            // An income line never goes below zero and a purchase never pays: such a figure is damage.
            bool signs = line == StatLine.Other || (StatLines.IsIncome(line)
                ? money[i] >= 0 && moneyLevel[i] >= 0 && gems[i] >= 0 && gemsLevel[i] >= 0
                : money[i] <= 0 && moneyLevel[i] <= 0 && gems[i] <= 0 && gemsLevel[i] <= 0);
            sound = signs && double.IsFinite(gems[i]) && double.IsFinite(gemsLevel[i]) && count[i] >= 0 && byVideo[i] >= 0;
        }

        if (!sound)
        {
            Log.Warning("The saved statistics' money and gems figures are damaged; they are dropped and counted again from now on.");
            Array.Clear(money);
            Array.Clear(moneyLevel);
            Array.Clear(gems);
            Array.Clear(gemsLevel);
            Array.Clear(count);
            Array.Clear(byVideo);
            Begin(prefs);
        }

        PlayedSeconds = ReadTime(prefs, StatKeys.Played);
        LevelSeconds = ReadTime(prefs, StatKeys.LevelSeconds);
        idleSeconds = Math.Min(ReadTime(prefs, StatKeys.LevelIdle), LevelSeconds);
        lastPurchase = ReadDouble(prefs, StatKeys.LevelLastBuy);
        lastPurchase = double.IsFinite(lastPurchase) && lastPurchase >= 0 ? Math.Min(lastPurchase, LevelSeconds) : -1;
        startBank = Math.Max(0, SavedEncodings.ReadInt64(prefs, StatKeys.LevelBank));
        gearPurchases = prefs.GetInt(StatKeys.GearsLevel, 0, 0, int.MaxValue);
        Passes = prefs.GetInt(StatKeys.Passes, 0, 0, int.MaxValue);
        PassesThisLevel = prefs.GetInt(StatKeys.PassesLevel, 0, 0, int.MaxValue);
        for (int k = 0; k < ChallengeLists.KindCount; k++)
        {
            challengeWon[k] = prefs.GetInt(StatKeys.ChallengeWon(k), 0, 0, int.MaxValue);
            challengeLost[k] = prefs.GetInt(StatKeys.ChallengeLost(k), 0, 0, int.MaxValue);
        }

        for (int g = 0; g < MiniGameCatalog.All.Length; g++)
        {
            miniWon[g] = prefs.GetInt(StatKeys.MiniGameWon(MiniGameCatalog.All[g].Scene), 0, 0, int.MaxValue);
            miniLost[g] = prefs.GetInt(StatKeys.MiniGameLost(MiniGameCatalog.All[g].Scene), 0, 0, int.MaxValue);
        }

        ReadLevels(prefs.GetString(StatKeys.Levels, ""));
        minuteIndex = (long)(PlayedSeconds / 60.0);
        ReadMinutes(prefs.GetString(StatKeys.Minutes, ""));
        minuteNow = Math.Max(0, SavedEncodings.ReadInt64(prefs, StatKeys.MinuteNow));
    }

    // The statistics start from the wallet as it is (a save from before them, or one whose figures were dropped).
    private void Begin(IPreferenceStore prefs)
    {
        StartMoney = wallet!.Money;
        StartGems = wallet.Gems;
        SavedEncodings.WriteInt64(prefs, StatKeys.StartMoney, StartMoney);
        WriteDouble(prefs, StatKeys.StartGems, StartGems);
        prefs.SetInt(StatKeys.Began, 1);
        startBank = StartMoney;
        SavedEncodings.WriteInt64(prefs, StatKeys.LevelBank, startBank);
        WriteDouble(prefs, StatKeys.LevelLastBuy, -1);
        for (int i = 0; i < StatLines.Count; i++)
        {
            SavedEncodings.WriteInt64(prefs, StatKeys.Money[i], 0);
            SavedEncodings.WriteInt64(prefs, StatKeys.MoneyLevel[i], 0);
            WriteDouble(prefs, StatKeys.Gems[i], 0);
            WriteDouble(prefs, StatKeys.GemsLevel[i], 0);
            prefs.SetInt(StatKeys.Count[i], 0);
            prefs.SetInt(StatKeys.ByVideo[i], 0);
        }
    }

    private static double ReadTime(IPreferenceStore prefs, string key)
    {
        double v = ReadDouble(prefs, key);
        if (double.IsFinite(v) && v >= 0)
        {
            return v;
        }

        Log.Warning($"Saved statistic '{key}' is not a time ({v}); it starts again from 0.");
        return 0;
    }

    // One level per ';': "LEVEL:SECONDS" (a level won before its pacing was measured), or that followed by
    // ":LASTBUY:IDLE:BANK:SPENT:EARNED:GEARS:LINE=MONEY,...:LINE=GEMS,...".
    private void ReadLevels(string text)
    {
        levels.Clear();
        if (text.Length == 0)
        {
            return;
        }

        foreach (var part in text.Split(';'))
        {
            if (ReadLevel(part) is not { } level)
            {
                Log.Warning($"Saved statistic '{StatKeys.Levels}' is damaged ('{Shorten(text)}'); the list of levels won starts again.");
                levels.Clear();
                return;
            }

            levels.Add(level);
        }

        if (levels.Count > KeptLevels)
        {
            levels.RemoveRange(0, levels.Count - KeptLevels);
        }
    }

    private static LevelPacing? ReadLevel(string part)
    {
        var inv = CultureInfo.InvariantCulture;
        var f = part.Split(':');
        if ((f.Length != 2 && f.Length != 10) || !int.TryParse(f[0], NumberStyles.None, inv, out int level) || !Time(f[1], out double seconds))
        {
            return null;
        }

        if (f.Length == 2)
        {
            return new LevelPacing(level, seconds);
        }

        if (!double.TryParse(f[2], NumberStyles.Float, inv, out double lastBuy) || !double.IsFinite(lastBuy) || !Time(f[3], out double idle) ||
            !long.TryParse(f[4], NumberStyles.None, inv, out long bank) || !long.TryParse(f[5], NumberStyles.None, inv, out long spent) ||
            !long.TryParse(f[6], NumberStyles.None, inv, out long earned) || !int.TryParse(f[7], NumberStyles.None, inv, out int gears))
        {
            return null;
        }

        var money = new Dictionary<StatLine, long>();
        var gems = new Dictionary<StatLine, double>();
        if (!ReadLines(f[8], money, static (string t, out long v) => long.TryParse(t, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v)) ||
            !ReadLines(f[9], gems, static (string t, out double v) =>
                double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && double.IsFinite(v)))
        {
            return null;
        }

        return new LevelPacing(level, seconds)
        {
            LastPurchase = lastBuy < 0 ? -1 : lastBuy,
            IdleSeconds = idle,
            StartBank = bank,
            Spent = spent,
            Earned = earned,
            Money = money,
            Gems = gems,
            GearPurchases = gears,
        };

        static bool Time(string text, out double v) =>
            double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && double.IsFinite(v) && v >= 0;
    }

    // "LINE=AMOUNT,LINE=AMOUNT...": a level's figures by ledger line.
    private static bool ReadLines<T>(string text, Dictionary<StatLine, T> into, Parse<T> parse)
    {
        foreach (var entry in text.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = entry.IndexOf('=');
            if (eq <= 0 || !Enum.TryParse(entry.AsSpan(0, eq), out StatLine line) || !Enum.IsDefined(line) || !parse(entry[(eq + 1)..], out var amount))
            {
                return false;
            }

            into[line] = amount;
        }

        return true;
    }

    private string WriteLevels()
    {
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        foreach (var l in levels)
        {
            if (sb.Length > 0)
            {
                sb.Append(';');
            }

            sb.Append(inv, $"{l.Level}:{l.Seconds:0.###}");
            if (!l.Measured)
            {
                continue;
            }

            sb.Append(inv, $":{l.LastPurchase:0.###}:{l.IdleSeconds:0.###}:{Math.Max(0, l.StartBank)}:{l.Spent}:{l.Earned}:{l.GearPurchases}:");
            bool first = true;
            foreach (var (line, money) in l.Money)
            {
                sb.Append(first ? "" : ",").Append(line.ToString()).Append('=').Append(money.ToString(inv));
                first = false;
            }

            sb.Append(':');
            first = true;
            foreach (var (line, gems) in l.Gems)
            {
                sb.Append(first ? "" : ",").Append(line.ToString()).Append('=').Append(gems.ToString("0.####", inv));
                first = false;
            }
        }

        return sb.ToString();
    }

    // "INDEX:v,v,...": the ring's minutes before minute INDEX, oldest first.
    private void ReadMinutes(string text)
    {
        Array.Clear(minutes);
        if (text.Length == 0)
        {
            return;
        }

        int colon = text.IndexOf(':');
        var values = colon > 0 ? text[(colon + 1)..].Split(',') : [];
        if (colon <= 0 || !long.TryParse(text.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out long index) || values.Length != ChartMinutes)
        {
            Log.Warning($"Saved statistic '{StatKeys.Minutes}' is damaged ('{Shorten(text)}'); the income chart starts again.");
            return;
        }

        for (int i = 0; i < ChartMinutes; i++)
        {
            if (!long.TryParse(values[i], NumberStyles.None, CultureInfo.InvariantCulture, out long v))
            {
                Log.Warning($"Saved statistic '{StatKeys.Minutes}' is damaged ('{Shorten(text)}'); the income chart starts again.");
                Array.Clear(minutes);
                return;
            }

            long minute = index - ChartMinutes + i;
            if (minute >= 0)
            {
                minutes[minute % ChartMinutes] = v;
            }
        }

        // The chart was saved when its minute closed; the time played (saved once a second) may lag it by a second.
        minuteIndex = index;
        PlayedSeconds = Math.Max(PlayedSeconds, index * 60.0);
    }

    private string WriteMinutes()
    {
        // Written once a minute: the builder is kept, and only the saved text is made new.
        var sb = minutesText.Clear();
        sb.Append(CultureInfo.InvariantCulture, $"{minuteIndex}").Append(':');
        for (int i = 0; i < ChartMinutes; i++)
        {
            long minute = minuteIndex - ChartMinutes + i;
            sb.Append(minute < 0 ? 0 : minutes[minute % ChartMinutes]);
            if (i < ChartMinutes - 1)
            {
                sb.Append(',');
            }
        }

        return sb.ToString();
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";

    private static void WriteDouble(IPreferenceStore prefs, string key, double value) =>
        SavedEncodings.WriteInt64(prefs, key, BitConverter.DoubleToInt64Bits(value));

    private static double ReadDouble(IPreferenceStore prefs, string key) => BitConverter.Int64BitsToDouble(SavedEncodings.ReadInt64(prefs, key));

    private delegate bool Parse<T>(string text, out T value);
}
