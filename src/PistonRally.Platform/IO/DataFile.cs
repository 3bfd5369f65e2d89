using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace PistonRally.Platform.IO;

/// <summary>
/// Opens the files of the data folder without following a symbolic link in their place: a link there points at a
/// file that is not the game's, and writing through it would change that file. On Linux the open itself refuses a
/// link (O_NOFOLLOW), so nothing can slip one in between a check and the open; elsewhere the path is looked at first.
/// A pipe in a file's place never blocks the open.
/// </summary>
public static partial class DataFile
{
    private const int ReadOnly = 0x0;
    private const int WriteOnly = 0x1;
    private const int ReadWrite = 0x2;
    private const int Create = 0x40;
    private const int Exclusive = 0x80;
    private const int Truncate = 0x200;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;
    private const int ErrorNoEntry = 2;
    private const int ErrorPermission = 1;
    private const int ErrorAccess = 13;
    private const int ErrorLoop = 40;

    // The one flag whose value differs between the Linux architectures the game runs on.
    private static int NoFollow => RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm or Architecture.Ppc64le ? 0x8000 : 0x20000;

    /// <summary>"a symbolic link to 'TARGET'" when <paramref name="path"/> is a link (dangling or not); else null.</summary>
    public static string? LinkProblem(string path)
    {
        try
        {
            var info = new FileInfo(path);
            string? target = info.LinkTarget;
            return target == null ? null : $"a symbolic link to '{target}'";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>
    /// Opens <paramref name="path"/> as <see cref="FileStream"/> would, but throws <see cref="DataFileLinkException"/>
    /// when it is a symbolic link.
    /// </summary>
    public static FileStream Open(string path, FileMode mode, FileAccess access, FileShare share = FileShare.ReadWrite)
    {
        if (!OperatingSystem.IsLinux())
        {
            if (LinkProblem(path) is { } link)
            {
                throw new DataFileLinkException(path, link);
            }

            return new FileStream(path, mode, access, share);
        }

        int flags = CloseOnExec | NoFollow | NonBlocking | access switch
        {
            FileAccess.Read => ReadOnly,
            FileAccess.Write => WriteOnly,
            _ => ReadWrite,
        };
        flags |= mode switch
        {
            FileMode.Open => 0,
            FileMode.OpenOrCreate => Create,
            FileMode.CreateNew => Create | Exclusive,
            FileMode.Create => Create | Truncate,
            FileMode.Truncate => Truncate,
            _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, "not a mode the data folder's files are opened with"),
        };

        int fd = OpenFile(path, flags, 0b110_100_100);
        if (fd < 0)
        {
            int error = Marshal.GetLastPInvokeError();
            if (error == ErrorLoop && LinkProblem(path) is { } link)
            {
                throw new DataFileLinkException(path, link);
            }

            string message = $"{Marshal.GetPInvokeErrorMessage(error)}: '{path}'";
            throw error switch
            {
                ErrorAccess or ErrorPermission => (Exception)new UnauthorizedAccessException(message),
                ErrorNoEntry => new FileNotFoundException(message, path),
                _ => new IOException(message, error),
            };
        }

        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), access);
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int OpenFile(string path, int flags, int mode);
}
