namespace PistonRally.Game.GearFactory;

/// <summary>Shows the player's current car model (by the saved "CurrentCarName") with its engine, wheels turning.</summary>
public sealed class CurrentCarBuilder : Behaviour
{
    public List<Transform> level1cars { get; } = new();

    public Transform? carsParent { get; set; }

    public Transform? currentCar { get; private set; }

    public Transform? engine { get; set; }

    public bool wheelDisabled { get; set; }

    public List<Transform> wheels { get; } = new();

    public void SetEngineCurrentCar()
    {
        if (engine != null && currentCar != null)
        {
            engine.SetParent(currentCar, false);
        }
    }

    protected override void OnEnable()
    {
        if (level1cars.Count == 0)
        {
            return;
        }

        string name = Host.Prefs.GetString("CurrentCarName", "");
        if (name.Length == 0)
        {
            currentCar = level1cars[0];
            currentCar.gameObject.SetActive(true);
        }
        else
        {
            foreach (var car in level1cars)
            {
                if (car.gameObject.name != name)
                {
                    car.gameObject.SetActive(false);
                    continue;
                }

                car.gameObject.SetActive(true);
                car.gameObject.GetComponent<PitCar>()?.SetCloneEngine();
                currentCar = car;
                break;
            }
        }

        CarWheels.Collect(currentCar, wheels);
    }

    protected override void Update()
    {
        if (!wheelDisabled)
        {
            CarWheels.Turn(wheels);
        }
    }
}
