/*
 * Runs the benchmark suite and prints its report. Run first takes the headless figures, from
 * Measure here and from GearBench, GameBench and ModeBench, and prints them once they are all in.
 * Unless the headless option is set, WindowBench then measures with a window, and its frames are
 * set against reference frames. Measure gives a scene a host of its own, warms it up, counts its
 * allocation and only then times it. Run turns the console log off while measuring and on again
 * for the report.
 */
using System.Diagnostics;
using PistonRally.Desktop.Launch;
using PistonRally.Platform.Core;
using PistonRally.Platform.Diagnostics;

namespace PistonRally.Desktop.Bench;

/// <summary>Measures the engine: headless frames per wall second and bytes allocated per frame in steady state.</summary>
internal static class BenchRunner
{
    /// <summary>
    /// Game seconds per step, not wall time: headless steps follow one another without waiting, so
    /// a fast machine plays many game seconds in one wall second.
    /// </summary>
    public const float FrameTime = 1f / 60f;

    public static int Run(CommandLineOptions options)
    {
        // Whatever the benched scenes log stays off the console until the report starts.
        Log.ConsoleEnabled = false;

        // As at every launch, the shared art is made on spare cores first (a player meets the mini-games minutes later).
        PistonRally.Game.Content.ArtWarmup.Start().Wait();
        // Waiting here finishes this work before the first measurement, so it doesn't compete with
        // the timings for the processor.
        PistonRally.Game.Content.ArtWarmup.StartMiniGames().Wait();
        var results = new List<BenchResult>
        {
            Measure("empty scene", BenchScenes.Empty),
            Measure($"{BenchScenes.ObjectCount} objects (behaviours, bodies, triggers, tweens, UI)", BenchScenes.Objects),
            Measure($"{GearBench.Lines} gear lines of {GearBench.Slots} turning gears", GearBench.Scene),
        };
        // Factory empties the mesh cache before it starts its clock, so its figure is for a cold
        // cache whatever ran earlier; Uncached builds each shape directly.
        var factoryMeshes = GearBench.Factory();
        var uncachedMeshes = GearBench.Uncached();
        // The order matters: the report loop below names entry 0 the steady race and entry 1 the
        // bot's run.
        var games = new[] { GameBench.Headless(FrameTime, 3.0, bot: false), GameBench.Headless(FrameTime, 3.0, bot: true) };
        // ToList runs the modes now, with the log off, instead of when the report loop reaches
        // them.
        var modes = ModeBench.All.SelectMany(m => ModeBench.Lines(m)).ToList();
        var (early, late) = ModeBench.AlternatedRace();
        Log.ConsoleEnabled = true;
        Console.WriteLine("PistonRally benchmark: headless simulation, 1/60 s frames");
        foreach (var r in results)
        {
            Console.WriteLine($"  {r.Name,-58} {r.FramesPerSecond,10:N0} frames/s  {r.BytesPerFrame,8:0.0} bytes/frame");
        }

        Console.WriteLine($"  {$"gear meshes: {factoryMeshes.Gears} factory gears and decoration, cold cache",-58} " +
            $"{factoryMeshes.Milliseconds,10:0.0} ms       {factoryMeshes.Shapes} shapes built, {factoryMeshes.Vertices:N0} vertices");
        Console.WriteLine($"  {"  the same, every gear a shape of its own, no cache",-58} " +
            $"{uncachedMeshes.Milliseconds,10:0.0} ms       {uncachedMeshes.Shapes} shapes built, {uncachedMeshes.Vertices:N0} vertices");

        for (int g = 0; g < games.Length; g++)
        {
            var game = games[g];
            string what = g == 0 ? $"game scene, steady race ({game.Opponents} opponents, full engine, HUD)" : "game scene, bot playing (taps, buys, overtakes)";
            Console.WriteLine($"  {what,-58} {game.FramesPerSecond,10:N0} frames/s  {game.BytesPerFrame,8:0.0} bytes/frame");
            // Scene loads are counted apart from the frames' own bytes, so the line appears only
            // when a scene was loaded during the counted stretch.
            if (game.SceneLoadBytesPerFrame > 0)
            {
                Console.WriteLine($"    and {game.SceneLoadBytesPerFrame:0} bytes/frame more for the scenes it loaded on the way (built once per visit)");
            }

            foreach (var (who, bytes) in game.Largest)
            {
                Console.WriteLine($"    allocates: {who,-54} {bytes,6:0.0} bytes/frame");
            }

            Console.WriteLine($"    {game.Speed:N0} game seconds per wall second");
            // Phase times are in milliseconds per frame, so the factor 1000 gives microseconds:
            // 0.25 ms prints as 250.0 µs.
            Console.WriteLine($"    audio mixing {game.PhaseMilliseconds[FrameProfile.Audio] * 1000.0,8:0.0} µs/frame {game.PhaseBytes[FrameProfile.Audio],8:0.0} bytes/frame" +
                $"  ({game.AudioVoices} voices at the end, {game.AudioStolen} stolen, peak {game.AudioPeak:0.00})");
            for (int p = 0; p < game.PhaseMilliseconds.Length; p++)
            {
                Console.WriteLine($"    {FrameProfile.Names[p],-14} {game.PhaseMilliseconds[p] * 1000.0,8:0.0} µs/frame {game.PhaseBytes[p],8:0.0} bytes/frame");
            }
        }

        Console.WriteLine("  every mode, after its warm-up (a state with events of its own played once before):");
        foreach (var line in modes)
        {
            Console.WriteLine(line);
        }

        // The ratio is late over early: 300 µs against 200 µs prints 1.50 x, and 1.00 x means the
        // late save costs no more.
        Console.WriteLine($"  late save against early save, the steady race alternated three times: {late:0.0} µs against {early:0.0} µs per frame = {late / early:0.00} x");

        // Returns before WindowBench is touched, so this option also works on a machine without a
        // display.
        if (options.Headless)
        {
            Console.WriteLine("  window: skipped (--headless)");
            return 0;
        }

        // The log was turned on for the headless report, so it goes off again while the window
        // modes run.
        Log.ConsoleEnabled = false;
        var all = WindowBench.RunAll();
        Log.ConsoleEnabled = true;
        // A null result counts as a skipped part, not a failure: the headless figures are already
        // printed and Run still returns 0.
        if (all == null)
        {
            Console.WriteLine("  window: skipped (no display: run under a desktop session or xvfb-run, or add --headless to skip this part)");
            return 0;
        }

        Console.WriteLine($"PistonRally benchmark: window {Window.WindowRunner.Width}x{Window.WindowRunner.Height}, no frame cap, each mode against a reference frame of its own triangles (4 batched meshes, one material)");
        foreach (var (name, r) in all)
        {
            // The reference frame draws the same number of triangles, so the ratio shows what a
            // mode costs beyond them: 3 ms against 2 ms gives 1.50 x.
            Console.WriteLine($"  {name,-50} frame {r.MeanMilliseconds,6:0.00} ms ({r.FramesPerSecond,4:0} frames/s, 99th percentile {r.P99Milliseconds,6:0.00} ms)  " +
                $"reference {r.ReferenceMilliseconds,6:0.00} ms ({r.Triangles:N0} triangles)  = {r.MeanMilliseconds / r.ReferenceMilliseconds:0.00} x  {r.BytesPerFrame:0.0} bytes/frame");
        }

        // The first entry is reported below as the steady race, so WindowBench must keep that mode
        // first in its list.
        var window = all[0].Result;

        Console.WriteLine($"PistonRally benchmark: window {Window.WindowRunner.Width}x{Window.WindowRunner.Height}, no frame cap, steady race ({window.Opponents} opponents, full engine, HUD)");
        Console.WriteLine($"  mean frame {window.MeanMilliseconds,6:0.00} ms ({window.FramesPerSecond:0} frames/s)  99th percentile {window.P99Milliseconds,6:0.00} ms  {window.BytesPerFrame,8:0.0} bytes/frame");
        Console.WriteLine($"  empty frame (clear and swap)           {window.EmptyMilliseconds,6:0.00} ms   race frame = {window.MeanMilliseconds / window.EmptyMilliseconds:0.0} x empty");
        Console.WriteLine($"  reference frame ({window.Triangles:N0} triangles, {4} meshes) {window.ReferenceMilliseconds,6:0.00} ms   race frame = {window.MeanMilliseconds / window.ReferenceMilliseconds:0.00} x reference");
        var phases = window.Phases;
        Console.WriteLine($"  race frame: update {phases.UpdateMilliseconds:0.00} ms, draw calls {phases.SubmitMilliseconds:0.00} ms ({phases.DrawCalls:0} draws of meshes, batches and shadows{Sliced(phases.Slices)}), swap {phases.SwapMilliseconds:0.00} ms");
        return 0;
    }

    /// <summary>
    /// The build action fills the only scene of a fresh host with a fixed seed. allocFrames must be
    /// above zero, since the byte count is divided by it.
    /// </summary>
    internal static BenchResult Measure(string name, Action<GameHost, Scene> build, int allocFrames = 3000, double seconds = 2.0)
    {
        using var host = new GameHost(new HostOptions { Seed = 1, RecordAnalytics = false });
        host.Scenes.Register(new SceneDefinition("Bench", 0, build));
        host.Scenes.LoadScene(0);
        // 600 frames are ten game seconds, in which one-time allocations and first-call
        // compilation can happen before anything is counted.
        for (int i = 0; i < 600; i++)
        {
            host.Step(FrameTime);
        }

        // The counter covers this thread only, so bytes allocated on other threads are not in the
        // figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < allocFrames; i++)
        {
            host.Step(FrameTime);
        }

        // The cast keeps fractions: 1,500 bytes over 3,000 frames give 0.5, where whole-number
        // division would give 0.
        double bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)allocFrames;
        var sw = Stopwatch.StartNew();
        int frames = 0;
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            // The clock is read once per 100 steps, so reading it hardly weighs on the result. The
            // last batch may run past the limit, which is why the rate divides by the time really
            // elapsed.
            for (int i = 0; i < 100; i++)
            {
                host.Step(FrameTime);
            }

            frames += 100;
        }

        return new BenchResult(name, frames / sw.Elapsed.TotalSeconds, bytesPerFrame);
    }

    /// <summary>
    /// Gives an empty text for zero slices, so the bracket it is printed in closes right after the
    /// draw count.
    /// </summary>
    private static string Sliced(double slices) => slices > 0 ? $", handed to the rasteriser in {slices:0} slices" : "";
}
