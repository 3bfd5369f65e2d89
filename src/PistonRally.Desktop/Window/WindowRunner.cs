using PistonRally.Desktop.Audio;
using PistonRally.Desktop.Launch;
using PistonRally.Desktop.Rendering;
using PistonRally.Platform.Core;
using PistonRally.Platform.Diagnostics;
using Raylib_cs;

namespace PistonRally.Desktop.Window;

/// <summary>The game in a resizable portrait window at 60 frames per second.</summary>
internal static class WindowRunner
{
    public const int Width = 540;
    public const int Height = 960;

    /// <summary>Frames per second while the window is not focused or is minimised.</summary>
    public const int BackgroundFrameRate = 10;

    public static int Run(CommandLineOptions options, string dataDir)
    {
        if (!DisplayProbe.Available(out _))
        {
            Console.Error.WriteLine(DisplayProbe.NoDisplayMessage);
            return 1;
        }

        var (width, height) = options.WindowSize ?? (Width, Height);
        if (!WindowOpener.Open(width, height, "PistonRally", ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint))
        {
            Console.Error.WriteLine("PistonRally could not open a window (is there a display?). Use --headless to run without one.");
            return 2;
        }

        Raylib.SetWindowMinSize(ScreenInfo.MinWidth, ScreenInfo.MinHeight);
        WindowIcon.Apply();
        Raylib.SetTargetFPS(60);
        Raylib.SetExitKey(KeyboardKey.Null);
        if (options.AudioOutPath != null)
        {
            options.Warnings.Add("--audio-out is for headless runs (the window plays to the sound device); ignored.");
        }

        var audio = new RaylibAudioService();
        var session = GameSession.Start(options, dataDir, new SystemClock(), audio);
        var host = session.Host;
        if (options.WindowSize != null)
        {
            // The size on the command line stands for this run; the saved choice waits for the next.
            host.Screen.savedSizeRestored = true;
        }

        host.Input.AddSource(new RaylibInputSource(options.Autoplay));
        host.Overlay.Keys.ProgramHints.Add(new Platform.Input.ControlHint("F11", "", "Full screen"));
        var renderer = new Renderer(host, GameSession.AssetsDir);
        try
        {
            Loop(options, host, renderer);
            if (options.DumpStatePath != null)
            {
                StateDumper.Write(host, options.DumpStatePath);
            }

            session.WriteReport(options.ReportPath);
        }
        finally
        {
            session.Dispose();
            renderer.Dispose();
            audio.Dispose();
            Raylib.CloseWindow();
        }

        return 0;
    }

    private static void Loop(CommandLineOptions options, GameHost host, Renderer renderer)
    {
        bool minimised = false;
        bool screenshotTaken = false;
        int fps = host.TargetFrameRate;
        while (!host.QuitRequested)
        {
            // In the background an idle game keeps earning but need not draw at full rate; focus brings it back at once.
            host.Screen.focused = !minimised && Raylib.IsWindowFocused();
            int wanted = host.Screen.focused ? host.TargetFrameRate : Math.Min(BackgroundFrameRate, host.TargetFrameRate);
            if (wanted != fps)
            {
                fps = wanted;
                Raylib.SetTargetFPS(fps);
                Log.Info(host.Screen.focused ? $"Window focused: {fps} frames per second." : $"Window in the background: {fps} frames per second.");
            }

            ApplySizeRequest(host);

            bool closing = Raylib.WindowShouldClose();
            host.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (Raylib.IsKeyPressed(KeyboardKey.F11))
            {
                Raylib.ToggleBorderlessWindowed();
            }

            bool nowMinimised = Raylib.IsWindowMinimized();
            if (nowMinimised != minimised)
            {
                minimised = nowMinimised;
                host.SetApplicationPaused(minimised);
            }

            if (!closing)
            {
                host.Step(Raylib.GetFrameTime());
            }

            bool last = closing || (options.Seconds is { } s && host.Time.unscaledTimeAsDouble >= s);

            // A scene that has not run its first frame shows the builder's placeholders (a fresh game's $0 and
            // 1000th); the window keeps the last frame until the saved state is on screen.
            if (host.SceneStarting && !closing)
            {
                continue;
            }

            // The race is on screen: the mini-games' art can be made on a spare core now.
            if (host.Scenes.ActiveScene.name == PistonRally.Game.Content.GameSceneBuilder.Name)
            {
                _ = PistonRally.Game.Content.ArtWarmup.StartMiniGames();
            }

            Raylib.BeginDrawing();
            renderer.Draw();
            if (last && options.ScreenshotPath != null && !screenshotTaken)
            {
                screenshotTaken = renderer.Screenshot(options.ScreenshotPath);
            }

            Raylib.EndDrawing();
            if (last)
            {
                break;
            }
        }

        Log.Info($"Window closed after {host.Time.unscaledTimeAsDouble:0.0} s of game time, {host.Time.frameCount} frames.");
    }

    /// <summary>A size from the settings, and the minimum size where the window manager did not hold it.</summary>
    private static void ApplySizeRequest(GameHost host)
    {
        int w = Raylib.GetScreenWidth();
        int h = Raylib.GetScreenHeight();
        if (host.Screen.TakeRequest() is { } r)
        {
            (w, h) = r;
            int monitor = Raylib.GetCurrentMonitor();
            int mh = Raylib.GetMonitorHeight(monitor);
            if (mh > 0 && h > mh - 60)
            {
                Log.Info($"The window size {w}x{h} does not fit the screen ({mh} pixels high); keeping {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}.");
                host.Screen.RefuseSize(w, h, mh);
                return;
            }

            Raylib.SetWindowSize(w, h);
            Log.Info($"Window size set to {w}x{h}.");
            return;
        }

        if (!Raylib.IsWindowFullscreen() && (w < ScreenInfo.MinWidth || h < ScreenInfo.MinHeight))
        {
            Raylib.SetWindowSize(Math.Max(w, ScreenInfo.MinWidth), Math.Max(h, ScreenInfo.MinHeight));
        }
    }
}
