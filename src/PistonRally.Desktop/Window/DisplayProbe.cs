using System.Runtime.InteropServices;

namespace PistonRally.Desktop.Window;

/// <summary>
/// Whether a window can be opened at all. Raylib's window layer does not survive a failed start (it crashes inside
/// the native library), so the game asks the display server itself before raylib is touched.
/// </summary>
internal static partial class DisplayProbe
{
    public const string NoDisplayMessage = "No display: run under a desktop session, with xvfb-run, or with --headless.";

    private static IntPtr held;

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

            // Held until the window is open: an X server with no client left resets itself (Xvfb does), and the
            // window's own connection would then find the server gone for a moment.
            if (held != IntPtr.Zero)
            {
                _ = XCloseDisplay(held);
            }

            held = connection;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "the X11 library (libX11.so.6) is missing";
            return false;
        }
    }

    /// <summary>Lets go of the probe's connection (once the window holds its own).</summary>
    public static void Release()
    {
        if (held != IntPtr.Zero)
        {
            _ = XCloseDisplay(held);
            held = IntPtr.Zero;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
