/*
 * Pins the text of money and gem amounts in the three notations, first in the formatter alone and
 * then on the running game's screen. The two theories feed amounts at thresholds and at the limits
 * of their types, since that is where a wrong suffix or an overflow would show. The last test
 * turns the notation with the settings button and checks that the texts already on screen change,
 * that the choice is stored and that a reloaded scene starts with it.
 */
using PistonRally.Game.Core;
using PistonRally.Game.Engine;
using PistonRally.Game.UI;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.Core;

public sealed class NotationTests
{
    /// <summary>
    /// The suffix is chosen after rounding to the given format. 999,994 is 999.994 thousand and
    /// stays 999.99K, but 999,995 would round to 1000.00K and so becomes 1.00M. With one decimal
    /// the edge comes sooner: 999,950 is already 1.0M. Scientific works alike, 9,995 giving 1.00e4
    /// instead of 10.00e3. long.MinValue is a case of its own because its positive counterpart does
    /// not fit in 64 bits.
    /// </summary>
    [Theory]
    // The standard notation is the game's own, unchanged: float thresholds, no step up at a rounding edge.
    [InlineData(Notation.Standard, 999999L, "0.00", "1000.00K")]
    [InlineData(Notation.Standard, 1_000_000_000_000L, "0.00", "1000.00B")]
    [InlineData(Notation.Standard, long.MaxValue, "0.00", "9223372036.85B")]
    // Long scale: each threshold, its rounding edge stepping up, negative, zero and the largest 64-bit value.
    [InlineData(Notation.LongScale, 0L, "0.00", "0")]
    [InlineData(Notation.LongScale, 999L, "0.00", "999")]
    [InlineData(Notation.LongScale, -999L, "0.00", "-999")]
    [InlineData(Notation.LongScale, 1000L, "0.00", "1.00K")]
    [InlineData(Notation.LongScale, 999_994L, "0.00", "999.99K")]
    [InlineData(Notation.LongScale, 999_995L, "0.00", "1.00M")]
    [InlineData(Notation.LongScale, 999_999L, "0.00", "1.00M")]
    [InlineData(Notation.LongScale, -999_999L, "0.00", "-1.00M")]
    [InlineData(Notation.LongScale, 999_950L, "0.0", "1.0M")]
    [InlineData(Notation.LongScale, 1_234_567L, "0.00", "1.23M")]
    [InlineData(Notation.LongScale, 999_999_999L, "0.00", "1.00B")]
    [InlineData(Notation.LongScale, 1_000_000_000_000L, "0.00", "1.00T")]
    [InlineData(Notation.LongScale, 1_000_000_000_000_000L, "0.00", "1.00Qa")]
    [InlineData(Notation.LongScale, 999_999_999_999_999_999L, "0.00", "1.00Qi")]
    [InlineData(Notation.LongScale, long.MaxValue, "0.00", "9.22Qi")]
    [InlineData(Notation.LongScale, long.MinValue, "0.00", "-9.22Qi")]
    [InlineData(Notation.LongScale, 15_000L, "0", "15K")]
    // Scientific: a mantissa below ten, the rounding edge taking the next power.
    [InlineData(Notation.Scientific, 0L, "0.00", "0")]
    [InlineData(Notation.Scientific, 999L, "0.00", "999")]
    [InlineData(Notation.Scientific, 1000L, "0.00", "1.00e3")]
    [InlineData(Notation.Scientific, 9_995L, "0.00", "1.00e4")]
    [InlineData(Notation.Scientific, 9_994L, "0.00", "9.99e3")]
    [InlineData(Notation.Scientific, 999_999L, "0.00", "1.00e6")]
    [InlineData(Notation.Scientific, 1_230_000_000_000_000L, "0.00", "1.23e15")]
    [InlineData(Notation.Scientific, -2500L, "0.0", "-2.5e3")]
    [InlineData(Notation.Scientific, long.MaxValue, "0.00", "9.22e18")]
    [InlineData(Notation.Scientific, long.MinValue, "0.00", "-9.22e18")]
    public void MoneyInEachNotation(Notation notation, long number, string format, string expected)
    {
        Assert.Equal(expected, AbbrevationUtility.Format(number, format, notation));
        // The overload that writes into a caller's buffer must agree with the one returning a
        // string. It returns the length written, and only that many characters of the buffer are
        // the result.
        Span<char> buffer = stackalloc char[48];
        int n = AbbrevationUtility.Format(number, format, notation, buffer);
        Assert.Equal(expected, new string(buffer[..n]));
    }

    /// <summary>
    /// Suffixes go up by a factor of 1000, and after No at 1e30 they continue with letter pairs: aa
    /// is 1e33 and ab is 1e36. The largest float, about 3.4028e38, is therefore 340.28ab. Below
    /// 1000 gems keep two decimals in every notation tested here, so zero is 0.00 where money shows
    /// a plain 0.
    /// </summary>
    [Theory]
    // Gems keep their two decimals in the standard notation however large; the others abbreviate them like money.
    [InlineData(Notation.Standard, 4710851f, "4710851.00")]
    [InlineData(Notation.Standard, 12.5f, "12.50")]
    [InlineData(Notation.LongScale, 12.5f, "12.50")]
    [InlineData(Notation.LongScale, 999.99f, "999.99")]
    [InlineData(Notation.LongScale, 4710851f, "4.71M")]
    [InlineData(Notation.LongScale, 999_999f, "1.00M")]
    [InlineData(Notation.LongScale, -1500f, "-1.50K")]
    [InlineData(Notation.LongScale, 1e30f, "1.00No")]
    [InlineData(Notation.LongScale, 1e33f, "1.00aa")]
    [InlineData(Notation.LongScale, float.MaxValue, "340.28ab")]
    [InlineData(Notation.Scientific, 4710851f, "4.71e6")]
    [InlineData(Notation.Scientific, float.MaxValue, "3.40e38")]
    [InlineData(Notation.Scientific, 0f, "0.00")]
    public void GemsInEachNotation(Notation notation, float amount, string expected)
    {
        Span<char> buffer = stackalloc char[48];
        int n = AbbrevationUtility.FormatGems(amount, notation, buffer);
        Assert.Equal(expected, new string(buffer[..n]));
    }

    [Fact]
    public void TheSettingsButtonTurnsTheNotationAndEveryShownAmountFollowsAndIsSaved()
    {
        // 999,999 reads differently in each notation (1000.00K, 1.00M, 1.00e6), so one amount
        // proves both turns of the button. The gem amount is a whole number small enough for a
        // float to hold exactly.
        var prefs = GameTestHost.Save([1], money: 999_999).Offered(3);
        prefs.SetInt("isGearGameActive", 1);
        prefs.SetFloat("totalGem", 4_710_851f);
        // The balance has to stay at 999,999 through all the frames below, so earnings are
        // switched off.
        using var host = GameTestHost.Start(prefs).WithoutEarnings();
        host.Frames(5);
        var ui = UIManager.Instance;
        // This price reads $ 2.50M in the standard notation and would in the long scale too, so it
        // is checked again only after the second press, when it must be $ 2.50e6.
        RaceShop.Instance.SetPrice(Upgrade.Speed, 2_500_000);
        Assert.Equal("1000.00K", ui.totalEarningAmount!.text);
        Assert.Equal("4710851.00", ui.totalGemInfoText!.text);
        Assert.Equal("$ 2.50M", ui.speedButton!.txtPrice!.text);

        host.Press(host.Find("SettingsButton")!.transform);
        host.Frames(30);
        var button = ui.settingsArea!.transform.Find("NotationButton")!;
        host.Press(button);
        // The default of 0 differs from the expected 1, so a press that saved nothing would fail
        // here.
        Assert.Equal(1, host.Prefs.GetInt("numberNotation", 0));
        Assert.Equal("1.00M", ui.totalEarningAmount.text);
        Assert.Equal("4.71M", ui.totalGemInfoText.text);
        Assert.Equal("1.2T", button.Find("Label")!.GetComponent<PistonRally.Platform.UI.Label>()!.text);

        host.Press(button);
        Assert.Equal("1.00e6", ui.totalEarningAmount.text);
        Assert.Equal("4.71e6", ui.totalGemInfoText.text);
        Assert.Equal("$ 2.50e6", ui.speedButton.txtPrice.text);

        // The choice is saved: the next load shows it at once.
        host.Scenes.ReloadActiveScene();
        host.Frames(3);
        // UIManager.Instance is asked again because the earlier variable belongs to the scene that
        // was unloaded.
        Assert.Equal("1.00e6", UIManager.Instance.totalEarningAmount!.text);
    }
}
