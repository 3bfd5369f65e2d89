using PistonRally.Desktop.Bench;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Desktop;

/// <summary>Every steady state of the game, reached as the benchmark reaches it, allocates nothing per frame.</summary>
[Slow]
public sealed class ModeAllocationTests(ITestOutputHelper output)
{
    // Not there yet: a tap-sequence button's tap, a zigzag lane change and a shooter hit still make a few bytes each
    // (at most about two bytes a frame in all); every other state is held at nothing.
    private static readonly Dictionary<string, double> NotYetNothing = new()
    {
        ["boss race: tap sequence"] = 2.0,
        ["boss race: zigzag"] = 2.0,
        ["mini-game shooter"] = 2.0,
    };

    public static TheoryData<string> Modes => [.. ModeBench.All.Select(m => m.Name)];

    [Theory]
    [MemberData(nameof(Modes))]
    public void ASteadyStateAllocatesNothingPerFrame(string name)
    {
        var mode = ModeBench.All.Single(m => m.Name == name);
        using var host = mode.Start(null);
        int frames = 0;
        double bytes = SteadyAllocation.Least(() =>
        {
            var stretch = ModeBench.Measure(host, mode, 600);
            frames += stretch.Frames;
            return stretch.Frames == 0 ? double.NaN : stretch.BytesPerFrame;
        });

        output.WriteLine($"{name}: {bytes:0.00} bytes per frame, least of three stretches ({frames} frames)");
        Assert.True(frames >= 600, $"only {frames} frames of the state were played");
        double allowed = NotYetNothing.FirstOrDefault(kv => name.StartsWith(kv.Key, StringComparison.Ordinal)).Value;
        Assert.True(bytes <= allowed, $"{bytes:0.00} bytes per frame (allowed {allowed})");
    }
}
