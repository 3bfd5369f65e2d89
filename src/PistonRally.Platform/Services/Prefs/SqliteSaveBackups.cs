using System.Globalization;
using Microsoft.Data.Sqlite;
using PistonRally.Platform.Diagnostics;
using PistonRally.Platform.IO;

namespace PistonRally.Platform.Services.Prefs;

/// <summary>
/// Backups as SQLite files beside the save (made with SQLite's online backup), in a "backups" folder. Each file holds
/// the time it was taken, which orders and rotates them (a file's modification time can lie). When the save is found
/// damaged, the backups it had move to "kept-TIME" with a note that the offer is open; they are never rotated.
/// </summary>
public sealed class SqliteSaveBackups : ISaveBackups
{
    public const int AutoSlots = 3;
    public const string OfferNote = "offer-pending";
    private const string KeptPrefix = "kept-";
    private readonly SqlitePreferenceStore store;
    private readonly string folder;
    private readonly Func<DateTime> now;
    private readonly Dictionary<string, (DateTime Written, SaveBackupInfo? Info)> described = new(StringComparer.Ordinal);
    private readonly HashSet<string> linksReported = new(StringComparer.Ordinal);

    public bool DamagedAtStart { get; }

    /// <summary>
    /// The newest readable backup among the kept folders that still hold the note, or null. The
    /// note is on disk, so an unanswered offer survives a restart.
    /// </summary>
    public SaveBackupInfo? PendingOffer
    {
        get
        {
            SaveBackupInfo? best = null;
            foreach (var dir in KeptFolders())
            {
                if (!File.Exists(Path.Combine(dir, OfferNote)))
                {
                    continue;
                }

                foreach (var path in Directory.GetFiles(dir, "*.db"))
                {
                    var info = Describe(path);
                    if (info != null && (best == null || info.TakenAtUtc > best.TakenAtUtc))
                    {
                        best = info;
                    }
                }
            }

            return best;
        }
    }

    public SqliteSaveBackups(SqlitePreferenceStore store, string folder, bool damagedAtStart, Func<DateTime>? now = null)
    {
        this.store = store;
        this.folder = folder;
        this.now = now ?? (() => DateTime.UtcNow);
        DamagedAtStart = damagedAtStart;
        // Done during construction, before a Take on this instance can overwrite one of the old
        // backups.
        if (damagedAtStart)
        {
            SetAsideForOffer();
        }
    }

    /// <summary>
    /// Deletes only the notes: the kept backups stay on disk and in List. A note that cannot be
    /// deleted does not stop the loop, and its folder goes on being offered.
    /// </summary>
    public void AnswerOffer()
    {
        foreach (var dir in KeptFolders())
        {
            try
            {
                File.Delete(Path.Combine(dir, OfferNote));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Could not note the answer to the restore offer ({e.Message}); it will be made again.");
            }
        }
    }

    public IReadOnlyList<SaveBackupInfo> List()
    {
        var list = new List<SaveBackupInfo>();
        if (!FolderUsable())
        {
            return list;
        }

        AddAll(list, folder);
        foreach (var dir in KeptFolders())
        {
            AddAll(list, dir);
        }

        list.Sort((a, b) => b.TakenAtUtc.CompareTo(a.TakenAtUtc));
        return list;
    }

    public SaveBackupInfo? Take(string slot)
    {
        try
        {
            Directory.CreateDirectory(folder);
            if (DataFile.LinkProblem(folder) is { } link)
            {
                throw new DataFileLinkException(folder, link);
            }

            string target = Path.GetFullPath(Path.Combine(folder, FileName(slot)));
            string temporary = target + ".tmp";

            // The copy goes into a file made here, never through a link left in its place (deleting a link leaves its
            // target alone); the finished copy replaces the slot's file by a rename, which never follows one either.
            File.Delete(temporary);
            DataFile.Open(temporary, FileMode.CreateNew, FileAccess.Write).Dispose();
            store.BackupTo(temporary);
            var taken = now();
            StampTime(temporary, taken);
            SqliteConnection.ClearAllPools();
            File.Move(temporary, target, overwrite: true);
            described.Remove(target);
            return DescribeCopy(target, slot, taken);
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
        // Read fully before Take runs below, because the chosen backup may itself be the
        // BeforeRestore one, whose file Take replaces.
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

    /// <summary>The moment the backup at <paramref name="path"/> was taken, as written inside it; null when it holds none.</summary>
    public static DateTime? StoredTime(string path)
    {
        try
        {
            // Read-only mode keeps a missing file from being created, and without pooling the file
            // is released on return.
            using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, Mode = SqliteOpenMode.ReadOnly }.ToString());
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "SELECT taken_at FROM backup_info LIMIT 1";
            // The range check comes first because the DateTime constructor throws on ticks outside
            // it. A file without the backup_info table ends in the catch and also gives null.
            return cmd.ExecuteScalar() is long ticks && ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks
                ? new DateTime(ticks, DateTimeKind.Utc)
                : null;
        }
        catch (SqliteException)
        {
            return null;
        }
    }

    private static void StampTime(string path, DateTime takenUtc)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        // The DELETE leaves exactly one row even when the copied database already has a
        // backup_info table, so StoredTime's LIMIT 1 cannot pick an older time.
        cmd.CommandText = "CREATE TABLE IF NOT EXISTS backup_info (taken_at INTEGER NOT NULL); DELETE FROM backup_info; INSERT INTO backup_info VALUES ($t)";
        cmd.Parameters.AddWithValue("$t", takenUtc.Ticks);
        cmd.ExecuteNonQuery();
    }

    /// <summary>The save was damaged: its backups leave the rotation until the player has answered the offer.</summary>
    private void SetAsideForOffer()
    {
        if (!FolderUsable())
        {
            return;
        }

        var files = Directory.GetFiles(folder, "*.db");
        if (files.Length == 0)
        {
            return;
        }

        try
        {
            string stamp = now().ToLocalTime().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            string kept = Path.Combine(folder, KeptPrefix + stamp);
            for (int n = 2; Directory.Exists(kept); n++)
            {
                kept = Path.Combine(folder, $"{KeptPrefix}{stamp}-{n}");
            }

            Directory.CreateDirectory(kept);
            foreach (var f in files)
            {
                File.Move(f, Path.Combine(kept, Path.GetFileName(f)));
            }

            File.WriteAllText(Path.Combine(kept, OfferNote), "The save was damaged; restoring one of these backups has been offered and not yet answered.\n");
            Log.Info($"The backups of the damaged save were set aside in {kept} until the player answers the offer to restore one.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not set the backups of the damaged save aside ({e.Message}).");
        }
    }

    private IEnumerable<string> KeptFolders()
    {
        if (!FolderUsable())
        {
            yield break;
        }

        foreach (var dir in Directory.GetDirectories(folder, KeptPrefix + "*"))
        {
            if (!IsLink(dir))
            {
                yield return dir;
            }
        }
    }

    /// <summary>The backups folder exists and is no link (a link would take the backups to, and offer, files of another place).</summary>
    private bool FolderUsable() => Directory.Exists(folder) && !IsLink(folder);

    /// <summary>A link in the backups folder is never read, restored or written through; it is reported once.</summary>
    private bool IsLink(string path)
    {
        if (DataFile.LinkProblem(path) is not { } link)
        {
            return false;
        }

        if (linksReported.Add(Path.GetFullPath(path)))
        {
            Log.Warning($"The backup {path} is {link}, which the game does not follow; it is not offered or written.");
        }

        return true;
    }

    private void AddAll(List<SaveBackupInfo> list, string dir)
    {
        foreach (var path in Directory.GetFiles(dir, "*.db"))
        {
            var info = Describe(path);
            if (info != null)
            {
                list.Add(info);
            }
        }
    }

    private string SlotOf(string path)
    {
        // Expects a full path. The main folder is ruled out first, so its own files keep their
        // slots even if its name begins with the kept prefix.
        if (!string.Equals(Path.GetDirectoryName(path), Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal) &&
            Path.GetFileName(Path.GetDirectoryName(path) ?? "").StartsWith(KeptPrefix, StringComparison.Ordinal))
        {
            return SaveBackupInfo.Kept;
        }

        string stem = Path.GetFileNameWithoutExtension(path);
        return stem.StartsWith(SaveBackupInfo.Auto + "-", StringComparison.Ordinal) ? SaveBackupInfo.Auto : stem;
    }

    private string FileName(string slot)
    {
        if (slot != SaveBackupInfo.Auto)
        {
            return slot + ".db";
        }

        // The free or damaged autosave slot, else the one taken longest ago.
        string best = "";
        // With slots 1, 2 and 3 taken at 10:00, 9:00 and 11:00, slot 2 is reused; if slot 2 were
        // missing or unreadable, it would be returned without looking at slot 3.
        var oldest = DateTime.MaxValue;
        for (int i = 1; i <= AutoSlots; i++)
        {
            string name = $"{SaveBackupInfo.Auto}-{i}.db";
            string path = Path.Combine(folder, name);
            var info = File.Exists(path) ? Describe(path) : null;
            if (info == null)
            {
                return name;
            }

            if (info.TakenAtUtc < oldest)
            {
                oldest = info.TakenAtUtc;
                best = name;
            }
        }

        return best;
    }

    /// <summary>
    /// Null when no entry matches, as for an info whose slot has since been retaken; Restore then
    /// returns false.
    /// </summary>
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

    /// <summary>A copy just taken is described from the few entries a description shows and the time it was stamped with.</summary>
    private SaveBackupInfo? DescribeCopy(string path, string slot, DateTime taken)
    {
        var entries = SqlitePreferenceStore.ReadKeys(path, SaveBackupInfo.Keys);
        if (entries == null)
        {
            return Describe(path);
        }

        // As the stamp reads back: the time in UTC.
        var info = SaveBackupInfo.Describe(slot, new DateTime(taken.Ticks, DateTimeKind.Utc), entries);
        described[path] = (File.GetLastWriteTimeUtc(path), info);
        return info;
    }

    private SaveBackupInfo? Describe(string path)
    {
        path = Path.GetFullPath(path);
        if (IsLink(path))
        {
            return null;
        }
        var written = File.GetLastWriteTimeUtc(path);
        if (described.TryGetValue(path, out var known) && known.Written == written)
        {
            return known.Info;
        }

        var entries = SqlitePreferenceStore.ReadFile(path);
        SaveBackupInfo? info = null;
        if (entries != null)
        {
            // Backups from before the time was stored inside: the file's time, never later than now.
            var taken = StoredTime(path) ?? (written > now() ? now() : written);
            info = SaveBackupInfo.Describe(SlotOf(path), taken, entries);
        }
        else
        {
            Log.Warning($"The backup {Path.GetFileName(path)} is damaged and is not offered.");
        }

        described[path] = (written, info);
        return info;
    }
}
