using PistonRally.Desktop.Bench;
using PistonRally.Platform.Diagnostics;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Desktop;

/// <summary>Every steady state of the game, reached as the benchmark reaches it, allocates nothing per frame.</summary>
[Slow]
public sealed class ModeAllocationTests(ITestOutputHelper output)
{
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
        Assert.True(bytes == 0, $"{bytes:0.00} bytes per frame");
    }
}
