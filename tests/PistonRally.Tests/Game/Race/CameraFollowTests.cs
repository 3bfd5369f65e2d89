using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.Race;

public sealed class CameraFollowTests(ITestOutputHelper output)
{
    [Fact]
    public void TheCarKeepsItsPlaceOnScreenAtTheLowestAndTheHighestSpeedOfABotHour()
    {
        var samples = BotHour.Instance.Camera;
        Assert.NotEmpty(samples);
        var slowest = samples.MinBy(s => s.Speed);
        var fastest = samples.MaxBy(s => s.Speed);
        output.WriteLine($"slowest {slowest}, fastest {fastest}");
        Assert.True(fastest.Speed > 600, $"the bot hour never got fast ({fastest.Speed} km/h)");
        foreach (var s in new[] { slowest, fastest })
        {
            // The band the car sits in during the first seconds: the lower middle of the screen, a little right of centre.
            Assert.InRange(s.X, 0.45f, 0.75f);
            Assert.InRange(s.Y, 0.62f, 0.82f);
        }

        Assert.True(MathF.Abs(fastest.Y - slowest.Y) < 0.04f, $"the car moved on screen from {slowest.Y:0.000} to {fastest.Y:0.000} of the height");
    }
}
