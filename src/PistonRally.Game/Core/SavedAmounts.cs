using PistonRally.Platform.Services.Prefs;

namespace PistonRally.Game.Core;

/// <summary>
/// Money and gems as the save holds them, read as the game manager reads them when it loads: for reports made where
/// no game manager runs (a mini-game scene).
/// </summary>
public static class SavedAmounts
{
    public static long Money(IPreferenceStore prefs) => prefs.GetInt64(SaveKeys.TotalDiamond, 0, 0);

    public static float Gems(IPreferenceStore prefs) => prefs.GetFloat(SaveKeys.TotalGem, 0f, 0f, float.MaxValue);
}
