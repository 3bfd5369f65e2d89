namespace PistonRally.Game.GearFactory;

/// <summary>Shows a random car model with a copy of the engine, wheels turning.</summary>
public sealed class RaceCarBuilder : Behaviour
{
    public List<Transform> level1cars { get; } = new();

    public Transform? carsParent { get; set; }

    public Transform? currentCar { get; private set; }

    public Transform? engine { get; set; }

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

        int pick = Host.CosmeticRandom.Range(0, level1cars.Count);
        for (int i = 0; i < level1cars.Count; i++)
        {
            level1cars[i].gameObject.SetActive(i == pick);
        }

        currentCar = level1cars[pick];
        currentCar.gameObject.GetComponent<PitCar>()?.SetCloneEngine();
        CarWheels.Collect(currentCar, wheels);
    }

    protected override void Update() => CarWheels.Turn(wheels);
}
