/*
 * On enable, picks a model from level1cars by the saved name and hands it to Present, which fills
 * the wheels list that Update then turns.
 */
using PistonRally.Game.Core;

namespace PistonRally.Game.GearFactory;

/// <summary>Shows the player's current car model (by the saved "CurrentCarName") with its engine, wheels turning.</summary>
public sealed class CurrentCarBuilder : CarShowcase
{
    public bool wheelDisabled { get; set; }

    protected override void OnEnable()
    {
        if (level1cars.Count == 0)
        {
            return;
        }

        string name = Host.Prefs.GetString(SaveKeys.CurrentCarName, "");
        // With no name saved, the first model is shown and its PitCar is not asked for an engine
        // copy.
        if (name.Length == 0)
        {
            Present(level1cars[0], mountEngine: false);
            return;
        }

        foreach (var car in level1cars)
        {
            if (car.gameObject.name != name)
            {
                car.gameObject.SetActive(false);
                continue;
            }

            Present(car, mountEngine: true);
            break;
        }
    }

    protected override void Update()
    {
        if (!wheelDisabled)
        {
            // An empty list, as when no car was presented, turns nothing.
            CarWheels.Turn(wheels);
        }
    }
}
