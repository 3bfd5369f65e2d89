/*
 * Checks the stage timer in AdManager: when a stage ends, what the half-time panel then shows, and
 * when the stage waits or restarts without a panel. Time passes by stepping the host at 60 frames
 * a second, and the journey_completed count tells how many stages have ended.
 */
using PistonRally.Game.Race;
using PistonRally.Game.Rewards;
using PistonRally.Game.UI;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.Rewards;

public sealed class StageTimerTests
{
    [Fact]
    public void EveryNinetySecondsTheHalfTimePanelReportsTheStage()
    {
        using var host = GameTestHost.Start(GameTestHost.Save([1], raceCount: 612).Offered(3));
        var ui = UIManager.Instance;
        host.Frames(60 * 89);
        Assert.False(ui.halfTimePanel!.activeSelf);
        // The panel is still hidden at 89 seconds; two more carry the timer past 90.
        host.Frames(60 * 2);
        Assert.True(ui.halfTimePanel.activeSelf);
        Assert.Equal("STAGE 1\nCOMPLETED", ui.halfTimePanelStageText!.text);
        Assert.Equal("Now, you're <size=135%>612th</size>", ui.halfTimePanelRankText!.text);
        Assert.Equal(0f, ui.gameMenu!.alpha);
        var journey = host.Analytics.Last("journey_completed")!;
        Assert.Equal("612", journey["myRank"]);
        Assert.Equal(1, host.Analytics.Count("play_transaction") - 1);
        // The open panel must not report the same stage again while it waits for the player.
        host.Frames(30);
        Assert.Equal(1, host.Analytics.Count("journey_completed"));

        ui.OnClick_HalfTimePopUpContinueInter();
        Assert.False(ui.halfTimePanel.activeSelf);
        Assert.Equal(1f, ui.gameMenu.alpha);
        // The next stage is timed from here, so another 91 seconds are enough to end it.
        host.Frames(60 * 91);
        Assert.Equal("STAGE 2\nCOMPLETED", ui.halfTimePanelStageText.text);
        Assert.Equal(2, host.Analytics.Count("journey_completed"));
    }

    /// <summary>
    /// Ranks ending in 11 to 13 take th even above a hundred: 113 gives 113th, while 101 gives
    /// 101st and 22 gives 22nd.
    /// </summary>
    [Theory]
    [InlineData(12, "12th")]
    [InlineData(22, "22nd")]
    [InlineData(1000, "1000th")]
    [InlineData(101, "101st")]
    [InlineData(113, "113th")]
    public void HalfTimeRanksUsePlainSuffixes(int rank, string expected) => Assert.Equal(expected, AdManager.HalfTimeRankText(rank));

    [Fact]
    public void NearTheLevelEndTheStageWaitsAndTheLevelPanelReleasesIt()
    {
        // The level ends at rank 900 and the save starts at 902, two cars short, which is close
        // enough to hold the stage back.
        var remote = new Dictionary<string, string> { ["targetLevelForEnvironmentChange"] = "[900, 500]" };
        using var host = GameTestHost.Start(GameTestHost.Save([1], raceCount: 902).Offered(3), remote);
        var ui = UIManager.Instance;
        var ads = AdManager.Instance;
        Assert.Equal(2, CarManager.instance.numberOfCarsToTheNextLevel);
        host.Frames(60 * 95);
        Assert.False(ui.halfTimePanel!.activeSelf);
        // The timer runs on past 90 while the stage waits; it is neither stopped nor reset.
        Assert.True(ads.adTimer > 90f);
        Assert.Equal(0, host.Analytics.Count("journey_completed"));

        // Two updates take the rank from 902 to 900, which opens the level panel.
        CarManager.instance.RaceOrderUpdate();
        CarManager.instance.RaceOrderUpdate();
        Assert.True(ui.levelCompletedPanelOpened);
        host.Frames(70);
        ui.claimBar2!.ContinueButton();
        host.Frames(80);
        Assert.False(ui.halfTimePanel.activeSelf);
        Assert.Equal(2, ads.stageCounter);
        // Leaving the level panel ends the waiting stage without the half-time panel and starts
        // the timer afresh, so after 80 frames it is still below 5.
        Assert.True(ads.adTimer < 5f);
        Assert.Equal(1, host.Analytics.Count("journey_completed"));
    }

    [Fact]
    public void WithThePanelSwitchedOffStagesRestartSilently()
    {
        var remote = new Dictionary<string, string> { ["halfTimePanelForAndroidIsOpen"] = "false", ["inter_frequency"] = """{"inter_frequency":[20]}""" };
        using var host = GameTestHost.Start(GameTestHost.Save([1]).Offered(3), remote);
        // With stages of 20 seconds, 65 seconds hold three ends, at 20, 40 and 60. That gives
        // three events and moves stageCounter from 1 to 4.
        host.Frames(60 * 65);
        Assert.False(UIManager.Instance.halfTimePanel!.activeSelf);
        Assert.Equal(3, host.Analytics.Count("journey_completed"));
        Assert.Equal(4, AdManager.Instance.stageCounter);
    }
}
