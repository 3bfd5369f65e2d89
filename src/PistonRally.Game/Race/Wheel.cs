using PistonRally.Game.Engine;

namespace PistonRally.Game.Race;

/// <summary>Turns with the car's speed every physics step.</summary>
public sealed class Wheel : Behaviour
{
    public bool isXAxis { get; set; } = true;

    public bool isOpponent { get; set; }

    public bool isCarmanager { get; private set; }

    // A mini-game's cars roll on wheels too, where there is no race car manager.
    protected override void OnEnable() => isCarmanager = Singleton<CarManager>.TryGet(out _);

    protected override void FixedUpdate()
    {
        if (isOpponent)
        {
            var car = CarManager.instance;
            if (car != null)
            {
                transform.Rotate(new Vector3(car.minSpeed / 3f, 0, 0));
            }

            return;
        }

        // Wheels turn with the race engine; a mini-game's cars have none.
        float speed = Singleton<PistonsControl>.TryGet(out var engine) ? engine.animatorSpeed : 0f;
        transform.Rotate(isXAxis ? new Vector3(speed / 3f, 0, 0) : new Vector3(0, 0, speed / 3f));
    }
}
