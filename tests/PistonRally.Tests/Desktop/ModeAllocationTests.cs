using PistonRally.Desktop.Bench;
using PistonRally.Platform.Diagnostics;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Desktop;

/// <summary>Every steady state of the game, reached as the benchmark reaches it, allocates nothing per frame.</summary>
[Slow]
public sealed class ModeAllocationTests(ITestOutputHelper output)
{
    // Not there yet: the shooter's hits and wrecks still make a few bytes now and then (under a byte a frame); every
    // other state is held at nothing.
    private static readonly Dictionary<string, double> NotYetNothing = new()
    {
        ["mini-game shooter"] = 1.0,
    };

    public static TheoryData<string> Modes => [.. ModeBench.All.Select(m => m.Name)];

    [Theory]
    [MemberData(nameof(Modes))]
    public void ASteadyStateAllocatesNothingPerFrame(string name)
    {
        var mode = ModeBench.All.Single(m => m.Name == name);

        // The test runner's console takes every information line (a headless run's shows warnings only, and the log
        // file copies lines into its own buffer): its writing is not the game's.
        Log.MutedOnThisThread = true;
        int frames = 0;
        double bytes;
        try
        {
            using var host = mode.Start(null);
            bytes = SteadyAllocation.Least(() =>
            {
                var stretch = ModeBench.Measure(host, mode, 600);
                frames += stretch.Frames;
                return stretch.Frames == 0 ? double.NaN : stretch.BytesPerFrame;
            });
        }
        finally
        {
            Log.MutedOnThisThread = false;
        }

        output.WriteLine($"{name}: {bytes:0.00} bytes per frame, least of three stretches ({frames} frames)");
        Assert.True(frames >= 600, $"only {frames} frames of the state were played");
        double allowed = NotYetNothing.FirstOrDefault(kv => name.StartsWith(kv.Key, StringComparison.Ordinal)).Value;
        Assert.True(bytes <= allowed, $"{bytes:0.00} bytes per frame (allowed {allowed})");
    }
}
