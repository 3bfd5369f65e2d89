namespace PistonRally.Game.GearFactory;

/// <summary>What the two car showcases share: the car models, the one shown with its engine, its turning wheels.</summary>
public abstract class CarShowcase : Behaviour
{
    public List<Transform> level1cars { get; } = new();

    public Transform? carsParent { get; set; }

    public Transform? currentCar { get; protected set; }

    public Transform? engine { get; set; }

    public List<Transform> wheels { get; } = new();

    public void SetEngineCurrentCar()
    {
        if (engine != null && currentCar != null)
        {
            engine.SetParent(currentCar, false);
        }
    }

    /// <summary>Makes <paramref name="car"/> the shown one: its engine copy mounted, its wheels collected.</summary>
    protected void Present(Transform car, bool mountEngine)
    {
        car.gameObject.SetActive(true);
        if (mountEngine)
        {
            car.gameObject.GetComponent<PitCar>()?.SetCloneEngine();
        }

        currentCar = car;
        CarWheels.Collect(car, wheels);
    }
}
