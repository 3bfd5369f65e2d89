using System.Globalization;
using PistonRally.Game.Stats;
using PistonRally.Game.UI;
using PistonRally.Platform.UI;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.UI;

/// <summary>The pacing page with both tables full of wide figures: every word readable and in its box at every shape, the levels latest first.</summary>
public sealed class StatisticsPacingPageTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1000, 700)]
    [InlineData(400, 1000)]
    public void Both_tables_of_wide_figures_read_at_every_shape(int width, int height)
    {
        // Twelve levels won, more than the page has room for beside the level under way; the widest figures each column takes.
        var levels = new List<string>();
        for (int level = 101; level <= 112; level++)
        {
            levels.Add(string.Create(CultureInfo.InvariantCulture,
                $"{level}:{36000 - level}:3599:35999:987654321:{level}:9876543210:{level}:Engine=9876543210:MiniGames=987654.3,GearUpgrade=-987654.3"));
        }

        var prefs = GameTestHost.Save();
        prefs.SetInt(StatKeys.Began, 1);
        prefs.SetString(StatKeys.Levels, string.Join(";", levels));
        using var host = GameTestHost.Start(prefs);
        host.Screen.Resize(width, height);
        host.Frames(3);
        var stats = host.FindObjectOfType<StatisticsPanel>()!;
        stats.Open();
        stats.ShowPage(Array.IndexOf(StatisticsPanel.PageNames, "PACING"));
        host.RunUntil(() => stats.IsOpen, "the statistics open");
        host.Frames(30);

        // The level under way, then the latest won: eleven of the twelve.
        var heads = stats.pacingColumns.Where((_, c) => c % (StatisticsPanel.PacingLevelsPerTable + 1) != 0).Select(l => l.text.Split('\n')[0]);
        Assert.Equal(["NOW", "112", "111", "110", "109", "108", "107", "106", "105", "104", "103", "102"], heads);
        Assert.Equal(["112", "9h58", "59:59", "100%", "9Mx", "0%", "988K", "988K", "112"], stats.pacingColumns[2].text.Split('\n'));
        Assert.Equal(StatisticsPanel.PacingNames, stats.pacingColumns[StatisticsPanel.PacingLevelsPerTable + 1].text);

        var rules = new ScreenRules();
        rules.Text(host, stats.panel!.transform, $"at {width}x{height}");
        Assert.True(rules.LabelsChecked > 15);
        var faults = rules.Faults([]).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
