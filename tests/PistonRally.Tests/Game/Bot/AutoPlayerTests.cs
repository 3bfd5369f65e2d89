/*
 * Runs the game with the automatic player attached and checks when it may act and what it must do
 * first. The bot works as the host's frames go by, so each test brings the game to a situation,
 * attaches the bot and runs frames. One test hands control to the player and back; the other
 * leaves a finished video lying over a panel.
 */
using PistonRally.Game.Bot;
using PistonRally.Game.Challenges;
using PistonRally.Game.Race;
using PistonRally.Game.Rewards;
using PistonRally.Game.UI;
using PistonRally.Platform.Services.Ads;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.Bot;

public sealed class AutoPlayerTests
{
    [Fact]
    public void TheBotKeepsItsHandsOffWhileThePlayerHasControl()
    {
        using var host = GameTestHost.Start(GameTestHost.Save([1], money: 100_000).Offered(3), ads: AdsMode.None);
        var bot = AutoPlayer.Attach(host, takeAds: false);
        host.Input.PlayerInControl = true;
        // The hold is asked to last 600 frames but only 120 are run, so an idle driver afterwards
        // means the input was dropped and did not simply finish.
        host.Driver.Hold(new System.Numerics.Vector2(10, 10), 600);
        host.Frames(120);
        Assert.Equal(0, bot.Clicks);
        Assert.True(host.Driver.IsIdle, "the bot's half-played input is dropped");
        Assert.False(host.Input.GetMouseButton(0), "the pointer is let go");

        host.Input.PlayerInControl = false;
        host.Frames(120);
        Assert.True(bot.Clicks > 3, $"only {bot.Clicks} clicks once the player let go");
    }

    [Fact]
    public void AWatchedVideoOverTheLevelUpPanelIsClosedWhileABossRaceWaitsBehindThem()
    {
        // A challenge held back by an open feature starts as the level-up panel opens; the panel's claim video then
        // covers both. The bot must close the finished video before it can press anything on the panel.
        var remote = new Dictionary<string, string> { ["challengePeriotValues"] = "[900]", ["difficultValueJson"] = "[0]", ["targetLevelForEnvironmentChange"] = "[10]" };
        using var host = GameTestHost.Start(GameTestHost.Save([1, 1], money: 100, raceCount: 902).Offered(3), remote, ads: AdsMode.Simulated).WithoutEarnings();
        OpponentCars.instance.enabled = false;
        var cars = OpponentCarPool.instance.opponentCarList;
        for (int i = 0; i < 2; i++)
        {
            // The count starts at 902 and the challenge is due at 900, so two passed cars bring it
            // up.
            ChallengeManager.instance.raceCounterDedector!.OnTriggerEnter(cars[i].GetComponent<PistonRally.Platform.Physics.Collider>()!);
            host.Frames(1);
        }

        Assert.True(ChallengeManager.Running);
        UIManager.Instance.OpenCloseLevelCompletedPanel();
        host.RunUntil(() => host.Ads.IsInitialized && host.Ads.isRewardedVideoAvailable(), "a video is ready");
        AdManager.Instance.ShowRewardedAd(() => { });
        var overlay = host.Ads.Overlay!;
        host.RunUntil(() => overlay.IsComplete, "the video is watched to its end");

        // The bot joins only now, so it can't have touched the race, the panel or the video while
        // they were set up.
        AutoPlayer.Attach(host, takeAds: true);
        host.RunUntil(() => !overlay.IsShowing, "the bot closes the watched video", 60 * 10);
    }
}
