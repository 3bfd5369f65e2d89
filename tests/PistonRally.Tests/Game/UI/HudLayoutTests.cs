using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.UI;

public sealed class HudLayoutTests(ITestOutputHelper output)
{
    /// <summary>The few places where one element sits on another on purpose.</summary>
    private static readonly (string, string)[] AllowedOverlaps =
    [
        // The tutorial dims the whole HUD under the button it lifts.
        ("TutorialBackground", "*"),

        // The hand points at the icon of its button, clear of the title.
        ("TutorialHand", "AddButton"),
        ("TutorialHand", "MergeButton"),

        // The settings drop down from the cog over the right column, and fold away again.
        ("SettingsArea", "*"),

        // A challenge's count-in covers the race for its three seconds.
        ("Countdown", "*"),

        // Rewards rise one after another from one spot: a stream, read as one.
        ("RewardNumber", "RewardNumber"),

        // The nitro button and its recharging twin share one place and swap there.
        ("NitroButton", "NitroSkipButton"),

        // The tutorial's first hint and the idle hint say the same thing in the same place.
        ("TapToSpeedUpTutorial", "TapToSpeed"),

        // The gear tutorial dims the race HUD under the pit button, its hand and its label.
        ("GearTutorialBackground", "*"),

        // The factory's earnings rise out of the pit button.
        ("GearMoneyInfo", "PitButton"),
        ("GearMoneyForRace", "PitButton"),

        // A boss's last hit fades out while the win card comes in over it.
        ("Card", "HitText0"),
        ("Card", "HitText1"),
        ("Card", "HitText2"),
    ];

    [Fact]
    public void NoTwoHudElementsOverlapInAnyStateOfASeededBotHour()
    {
        var hour = BotHour.Instance;
        Assert.True(hour.HudSamples > 3000);
        foreach (var other in hour.OtherHuds)
        {
            output.WriteLine($"(other mode) {other.Key}: {other.Value}");
        }

        var faults = hour.Overlaps.Where(o => !BotHour.Meant(o.Key.Item1, o.Key.Item2, AllowedOverlaps)).Select(o => o.Value).ToList();
        foreach (var f in faults)
        {
            output.WriteLine(f);
        }

        Assert.True(faults.Count == 0, $"{faults.Count} overlapping pairs:\n" + string.Join("\n", faults));
    }

    [Fact]
    public void NoWorldLabelLeavesTheScreen()
    {
        var hour = BotHour.Instance;
        Assert.True(hour.LabelsOffScreen.Count == 0, string.Join("\n", hour.LabelsOffScreen.Select(l => $"{l.Key}: {l.Value}")));
    }

    [Fact]
    public void EveryTextIsAtLeast14PixelsHighAndStandsOutFourAndAHalfToOne()
    {
        var hour = BotHour.Instance;
        Assert.True(hour.LabelsChecked > 10000);
        var faults = hour.SmallText.Select(t => $"too small: {t.Key}: {t.Value}")
            .Concat(hour.FaintText.Select(t => $"too faint: {t.Key}: {t.Value}")).ToList();
        foreach (var f in faults)
        {
            output.WriteLine(f);
        }

        Assert.True(faults.Count == 0, $"{faults.Count} texts:\n" + string.Join("\n", faults));
    }
}
