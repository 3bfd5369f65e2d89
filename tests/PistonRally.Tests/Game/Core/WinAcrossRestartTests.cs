/*
 * Plays one race up to its win panel, ends that session at a chosen moment, then starts a second
 * game from a copy of the saved preferences and checks that the reward is paid exactly once. The
 * test notes the expected payout along the way and copies the save through Killed while the first
 * host is still running. Before the claim settles, the panel must come back and still be payable;
 * after it, level two must already be in place.
 */
using PistonRally.Game.Core;
using PistonRally.Game.Race;
using PistonRally.Game.UI;
using PistonRally.Platform.Services.Ads;
using PistonRally.Platform.Services.Prefs;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.Core;

/// <summary>A win is wholly pending or wholly applied when the game is quit (or killed) around the win panel.</summary>
public sealed class WinAcrossRestartTests
{
    public enum Moment
    {
        BeforeTheClaim,
        DuringTheVideo,
        AfterTheClaim,
        AfterTheRewardedClaim,
    }

    [Theory]
    [InlineData(Moment.BeforeTheClaim, AdsMode.Instant)]
    [InlineData(Moment.BeforeTheClaim, AdsMode.Simulated)]
    [InlineData(Moment.DuringTheVideo, AdsMode.Simulated)]
    [InlineData(Moment.AfterTheClaim, AdsMode.Instant)]
    [InlineData(Moment.AfterTheRewardedClaim, AdsMode.Instant)]
    public void QuittingAroundTheWinPanelNeitherLosesNorRepeatsTheWin(Moment moment, AdsMode ads)
    {
        var prefs = GameTestHost.Save([1], money: 100, raceCount: 1).Offered(3);
        int reward;
        long paid;
        using (var first = GameTestHost.Start(prefs, ads: ads).WithoutEarnings())
        {
            first.Frames(5);
            var ui = UIManager.Instance;
            ui.PlayArea();
            LevelManager.Instance.LevelCompleted();
            reward = LevelManager.Instance.levelSettings!.levelWinReward;
            paid = reward;
            first.RunUntil(() => ui.winPanel!.alpha >= 1f, "the win panel", 200);
            first.Frames(10);
            switch (moment)
            {
                // The ads need time to have a video ready, so the wait allows up to 60 × 20 frames
                // before the claim is pressed. The session then ends with the overlay showing, so
                // the reward must still be unpaid.
                case Moment.DuringTheVideo:
                    first.RunUntil(() => first.Ads.isRewardedVideoAvailable(), "a video", 60 * 20);
                    first.Press(ui.claimBar!.claim!.GetComponent<PistonRally.Platform.UI.Button>()!);
                    first.RunUntil(() => first.Ads.Overlay is { IsShowing: true }, "the video", 120);
                    break;
                case Moment.AfterTheClaim:
                    first.Press(ui.winPanel!.transform.Find("Card/NoThanks")!);
                    break;
                case Moment.AfterTheRewardedClaim:
                    ui.claimBar!.GetMultiplier(true);
                    first.RunUntil(() => UIManager.Instance != ui, "the rewarded claim", 120);
                    // The scene has already been replaced, but ui still refers to the old manager,
                    // whose claim bar holds the multiplier that was paid. The cast drops any
                    // fraction.
                    paid = (long)(ui.claimBar.claimValue * reward);
                    break;
            }

            first.Frames(1);
            // Copied before the host is disposed, so whatever disposal writes goes to the old
            // store and not to the one the second game reads.
            prefs = Killed(prefs);
        }

        using var host = GameTestHost.Start(prefs, ads: ads).WithoutEarnings();
        host.Frames(30);
        bool pending = moment is Moment.BeforeTheClaim or Moment.DuringTheVideo;
        var again = UIManager.Instance;
        Assert.Equal(pending, again.winPanel!.gameObject.activeSelf);
        if (pending)
        {
            // The old race is over: a tap and ten seconds of opponents complete nothing more.
            host.TapPlayArea();
            host.Frames(600);
            // The preference counts completed levels and is one below the level shown: 1 here,
            // while LevelManager reports 2 at the end.
            Assert.Equal(1, host.Prefs.GetInt("currentLevelText"));
            Assert.Equal(100, GameManager.Instance.totalDiamond);
            host.RunUntil(() => again.winPanel.interactable, "the win panel is pressable", 200);
            host.Press(again.winPanel.transform.Find("Card/NoThanks")!);
            host.RunUntil(() => UIManager.Instance != again, "the next level", 60);
            host.Frames(2);
        }

        // The new level's engine earns from here on; only the win counts.
        host.WithoutEarnings();
        Assert.Equal(100 + paid, GameManager.Instance.totalDiamond);
        Assert.Equal(2, LevelManager.Instance.currentLevelText);
        Assert.Equal(1000, CarManager.instance.raceCount);
        Assert.False(UIManager.Instance.winPanel!.gameObject.activeSelf);
        // Another 600 frames show that the win is not paid a second time later on.
        host.Frames(600);
        Assert.Equal(100 + paid, GameManager.Instance.totalDiamond);
        Assert.Equal(1, host.Prefs.GetInt("currentLevelText"));
    }

    /// <summary>What a killed game leaves: the save as committed, without anything a clean exit would add.</summary>
    internal static MemoryPreferenceStore Killed(MemoryPreferenceStore prefs)
    {
        var copy = new MemoryPreferenceStore();
        copy.ReplaceAll(prefs.Snapshot());
        return copy;
    }
}
