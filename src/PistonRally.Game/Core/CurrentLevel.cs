namespace PistonRally.Game.Core;

/// <summary>The level number every analytics event carries: the level manager's, or the saved one before it exists.</summary>
public static class CurrentLevel
{
    public static int Number => Singleton<LevelManager>.TryGet(out var levels)
        ? levels.currentLevelText
        : (GameHost.Current?.Prefs.GetInt(SaveKeys.CurrentLevelText, 0) ?? 0) + 1;
}
