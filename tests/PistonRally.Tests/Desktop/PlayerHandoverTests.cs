/*
 * Replays short scripts of timed mouse and key input through a PlayerHandover and checks after
 * each step whether player or bot is in control.
 */
using System.Numerics;
using PistonRally.Desktop.Window;

namespace PistonRally.Tests.Desktop;

public sealed class PlayerHandoverTests
{
    // Each step: seconds, mouse x, button, key, expected control by the player.
    [Theory]
    [InlineData(true, "0:10:0:0:bot 1:10:0:0:bot 2:40:0:0:player 4.9:40:0:0:player 5.1:40:0:0:bot")]
    [InlineData(true, "0:10:0:0:bot 1:10:1:0:player 3.9:10:0:0:player 4.1:10:0:0:bot")]
    [InlineData(true, "0:10:0:0:bot 1:10:0:1:player 2:10:0:1:player 4.9:10:0:0:player 5.1:10:0:0:bot")]
    [InlineData(false, "0:10:0:0:player 100:10:0:0:player")]
    public void TheRealMouseOrAKeyTakesOverAndTheBotResumesAfterAFewQuietSeconds(bool botPlays, string steps)
    {
        var handover = new PlayerHandover(botPlays);
        // In the first script the mouse moves from 10 to 40 at 2 s; the player still has control
        // at 4.9 and the bot is back at 5.1, so the quiet time is about three seconds from the
        // last input.
        foreach (var step in steps.Split(' '))
        {
            var f = step.Split(':');
            double t = double.Parse(f[0], System.Globalization.CultureInfo.InvariantCulture);
            bool player = handover.Update(new Vector2(float.Parse(f[1], System.Globalization.CultureInfo.InvariantCulture), 300), f[2] == "1", f[3] == "1", t);
            Assert.True(player == (f[4] == "player"), $"at {t} s expected the {f[4]} in control");
        }
    }
}
