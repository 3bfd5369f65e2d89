using PistonRally.Game.Bot;
using PistonRally.Game.UI;
using PistonRally.Platform.Services.Ads;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.UI;

public sealed class HudLayoutTests(ITestOutputHelper output)
{
    /// <summary>The few places where one element sits on another on purpose.</summary>
    public static readonly (string, string)[] AllowedOverlaps =
    [
        // The hand points at the icon of its button, clear of the title.
        ("TutorialHand", "AddButton"),
        ("TutorialHand", "MergeButton"),

        // The settings drop down from the cog over the right column, and fold away again.
        ("SettingsArea", "*"),

        // Rewards rise one after another from one spot: a stream, read as one.
        ("RewardNumber", "RewardNumber"),

        // The nitro button and its recharging twin share one place and swap there.
        ("NitroButton", "NitroSkipButton"),

        // The tutorial's first hint and the idle hint say the same thing in the same place.
        ("TapToSpeedUpTutorial", "TapToSpeed"),

        // The factory's earnings rise out of the pit button.
        ("GearMoneyInfo", "PitButton"),
        ("GearMoneyForRace", "PitButton"),

        // A gear's level is written on the gear (the low-tier offer's card).
        ("Gear", "Level"),

        // The lesson's arrow points into the rev dial's green.
        ("Arrow", "Speedometer"),

        // A boss's last hit fades out while the win card comes in over it.
        ("Card", "HitText0"),
        ("Card", "HitText1"),
        ("Card", "HitText2"),
    ];

    /// <summary>Every window shape of the checks (the default, a wide and a narrow one) at both ends and the middle of the interface scale.</summary>
    private static readonly (int, int, int)[] Rows =
        [.. from shape in new[] { (540, 960), (1000, 700), (400, 1000) } from percent in new[] { 75, 100, 150 } select (shape.Item1, shape.Item2, percent)];

    private static readonly ParallelRows<(int, int, int)> Tours = new(Rows, row => ScreenTour.Run(row.Item1, row.Item2, row.Item3), maxAtOnce: 5);

    public static TheoryData<int, int, int> Shapes()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h, p) in Rows)
        {
            data.Add(w, h, p);
        }

        return data;
    }

    [Fact]
    public void EveryScreenOfASeededBotHourKeepsTheRules()
    {
        var hour = BotHour.Instance;
        Assert.True(hour.HudSamples > 3000);
        Assert.True(hour.Rules.LabelsChecked > 10000);
        Report(hour.Rules.Faults(AllowedOverlaps).ToList());
    }

    [Fact]
    public void NoWorldLabelLeavesTheScreen()
    {
        var hour = BotHour.Instance;
        Assert.True(hour.LabelsOffScreen.Count == 0, string.Join("\n", hour.LabelsOffScreen.Select(l => $"{l.Key}: {l.Value}")));
    }

    /// <summary>
    /// A quarter of an hour of the bot's play (the race, its tutorial, the factory, challenges, the hub and the
    /// mini-games) and then every panel of every scene, in a window of each shape at each end of the scale.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryScreenAndPanelKeepsTheRulesAtEveryShapeAndScale(int width, int height, int percent)
    {
        Tours.Wait((width, height, percent));
        var tour = ScreenTour.Results[(width, height, percent)];
        output.WriteLine($"{width}x{height} at {percent} %: canvas {tour.Canvas}, scale {tour.Scale:0.###}, {tour.Rules.LabelsChecked} labels, {tour.Panels} panels");
        Assert.True(tour.Panels >= 25, $"only {tour.Panels} panels were looked at");
        Assert.Contains("MiniGame_Gear", tour.Scenes);
        Report(tour.Rules.Faults(AllowedOverlaps).ToList());
    }

    private void Report(List<string> faults)
    {
        foreach (var f in faults)
        {
            output.WriteLine(f);
        }

        Assert.True(faults.Count == 0, $"{faults.Count} faults:\n" + string.Join("\n", faults));
    }
}
