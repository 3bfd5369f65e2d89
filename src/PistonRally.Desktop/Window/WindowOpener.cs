using PistonRally.Platform.Diagnostics;
using Raylib_cs;

namespace PistonRally.Desktop.Window;

/// <summary>
/// Opens the game window with 4x multisampling, unless the machine draws in software (Xvfb's llvmpipe), where
/// multisampling halves the frame rate. The renderer can only be asked once a context exists, so a hidden window
/// asks first.
/// </summary>
internal static class WindowOpener
{
    public static bool Open(int width, int height, string title, ConfigFlags flags)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
        {
            return false;
        }

        string? renderer = GraphicsProbe.RendererName();
        bool software = GraphicsProbe.IsSoftware(renderer);
        Raylib.CloseWindow();

        // Raylib adds configuration flags up; the hidden flag of the probe is cleared on the real window.
        Raylib.SetConfigFlags(software ? flags : flags | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
        {
            return false;
        }

        DisplayProbe.Release();
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Log.Info(software ? $"Drawing in software ({renderer}), without multisampling." : $"Drawing with {renderer ?? "OpenGL"}, 4x multisampling.");
        return true;
    }
}
