using PistonRally.Platform.IO;

namespace PistonRally.Desktop.Launch;

/// <summary>Where the game keeps its files, following the XDG base directory conventions.</summary>
public static class DataDirectories
{
    public const string SaveFileName = "prefs.db";

    /// <summary>The save and the files SQLite keeps beside it.</summary>
    private static readonly string[] SaveSuffixes = ["", "-wal", "-shm"];

    public static string DefaultDataDir() => Path.Combine(Base("XDG_DATA_HOME", ".local/share"), "PistonRally");

    public static string DefaultConfigDir() => Path.Combine(Base("XDG_CONFIG_HOME", ".config"), "PistonRally");

    /// <summary>Creates the directory and checks it can be written and that the save is a file; returns a plain message when not.</summary>
    public static string? Prepare(string dir)
    {
        try
        {
            Directory.CreateDirectory(dir);
            // A file of its own, made here and never through a link (a stale one of an earlier process goes first).
            string probe = Path.Combine(dir, ".write-test-" + Environment.ProcessId);
            File.Delete(probe);
            try
            {
                using var s = DataFile.Open(probe, FileMode.CreateNew, FileAccess.Write);
                s.Write("ok"u8);
            }
            finally
            {
                File.Delete(probe);
            }
        }
        catch (IOException e) when (LineFile.IsDiskFull(e))
        {
            // A full disk is no reason not to start: the game plays on, says the save is not being written and retries.
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return $"PistonRally cannot write its data directory '{dir}': {e.Message}\n" +
                   "Choose another one with --data-dir DIR.";
        }

        string save = Path.Combine(dir, SaveFileName);

        // A link in the save's place (or its journal's) would have the game write another program's file.
        foreach (var suffix in SaveSuffixes)
        {
            if (DataFile.LinkProblem(save + suffix) is { } link)
            {
                return $"PistonRally cannot use its save '{save + suffix}': it is {link}, which the game does not follow.\n" +
                       "Move it away, or choose another data folder with --data-dir DIR.";
            }
        }

        string? kind = FileKind.NotARegularFile(save);
        return kind == null
            ? null
            : $"PistonRally cannot use its save '{save}': it is {kind}, not a file.\n" +
              "Move it away, or choose another data folder with --data-dir DIR.";
    }

    private static string Base(string variable, string fallback)
    {
        string? v = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrWhiteSpace(v) && Path.IsPathRooted(v))
        {
            return v;
        }

        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, fallback);
    }
}
