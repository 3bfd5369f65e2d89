/*
 * Turns its transform a little on each physics step, by a third of the car manager's minSpeed on
 * an opponent and a third of the pistons control's animatorSpeed otherwise.
 */
using PistonRally.Game.Engine;

namespace PistonRally.Game.Race;

/// <summary>Turns with the car's speed every physics step.</summary>
public sealed class Wheel : Behaviour
{
    public bool isXAxis { get; set; } = true;

    public bool isOpponent { get; set; }

    public bool isCarmanager { get; private set; }

    protected override void OnEnable() => isCarmanager = CarManager.instance != null;

    protected override void FixedUpdate()
    {
        if (isOpponent)
        {
            var car = CarManager.instance;
            if (car != null)
            {
                // Opponents turn about x whatever isXAxis says; without a car manager they stand
                // still.
                transform.Rotate(new Vector3(car.minSpeed / 3f, 0, 0));
            }

            return;
        }

        float speed = PistonsControl.instance?.animatorSpeed ?? 0f;
        transform.Rotate(isXAxis ? new Vector3(speed / 3f, 0, 0) : new Vector3(0, 0, speed / 3f));
    }
}
