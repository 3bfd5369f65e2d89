using System.Runtime.InteropServices;

namespace PistonRally.Desktop.Window;

/// <summary>
/// Whether a window can be opened at all. Raylib's window layer does not survive a failed start (it crashes inside
/// the native library), so the game asks the display server itself before raylib is touched.
/// </summary>
internal static partial class DisplayProbe
{
    public const string NoDisplayMessage = "No display: run under a desktop session, with xvfb-run, or with --headless.";

    /// <summary>True when a window can be opened; otherwise false with the reason for the log.</summary>
    public static bool Available(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "DISPLAY is not set";
            return false;
        }

        try
        {
            IntPtr connection = XOpenDisplay(IntPtr.Zero);
            if (connection == IntPtr.Zero)
            {
                reason = $"the X display '{display}' cannot be reached";
                return false;
            }

            _ = XCloseDisplay(connection);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "the X11 library (libX11.so.6) is missing";
            return false;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
