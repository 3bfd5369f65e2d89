/*
 * Sets the velocity of the cars in activeOpponentCars on each physics step and turns their wheels
 * along with it. OpponentCars keeps the list, adding a car at spawn and removing it on collection.
 */
namespace PistonRally.Game.Race;

/// <summary>Drives every opponent on the road at the player's base speed.</summary>
public sealed class OpponentCarsMove : Behaviour, ISingleton
{
    public static OpponentCarsMove instance => Singleton<OpponentCarsMove>.Get();

    public List<OpponentCar> activeOpponentCars { get; } = new();

    public bool moveActive { get; set; } = true;

    protected override void FixedUpdate()
    {
        float speed = CarManager.instance.minSpeed;
        for (int i = 0; i < activeOpponentCars.Count; i++)
        {
            var car = activeOpponentCars[i];
            if (car.rb == null)
            {
                continue;
            }

            if (moveActive)
            {
                car.rb.velocity = new Vector3(0, 0, speed);
                // The wheels turn by a third of the speed per physics step: at speed 30, by 10
                // about x.
                var turn = new Vector3(speed / 3f, 0, 0);
                for (int w = 0; w < car.wheels.Length; w++)
                {
                    car.wheels[w].Rotate(turn);
                }
            }
            else
            {
                car.rb.velocity = Vector3.Zero;
            }
        }
    }
}
