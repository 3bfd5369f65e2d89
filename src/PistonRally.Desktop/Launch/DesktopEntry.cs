using PistonRally.Game.Content;

namespace PistonRally.Desktop.Launch;

/// <summary>
/// The Linux desktop's menu entry for the game: a .desktop file under $XDG_DATA_HOME/applications that starts this
/// executable, and the game's icon (drawn in code) under $XDG_DATA_HOME/icons/hicolor/256x256/apps.
/// </summary>
public static class DesktopEntry
{
    public const string Id = "pistonrally";

    public static string DataHome() =>
        Environment.GetEnvironmentVariable("XDG_DATA_HOME") is { Length: > 0 } xdg
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");

    public static string EntryPath(string dataHome) => Path.Combine(dataHome, "applications", Id + ".desktop");

    public static string IconPath(string dataHome) => Path.Combine(dataHome, "icons", "hicolor", $"{AppIcon.Size}x{AppIcon.Size}", "apps", Id + ".png");

    /// <summary>
    /// The command that starts this copy of the game: the executable itself, or "dotnet" with the game's assembly
    /// when it runs through dotnet (a build from the sources).
    /// </summary>
    public static string Command(string processPath, string baseDirectory) =>
        Path.GetFileNameWithoutExtension(processPath) == "dotnet"
            ? $"\"{processPath}\" \"{Path.Combine(baseDirectory, "pistonrally.dll")}\""
            : $"\"{processPath}\"";

    /// <summary>The entry's text for the command <paramref name="command"/>.</summary>
    public static string Text(string command) => $"""
        [Desktop Entry]
        Type=Application
        Name=PistonRally
        Comment=An idle racing game: pistons, merges and an endless road
        Exec={command}
        Icon={Id}
        Terminal=false
        Categories=Game;
        Version=1.0

        """;

    /// <summary>Writes the entry and the icon; returns the lines to print.</summary>
    public static IReadOnlyList<string> Install(string command, string? dataHome = null)
    {
        dataHome ??= DataHome();
        string entry = EntryPath(dataHome);
        string icon = IconPath(dataHome);
        Directory.CreateDirectory(Path.GetDirectoryName(entry)!);
        Directory.CreateDirectory(Path.GetDirectoryName(icon)!);
        File.WriteAllText(entry, Text(command));
        var pixels = AppIcon.Paint();
        PngFile.Write(icon, pixels.Pixels, pixels.width, pixels.height);
        return [$"Installed the menu entry {entry}", $"and its icon {icon}", $"to start {command}."];
    }

    /// <summary>Removes what <see cref="Install"/> wrote (what is not there is left alone); returns the lines to print.</summary>
    public static IReadOnlyList<string> Uninstall(string? dataHome = null)
    {
        dataHome ??= DataHome();
        var lines = new List<string>();
        foreach (var path in new[] { EntryPath(dataHome), IconPath(dataHome) })
        {
            if (File.Exists(path))
            {
                File.Delete(path);
                lines.Add($"Removed {path}");
            }
            else
            {
                lines.Add($"Not there: {path}");
            }
        }

        return lines;
    }
}
