using PistonRally.Game.Stats;
using PistonRally.Game.UI;
using static PistonRally.Game.Content.UiKit;

namespace PistonRally.Game.Content;

/// <summary>
/// The statistics panel on the panels' canvas (so both the race and the factory show it), its STATS buttons on the
/// race HUD and the factory HUD, its five pages and its two charts. Text is large enough to stay readable in a
/// landscape window, where the portrait canvas is drawn at a third of its size.
/// </summary>
public static class StatsPanelBuilder
{
    private const float Body = 40f;
    private static readonly Color Teal = Color.FromBytes(32, 178, 170);
    private static readonly Color TealDark = Color.FromBytes(16, 120, 118);
    private static readonly Vector2 Card = new(1000, 1720);

    /// <summary>The charts' smallest words (axis ends, bar captions): at the minimum text size on the smallest canvas the card shrinks to.</summary>
    private static readonly float ChartText = SmallestReadable();

    public static StatisticsPanel Build(GameHost host, Transform panels, Transform raceHud, Transform? factoryHud)
    {
        var stats = new GameObject(host, "Statistics", panels).AddComponent<StatisticsPanel>();
        var (group, card) = Modal(host, panels, "StatisticsPanel", Card, Color.FromBytes(40, 52, 96), Color.FromBytes(18, 22, 48));
        stats.panel = group;
        Txt(host, card, "Title", "STATISTICS", Top, new Vector2(0, -80), new Vector2(900, 110), 80, Palette.Gold, 8f);
        stats.tabOn = Palette.Blue;
        stats.tabOff = Palette.GreyDark;
        for (int i = 0; i < StatisticsPanel.PageCount; i++)
        {
            int index = i;
            var tab = Chunky(host, card, "Tab" + StatisticsPanel.PageNames[i], StatisticsPanel.PageNames[i], Top, new Vector2(-380 + 190 * i, -200),
                new Vector2(180, 96), Palette.GreyDark, Palette.Ink, () => stats.ShowPage(index), ChartText);
            stats.tabFaces[i] = tab.GetComponent<Image>()!;
            var mark = Img(host, tab.transform, "Chosen", Bottom, new Vector2(0, -14), new Vector2(150, 10), Palette.Gold, Sprite.Pill);
            stats.tabMarks[i] = mark.gameObject;
        }

        for (int i = 0; i < 3; i++)
        {
            var page = UiFactory.Node(host, card, "Page" + StatisticsPanel.PageNames[i], Top, new Vector2(0, -290 - 630), new Vector2(940, 1260));
            stats.pages[i] = page.gameObject;
            stats.columns[i] = Columns(host, page, i == 2);
        }

        stats.pages[3] = Charts(host, card, stats);
        stats.pages[4] = Pacing(host, card, stats);
        var close = Chunky(host, card, "Close", "CLOSE", Bottom, new Vector2(0, 80), new Vector2(420, 110), Palette.GreyDark, Palette.Ink, stats.Close, 46);
        EscapeButton.Mark(group, close);

        // The race HUD's button: a pill in the top bar's second row, under the cup.
        var raceButton = Chunky(host, raceHud, "StatsButton", "STATS", HudLayout.TopLeft, new Vector2(150, HudLayout.SecondRowY), new Vector2(220, 74),
            Teal, TealDark, stats.Open, 38);
        raceButton.transform.SetAsFirstSibling();
        ButtonHint.Set(raceButton.gameObject, "Statistics", "T");
        if (factoryHud != null)
        {
            ButtonHint.Set(FactoryHudBuilder.Stats(host, factoryHud, stats.Open, Teal, TealDark).gameObject, "Statistics", "T");
        }

        return stats;
    }

    // Four columns: the name on the left, then three figures aligned right; one label per column, one line per row.
    private static Label[] Columns(GameHost host, RectTransform page, bool play)
    {
        float[] widths = play ? [470, 220, 250, 0] : [330, 180, 200, 230];
        var labels = new Label[4];
        float x = -470;
        for (int c = 0; c < 4; c++)
        {
            float w = widths[c];
            var label = Txt(host, page, "Column" + c, "", new Vector2(0, 1), new Vector2(x + 470 + w * 0.5f, -630), new Vector2(Math.Max(w, 1), 1260), Body,
                c == 0 ? Color.White : Palette.Gold, 4f);
            label.alignment = c == 0 ? TextAnchor.UpperLeft : TextAnchor.UpperRight;
            label.lineSpacing = 1.05f;
            labels[c] = label;
            x += w;
        }

        return labels;
    }

    // Two tables at the charts' size, one above the other: the measures' names on the left, then a level a column
    // (figures aligned right); what the figures mean under them.
    private static GameObject Pacing(GameHost host, RectTransform card, StatisticsPanel stats)
    {
        const float names = 196, level = 124, gap = 40;
        var page = UiFactory.Node(host, card, "PagePACING", Top, new Vector2(0, -290 - 630), new Vector2(940, 1260));
        float height = ChartText * 1.05f * 9 + 10;
        for (int t = 0; t < StatisticsPanel.PacingTables; t++)
        {
            float top = -20 - t * (height + gap);
            for (int c = 0; c <= StatisticsPanel.PacingLevelsPerTable; c++)
            {
                // The figures keep a gap from the column on their left.
                float left = c == 0 ? 0 : names + (c - 1) * level + 12, w = c == 0 ? names : level - 12;
                var label = Txt(host, page, $"Table{t}Column{c}", "", new Vector2(0, 1), new Vector2(left + w * 0.5f, top - height * 0.5f), new Vector2(w, height),
                    ChartText, c == 0 ? Color.White : Palette.Gold, 4f);
                label.alignment = c == 0 ? TextAnchor.UpperLeft : TextAnchor.UpperRight;
                label.lineSpacing = 1.05f;
                stats.pacingColumns[t * (StatisticsPanel.PacingLevelsPerTable + 1) + c] = label;
            }
        }

        var note = Txt(host, page, "Legend", "NOW: the level under way. IDLE: the share with nothing worth buying. BANK: money at the start over what " +
            "the level spent. SPENT: what it spent over what it earned. GEAR: factory purchases.", Bottom, new Vector2(0, 190), new Vector2(920, 360), ChartText,
            Color.White.WithAlpha(0.85f), 3f);
        note.wrap = true;

        // Shown when its tab is chosen (it would sit over the charts).
        page.gameObject.SetActive(false);
        return page.gameObject;
    }

    private static GameObject Charts(GameHost host, RectTransform card, StatisticsPanel stats)
    {
        var page = UiFactory.Node(host, card, "PageCHARTS", Top, new Vector2(0, -290 - 630), new Vector2(940, 1260));

        // Income per minute: a line over the last half hour, drawn with one thin rotated bar per minute step.
        Txt(host, page, "LineTitle", "INCOME PER MINUTE, LAST 30 MINUTES", Top, new Vector2(0, -30), new Vector2(920, 56), 40, Color.White, 4f);
        var lineBack = Img(host, page, "LineBack", Top, new Vector2(0, -330), new Vector2(920, 480), Color.Black.WithAlpha(0.35f), Sprite.Rounded(24));
        var line = UiFactory.Node(host, lineBack.transform, "Plot", new Vector2(0, 0), new Vector2(460, 240), new Vector2(820, 360));
        line.pivot = Vector2.Zero;
        line.anchoredPosition = new Vector2(70, 70);
        stats.lineArea = line;
        Img(host, line, "AxisX", new Vector2(0, 0), new Vector2(410, -4), new Vector2(830, 4), Color.White.WithAlpha(0.6f));
        Img(host, line, "AxisY", new Vector2(0, 0), new Vector2(-4, 180), new Vector2(4, 370), Color.White.WithAlpha(0.6f));
        for (int i = 0; i < GameStatistics.ChartMinutes - 1; i++)
        {
            stats.lineSegments.Add(Img(host, line, "Segment" + i, new Vector2(0, 0), Vector2.Zero, new Vector2(10, 8), Palette.Gold));
        }

        for (int i = 0; i < GameStatistics.ChartMinutes; i++)
        {
            stats.lineDots.Add(Img(host, line, "Dot" + i, new Vector2(0, 0), Vector2.Zero, new Vector2(16, 16), Color.White, Sprite.Circle));
        }

        stats.lineTop = Txt(host, lineBack.transform, "Top", "", new Vector2(0, 1), new Vector2(260, -30), new Vector2(480, 48), ChartText, Palette.Gold, 4f);
        stats.lineTop.alignment = TextAnchor.MiddleLeft;
        Txt(host, lineBack.transform, "Ago", "30 min ago", new Vector2(0, 0), new Vector2(150, 34), new Vector2(240, 48), ChartText, Color.White, 4f);
        Txt(host, lineBack.transform, "Now", "now", new Vector2(1, 0), new Vector2(-70, 34), new Vector2(120, 48), ChartText, Color.White, 4f);
        stats.lineEmpty = Txt(host, lineBack.transform, "Empty", "No income yet", Center, Vector2.Zero, new Vector2(600, 60), 40, Color.White, 4f);

        // The time each level took: a bar per level won (the latest eight), its level under it and its time above.
        Txt(host, page, "BarTitle", "TIME OF EACH LEVEL WON", Top, new Vector2(0, -630), new Vector2(920, 56), 40, Color.White, 4f);
        var barBack = Img(host, page, "BarBack", Top, new Vector2(0, -940), new Vector2(920, 520), Color.Black.WithAlpha(0.35f), Sprite.Rounded(24));
        var barArea = UiFactory.Node(host, barBack.transform, "Plot", new Vector2(0, 0), new Vector2(460, 260), new Vector2(860, 400));
        barArea.pivot = Vector2.Zero;
        barArea.anchoredPosition = new Vector2(30, 70);
        stats.barArea = barArea;
        Img(host, barArea, "AxisX", new Vector2(0, 0), new Vector2(430, -2), new Vector2(860, 4), Color.White.WithAlpha(0.6f));
        for (int i = 0; i < 8; i++)
        {
            var bar = Img(host, barArea, "Bar" + i, new Vector2(0, 0), Vector2.Zero, new Vector2(60, 10), Palette.Blue, Sprite.Rounded(10));
            bar.rectTransform.pivot = new Vector2(0.5f, 0f);
            bar.outlineColor = Color.White.WithAlpha(0.7f);
            bar.outlineWidth = 3f;
            stats.bars.Add(bar);
            stats.barLevels.Add(Txt(host, barArea, "Level" + i, "", new Vector2(0, 0), Vector2.Zero, new Vector2(100, 48), ChartText, Color.White, 4f));
            stats.barTimes.Add(Txt(host, barArea, "Time" + i, "", new Vector2(0, 0), Vector2.Zero, new Vector2(106, 48), ChartText, Palette.Gold, 4f));
        }

        stats.barEmpty = Txt(host, barBack.transform, "Empty", "No level won yet", Center, Vector2.Zero, new Vector2(600, 60), 40, Color.White, 4f);
        return page.gameObject;
    }

    private static float SmallestReadable()
    {
        float k = 1f;
        foreach (var canvas in HudLayout.MinimumCanvases)
        {
            k = MathF.Min(k, CanvasFit.Shrink(Card + new Vector2(0, 80f), canvas, HudLayout.PanelMargin));
        }

        return MathF.Ceiling(HudLayout.MinTextSize / k);
    }
}
