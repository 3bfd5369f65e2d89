/*
 * Checks the small "in 5 s" texts that tell how long the missing money or gems for an upgrade will
 * take to come in. One test feeds plain numbers to the formatter; the other two run the game, pay
 * in a steady income frame by frame and read the hint of a button by its index. The wait is the
 * missing amount divided by the steady rate in GameStatistics, so a hint needs some income before
 * it can appear.
 */
using System.Text.Json;
using PistonRally.Game.Core;
using PistonRally.Game.Engine;
using PistonRally.Game.GearFactory;
using PistonRally.Game.UI;
using PistonRally.Platform.Core;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.UI;

public sealed class AffordHintTests
{
    /// <summary>
    /// The unit is chosen before rounding: 59.5 is under a minute, so it becomes 60 s and not 1
    /// min, and 3599 becomes 60 min. 200 seconds are 3.33 minutes and round up to 4. Huge waits
    /// stop at 99999 h, which keeps the text within the 32 characters given.
    /// </summary>
    [Theory]
    [InlineData(0.2, "in 1 s")]
    [InlineData(12, "in 12 s")]
    [InlineData(59.5, "in 60 s")]
    [InlineData(60, "in 1 min")]
    [InlineData(200, "in 4 min")]
    [InlineData(3599, "in 60 min")]
    [InlineData(3600, "in 1 h")]
    [InlineData(3 * 3600 - 1, "in 3 h")]
    [InlineData(1e12, "in 99999 h")]
    public void TheWaitIsRoundedUpInItsUnit(double seconds, string expected)
    {
        Span<char> chars = stackalloc char[32];
        int n = AffordHints.Write(seconds, chars);
        Assert.Equal(expected, new string(chars[..n]));
    }

    [Fact]
    public void AHintCountsDownAsMoneyComesInAndGoesWhenTheButtonOpens()
    {
        using var host = GameTestHost.Start(GameTestHost.Save([1], money: 0).Offered(3)).WithoutEarnings();
        host.Frames(2);
        var ui = UIManager.Instance;
        var shop = RaceShop.Instance;
        var hints = ui.addButton!.transform.parent!.gameObject.GetComponent<AffordHints>()!;
        // A fixed price makes the expected wait easy to work out and independent of the price the
        // game would ask.
        shop.SetPrice(Upgrade.AddPiston, 600);
        host.Frames(40);
        Assert.Equal(ButtonLook.HalfClosed, shop.StateOf(Upgrade.AddPiston).Look);

        // No income yet: the button only dims, no hint.
        Assert.Equal("", hints.TextOf((int)Upgrade.AddPiston));

        // One coin a frame from the engine: 60 a second, so the 600 are ten seconds away.
        var shown = new List<string>();
        var gm = GameManager.Instance;
        // The limit is twelve seconds of frames where about ten should do, so a button that stays
        // closed ends the loop and fails the check after it. A text is recorded just when it
        // differs from the last one.
        for (int frame = 0; frame < 60 * 12 && shop.StateOf(Upgrade.AddPiston).Look != ButtonLook.Open; frame++)
        {
            gm.EarnMoney(1, WalletSources.EnginePay);
            host.Step(TestHost.Frame);
            string text = hints.TextOf((int)Upgrade.AddPiston);
            if (shown.Count == 0 || shown[^1] != text)
            {
                shown.Add(text);
            }

            // While the hint is on show, the state dump must carry the same text in its ui part.
            if (text == "in 5 s")
            {
                Assert.Contains("in 5 s", JsonSerializer.Serialize(host.StateDump.Build()["ui"]));
            }
        }

        Assert.Equal(ButtonLook.Open, shop.StateOf(Upgrade.AddPiston).Look);
        // The rate settles as the minute fills, so the first hints are the longest: the wait only ever shrinks.
        var seconds = shown.Where(t => t.Length > 0).Select(Seconds).ToList();
        Assert.True(seconds.Count >= 5, string.Join(" | ", shown));
        Assert.True(seconds.SequenceEqual(seconds.OrderByDescending(x => x)), "the hint counted " + string.Join(" | ", shown) + " : " + string.Join(",", seconds));
        Assert.Equal(1, seconds[^1]);
        Assert.Equal("", hints.TextOf((int)Upgrade.AddPiston));
        Assert.Equal("", shown[^1]);
    }

    [Fact]
    public void TheFactorysGemButtonsShowHowLongTheGemsNeed()
    {
        using var host = PistonRally.Tests.Game.GearFactory.FactoryTestHost.InFactory(PistonRally.Tests.Game.GearFactory.FactoryTestHost.Save(gems: 0f));
        host.WithoutEarnings();
        var hud = GearUIManager.instance;
        var hints = hud.addGearButton!.transform.parent!.parent!.parent!.gameObject.GetComponent<AffordHints>()!;
        var gm = GameManager.Instance;
        // Starting from 0, 120 payments of 0.01 give about 1.2 gems over two seconds: enough for a
        // rate, yet still short of the price.
        gm.SetGems(0f);
        for (int frame = 0; frame < 120; frame++)
        {
            gm.GemTransaction(0.01f, WalletSources.OvertakeGems);
            host.Step(TestHost.Frame);
        }

        // The add button's price shows as what its missing gems need at the gems' steady rate; so do the upgrades'.
        double rate = PistonRally.Game.Stats.GameStatistics.Instance.SteadyGemsPerSecond;
        Assert.True(rate > 0);
        Assert.True(hud.gearAddPrice > gm.totalGem);
        Assert.Equal(Expected((hud.gearAddPrice - gm.totalGem) / rate), hints.TextOf(0));
        Assert.StartsWith("in ", hints.TextOf(1));
    }

    /// <summary>
    /// Turns a hint back into seconds so that units can be compared: "in 4 min" gives 240. The text
    /// must have its three parts.
    /// </summary>
    private static int Seconds(string hint)
    {
        var parts = hint.Split(' ');
        int n = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
        return parts[2] switch { "s" => n, "min" => n * 60, _ => n * 3600 };
    }

    /// <summary>
    /// Uses the game's own formatter, so the gem test checks the wait behind the text and leaves
    /// the rounding to the first test.
    /// </summary>
    private static string Expected(double seconds)
    {
        Span<char> chars = stackalloc char[32];
        return new string(chars[..AffordHints.Write(seconds, chars)]);
    }
}
