using System.Globalization;
using PistonRally.Platform.IO;

namespace PistonRally.Desktop.Launch;

/// <summary>
/// An exclusive OS lock on the data folder for the life of the process, so two copies of the game never write one
/// save. It is a record lock on "pistonrally.lock" (released by the OS when the process ends, however it ends); the
/// file says which process holds it.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "pistonrally.lock";
    private readonly FileStream stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>
    /// Takes the lock, or returns null with a message: <paramref name="held"/> is true when another process has it (the
    /// message names the holder), false when the lock file cannot be used at all (a symbolic link in its place, which
    /// is never written through, or a folder that refuses it).
    /// </summary>
    public static DataFolderLock? TryTake(string dataDir, out string? message, out bool held)
    {
        message = null;
        held = false;
        string path = Path.Combine(dataDir, FileName);
        FileStream? s = null;
        try
        {
            if (OperatingSystem.IsMacOS())
            {
                // No record locks there: the runtime's whole-file lock, which keeps others from reading the holder.
                try
                {
                    s = DataFile.Open(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                }
                catch (IOException e) when (e is not DataFileLinkException && File.Exists(path))
                {
                    held = true;
                    message = HeldMessage(Path.GetFullPath(dataDir), null);
                    return null;
                }
            }
            else
            {
                s = DataFile.Open(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
                try
                {
                    s.Lock(0, 1);
                }
                catch (IOException)
                {
                    held = true;
                    message = HeldMessage(Path.GetFullPath(dataDir), Holder(s));
                    s.Dispose();
                    return null;
                }
            }

            var text = System.Text.Encoding.UTF8.GetBytes(string.Create(CultureInfo.InvariantCulture,
                $"pid {Environment.ProcessId}\nstarted {DateTime.Now:yyyy-MM-dd HH:mm:ss}\n"));
            s.SetLength(0);
            s.Write(text);
            s.Flush();
            return new DataFolderLock(s);
        }
        catch (DataFileLinkException e)
        {
            message = UnusableMessage(path, e.Message);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            s?.Dispose();
            message = $"PistonRally cannot lock its data folder '{dataDir}': {e.Message}\nChoose another one with --data-dir DIR.";
            return null;
        }
    }

    /// <summary>The lock file is something the game must not write (a link): what to tell the player.</summary>
    public static string UnusableMessage(string path, string why) =>
        $"PistonRally cannot use its lock file '{path}': {why}.\nMove it away, or choose another data folder with --data-dir DIR.";

    public static string HeldMessage(string dataDir, string? holder) =>
        $"PistonRally is already running with the data folder '{dataDir}'{(holder == null ? "" : $" ({holder})")}.\n" +
        "Close that copy first, or start this one with another folder (--data-dir DIR).";

    public void Dispose() => stream.Dispose();

    /// <summary>"process 1234, started 2026-06-01 12:00:00", from what the holder wrote into the file.</summary>
    private static string? Holder(FileStream s)
    {
        try
        {
            s.Position = 0;
            var buffer = new byte[256];
            int n = s.Read(buffer, 0, buffer.Length);
            string? pid = null;
            string? started = null;
            foreach (var line in System.Text.Encoding.UTF8.GetString(buffer, 0, n).Split('\n'))
            {
                if (line.StartsWith("pid ", StringComparison.Ordinal) && int.TryParse(line.AsSpan(4), NumberStyles.None, CultureInfo.InvariantCulture, out int id))
                {
                    pid = id.ToString(CultureInfo.InvariantCulture);
                }
                else if (line.StartsWith("started ", StringComparison.Ordinal) && line.Length <= 40)
                {
                    started = line[8..];
                }
            }

            return pid == null ? null : started == null ? $"process {pid}" : $"process {pid}, started {started}";
        }
        catch (IOException)
        {
            return null;
        }
    }
}
