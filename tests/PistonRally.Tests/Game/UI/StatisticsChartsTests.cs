/*
 * Seeds a save with eight won levels, opens the statistics panel on its charts page, checks the
 * time above each bar and then lets ScreenRules inspect the panel's text at the given window size.
 */
using PistonRally.Game.Stats;
using PistonRally.Game.UI;
using PistonRally.Platform.UI;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.UI;

/// <summary>The charts page with every bar in use and times past an hour: its words readable and within their boxes at every shape.</summary>
public sealed class StatisticsChartsTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1000, 700)]
    [InlineData(400, 1000)]
    public void Eight_levels_won_with_long_times_read_at_every_shape(int width, int height)
    {
        var prefs = GameTestHost.Save();
        prefs.SetInt(StatKeys.Began, 1);
        // Entries are level:seconds. Times round to whole seconds, so 3599.4 reads 59:59 and 59.6
        // reads 1:00; from an hour up the seconds are dropped, so 3725 reads 1h02.
        prefs.SetString(StatKeys.Levels, "3:95;4:605;5:1799;6:3599.4;7:3725;8:7322;9:36000;10:59.6");
        using var host = GameTestHost.Start(prefs);
        host.Screen.Resize(width, height);
        host.Frames(3);
        var stats = host.FindObjectOfType<StatisticsPanel>()!;
        stats.Open();
        stats.ShowPage(Array.IndexOf(StatisticsPanel.PageNames, "CHARTS"));
        host.RunUntil(() => stats.IsOpen, "the statistics open");
        host.Frames(30);

        Assert.Equal(["1:35", "10:05", "29:59", "59:59", "1h02", "2h02", "10h00", "1:00"], stats.barTimes.Select(t => t.text));
        var rules = new ScreenRules();
        rules.Text(host, stats.panel!.transform, $"at {width}x{height}");
        // Guards against a pass in which hardly any labels were inspected.
        Assert.True(rules.LabelsChecked > 20);
        var faults = rules.Faults([]).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
