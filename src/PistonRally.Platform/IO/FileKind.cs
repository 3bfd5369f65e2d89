using System.Runtime.InteropServices;

namespace PistonRally.Platform.IO;

/// <summary>
/// What a path names, told without opening it: opening a FIFO blocks until someone writes to it, and a device such
/// as /dev/zero never ends. Outside input (a configuration file, the save) is read only from regular files.
/// </summary>
public static partial class FileKind
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const int ModeOffset = 28;
    private const int TypeMask = 0xF000;
    private const int Regular = 0x8000;
    private const int Directory = 0x4000;
    private static bool statxMissing;

    /// <summary>Null when <paramref name="path"/> is a regular file (or absent); else what it is instead, in words.</summary>
    public static string? NotARegularFile(string path)
    {
        if (System.IO.Directory.Exists(path))
        {
            return "a folder";
        }

        if (!File.Exists(path))
        {
            return null;
        }

        int? type = TypeOf(path);
        return type switch
        {
            null or Regular => null,
            Directory => "a folder",
            0x1000 => "a pipe (FIFO)",
            0x2000 => "a character device",
            0x6000 => "a block device",
            0xC000 => "a socket",
            _ => "not a regular file",
        };
    }

    private static int? TypeOf(string path)
    {
        if (!OperatingSystem.IsLinux() || statxMissing)
        {
            return null;
        }

        // statx's buffer is laid out the same on every architecture (unlike struct stat); stx_mode is at byte 28.
        Span<byte> buffer = stackalloc byte[256];
        try
        {
            if (Statx(AtFdCwd, path, 0, StatxType, ref MemoryMarshal.GetReference(buffer)) != 0)
            {
                return null;
            }
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            statxMissing = true;
            return null;
        }

        return BitConverter.ToUInt16(buffer.Slice(ModeOffset, 2)) & TypeMask;
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Statx(int dirfd, string path, int flags, uint mask, ref byte buffer);
}
