using System.Diagnostics;
using PistonRally.Desktop.Launch;
using PistonRally.Platform.Core;
using PistonRally.Platform.Diagnostics;

namespace PistonRally.Desktop.Bench;

/// <summary>Measures the engine: headless frames per wall second and bytes allocated per frame in steady state.</summary>
internal static class BenchRunner
{
    public const float FrameTime = 1f / 60f;

    public static int Run(CommandLineOptions options)
    {
        Log.ConsoleEnabled = false;
        var results = new List<BenchResult>
        {
            Measure("empty scene", BenchScenes.Empty),
            Measure($"{BenchScenes.ObjectCount} objects (behaviours, bodies, triggers, tweens, UI)", BenchScenes.Objects),
        };
        Log.ConsoleEnabled = true;
        Console.WriteLine("PistonRally benchmark: headless simulation, 1/60 s frames");
        foreach (var r in results)
        {
            Console.WriteLine($"  {r.Name,-58} {r.FramesPerSecond,10:N0} frames/s  {r.BytesPerFrame,8:0.0} bytes/frame");
        }

        return 0;
    }

    internal static BenchResult Measure(string name, Action<GameHost, Scene> build, int allocFrames = 3000, double seconds = 2.0)
    {
        using var host = new GameHost(new HostOptions { Seed = 1, RecordAnalytics = false });
        host.Scenes.Register(new SceneDefinition("Bench", 0, build));
        host.Scenes.LoadScene(0);
        for (int i = 0; i < 600; i++)
        {
            host.Step(FrameTime);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < allocFrames; i++)
        {
            host.Step(FrameTime);
        }

        double bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)allocFrames;
        var sw = Stopwatch.StartNew();
        int frames = 0;
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            for (int i = 0; i < 100; i++)
            {
                host.Step(FrameTime);
            }

            frames += 100;
        }

        return new BenchResult(name, frames / sw.Elapsed.TotalSeconds, bytesPerFrame);
    }
}
