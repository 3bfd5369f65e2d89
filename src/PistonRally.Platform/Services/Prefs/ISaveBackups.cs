namespace PistonRally.Platform.Services.Prefs;

/// <summary>
/// Backups of the save: three autosaves in rotation, one taken before each stage win, one before each restore and one
/// before the debug console clears the save.
/// A restore first keeps the current save as a backup, then replaces it. When the save is found damaged, the backups
/// it had are set aside (never rotated) until the player answers the offer to restore one.
/// </summary>
public interface ISaveBackups
{
    /// <summary>The save could not be read at start and a fresh one was begun (a backup may be offered).</summary>
    bool DamagedAtStart { get; }

    /// <summary>
    /// The newest good backup of a save found damaged, while the player has not answered whether to restore it (the
    /// offer outlives the run: it comes back at the next start). Null when there is nothing to offer.
    /// </summary>
    SaveBackupInfo? PendingOffer { get; }

    /// <summary>The player answered the offer (restored or started fresh); the kept backups stay listed.</summary>
    void AnswerOffer();

    /// <summary>The sound backups, newest first.</summary>
    IReadOnlyList<SaveBackupInfo> List();

    /// <summary>Backs the committed save up into <paramref name="slot"/>; the autosave slot rotates over three files.</summary>
    SaveBackupInfo? Take(string slot);

    /// <summary>Makes <paramref name="backup"/> the save (keeping the current one as a backup first); false when it cannot be read.</summary>
    bool Restore(SaveBackupInfo backup);
}
