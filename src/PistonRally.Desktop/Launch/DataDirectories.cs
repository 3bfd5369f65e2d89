namespace PistonRally.Desktop.Launch;

/// <summary>Where the game keeps its files, following the XDG base directory conventions.</summary>
public static class DataDirectories
{
    public static string DefaultDataDir() => Path.Combine(Base("XDG_DATA_HOME", ".local/share"), "PistonRally");

    public static string DefaultConfigDir() => Path.Combine(Base("XDG_CONFIG_HOME", ".config"), "PistonRally");

    /// <summary>Creates the directory and checks it can be written; returns a plain message when it cannot.</summary>
    public static string? Prepare(string dir)
    {
        try
        {
            Directory.CreateDirectory(dir);
            string probe = Path.Combine(dir, ".write-test-" + Environment.ProcessId);
            File.WriteAllText(probe, "ok");
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return $"PistonRally cannot write its data directory '{dir}': {e.Message}\n" +
                   "Choose another one with --data-dir DIR.";
        }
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
