/*
 * Checks that the automatic player yields to a human. With PlayerInControl set it must make no
 * clicks and drop input already under way; once the flag is cleared, the same bot must start
 * clicking again.
 */
using PistonRally.Game.Bot;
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
        host.Driver.Hold(new System.Numerics.Vector2(10, 10), 600);
        // The hold asks for 600 and only 120 frames run, so an idle driver afterwards means the
        // input was dropped, not finished.
        host.Frames(120);
        Assert.Equal(0, bot.Clicks);
        Assert.True(host.Driver.IsIdle, "the bot's half-played input is dropped");
        Assert.False(host.Input.GetMouseButton(0), "the pointer is let go");

        host.Input.PlayerInControl = false;
        host.Frames(120);
        Assert.True(bot.Clicks > 3, $"only {bot.Clicks} clicks once the player let go");
    }
}
