using Microsoft.Data.Sqlite;
using PistonRally.Platform.Diagnostics;

namespace PistonRally.Platform.Services.Prefs;

/// <summary>Backups as SQLite files beside the save (made with SQLite's online backup), in a "backups" folder.</summary>
public sealed class SqliteSaveBackups : ISaveBackups
{
    public const int AutoSlots = 3;
    private readonly SqlitePreferenceStore store;
    private readonly string folder;
    private readonly Dictionary<string, (DateTime Written, SaveBackupInfo? Info)> described = new(StringComparer.Ordinal);

    public SqliteSaveBackups(SqlitePreferenceStore store, string folder, bool damagedAtStart)
    {
        this.store = store;
        this.folder = folder;
        DamagedAtStart = damagedAtStart;
    }

    public bool DamagedAtStart { get; }

    public bool DamageOfferAnswered { get; set; }

    public IReadOnlyList<SaveBackupInfo> List()
    {
        var list = new List<SaveBackupInfo>();
        if (!Directory.Exists(folder))
        {
            return list;
        }

        foreach (var path in Directory.GetFiles(folder, "*.db"))
        {
            var info = Describe(path);
            if (info != null)
            {
                list.Add(info);
            }
        }

        list.Sort((a, b) => b.TakenAtUtc.CompareTo(a.TakenAtUtc));
        return list;
    }

    public SaveBackupInfo? Take(string slot)
    {
        try
        {
            Directory.CreateDirectory(folder);
            string target = Path.Combine(folder, FileName(slot));
            string temporary = target + ".tmp";
            store.BackupTo(temporary);
            SqliteConnection.ClearAllPools();
            File.Move(temporary, target, overwrite: true);
            File.SetLastWriteTimeUtc(target, DateTime.UtcNow);
            described.Remove(target);
            return Describe(target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            Log.Warning($"Could not back the save up ({slot}): {e.Message}");
            return null;
        }
    }

    public bool Restore(SaveBackupInfo backup)
    {
        string? path = PathOf(backup);
        var entries = path == null ? null : SqlitePreferenceStore.ReadFile(path);
        if (entries == null)
        {
            Log.Warning($"The backup '{backup.Slot}' could not be read; nothing was restored.");
            return false;
        }

        Take(SaveBackupInfo.BeforeRestore);
        store.ReplaceAll(entries);
        store.Commit();
        Log.Info($"Restored the {backup.Label.ToLowerInvariant()} backup from {backup.TakenAtUtc:u} (level {backup.Level}).");
        return true;
    }

    private static string SlotOf(string fileName)
    {
        string stem = Path.GetFileNameWithoutExtension(fileName);
        return stem.StartsWith(SaveBackupInfo.Auto + "-", StringComparison.Ordinal) ? SaveBackupInfo.Auto : stem;
    }

    private string FileName(string slot)
    {
        if (slot != SaveBackupInfo.Auto)
        {
            return slot + ".db";
        }

        // The free autosave slot, else the oldest one.
        string best = "";
        var oldest = DateTime.MaxValue;
        for (int i = 1; i <= AutoSlots; i++)
        {
            string name = $"{SaveBackupInfo.Auto}-{i}.db";
            string path = Path.Combine(folder, name);
            if (!File.Exists(path))
            {
                return name;
            }

            var written = File.GetLastWriteTimeUtc(path);
            if (written < oldest)
            {
                oldest = written;
                best = name;
            }
        }

        return best;
    }

    private string? PathOf(SaveBackupInfo backup)
    {
        foreach (var (path, entry) in described)
        {
            if (ReferenceEquals(entry.Info, backup) || entry.Info == backup)
            {
                return path;
            }
        }

        return null;
    }

    private SaveBackupInfo? Describe(string path)
    {
        var written = File.GetLastWriteTimeUtc(path);
        if (described.TryGetValue(path, out var known) && known.Written == written)
        {
            return known.Info;
        }

        var entries = SqlitePreferenceStore.ReadFile(path);
        var info = entries == null ? null : SaveBackupInfo.Describe(SlotOf(path), written, entries);
        if (info == null)
        {
            Log.Warning($"The backup {Path.GetFileName(path)} is damaged and is not offered.");
        }

        described[path] = (written, info);
        return info;
    }
}
