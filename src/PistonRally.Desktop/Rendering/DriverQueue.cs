using System.Runtime.InteropServices;

namespace PistonRally.Desktop.Rendering;

/// <summary>
/// Hands the driver what has been drawn so far without waiting for it (glFlush). A software rasteriser (llvmpipe)
/// only starts filling pixels when its queue is handed over, which otherwise happens at the swap or whenever it
/// must catch up; handed over in slices, its threads fill the first meshes while this thread transforms the next.
/// </summary>
internal static partial class DriverQueue
{
    private static bool missing;

    /// <summary>False when the GL library cannot be reached (then nothing is handed over early, and nothing is lost).</summary>
    public static bool Submit()
    {
        if (missing)
        {
            return false;
        }

        try
        {
            GlFlush();
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            missing = true;
            return false;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void GlFlush();
}
