/*
 * Shows the game's statistics on five pages, one of them visible at a time. Open finds
 * GameStatistics, subscribes Refresh to its events and draws the current page; Close and OnDestroy
 * unsubscribe through Leave. Refresh sends the work to one writer by page index. The text pages
 * collect their columns in string builders, and SetText touches a label only when its text
 * differs. The labels, images and areas are public slots to be filled from outside, and many are
 * checked for null before use.
 */
using System.Globalization;
using System.Text;
using PistonRally.Game.Challenges;
using PistonRally.Game.Core;
using PistonRally.Game.MiniGames.Hub;
using PistonRally.Game.Stats;
using PistonRally.Platform.Input;

namespace PistonRally.Game.UI;

/// <summary>
/// The statistics panel (the HUD's STATS button, the factory's, or T): income by source, gems by source, play and
/// records, two charts drawn in the window (income per minute over the last half hour as a line, the time of each
/// level won as bars) and the pacing of the player's levels. It reads the statistics when it opens and once a second
/// while it is open.
/// </summary>
public sealed class StatisticsPanel : Behaviour, IControlHints
{
    /// <summary>
    /// Sizes the page arrays and bounds ShowPage. A new page also needs an entry in PageNames and a
    /// case in Refresh.
    /// </summary>
    public const int PageCount = 5;
    /// <summary>The pacing page: two tables, each the measures' names and then one column per level.</summary>
    public const int PacingTables = 2;

    public const int PacingLevelsPerTable = 6;

    /// <summary>
    /// 2 * (6 + 1) = 14 labels: columns 0 and 7 hold the names, the other twelve hold levels.
    /// </summary>
    public const int PacingColumns = PacingTables * (PacingLevelsPerTable + 1);

    /// <summary>What the pacing page tells of each level, one line each under its number.</summary>
    public const string PacingNames = "LEVEL\nTIME\nLAST BUY\nIDLE\nBANK\nSPENT\nGEMS +\nGEMS -\nGEAR";

    /// <summary>
    /// In page index order, the same order as the switch in Refresh.
    /// </summary>
    public static readonly string[] PageNames = ["INCOME", "GEMS", "PLAY", "CHARTS", "PACING"];

    /// <summary>
    /// One table row may add up several lines, as videos and boosters do. WriteGems walks the same
    /// list, so a source added here shows up on both pages.
    /// </summary>
    private static readonly (string Title, StatLine[] Lines)[] MoneyRows =
    [
        ("Engine pistons", [StatLine.Engine]),
        ("Factory lines", [StatLine.Factory]),
        ("Overtakes", [StatLine.Overtakes]),
        ("Challenges", [StatLine.Challenges]),
        ("Mini-games", [StatLine.MiniGames]),
        ("Offline income", [StatLine.Offline]),
        ("Videos, boosters", [StatLine.Videos, StatLine.Boosters]),
        ("Level rewards", [StatLine.LevelRewards]),
        ("Gifts", [StatLine.Gifts]),
    ];

    private static readonly (string Title, StatLine Line)[] MoneySpent =
    [
        ("Add piston", StatLine.AddPiston), ("Merge", StatLine.MergePiston), ("Speed", StatLine.Speed), ("Income", StatLine.Income),
        ("New car", StatLine.CarModel), ("Reset by a win", StatLine.WinReset),
    ];

    private static readonly (string Title, StatLine Line)[] GemsSpent =
    [
        ("Add gear", StatLine.AddGear), ("Gear upgrades", StatLine.GearUpgrade), ("Unlock area", StatLine.UnlockArea),
    ];

    /// <summary>
    /// One buffer reused by each redraw, so the refresh every second allocates no new array.
    /// </summary>
    private readonly long[] chart = new long[GameStatistics.ChartMinutes];
    /// <summary>
    /// Not null exactly while this panel is subscribed; Refresh and Leave both rely on that.
    /// </summary>
    private GameStatistics? stats;
    /// <summary>
    /// Survives closing, so the panel opens again on the page last seen.
    /// </summary>
    private int page;

    public CanvasGroup? panel { get; set; }

    /// <summary>Per page: its root and its four columns (name, then three figures).</summary>
    public GameObject[] pages { get; } = new GameObject[PageCount];

    public Label[][] columns { get; } = new Label[PageCount][];

    /// <summary>The pacing page's columns, table by table: the measures' names, then the levels (the one under way first, then the latest won).</summary>
    public Label[] pacingColumns { get; } = new Label[PacingColumns];

    /// <summary>The tab buttons' faces and their underline (the chosen tab is lit and underlined, not only coloured).</summary>
    public Image[] tabFaces { get; } = new Image[PageCount];

    public GameObject[] tabMarks { get; } = new GameObject[PageCount];

    public Color tabOn { get; set; } = Color.White;

    public Color tabOff { get; set; } = Color.White;

    /// <summary>The line chart: one thin bar per pair of neighbouring minutes, a dot per minute, and its scale's text.</summary>
    public RectTransform? lineArea { get; set; }

    public List<Image> lineSegments { get; } = new();

    public List<Image> lineDots { get; } = new();

    public Label? lineTop { get; set; }

    public Label? lineEmpty { get; set; }

    /// <summary>The bar chart: a bar per level won (the latest ones), with its level under it and its time above.</summary>
    public RectTransform? barArea { get; set; }

    public List<Image> bars { get; } = new();

    public List<Label> barLevels { get; } = new();

    public List<Label> barTimes { get; } = new();

    public Label? barEmpty { get; set; }

    /// <summary>
    /// An active panel that is not interactable counts as closed, so T opens it then instead of
    /// closing it.
    /// </summary>
    public bool IsOpen => panel is { gameObject.activeSelf: true, interactable: true };

    public int Page => page;

    protected override void Update()
    {
        if (Host.Input.GetKeyDown(Key.T))
        {
            Host.Input.ConsumeKeyDown(Key.T);
            if (IsOpen)
            {
                Close();
            }
            else
            {
                Open();
            }
        }

        // Tab turns the pages while the panel is open.
        if (IsOpen && Host.Input.GetKeyDown(Key.Tab))
        {
            Host.Input.ConsumeKeyDown(Key.Tab);
            // Wraps round: from page 4, (4 + 1) % 5 gives 0.
            ShowPage((page + 1) % PageCount);
        }
    }

    /// <summary>
    /// The statistics' events would otherwise keep a reference to this panel and go on calling
    /// Refresh after it is gone.
    /// </summary>
    protected override void OnDestroy() => Leave();

    public void Open()
    {
        if (!Singleton<GameStatistics>.TryGet(out var s) || panel == null)
        {
            return;
        }

        // Drops any earlier subscription first. Opening twice without it would run Refresh twice
        // for each event.
        Leave();
        stats = s;
        stats.SecondPassed += Refresh;
        stats.RecordsChanged += Refresh;
        // Must follow the assignment of stats, because the Refresh inside ShowPage does nothing
        // while stats is null.
        ShowPage(page);
        PanelFade.Show(panel);
        Host.Haptics.Play(Platform.Services.Haptics.HapticType.Selection);
    }

    public void Close()
    {
        Leave();
        PanelFade.Hide(panel);
    }

    public void ShowPage(int index)
    {
        // Clamped, so an index out of range picks the nearest page. Called while the panel is
        // closed, this only switches the tabs; the figures are written at the next Open.
        page = Math.Clamp(index, 0, PageCount - 1);
        for (int i = 0; i < PageCount; i++)
        {
            pages[i]?.SetActive(i == page);
            if (tabFaces[i] != null)
            {
                tabFaces[i].color = i == page ? tabOn : tabOff;
            }

            tabMarks[i]?.SetActive(i == page);
        }

        Refresh();
    }

    public void AddHints(List<ControlHint> hints) => hints.Add(new ControlHint("T", "", "Statistics (Tab turns their pages)"));

    /// <summary>Time as the panel says it: "45 s", "12 min 5 s", "3 h 12 min".</summary>
    public static string Duration(double seconds)
    {
        // Rounds down, so a minute shows only once it is complete: 59.9 gives "59 s". 3725 gives 1
        // h and 125 / 60 = 2 min; the seconds are dropped past an hour. Negative input counts as
        // 0.
        long s = (long)Math.Max(0, Math.Floor(seconds));
        var inv = CultureInfo.InvariantCulture;
        return s < 60 ? s.ToString(inv) + " s"
            : s < 3600 ? string.Create(inv, $"{s / 60} min {s % 60} s")
            : string.Create(inv, $"{s / 3600} h {s % 3600 / 60} min");
    }

    /// <summary>A bar's time, in a bar's width: minutes and seconds ("4:05"), past an hour hours and minutes ("1h02").</summary>
    public static string Clock(double seconds)
    {
        // Rounds to the nearest second before the format is chosen, so 3599.6 becomes 3600 and
        // reads "1h00", not "60:00". 245 gives "4:05".
        long s = (long)Math.Max(0, Math.Round(seconds));
        return s < 3600
            ? string.Create(CultureInfo.InvariantCulture, $"{s / 60}:{s % 60:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{s / 3600}h{s % 3600 / 60:00}");
    }

    /// <summary>
    /// Can be called at any time: with no subscription it does nothing.
    /// </summary>
    private void Leave()
    {
        if (stats != null)
        {
            stats.SecondPassed -= Refresh;
            stats.RecordsChanged -= Refresh;
            stats = null;
        }
    }

    private void Refresh()
    {
        var s = stats;
        if (s == null)
        {
            return;
        }

        switch (page)
        {
            case 0:
                WriteMoney(s);
                break;
            case 1:
                WriteGems(s);
                break;
            case 2:
                WritePlay(s);
                break;
            case 3:
                DrawCharts(s);
                break;
            // Page 4. ShowPage's clamp keeps other values from getting here.
            default:
                WritePacing(s);
                break;
        }
    }

    private void WriteMoney(GameStatistics s)
    {
        var (name, now, level, all) = Columns(0);
        Row(name, now, level, all, "EARNED", "/ s", "LEVEL", "ALL TIME");
        double rateSum = 0;
        long levelSum = 0, allSum = 0;
        foreach (var (title, lines) in MoneyRows)
        {
            double rate = 0;
            long lv = 0, a = 0;
            foreach (var line in lines)
            {
                rate += s.MoneyPerSecond(line);
                lv += s.MoneyThisLevel(line);
                a += s.Money(line);
            }

            // Sums the unrounded rates, so the total can differ from the sum of the rows: two
            // sources at 0.4 each show 0, and the total rounds 0.8 to 1.
            rateSum += rate;
            levelSum += lv;
            allSum += a;
            Row(name, now, level, all, title, Money((long)Math.Round(rate)), Money(lv), Money(a));
        }

        Row(name, now, level, all, "Total", Money((long)Math.Round(rateSum)), Money(levelSum), Money(allSum));
        Row(name, now, level, all, "", "", "", "");
        Row(name, now, level, all, "SPENT", "BOUGHT", "LEVEL", "ALL TIME");
        foreach (var (title, line) in MoneySpent)
        {
            // Spending is read as negative amounts and turned positive for display. The reset by a
            // win is no purchase, so its count stays blank.
            Row(name, now, level, all, title, line == StatLine.WinReset ? "" : s.Purchases(line).ToString(CultureInfo.InvariantCulture),
                Money(-s.MoneyThisLevel(line)), Money(-s.Money(line)));
        }

        Commit(0, name, now, level, all);
    }

    private void WriteGems(GameStatistics s)
    {
        var (name, now, level, all) = Columns(1);
        Row(name, now, level, all, "EARNED", "/ s", "LEVEL", "ALL TIME");
        foreach (var (title, lines) in MoneyRows)
        {
            double rate = 0, lv = 0, a = 0;
            foreach (var line in lines)
            {
                rate += s.GemsPerSecond(line);
                lv += s.GemsThisLevel(line);
                a += s.Gems(line);
            }

            // Sources with no gems in total and no current rate are left out, so this table's
            // length can change from one refresh to the next.
            if (a == 0 && rate == 0)
            {
                continue;
            }

            Row(name, now, level, all, title, GemText.Of((float)rate), GemText.Of((float)lv), GemText.Of((float)a));
        }

        Row(name, now, level, all, "", "", "", "");
        Row(name, now, level, all, "SPENT", "BOUGHT", "LEVEL", "ALL TIME");
        foreach (var (title, line) in GemsSpent)
        {
            Row(name, now, level, all, title, s.Purchases(line).ToString(CultureInfo.InvariantCulture), GemText.Of((float)-s.GemsThisLevel(line)),
                GemText.Of((float)-s.Gems(line)));
        }

        Commit(1, name, now, level, all);
    }

    private void WritePlay(GameStatistics s)
    {
        var inv = CultureInfo.InvariantCulture;
        var (name, a, b, c) = Columns(2);
        // The empty defaults still add a line to each figure column, which keeps the four columns
        // level when a row has fewer figures.
        void Line(string title, string value, string second = "", string third = "") => Row(name, a, b, c, title, value, second, third);
        Line("Played, this session", Duration(s.SessionSeconds));
        Line("Played, all time", Duration(s.PlayedSeconds));
        Line("This level", Duration(s.LevelSeconds), s.PassesThisLevel.ToString(inv) + " passes");
        Line("Levels won", s.LevelsWon.Count.ToString(inv));
        Line("Best level time", s.BestLevelSeconds is { } best ? Duration(best) : "-");
        Line("Last level time", s.LastLevelSeconds is { } last ? Duration(last) : "-");
        Line("Passes, all time", s.Passes.ToString(inv));
        Line("", "");
        Line("PURCHASES", "ALL", "BY VIDEO");
        foreach (var (title, line) in MoneySpent)
        {
            if (line != StatLine.WinReset)
            {
                Line(title, s.Purchases(line).ToString(inv), s.PurchasesByVideo(line).ToString(inv));
            }
        }

        foreach (var (title, line) in GemsSpent)
        {
            Line(title, s.Purchases(line).ToString(inv), "-");
        }

        Line("", "");
        Line("CHALLENGES", "WON", "LOST");
        // Indexed by challenge kind: it needs a name for each of the KindCount kinds, in the same
        // order, or the loop below mislabels a row or runs past the end.
        string[] bosses = ["Gas pedal", "Tap sequence", "Bombs", "Zigzag"];
        for (int k = 0; k < ChallengeLists.KindCount; k++)
        {
            Line(bosses[k], s.ChallengesWon(k).ToString(inv), s.ChallengesLost(k).ToString(inv));
        }

        Line("MINI-GAMES", "WON", "LOST");
        for (int g = 0; g < MiniGameCatalog.All.Length; g++)
        {
            Line(Capitalised(MiniGameCatalog.All[g].Title), s.MiniGamesWon(g).ToString(inv), s.MiniGamesLost(g).ToString(inv));
        }

        Commit(2, name, a, b, c);
    }

    private void DrawCharts(GameStatistics s)
    {
        s.IncomePerMinute(chart);
        // The highest minute sets the scale, so the line always uses the full height when there is
        // income. With none it stays 0, the points lie on the base line and the empty text shows.
        long top = 0;
        foreach (long v in chart)
        {
            top = Math.Max(top, v);
        }

        if (lineArea != null)
        {
            var size = lineArea.sizeDelta;
            int n = chart.Length;
            // The first minute sits at x = 0 and the last at the full width, hence n - 1 gaps.
            // With a top of 200, a minute of 50 lies at a quarter of the height.
            Vector2 Point(int i) => new(i * size.X / (n - 1), top > 0 ? chart[i] / (float)top * size.Y : 0f);
            for (int i = 0; i < lineDots.Count && i < n; i++)
            {
                lineDots[i].rectTransform.anchoredPosition = Point(i);
            }

            for (int i = 0; i < lineSegments.Count && i + 1 < n; i++)
            {
                var a = Point(i);
                var b = Point(i + 1);
                var d = b - a;
                var rt = lineSegments[i].rectTransform;
                // A segment is a bar laid between two points: centred halfway, as long as their
                // distance and turned to their slope. From (0, 0) to (30, 40) the centre is (15,
                // 20), the distance 50 and the angle about 53 degrees. The extra 4 of length makes
                // neighbours overlap at the joints.
                rt.anchoredPosition = (a + b) * 0.5f;
                rt.sizeDelta = new Vector2(d.Length() + 4f, 8f);
                rt.localRotation = Rotation.Euler(0, 0, MathF.Atan2(d.Y, d.X) * MathUtil.Rad2Deg);
            }

            if (lineTop != null)
            {
                lineTop.text = "$ " + AbbrevationUtility.AbbreviateNumber(top, "0.00") + " / min";
            }

            lineEmpty?.gameObject.SetActive(top == 0);
        }

        var levels = s.LevelsWon;
        // Only the latest levels that fit are drawn, and the longest of those sets the scale, so
        // an older, longer level does not flatten them.
        int shown = Math.Min(bars.Count, levels.Count);
        double longest = 0;
        for (int i = levels.Count - shown; i < levels.Count; i++)
        {
            longest = Math.Max(longest, levels[i].Seconds);
        }

        if (barArea != null)
        {
            var size = barArea.sizeDelta;
            // Divided by all bars, not just the used ones, so bars keep their width and place as
            // more levels are won.
            float slot = size.X / Math.Max(1, bars.Count);
            for (int i = 0; i < bars.Count; i++)
            {
                bool used = i < shown;
                bars[i].gameObject.SetActive(used);
                // The level and time labels share the bar's index, so both lists must be at least
                // as long as bars.
                barLevels[i].gameObject.SetActive(used);
                barTimes[i].gameObject.SetActive(used);
                if (!used)
                {
                    continue;
                }

                // Oldest of the shown levels on the left: with 12 levels won and 8 bars, bar 0
                // takes levels[4] and bar 7 takes levels[11].
                var level = levels[levels.Count - shown + i];
                // The longest level reaches 50 below the top of the area, which leaves room for
                // the time label 24 above the bar. The later minimum of 6 keeps a very short level
                // visible.
                float height = longest > 0 ? (float)(level.Seconds / longest) * (size.Y - 50f) : 0f;
                float x = slot * (i + 0.5f);
                bars[i].rectTransform.anchoredPosition = new Vector2(x, 0);
                bars[i].rectTransform.sizeDelta = new Vector2(slot * 0.7f, MathF.Max(6f, height));
                barLevels[i].rectTransform.anchoredPosition = new Vector2(x, -28);
                barLevels[i].text = "L" + level.Level.ToString(CultureInfo.InvariantCulture);
                barTimes[i].rectTransform.anchoredPosition = new Vector2(x, MathF.Max(6f, height) + 24);
                barTimes[i].text = Clock(level.Seconds);
            }

            barEmpty?.gameObject.SetActive(shown == 0);
        }
    }

    // The level under way first, then the levels won, latest first, one column each: how long it took, when its last
    // race upgrade was bought, how much of it had nothing worth buying, its bank and spending, its gems and factory purchases.
    private void WritePacing(GameStatistics s)
    {
        var inv = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        // Counts the level columns handed out so far. It picks the next label and afterwards tells
        // which names and columns to show.
        int shown = 0;

        void Level(LevelPacing l, string name)
        {
            int table = shown / PacingLevelsPerTable;
            // Skips each table's names column. The first level (shown = 0) goes to label 1; the
            // seventh (shown = 6) is in table 1 and goes to 1 * 7 + 1 + 0 = 8.
            var label = pacingColumns[table * (PacingLevelsPerTable + 1) + 1 + shown % PacingLevelsPerTable];
            // Counted before the null check, so a missing label leaves a gap instead of moving
            // later levels into the wrong column.
            shown++;
            if (label == null)
            {
                return;
            }

            // Nine lines in the order of PacingNames; change both together. A level that was not
            // measured shows only its number and time, with dashes below. Dashes also stand for a
            // negative last purchase and for ratios whose spending or earnings are zero.
            text.Clear().Append(name).Append('\n').Append(Clock(l.Seconds)).Append('\n')
                .Append(l.Measured && l.LastPurchase >= 0 ? Clock(l.LastPurchase) : "-").Append('\n')
                .Append(l.Measured ? Percent(l.IdleShare) : "-").Append('\n')
                .Append(l.Measured && l.Spent > 0 ? Ratio(l.BankToSpend) : "-").Append('\n')
                .Append(l.Measured && l.Earned > 0 ? Percent(l.SpendToEarn) : "-").Append('\n')
                .Append(l.Measured ? Gems(l.GemsEarned) : "-").Append('\n')
                .Append(l.Measured ? Gems(l.GemsSpent) : "-").Append('\n')
                .Append(l.Measured ? l.GearPurchases.ToString(inv) : "-");
            SetText(label, text);
        }

        // Without a level manager there is no NOW column, and the levels won start in the first
        // one.
        if (Singleton<LevelManager>.TryGet(out var levels))
        {
            Level(s.PacingOfThisLevel(levels.currentLevelText), "NOW");
        }

        var won = s.LevelsWon;
        // Walks back from the latest win and stops when the 12 level columns are used up.
        for (int i = won.Count - 1; i >= 0 && shown < PacingTables * PacingLevelsPerTable; i--)
        {
            Level(won[i], won[i].Level.ToString(inv));
        }

        // A table with no level yet keeps no names; the columns left over are empty.
        text.Clear();
        for (int c = 0; c < PacingColumns; c++)
        {
            int table = c / (PacingLevelsPerTable + 1), column = c % (PacingLevelsPerTable + 1);
            if (pacingColumns[c] == null)
            {
                continue;
            }

            if (column == 0)
            {
                // With 7 levels, 7 > 6 gives the second table its names; with exactly 6 it stays
                // blank.
                pacingColumns[c].text = shown > table * PacingLevelsPerTable ? PacingNames : "";
            }
            else if (table * PacingLevelsPerTable + column > shown)
            {
                // Wipes columns left from an earlier refresh. With 7 levels, table 1 keeps column
                // 1 (6 + 1 is not above 7) and clears columns 2 to 6.
                SetText(pacingColumns[c], text);
            }
        }
    }

    // Whole gems, abbreviated like money (the column is narrow).
    private static string Gems(double gems) => AbbrevationUtility.AbbreviateNumber((long)Math.Round(gems), "0");

    private static string Percent(double share) => (share * 100).ToString("0", CultureInfo.InvariantCulture) + "%";

    /// <summary>
    /// Fewer digits as the value grows, to fit the narrow column: 3.14 gives "3.1x", 12.6 gives
    /// "13x", and from 1000 on the fraction is cut and the number abbreviated.
    /// </summary>
    private static string Ratio(double r) => r >= 1000 ? AbbrevationUtility.AbbreviateNumber((long)r, "0") + "x"
        : r >= 10 ? r.ToString("0", CultureInfo.InvariantCulture) + "x" : r.ToString("0.0", CultureInfo.InvariantCulture) + "x";

    /// <summary>
    /// Lowers all but the first character, which is kept as it is: "ABC DEF" becomes "Abc def". The
    /// length check keeps title[0] from failing on an empty title.
    /// </summary>
    private static string Capitalised(string title) => title.Length == 0 ? title : title[0] + title[1..].ToLowerInvariant();

    private static string Money(long amount) => AbbrevationUtility.AbbreviateNumber(amount, "0.00");

    private static (StringBuilder, StringBuilder, StringBuilder, StringBuilder) Columns(int page) => (new(), new(), new(), new());

    /// <summary>
    /// Adds one line to all four columns at once, so line n of each label belongs to the same row.
    /// The break goes before the row and depends on the name column alone, so a table's first row
    /// needs a title that is not empty.
    /// </summary>
    private static void Row(StringBuilder name, StringBuilder a, StringBuilder b, StringBuilder c, string title, string x, string y, string z)
    {
        if (name.Length > 0)
        {
            name.Append('\n');
            a.Append('\n');
            b.Append('\n');
            c.Append('\n');
        }

        name.Append(title);
        a.Append(x);
        b.Append(y);
        c.Append(z);
    }

    private void Commit(int index, StringBuilder name, StringBuilder a, StringBuilder b, StringBuilder c)
    {
        // A page whose labels were never set is skipped; otherwise the array must hold four
        // labels, the name first.
        var cols = columns[index];
        if (cols == null)
        {
            return;
        }

        SetText(cols[0], name);
        SetText(cols[1], a);
        SetText(cols[2], b);
        SetText(cols[3], c);
    }

    private static void SetText(Label label, StringBuilder text)
    {
        string value = text.ToString();
        // Most refreshes leave much of the text as it was; comparing first avoids setting a label
        // to the text it already has.
        if (label.text != value)
        {
            label.text = value;
        }
    }
}
