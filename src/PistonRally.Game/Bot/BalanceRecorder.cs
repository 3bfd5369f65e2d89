/*
 * Balance data is gathered by two routes: Update polls the live managers each frame, while OnEvent
 * and OnSceneLoaded react to analytics records and scene loads. Both routes fill the same
 * counters, lists and dictionaries, and ToJson and Summary only read them, so a report can be made
 * at any moment and more than once. Attach puts the recorder on an object that outlives scene
 * loads, since a run moves between the main scene and mini-game scenes. Awake subscribes and
 * OnDestroy must undo exactly those subscriptions. Times are seconds of the unscaled clock.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using PistonRally.Game.Core;
using PistonRally.Game.GearFactory;
using PistonRally.Game.Engine;
using PistonRally.Game.MiniGames.Hub;
using PistonRally.Game.Race;
using PistonRally.Platform.Services.Analytics;
using PistonRally.Platform.Services.Prefs;

namespace PistonRally.Game.Bot;

/// <summary>
/// Watches a run of the real game and writes its balance report: money and gems over time, when each rank milestone
/// and each win came, how each level was paced (the statistics' own measures of every level won), what was bought,
/// how far the pistons and cars got, boosters and videos, offline income. It reads only the game's own state and the
/// analytics calls the game makes, so it reports the game as it is.
/// </summary>
public sealed class BalanceRecorder : Behaviour
{
    /// <summary>
    /// Rank counts down towards 1, so a milestone is passed when the rank is at or below it. Both
    /// the polling and the summary walk this list, highest rank first.
    /// </summary>
    public static readonly int[] RankMilestones = [900, 750, 500, 250, 100, 1];

    private readonly List<Sample> samples = new();
    private readonly List<LevelRecord> levels = new();
    /// <summary>
    /// Kept in strictly rising level order, which Update relies on to tell a newly won level from
    /// one already stored.
    /// </summary>
    private readonly List<Stats.LevelPacing> paced = new();
    /// <summary>
    /// Ordinal sorting gives the report a stable key order, whatever order the events came in and
    /// whatever the machine's culture.
    /// </summary>
    private readonly SortedDictionary<string, int> purchases = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, int> boosters = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, int> videos = new(StringComparer.Ordinal);
    /// <summary>
    /// Indexed by piston level 0 to 3. A value of -1 means not reached yet, because 0 is a valid
    /// time.
    /// </summary>
    private readonly double[] pistonLevelReached = [-1, -1, -1, -1];
    private readonly SortedDictionary<int, double> carModelsReached = new();
    /// <summary>
    /// Each boss maps to three counts in fixed order: started, won, lost. CountChallenge writes
    /// them and both reports read them by index.
    /// </summary>
    private readonly SortedDictionary<string, int[]> challenges = new(StringComparer.Ordinal);
    private double challengeGems;
    private long challengeMoney;
    private readonly SortedDictionary<string, MiniGameRecord> miniGames = new(StringComparer.Ordinal);
    /// <summary>
    /// The record of the mini-game whose scene was loaded last, or null when that scene is not a
    /// mini-game. Together with playDecided it tells whether the current play still lacks a result.
    /// </summary>
    private MiniGameRecord? playing;
    private bool playDecided;
    private LevelRecord? level;
    private double nextSample;
    private int adsNotReady;
    private int offlinePayments;
    private long offlineMoney;
    private AnalyticsHub? hub;
    private int gearsBought;
    private int gearsMerged;
    private int highestGearLevel;
    private readonly SortedDictionary<string, int> gearUpgrades = new(StringComparer.Ordinal);
    private GearFactory.GearManager? seenFactory;
    /// <summary>
    /// The part of the seen manager's MoneyEarned already added to factoryIncome, so that only the
    /// growth is added on each frame.
    /// </summary>
    private long seenFactoryMoney;
    private long factoryIncome;
    /// <summary>
    /// Starts at -1, meaning no reading yet, so the balance the run begins with is not counted as
    /// income.
    /// </summary>
    private long lastMoney = -1;
    private long allIncome;

    /// <summary>Seconds of game time between two samples of money and gems.</summary>
    public double sampleSeconds { get; set; } = 10.0;

    /// <summary>
    /// Unscaled time keeps running while the game is paused or slowed by its time scale.
    /// </summary>
    public double Now => Host.Time.unscaledTimeAsDouble;

    /// <summary>
    /// Averaged over the whole run, not only the time the factory was open: 6000 earned in 600
    /// seconds is 600 per minute. The zero guard matters for a report made at time 0.
    /// </summary>
    private double FactoryPerMinute => Now > 0 ? factoryIncome / (Now / 60.0) : 0;

    /// <summary>
    /// The cast avoids integer division, which would turn every share below 1 into 0.
    /// </summary>
    private double FactoryShare => allIncome > 0 ? (double)factoryIncome / allIncome : 0;

    protected override void Awake()
    {
        // The hub is kept so that OnDestroy unsubscribes from the same object. It stays null if
        // Awake never ran, hence the check there.
        hub = Host.Analytics;
        hub.Observed += OnEvent;
        Host.Scenes.sceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy()
    {
        if (hub != null)
        {
            hub.Observed -= OnEvent;
        }

        Host.Scenes.sceneLoaded -= OnSceneLoaded;
    }

    /// <summary>
    /// Pacing is read first because it needs only the statistics. Everything after it needs the
    /// race managers and is skipped in a mini-game scene.
    /// </summary>
    protected override void Update()
    {
        // The statistics measure each level's pacing as the player's own; every level they record won is kept here.
        if (Singleton<Stats.GameStatistics>.TryGet(out var stats) && stats.LevelsWon.Count > 0 && stats.LevelsWon[^1] is var won &&
            (paced.Count == 0 || won.Level > paced[^1].Level))
        {
            // Only the newest win is examined each frame, and the check for a higher level number
            // keeps the same win from being added again on the next frame.
            paced.Add(won);
        }

        // The race is recorded in the main scene; a mini-game's scene has no race managers.
        if (!Singleton<CarManager>.TryGet(out var car) || !Singleton<LevelManager>.TryGet(out var levels))
        {
            // Leaving here also skips CountIncome and the sampling. Since lastMoney is kept, a
            // balance that has risen by the time the main scene returns is counted then as a
            // single rise.
            return;
        }

        // A new record starts whenever the level number differs from the current record's, and its
        // start time becomes the base for the times in Summary.
        if (level == null || level.Number != levels.currentLevelText)
        {
            level = new LevelRecord(levels.currentLevelText, Now);
            this.levels.Add(level);
        }

        int rank = car.raceCount;
        foreach (int m in RankMilestones)
        {
            if (rank <= m)
            {
                // TryAdd keeps the first time only. One frame can pass several milestones: a first
                // reading of 240 sets 900, 750, 500 and 250 together.
                level.RankTimes.TryAdd(m, Now);
            }
        }

        carModelsReached.TryAdd(car.ActiveCarModelIndex, Now);
        CountIncome();

        var engine = PistonsControl.instance;
        foreach (var p in engine.activePistons)
        {
            // Levels above 3 count as the top tier and negative ones as the lowest, which keeps
            // the index inside the four-entry array.
            int l = Math.Clamp(p.pistonLevel, 0, 3);
            if (pistonLevelReached[l] < 0)
            {
                pistonLevelReached[l] = Now;
            }
        }

        if (Now >= nextSample)
        {
            // Counted from now rather than from the missed due time, so a long stay in a mini-game
            // yields one sample on return, not a burst. With nextSample at 0, the first frame in
            // the main scene is sampled.
            nextSample = Now + sampleSeconds;
            var gm = GameManager.Instance;
            // The money balance is held in totalDiamond and the gems in totalGem, despite the
            // first name.
            samples.Add(new Sample(Now, gm.totalDiamond, gm.totalGem, rank, levels.currentLevelText, car.ActiveCarModelIndex, engine.resultEarningMoney));
        }
    }

    /// <summary>
    /// Each call creates another independent recorder, which starts counting from its own
    /// attachment.
    /// </summary>
    public static BalanceRecorder Attach(GameHost host)
    {
        var go = new GameObject(host, "BalanceRecorder");
        // Without this the object would go with its scene, and the counts gathered so far would be
        // lost.
        host.DontDestroyOnLoad(go);
        return go.AddComponent<BalanceRecorder>();
    }

    /// <summary>The report as JSON, with everything seen up to now.</summary>
    public string ToJson()
    {
        // The keys are the report's format, so renaming one changes what readers of the JSON find.
        // Milestones not reached are left out rather than written as -1.
        var o = new Dictionary<string, object?>
        {
            ["gameSeconds"] = Math.Round(Now, 1),
            ["final"] = Snapshot(),
            ["levels"] = levels.Select(l => l.ToJson()).ToList(),
            ["pacing"] = paced.Select(l => l.ToJson()).ToList(),
            ["purchases"] = purchases,
            ["pistonLevelFirstReachedAt"] = pistonLevelReached.Select((t, i) => (i, t)).Where(p => p.t >= 0)
                .ToDictionary(p => PistonName(p.i), p => (object)Math.Round(p.t, 1)),
            ["carModelFirstReachedAt"] = carModelsReached.ToDictionary(p => p.Key.ToString(CultureInfo.InvariantCulture), p => (object)Math.Round(p.Value, 1)),
            ["boostersUsed"] = boosters,
            ["rewardedVideosCompleted"] = videos,
            ["videosNotReady"] = adsNotReady,
            ["offlineIncome"] = new Dictionary<string, object?> { ["payments"] = offlinePayments, ["money"] = offlineMoney },
            ["challenges"] = new Dictionary<string, object?>
            {
                ["byBoss"] = challenges.ToDictionary(p => p.Key, p => (object)new Dictionary<string, int>
                {
                    // The indexes must match the order in which CountChallenge fills the array.
                    ["started"] = p.Value[0],
                    ["won"] = p.Value[1],
                    ["lost"] = p.Value[2],
                }),
                ["gemsPaid"] = Math.Round(challengeGems, 2),
                ["moneyPaid"] = challengeMoney,
            },
            ["miniGames"] = miniGames.ToDictionary(p => p.Key, p => (object)p.Value.ToJson(Unfinished(p.Value))),
            ["gearFactory"] = new Dictionary<string, object?>
            {
                ["gearsBought"] = gearsBought,
                ["gearsMerged"] = gearsMerged,
                ["highestGearLevel"] = highestGearLevel,
                ["upgrades"] = gearUpgrades,
                ["income"] = factoryIncome,
                ["incomePerMinute"] = Math.Round(FactoryPerMinute, 1),
                ["shareOfAllIncome"] = Math.Round(FactoryShare, 4),
            },
            ["statistics"] = Stats.StatsSnapshot.Build(),
            ["samples"] = samples.Select(s => s.ToJson()).ToList(),
        };
        // By default the serializer throws on NaN and infinity, which the zero guards in
        // FactoryPerMinute and FactoryShare keep out of the report.
        return JsonSerializer.Serialize(o, new JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>A few readable lines: what a designer wants to know first.</summary>
    public string Summary()
    {
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        // Taken once so that the whole headline describes the same moment.
        var final = Snapshot();
        sb.Append(inv, $"Balance report: {Now / 60.0:0.0} min of game time\n");
        // The cast unboxes, so Snapshot must store money as exactly a long; a boxed int would
        // throw here.
        sb.Append(inv, $"  money {Abbrev((long)final["money"]!)}, gems {final["gems"]}, level {final["level"]}, rank {final["rank"]}, car model {final["carModel"]}\n");
        foreach (var l in levels)
        {
            sb.Append(inv, $"  level {l.Number}: ");
            foreach (int m in RankMilestones)
            {
                if (l.RankTimes.TryGetValue(m, out double t))
                {
                    // Shown relative to the level's start: a level begun at 300 seconds with the
                    // rank reached at 425 prints 2:05.
                    sb.Append(inv, $"rank {m} at {Clock(t - l.Start)}  ");
                }
            }

            sb.Append(l.WonAt is { } w ? string.Create(inv, $"won after {Clock(w - l.Start)}") : "not won yet");
            sb.Append('\n');
        }

        sb.Append("  purchases: ").Append(purchases.Count == 0 ? "none" : string.Join(", ", purchases.Select(p => p.Key + " " + p.Value))).Append('\n');
        sb.Append("  piston levels first reached: ");
        sb.Append(string.Join(", ", pistonLevelReached.Select((t, i) => (i, t)).Where(p => p.t >= 0).Select(p => PistonName(p.i) + " at " + Clock(p.t)))).Append('\n');
        sb.Append("  car models first reached: ").Append(string.Join(", ", carModelsReached.Select(p => p.Key + " at " + Clock(p.Value)))).Append('\n');
        sb.Append("  boosters: ").Append(boosters.Count == 0 ? "none" : string.Join(", ", boosters.Select(p => p.Key + " " + p.Value))).Append('\n');
        sb.Append(inv, $"  rewarded videos: {videos.Values.Sum()} completed, {adsNotReady} not ready\n");
        sb.Append(inv, $"  offline income: {offlinePayments} payments, {Abbrev(offlineMoney)}\n");
        // Printed as wins over starts, so 2/3 means three races started and two won. What was paid
        // is totalled over all bosses.
        sb.Append("  challenges: ").Append(challenges.Count == 0
            ? "none"
            : string.Join(", ", challenges.Select(p => string.Create(inv, $"{p.Key} {p.Value[1]}/{p.Value[0]} won")))).Append(inv,
            $"; paid {challengeGems:0.##} gems, {Abbrev(challengeMoney)} money\n");
        // The unfinished count is mentioned only when it is above zero, and it includes a play
        // still running.
        sb.Append("  mini-games: ").Append(miniGames.Count == 0 ? "none" : string.Join(", ", miniGames.Select(p =>
            string.Create(inv, $"{p.Key} {p.Value.Plays} plays, {p.Value.Wins} won, {p.Value.Losses} lost, ") +
            (Unfinished(p.Value) > 0 ? string.Create(inv, $"{Unfinished(p.Value)} unfinished, ") : "") + string.Create(inv, $"{p.Value.Gems:0.#} gems")))).Append('\n');
        sb.Append(inv, $"  gear factory: {gearsBought} gears bought, {gearsMerged} merged, best level {highestGearLevel}, ");
        // The cast drops the fraction of the rate, and the share is scaled to a percentage: 0.125
        // prints as 12.5%.
        sb.Append(inv, $"{Abbrev((long)FactoryPerMinute)}/min ({FactoryShare * 100:0.0}% of all income)\n");
        return sb.ToString();
    }

    /// <summary>What the factory's pistons paid and what came in altogether (every rise of money), across scene loads.</summary>
    private void CountIncome()
    {
        var factory = GearFactory.GearManager.instance;
        // A different manager, or none, resets the baseline to 0, which relies on a new manager's
        // MoneyEarned starting from zero. Keeping the old baseline would make the next difference
        // negative.
        if (factory != seenFactory)
        {
            seenFactory = factory;
            seenFactoryMoney = 0;
        }

        if (factory != null)
        {
            highestGearLevel = Math.Max(highestGearLevel, factory.HighestGearLevel());
            // If MoneyEarned goes from 500 to 620, this adds 120. After a reset, a new manager's
            // reading of 30 adds 30.
            factoryIncome += factory.MoneyEarned - seenFactoryMoney;
            seenFactoryMoney = factory.MoneyEarned;
        }

        // Without a game manager the previous reading is reused, so nothing is counted.
        long money = Singleton<GameManager>.TryGet(out var gm) ? gm.totalDiamond : lastMoney;
        // Falls are spending and are ignored: balances of 1000, 1300, 900 and 950 add 300 and then
        // 50, giving 350.
        if (lastMoney >= 0 && money > lastMoney)
        {
            allIncome += money - lastMoney;
        }

        // Stored after a fall too, so that the next rise is measured from the lower balance.
        lastMoney = money;
    }

    /// <summary>
    /// The default arm serves index 3, the highest that Update's clamp allows.
    /// </summary>
    private static string PistonName(int level) => level switch { 0 => "bronze", 1 => "silver", 2 => "gold", _ => "diamond" };

    /// <summary>
    /// Hours appear from 3600 seconds on: 125 gives 2:05 and 3725 gives 1:02:05. Fractions of a
    /// second are cut off, not rounded.
    /// </summary>
    private static string Clock(double seconds) => TimeSpan.FromSeconds(seconds).ToString(seconds >= 3600 ? @"h\:mm\:ss" : @"m\:ss", CultureInfo.InvariantCulture);

    private static string Abbrev(long n) => AbbrevationUtility.Format(n, "0.00", Notation.Standard);

    /// <summary>
    /// A missing key reads as 0, so the first event stores 1.
    /// </summary>
    private static void Count(SortedDictionary<string, int> map, string key) => map[key] = map.GetValueOrDefault(key) + 1;

    private void CountChallenge(AnalyticsRecord r)
    {
        string boss = Convert.ToString(r["which_challenge"], CultureInfo.InvariantCulture) ?? "?";
        if (!challenges.TryGetValue(boss, out var counts))
        {
            counts = new int[3];
            challenges[boss] = counts;
        }

        switch (r.Name)
        {
            case "challenge_started":
                counts[0]++;
                break;
            case "challenge_failed":
                counts[2]++;
                break;
            // OnEvent passes only three event names here, so what remains is a win. Another name
            // added to that case would be counted as a win as well.
            default:
                counts[1]++;
                // Going through text accepts the reward as a number or a string. If it cannot be
                // parsed, reward is 0 and the win still counts.
                double.TryParse(Convert.ToString(r["reward"], CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture, out double reward);
                // The currency is not read from the record: the game mode active when the event
                // arrives decides whether the reward is gems or money.
                if (GameChangeController.Instance.isGearGameActive == 1)
                {
                    challengeGems += reward;
                }
                else
                {
                    challengeMoney += (long)reward;
                }

                break;
        }
    }

    private Dictionary<string, object?> Snapshot()
    {
        // Inside a mini-game the main scene's managers are gone: the save holds where the player stands.
        var prefs = Host.Prefs;
        long money = Singleton<GameManager>.TryGet(out var gm) ? gm.totalDiamond : SavedAmounts.Money(prefs);
        int rank = Singleton<CarManager>.TryGet(out var car) ? car.raceCount : prefs.GetInt(SaveKeys.RaceCount, 1000, 1, 1000);
        // The saved level is one lower than the displayed one, so a saved 4 is reported as 5.
        // Without a piston manager the list is empty, as there is no saved fallback for it.
        return new Dictionary<string, object?>
        {
            ["money"] = money,
            ["gems"] = Math.Round(gm != null ? gm.totalGem : SavedAmounts.Gems(prefs), 2),
            ["level"] = Singleton<LevelManager>.TryGet(out var levels) ? levels.currentLevelText : prefs.GetInt(SaveKeys.CurrentLevelText, 0, 0, LevelManager.MaxLevelText) + 1,
            ["rank"] = rank,
            ["carModel"] = car != null ? car.ActiveCarModelIndex : prefs.GetInt(SaveKeys.CarModel, 0, 0, int.MaxValue),
            ["pistons"] = Singleton<PistonsControl>.TryGet(out var engine) ? engine.activePistons.Select(p => p.pistonLevel).ToArray() : [],
        };
    }

    /// <summary>
    /// Events are matched by name and others are ignored. The field names read from each record
    /// must match what the game sends, or the counts land under the wrong key.
    /// </summary>
    private void OnEvent(AnalyticsRecord r)
    {
        switch (r.Name)
        {
            case "upgrade":
                // The key joins the button type and the source, so the same upgrade obtained in
                // two ways is counted separately.
                Count(purchases, $"{r["buttonType"]} ({r["source"]})");
                break;
            case "booster_used":
                Count(boosters, Convert.ToString(r["booster"], CultureInfo.InvariantCulture) ?? "?");
                break;
            case "rw_ad_completed":
                Count(videos, Convert.ToString(r["source"], CultureInfo.InvariantCulture) ?? "?");
                break;
            case "gear_add":
                gearsBought++;
                break;
            case "gear_merge":
                gearsMerged++;
                // Taken from the event as well as from polling, so a merged gear counts even if it
                // is gone before the next frame's check.
                highestGearLevel = Math.Max(highestGearLevel, Convert.ToInt32(r["new_gear_level"], CultureInfo.InvariantCulture));
                break;
            case "gear_upgrade":
                Count(gearUpgrades, $"{r["upgradeType"]} ({r["source"]})");
                break;
            case "ad_not_ready":
                adsNotReady++;
                break;
            // Only one sink's record is used, and only once Update has created a level record. The
            // event must come before Update sees the next level number, or the win would go to the
            // wrong record.
            case "level_completed" when r.Sink == AnalyticsSinks.Tambrelo && level != null:
                level.WonAt ??= Now;
                break;
            case "challenge_started" or "challenge_succeed" or "challenge_failed":
                CountChallenge(r);
                break;
            case "minigame_succeed":
                MiniGame(r).Wins++;
                // Marks the play as having a result, so the next scene load does not count it as
                // unfinished.
                playDecided = true;
                break;
            case "minigame_failed":
                MiniGame(r).Losses++;
                playDecided = true;
                break;
            case "transaction" when r["source"] is string source && source.StartsWith("minigame_", StringComparison.Ordinal):
                // Credited to the active scene's record, so the payment has to arrive before the
                // mini-game's scene is left.
                MiniGame(Host.Scenes.ActiveScene.name).Gems += Convert.ToDouble(r["amount"], CultureInfo.InvariantCulture);
                break;
            // Plain and rewarded-video payments are added together; each transaction counts as one
            // payment.
            case "transaction" when r["source"] is "offline_income" or "offline_income_rw":
                offlinePayments++;
                offlineMoney += Convert.ToInt64(r["amount"], CultureInfo.InvariantCulture);
                break;
        }
    }

    /// <summary>
    /// Every load of a mini-game's scene is a play: from the hub, a retry after a loss, or a start straight in it. A
    /// play that ends in no result (the home button) is unfinished.
    /// </summary>
    private void OnSceneLoaded(Scene scene)
    {
        // The previous play must be settled before playing and playDecided are overwritten below.
        // Leaving a mini-game without a result therefore adds one unfinished play when the next
        // scene loads.
        if (playing != null && !playDecided)
        {
            playing.Unfinished++;
        }

        // Plays are filed under the scene name, while results use the event's which_minigame
        // value. The two must be equal for a play and its result to share a record.
        playing = MiniGameCatalog.ForScene(scene.name) is null ? null : MiniGame(scene.name);
        playDecided = false;
        if (playing != null)
        {
            playing.Plays++;
        }
    }

    /// <summary>The plays of a mini-game that ended without a result, with the one still running when the report is made.</summary>
    private int Unfinished(MiniGameRecord record) => record.Unfinished + (record == playing && !playDecided ? 1 : 0);

    private MiniGameRecord MiniGame(AnalyticsRecord r) => MiniGame(Convert.ToString(r["which_minigame"], CultureInfo.InvariantCulture) ?? "?");

    private MiniGameRecord MiniGame(string scene)
    {
        // Records are created on first use, so a mini-game that was never loaded or reported is
        // absent from the report rather than shown with zeros.
        if (!miniGames.TryGetValue(scene, out var record))
        {
            record = new MiniGameRecord();
            miniGames[scene] = record;
        }

        return record;
    }
}
