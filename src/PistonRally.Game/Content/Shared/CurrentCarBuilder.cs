using PistonRally.Game.Core;
using PistonRally.Game.Race;

namespace PistonRally.Game.Content;

/// <summary>
/// Shows the player's current car model (by its saved name) among a list of models, and carries a display copy
/// of the engine that it puts onto that car. Used where the car appears outside the race (the gear-shift race).
/// </summary>
public sealed class CurrentCarBuilder : Behaviour
{
    public List<Car> level1cars { get; } = new();

    public Transform? carsParent { get; set; }

    public Car? currentCar { get; private set; }

    /// <summary>The engine shown on the car.</summary>
    public Transform? engine { get; set; }

    /// <summary>Set where something else turns the wheels.</summary>
    public bool wheelDisabled { get; set; }

    public List<Transform> wheels { get; } = new();

    protected override void OnEnable()
    {
        string name = Host.Prefs.GetString(SaveKeys.CurrentCarName, "");
        currentCar = null;
        foreach (var car in level1cars)
        {
            bool show = currentCar == null && name.Length > 0 && car.gameObject.name == name;
            car.gameObject.SetActive(show);
            if (show)
            {
                currentCar = car;
            }
        }

        if (currentCar == null && level1cars.Count > 0)
        {
            currentCar = level1cars[0];
            currentCar.gameObject.SetActive(true);
        }

        wheels.Clear();
        if (currentCar != null)
        {
            var found = new List<Wheel>();
            currentCar.gameObject.GetComponentsInChildren(found, true);
            foreach (var w in found)
            {
                wheels.Add(w.transform);
            }
        }
    }

    protected override void Update()
    {
        if (wheelDisabled)
        {
            return;
        }

        foreach (var w in wheels)
        {
            w.Rotate(new Vector3(1f, 0, 0));
        }
    }

    /// <summary>Puts the engine onto the shown car's engine mount.</summary>
    public void SetEngineCurrentCar()
    {
        if (engine == null || currentCar == null)
        {
            return;
        }

        engine.SetParent(currentCar.enginePos ?? currentCar.transform, false);
        engine.localPosition = Vector3.Zero;
        engine.localRotation = Quaternion.Identity;
        engine.gameObject.SetActive(true);
    }
}
