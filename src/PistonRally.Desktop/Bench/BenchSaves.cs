using PistonRally.Game.Content;
using PistonRally.Game.Core;
using PistonRally.Game.GearFactory;
using PistonRally.Platform.Services.Prefs;

namespace PistonRally.Desktop.Bench;

/// <summary>
/// The saves the benchmark plays: a player early in the game (level 1 in the middle of its race, an empty factory)
/// and a late one (level 197, every factory slot and merge area holding a gear, every area and multiplier unlocked).
/// </summary>
public static class BenchSaves
{
    public const int LateLevel = 197;

    /// <summary>Level 1 mid-race: a full engine, a late car model, the nitro unlocked, the factory empty.</summary>
    public static MemoryPreferenceStore Fresh()
    {
        var prefs = new MemoryPreferenceStore();
        int[] layout = [4, 4, 3, 3, 2];
        for (int i = 0; i < layout.Length; i++)
        {
            prefs.SetInt(SaveKeys.Piston + i, layout[i]);
        }

        prefs.SetInt(SaveKeys.TotalPistonCount, layout.Length);
        SavedEncodings.WriteInt64(prefs, SaveKeys.TotalDiamond, 250_000);
        foreach (var key in new[] { SaveKeys.TutorialAllCompleted, SaveKeys.Tutorial1Completed, SaveKeys.Tutorial2Completed, SaveKeys.RateUs, SaveKeys.NitroOpened })
        {
            prefs.SetInt(key, 1);
        }

        for (int l = 0; l < 4; l++)
        {
            prefs.SetInt(SaveKeys.PistonLevelOpened + l, 1);
            prefs.SetInt(SaveKeys.PistonLevelOfered + l, 1);
        }

        prefs.SetInt(SaveKeys.RaceCount, 640);
        prefs.SetInt(SaveKeys.CarModel, 3);
        prefs.SetInt(SaveKeys.SpeedLevel, 12);
        prefs.SetInt(SaveKeys.IncomeButtonCount, 6);
        return prefs;
    }

    /// <summary>The same race at level 197 with a full factory: 20 gears on the grid, 3 in the areas, everything unlocked.</summary>
    public static MemoryPreferenceStore Late()
    {
        var prefs = Fresh();
        prefs.SetInt(SaveKeys.CurrentLevelText, LateLevel - 1);
        prefs.SetInt(SaveKeys.CurrentLevel, LevelCatalog.Levels.Length - 1);
        prefs.SetInt(SaveKeys.GroundCount, LateLevel - 1);
        prefs.SetInt(SaveKeys.GroundCountForText, LateLevel - 1);
        SavedEncodings.WriteInt64(prefs, SaveKeys.TotalDiamond, 4_000_000_000_000);
        prefs.SetFloat(SaveKeys.TotalGem, 250_000f);
        var grid = new int[GearManager.Lines][];
        for (int k = 0; k < grid.Length; k++)
        {
            grid[k] = new int[GearManager.SlotsPerLine];
            for (int s = 0; s < grid[k].Length; s++)
            {
                grid[k][s] = 9 + (k + s) % 4;
            }
        }

        prefs.SetString(SaveKeys.PistonSaveMatrix, GearLayoutSave.Write(grid));
        prefs.SetString(SaveKeys.MergeAreaSaveArray, GearLayoutSave.Write([10, 10, 11]));
        prefs.SetInt(SaveKeys.MaxReachedLevel, 13);
        foreach (var b in FactoryLayout.Blockers)
        {
            prefs.SetInt(SaveKeys.IsBlockerAreaUnlocked + b.Id, 1);
        }

        for (int k = 0; k < GearManager.Lines; k++)
        {
            prefs.SetInt(SaveKeys.MultiplierUnlocked + k, 1);
        }

        prefs.SetInt(SaveKeys.GearTutorialCompleted, 1);
        prefs.SetInt(SaveKeys.PitButtonOpened, 1);
        prefs.SetInt(SaveKeys.GearAddLevel, 60);
        prefs.SetInt(SaveKeys.GearIncomeLevel, 40);
        prefs.SetInt(SaveKeys.GearSpeedLevel, 30);
        return prefs;
    }
}
