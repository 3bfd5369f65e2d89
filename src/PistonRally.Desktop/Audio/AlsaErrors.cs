using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace PistonRally.Desktop.Audio;

/// <summary>
/// On Linux the sound library prints ALSA's own errors (a dozen lines on a machine without a sound card) before the
/// game can say "no sound device" in one. Its error handler is swapped for a silent one while the device opens.
/// </summary>
internal static unsafe class AlsaErrors
{
    private static nint library;
    private static delegate* unmanaged<nint, int> setHandler;

    /// <summary>Silences ALSA's error printing; false where there is no ALSA (other systems, no libasound).</summary>
    public static bool Silence()
    {
        if (!Bind())
        {
            return false;
        }

        delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> quiet = &Ignore;
        setHandler((nint)quiet);
        return true;
    }

    /// <summary>Puts ALSA's default handler back (errors from a working device are worth seeing).</summary>
    public static void Restore()
    {
        if (Bind())
        {
            setHandler(0);
        }
    }

    private static bool Bind()
    {
        if (setHandler != null)
        {
            return true;
        }

        if (!OperatingSystem.IsLinux() || (library == 0 && !NativeLibrary.TryLoad("libasound.so.2", out library)))
        {
            return false;
        }

        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var export))
        {
            return false;
        }

        setHandler = (delegate* unmanaged<nint, int>)export;
        return true;
    }

    // ALSA calls this with printf-style extra arguments; they are never read, which is safe for a handler that ignores them.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int err, nint format)
    {
    }
}
