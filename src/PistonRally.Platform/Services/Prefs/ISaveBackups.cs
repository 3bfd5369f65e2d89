namespace PistonRally.Platform.Services.Prefs;

/// <summary>
/// Backups of the save: three autosaves in rotation, one taken before each stage win and one before each restore.
/// A restore first keeps the current save as a backup, then replaces it.
/// </summary>
public interface ISaveBackups
{
    /// <summary>The save could not be read at start and a fresh one was begun (a backup may be offered).</summary>
    bool DamagedAtStart { get; }

    /// <summary>The damaged-save offer has been answered (it is made once per run).</summary>
    bool DamageOfferAnswered { get; set; }

    /// <summary>The sound backups, newest first.</summary>
    IReadOnlyList<SaveBackupInfo> List();

    /// <summary>Backs the committed save up into <paramref name="slot"/>; the autosave slot rotates over three files.</summary>
    SaveBackupInfo? Take(string slot);

    /// <summary>Makes <paramref name="backup"/> the save (keeping the current one as a backup first); false when it cannot be read.</summary>
    bool Restore(SaveBackupInfo backup);
}
