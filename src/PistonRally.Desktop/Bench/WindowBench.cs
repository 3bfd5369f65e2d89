using System.Diagnostics;
using PistonRally.Desktop.Launch;
using PistonRally.Desktop.Rendering;
using PistonRally.Platform.Core;
using Raylib_cs;

namespace PistonRally.Desktop.Bench;

/// <summary>
/// The steady race of <see cref="GameBench"/> drawn in a real 540x960 window without the frame cap: the time per
/// frame (update and draw, to the end of the buffer swap), where it goes, and the bytes allocated per frame.
/// </summary>
internal static class WindowBench
{
    /// <summary>The modes drawn: the race of both saves, the factory and each mini-game, each against a reference frame of its own triangles.</summary>
    public static readonly string[] Modes = ["race, early save", "race, late save", "gear factory shown", "mini-game gear-shift", "mini-game dual race", "mini-game shooter"];

    /// <summary>Opens the window, draws each of <see cref="Modes"/> and closes it; null when no window can be had.</summary>
    public static List<(string Name, WindowResult Result)>? RunAll(int frames = 420)
    {
        if (!Window.DisplayProbe.Available(out _) || !Window.WindowOpener.Open(Window.WindowRunner.Width, Window.WindowRunner.Height, "PistonRally benchmark", 0))
        {
            return null;
        }

        Raylib.SetTargetFPS(0);
        try
        {
            var results = new List<(string, WindowResult)>();
            for (int i = 0; i < Modes.Length; i++)
            {
                var mode = ModeBench.Named(Modes[i]);
                using var host = mode.Start(new SystemClock());

                // The window's first frames also build the shaders, the label atlas and the GPU copies every mode
                // shares: the first mode is drawn once before it is measured.
                // A mini-game's play lasts a quarter of a minute or so: a short warm-up keeps the measured frames in it.
                var result = Measure(host, frames, 90);
                if (i == 0)
                {
                    result = Measure(host, frames, 90);
                }

                results.Add((mode.Name, result));
            }

            return results;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    public static WindowResult? Run(int frames = 900)
    {
        if (!Window.DisplayProbe.Available(out _) || !Window.WindowOpener.Open(Window.WindowRunner.Width, Window.WindowRunner.Height, "PistonRally benchmark", 0))
        {
            return null;
        }

        Raylib.SetTargetFPS(0);
        try
        {
            using var host = GameBench.Start(new SystemClock(), 1f / 60f, 0, bot: false);
            return Measure(host, frames, 240);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static WindowResult Measure(GameHost host, int frames, int warmup)
    {
        {
            host.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            using var renderer = new Renderer(host, GameSession.AssetsDir);
            var times = new double[frames];
            long allocated = 0;
            long update = 0;
            long submit = 0;
            long drawCalls = 0;
            long slices = 0;
            for (int i = -warmup; i < frames; i++)
            {
                long start = Stopwatch.GetTimestamp();
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.Step(1f / 60f);
                long stepped = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                renderer.Draw();
                long submitted = Stopwatch.GetTimestamp();
                Raylib.EndDrawing();
                if (i >= 0)
                {
                    allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                    times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                    update += stepped - start;
                    submit += submitted - stepped;
                    drawCalls += renderer.SceneDrawCalls;
                    slices += renderer.SceneSlices;
                }
            }

            double mean = times.Average();
            double toMs = 1000.0 / Stopwatch.Frequency / frames;
            var phases = new WindowPhases(update * toMs, submit * toMs, mean - (update + submit) * toMs, drawCalls / (double)frames, slices / (double)frames);
            Array.Sort(times);
            double p99 = times[(int)(frames * 0.99) - 1];
            int triangles = Triangles(host);
            double empty = ReferenceFrames.EmptyFrameMilliseconds(frames);
            double reference = ReferenceFrames.TriangleFrameMilliseconds(triangles, frames);
            return new WindowResult(mean, p99, 1000.0 / mean, allocated / (double)frames, GameBench.OpponentsOnRoad(), empty, reference, triangles, phases);
        }
    }

    /// <summary>Triangles of every mesh the race draws (shadows and particles aside).</summary>
    private static int Triangles(GameHost host)
    {
        int n = 0;
        var renderers = host.Rendering.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            // Three indices make a triangle, so 36 indices add 12. A mesh shared by two renderers
            // counts twice, and visibility is not looked at.
            if (renderers[i].mesh is { } mesh)
            {
                n += mesh.triangles.Length / 3;
            }
        }

        return n;
    }
}
