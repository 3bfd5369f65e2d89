/*
 * Checks how CommandLine.Parse sorts bad input into two grades. A malformed or empty value keeps
 * the option's default and adds a warning to the returned options, while an unknown option or a
 * missing value returns null and sets the error text.
 */
using PistonRally.Desktop.Launch;
using PistonRally.Game.Core;
using PistonRally.Platform.Services.Ads;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Desktop;

public sealed class CommandLineTests
{
    [Fact]
    public void KnownOptionsParseAndMalformedValuesKeepTheirDefaults()
    {
        // "Reference" is capitalised here and "reference" in the warning text below, so the case
        // of a pacing name must not matter.
        var o = CommandLine.Parse(["--headless", "--seconds", "2.5", "--ads", "none", "--seed", "9", "--data-dir", "/tmp/x", "--audio-out", "/tmp/x.wav", "--pacing", "Reference"], out var error)!;
        Assert.Null(error);
        Assert.True(o.Headless);
        Assert.Equal(2.5, o.Seconds);
        Assert.Equal(AdsMode.None, o.Ads);
        Assert.Equal(9, o.Seed);
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.Equal("/tmp/x.wav", o.AudioOutPath);
        Assert.Equal(Pacing.Reference, o.Pacing);
        Assert.Null(CommandLine.Parse(["--headless"], out _)!.Pacing);

        Assert.Equal(130, CommandLine.Parse(["--ui-scale", "130"], out _)!.UiScale);
        // A trailing percent sign is accepted and dropped: "75%" gives 75.
        Assert.Equal(75, CommandLine.Parse(["--ui-scale", "75%"], out _)!.UiScale);

        // Five options, five bad values, five warnings. 200 is a well-formed number but still
        // refused as a UI scale.
        var bad = CommandLine.Parse(["--seconds", "soon", "--ads", "lots", "--seed", "x", "--ui-scale", "200", "--pacing", "fast"], out error)!;
        Assert.Null(bad.Seconds);
        Assert.Equal(AdsMode.Simulated, bad.Ads);
        Assert.Null(bad.Seed);
        Assert.Null(bad.UiScale);
        Assert.Null(bad.Pacing);
        Assert.Equal(5, bad.Warnings.Count);
        Assert.Contains("--pacing 'fast' is not tuned or reference; using the saved choice.", bad.Warnings);
    }

    /// <summary>
    /// An option name in the value's place counts as a missing value: "--data-dir" must not take
    /// "--headless" as its folder.
    /// </summary>
    [Theory]
    [InlineData("--fly")]
    [InlineData("--seconds")]
    [InlineData("--data-dir", "--headless")]
    [InlineData("--remote-config", "--seed", "4")]
    public void UnknownOptionsAndMissingValuesAreErrors(params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        // The error has to name the option at fault, which is first in each case.
        Assert.Contains(args[0], error);
    }

    [Theory]
    [InlineData("--remote-config")]
    [InlineData("--dump-state")]
    [InlineData("--report")]
    [InlineData("--audio-out")]
    [InlineData("--data-dir")]
    [InlineData("--seconds")]
    public void AnEmptyValueKeepsTheDefaultWithOneWarning(string option)
    {
        var o = CommandLine.Parse([option, "", "--headless"], out var error)!;
        Assert.Null(error);
        Assert.True(o.Headless);
        // The chain is null only if all five paths are null, so one assertion serves whichever
        // option the case names.
        Assert.Null(o.RemoteConfigPath ?? o.DumpStatePath ?? o.ReportPath ?? o.DataDir ?? o.AudioOutPath);
        Assert.Null(o.Seconds);
        // Comparing the whole list checks the wording and that nothing else was warned about.
        Assert.Equal([$"{option} was given an empty value; using its default."], o.Warnings);
    }
}
