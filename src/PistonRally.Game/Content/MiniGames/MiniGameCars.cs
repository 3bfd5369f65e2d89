using PistonRally.Game.Core;
using PistonRally.Platform.Services.Prefs;

namespace PistonRally.Game.Content;

/// <summary>The blueprint of the car the player drives in the main game now, for the mini-games that race it.</summary>
public static class MiniGameCars
{
    /// <summary>The model saved by name; else the saved level object's model by index; else the first car.</summary>
    public static CarBlueprint Current(IPreferenceStore prefs)
    {
        string name = prefs.GetString(SaveKeys.CurrentCarName, "");
        foreach (var level in LevelCatalog.Levels)
        {
            foreach (var car in level.Cars)
            {
                if (car.Name == name)
                {
                    return car;
                }
            }
        }

        var models = LevelCatalog.Levels[Math.Clamp(prefs.GetInt(SaveKeys.CurrentLevel, 0, 0, 100), 0, LevelCatalog.Levels.Length - 1)].Cars;
        return models[Math.Clamp(prefs.GetInt(SaveKeys.CarModel, 0, 0, 100), 0, models.Length - 1)];
    }
}
