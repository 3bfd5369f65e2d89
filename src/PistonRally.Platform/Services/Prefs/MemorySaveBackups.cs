/*
 * Keeps snapshots of a MemoryPreferenceStore in a list, each paired with its description. Take
 * replaces the slot's earlier snapshot or, for autosaves, drops the oldest once the limit is
 * reached; Restore overwrites the store from a snapshot and commits it. Times come from the clock
 * passed in, and they decide both the listing order and which autosave goes.
 */
namespace PistonRally.Platform.Services.Prefs;

/// <summary>Backups of an in-memory save (tests, benchmarks): snapshots kept in memory with the same slots.</summary>
public sealed class MemorySaveBackups : ISaveBackups
{
    private readonly MemoryPreferenceStore store;
    private readonly Func<DateTime> now;
    private readonly List<(SaveBackupInfo Info, IReadOnlyDictionary<string, PrefValue> Entries)> backups = new();

    public bool DamagedAtStart { get; set; }

    private bool answered;

    public SaveBackupInfo? PendingOffer => DamagedAtStart && !answered && backups.Count > 0 ? List()[0] : null;

    public MemorySaveBackups(MemoryPreferenceStore store, Func<DateTime> now)
    {
        this.store = store;
        this.now = now;
    }

    public void AnswerOffer() => answered = true;

    public IReadOnlyList<SaveBackupInfo> List()
    {
        var list = backups.ConvertAll(b => b.Info);
        list.Sort((a, b) => b.TakenAtUtc.CompareTo(a.TakenAtUtc));
        return list;
    }

    public SaveBackupInfo? Take(string slot)
    {
        var entries = store.Snapshot();
        var info = SaveBackupInfo.Describe(slot, now(), entries);
        if (slot == SaveBackupInfo.Auto)
        {
            // One autosave is removed before the new one is added, so their number does not pass
            // AutoSlots.
            var autos = backups.FindAll(b => b.Info.Slot == SaveBackupInfo.Auto);
            if (autos.Count >= SqliteSaveBackups.AutoSlots)
            {
                var oldest = autos.MinBy(b => b.Info.TakenAtUtc);
                backups.Remove(oldest);
            }
        }
        else
        {
            backups.RemoveAll(b => b.Info.Slot == slot);
        }

        backups.Add((info, entries));
        return info;
    }

    public bool Restore(SaveBackupInfo backup)
    {
        // Records compare by value, so a description equal in slot, time, level and money also
        // matches.
        int i = backups.FindIndex(b => ReferenceEquals(b.Info, backup) || b.Info == backup);
        if (i < 0)
        {
            return false;
        }

        // The entries must be fetched before Take, which removes any earlier before-restore
        // backup: that could shift the index or drop the very backup being restored.
        var entries = backups[i].Entries;
        Take(SaveBackupInfo.BeforeRestore);
        store.ReplaceAll(entries);
        store.Commit();
        return true;
    }
}
