/*
 * Checks the text that tells players how long they were away, first from AwayText alone, then on
 * the pop-up that a host opens after starting from an old saved timestamp.
 */
using PistonRally.Game.Rewards;
using PistonRally.Platform.Core;
using PistonRally.Platform.Services.Prefs;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.Rewards;

public sealed class OfflineReportTests
{
    /// <summary>
    /// Part minutes are cut off, not rounded: 59.9 gives 59. From an hour on, the two largest units
    /// are shown, so 24 * 60 + 300 = 1740 minutes reads 1 d 5 h.
    /// </summary>
    [Theory]
    [InlineData(0, "Away 0 min")]
    [InlineData(59.9, "Away 59 min")]
    [InlineData(61, "Away 1 h 1 min")]
    [InlineData(192, "Away 3 h 12 min")]
    [InlineData(24 * 60 + 300, "Away 1 d 5 h")]
    public void TheAbsenceIsSaidToTheMinute(double minutes, string expected) =>
        Assert.Equal(expected, OflineIncomeOffer.AwayText(TimeSpan.FromMinutes(minutes)));

    [Fact]
    public void TheOfflinePopUpSaysHowLongThePlayerWasAwayBesideTheEarnTexts()
    {
        var clock = new ManualClock();
        var prefs = GameTestHost.Save([1], money: 500, raceCount: 900).Offered(3);
        // The timestamp is written before the host starts and comes from the same manual clock, so
        // the gap is 192 minutes, 3 * 60 + 12.
        SavedEncodings.WriteTimestamp(prefs, "unbiasedTimer", clock.Now.AddMinutes(-192));
        using var host = GameTestHost.Start(prefs, clock: clock);
        var pops = PopUpManager.instance;
        host.RunUntil(() => pops.activePopUp == pops.offlineIncomeOFfer, "the offline pop-up", 60 * 10);
        var body = pops.offlineIncomeOFfer!.GetComponent<OflineIncomeOffer>()!;
        Assert.Equal("Away 3 h 12 min", body.txtAway!.text);
        Assert.StartsWith("Earn\n $", body.txt1!.text);
    }
}
