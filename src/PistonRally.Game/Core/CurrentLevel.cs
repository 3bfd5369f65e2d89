namespace PistonRally.Game.Core;

/// <summary>The level number every analytics event carries: the level manager's, or the saved one before it exists.</summary>
public static class CurrentLevel
{
    public static int Number => LevelManager.Instance?.currentLevelText ?? (GameHost.Current?.Prefs.GetInt(SaveKeys.CurrentLevelText, 0) ?? 0) + 1;
}
