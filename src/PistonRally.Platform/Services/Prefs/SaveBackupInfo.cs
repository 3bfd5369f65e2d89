/*
 * Summarises a backup for the player. Describe reads level and money from the backup's entries,
 * and Label turns the slot name into words, with unknown slots shown as an autosave.
 */
namespace PistonRally.Platform.Services.Prefs;

/// <summary>One backup of the save: which slot, when it was taken, and what it holds (level number and money).</summary>
public sealed record SaveBackupInfo(string Slot, DateTime TakenAtUtc, int Level, long Money)
{
    public const string Auto = "auto";
    public const string BeforeWin = "prewin";
    public const string BeforeRestore = "before-restore";
    public const string BeforeWipe = "before-wipe";
    public const string Kept = "kept";
    public const string BeforeImport = "before-import";

    /// <summary>What the player is shown for the slot.</summary>
    public string Label => Slot switch
    {
        BeforeWin => "Before the last win",
        BeforeRestore => "Before the last restore",
        BeforeWipe => "Before the save was cleared",
        Kept => "Kept from the damaged save",
        BeforeImport => "Before the last import",
        _ => "Autosave",
    };

    private const string LevelKey = "currentLevelText";
    /// <summary>
    /// These two names must match the suffixes that SavedEncodings adds to a 64-bit key.
    /// </summary>
    private const string MoneyLowKey = "totalDiamond_lowBits";
    private const string MoneyHighKey = "totalDiamond_highBits";

    /// <summary>The only entries a description reads.</summary>
    internal static readonly string[] Keys = [LevelKey, MoneyLowKey, MoneyHighKey];

    internal static SaveBackupInfo Describe(string slot, DateTime takenAtUtc, IReadOnlyDictionary<string, PrefValue> entries)
    {
        // A missing entry or one of another kind counts as 0, so an incomplete backup can still be
        // described.
        int levelText = entries.TryGetValue(LevelKey, out var l) && l.Kind == PrefKind.Int ? l.Int : 0;
        int low = entries.TryGetValue(MoneyLowKey, out var lo) && lo.Kind == PrefKind.Int ? lo.Int : 0;
        int high = entries.TryGetValue(MoneyHighKey, out var hi) && hi.Kind == PrefKind.Int ? hi.Int : 0;
        // A stored level of 6 is shown as 7, and a negative one as 1. The uint cast stops a
        // negative low half from overwriting the high half: high 1 and low -1 give 8589934591.
        return new SaveBackupInfo(slot, takenAtUtc, Math.Max(0, levelText) + 1, ((long)high << 32) | (uint)low);
    }
}
