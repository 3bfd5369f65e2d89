namespace PistonRally.Game.Core;

/// <summary>
/// The saved counters and their ranges, one entry per key: every reader and writer of these keys takes its range
/// from here. Counters are 32-bit and have no upper limit of their own, so they run to the top of the entry and stay
/// there.
/// </summary>
public static class SavedCounters
{
    /// <summary>Levels won in the gear-shift race.</summary>
    public static readonly SavedCounter GearMiniGameLevel = new(SaveKeys.LevelGearMiniGame, 0, 0, int.MaxValue);

    /// <summary>Levels won in the shooter.</summary>
    public static readonly SavedCounter ShooterLevel = new(SaveKeys.ShooterLevelIndex, 0, 0, int.MaxValue);

    /// <summary>Levels won in the dual race.</summary>
    public static readonly SavedCounter DualRaceLevel = new(SaveKeys.DualRaceCurrentLevelText, 0, 0, int.MaxValue);

    /// <summary>The dual race's next track; a saved track past the last one plays the first.</summary>
    public static readonly SavedCounter DualRaceTrack = new(SaveKeys.DualRaceCurrentLevel, 0, 0, int.MaxValue);

    /// <summary>How many times a mini-game level was started: a family of keys, the scene's name followed by the level.</summary>
    public static readonly SavedCounter MiniGamePlays = new(SaveKeys.MiniGamePlaysFamily, 0, 0, int.MaxValue);

    public static readonly SavedCounter[] All = [GearMiniGameLevel, ShooterLevel, DualRaceLevel, DualRaceTrack, MiniGamePlays];

    /// <summary>The counter saved under <paramref name="key"/>; a key without an entry here is a fault of the caller.</summary>
    public static SavedCounter For(string key)
    {
        foreach (var counter in All)
        {
            if (counter.Key == key)
            {
                return counter;
            }
        }

        throw new ArgumentException($"'{key}' is not a saved counter.", nameof(key));
    }
}
