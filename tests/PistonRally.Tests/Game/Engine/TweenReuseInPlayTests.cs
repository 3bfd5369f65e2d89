using PistonRally.Game.UI;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.Engine;

public sealed class TweenReuseInPlayTests(ITestOutputHelper output)
{
    [Fact]
    public void AddingMergingAndTappingMakeNoNewTweensOnceThePoolIsWarm()
    {
        using var host = GameTestHost.Start(GameTestHost.Save([1, 1, 1, 1], money: 1_000_000_000_000).Offered(3));
        host.WithoutEarnings();
        host.Frames(30);
        var ui = UIManager.Instance;
        var made = new List<int>();
        for (int cycle = 0; cycle < 12; cycle++)
        {
            int before = host.Tweens.MadeCount;
            host.Press(ui.addButton!);
            host.Frames(40);
            host.Press(ui.mergeButton!);
            host.Frames(70);
            for (int tap = 0; tap < 4; tap++)
            {
                host.TapPlayArea();
                host.Frames(10);
            }

            host.Frames(60 * 3);
            made.Add(host.Tweens.MadeCount - before);
        }

        // Early cycles grow the pool to the most tweens alive at once (a longer row slides more pistons); then the
        // slides, merge flights, button fades, speed ramps and car tilts all reuse finished tweens.
        output.WriteLine("tweens made per cycle: " + string.Join(" ", made));
        Assert.True(host.Prefs.GetInt("MergeButtonCount") >= 10, "the presses merged");
        Assert.True(made.Take(4).Sum() > 0, "the pool starts empty");
        Assert.Equal([0, 0, 0, 0], made.Skip(8));
    }
}
