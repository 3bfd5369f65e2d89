using System.Globalization;
using PistonRally.Platform.Services.Prefs;

namespace PistonRally.Game.Core;

/// <summary>
/// Save export and import, for the settings and the command line alike. An export writes every saved entry; an
/// import reads the file, checks it (this game's save, each known key of its kind and in its range), backs the
/// current save up, and only then replaces it. Nothing is changed by a file that is refused.
/// </summary>
public static class SaveTransfer
{
    /// <summary>Keys every save of the game has, with the kind and the range a sound one holds.</summary>
    private static readonly (string Key, PrefKind Kind, double Min, double Max)[] Rules =
    [
        (GameManager.SaveCreatedKey, PrefKind.String, 0, 0),
        (SaveKeys.CurrentLevel, PrefKind.Int, 0, LevelManager.MaxLevelText),
        (SaveKeys.CurrentLevelText, PrefKind.Int, 0, LevelManager.MaxLevelText),
        (SaveKeys.RaceCount, PrefKind.Int, 1, 1000),
        (SaveKeys.TotalGem, PrefKind.Float, 0, float.MaxValue),
        (SaveKeys.TotalDiamond + "_lowBits", PrefKind.Int, int.MinValue, int.MaxValue),
        (SaveKeys.TotalDiamond + "_highBits", PrefKind.Int, 0, int.MaxValue),
        (SaveKeys.IncomeButtonCount, PrefKind.Int, 0, GameManager.MaxCount),
        (SaveKeys.AddButtonCount, PrefKind.Int, 0, GameManager.MaxCount),
        (SaveKeys.MergeButtonCount, PrefKind.Int, 0, GameManager.MaxCount),
        (SaveKeys.CarModel, PrefKind.Int, 0, int.MaxValue),
        (SaveKeys.NumberNotation, PrefKind.Int, 0, (int)Notation.Scientific),
        (SaveKeys.Pacing, PrefKind.Int, (int)Pacing.Tuned, (int)Pacing.Reference),
        (SaveKeys.WinPending, PrefKind.Int, 0, 1),
    ];

    /// <summary>Why <paramref name="entries"/> cannot be this game's save, or null when it can.</summary>
    public static string? Check(IReadOnlyDictionary<string, PrefValue> entries)
    {
        if (!entries.TryGetValue(GameManager.SaveCreatedKey, out var created) || created.Kind != PrefKind.String)
        {
            return "The file holds no PistonRally game (it is another program's, or empty).";
        }

        foreach (var (key, kind, min, max) in Rules)
        {
            if (!entries.TryGetValue(key, out var v))
            {
                continue;
            }

            if (v.Kind != kind)
            {
                return $"'{key}' should be {Kind(kind)} but is {Kind(v.Kind)}; the file is damaged.";
            }

            double figure = kind == PrefKind.Int ? v.Int : kind == PrefKind.Float ? v.Float : 0;
            if (kind != PrefKind.String && (!double.IsFinite(figure) || figure < min || figure > max))
            {
                return $"'{key}' is {figure.ToString(CultureInfo.InvariantCulture)}, outside what a save holds; the file is damaged.";
            }
        }

        return null;
    }

    /// <summary>The level and the money of a save, as the confirmation shows them.</summary>
    public static (int Level, long Money) Describe(IReadOnlyDictionary<string, PrefValue> entries)
    {
        int Int(string key) => entries.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? v.Int : 0;
        long money = ((long)Int(SaveKeys.TotalDiamond + "_highBits") << 32) | (uint)Int(SaveKeys.TotalDiamond + "_lowBits");
        return (Math.Max(0, Int(SaveKeys.CurrentLevelText)) + 1, money);
    }

    /// <summary>A new file in <paramref name="folder"/> named with the date ("pistonrally-save-2025-06-01.json", then "-2", "-3"...).</summary>
    public static string DefaultPath(string folder, DateTime localNow)
    {
        string stem = "pistonrally-save-" + localNow.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, stem + ".json");
        for (int n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(folder, stem + "-" + n.ToString(CultureInfo.InvariantCulture) + ".json");
        }

        return path;
    }

    /// <summary>The exports in <paramref name="folder"/>, newest first.</summary>
    public static IReadOnlyList<string> Exports(string? folder)
    {
        if (folder == null || !Directory.Exists(folder))
        {
            return [];
        }

        var files = new List<string>(Directory.GetFiles(folder, "*.json"));
        files.Sort((a, b) => File.GetLastWriteTimeUtc(b).CompareTo(File.GetLastWriteTimeUtc(a)));
        return files;
    }

    /// <summary>Writes the save as it is now (committed first) to <paramref name="path"/>; the reason when it could not.</summary>
    public static string? Export(IPreferenceStore prefs, string path, DateTime nowUtc)
    {
        try
        {
            prefs.Commit();
            SaveFile.Write(path, prefs.Snapshot(), nowUtc);
            Log.Info($"The save was exported to {path}.");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"Could not export the save to {path}: {e.Message}");
            return "The save could not be written there: " + e.Message;
        }
    }

    /// <summary>The entries of an import file once it passed every check, or null with the reason it is refused.</summary>
    public static IReadOnlyDictionary<string, PrefValue>? Read(string path, out string? problem)
    {
        var entries = SaveFile.Read(path, out problem);
        if (entries == null)
        {
            return null;
        }

        problem = Check(entries);
        return problem == null ? entries : null;
    }

    /// <summary>
    /// Backs the current save up (the backups panel lists it); false when no backup could be taken, and then nothing
    /// may be replaced.
    /// </summary>
    public static bool BackUp(ISaveBackups? backups, IPreferenceStore prefs)
    {
        prefs.Commit();
        if (backups?.Take(SaveBackupInfo.BeforeImport) != null)
        {
            return true;
        }

        Log.Warning("The current save could not be backed up, so the import was not made.");
        return false;
    }

    /// <summary>Makes <paramref name="entries"/> the save, committed at once.</summary>
    public static void Replace(IPreferenceStore prefs, IReadOnlyDictionary<string, PrefValue> entries)
    {
        prefs.ReplaceAll(entries);
        prefs.Commit();
        Log.Info($"A save of {entries.Count} entries was imported.");
    }

    private static string Kind(PrefKind kind) => kind switch
    {
        PrefKind.Int => "a whole number",
        PrefKind.Float => "a number",
        _ => "a text",
    };
}
