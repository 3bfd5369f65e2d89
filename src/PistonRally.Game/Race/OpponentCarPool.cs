/*
 * Holds the opponent cars that are off the road; a car leaves the list when OpponentCars spawns it
 * and must be handed back through SetOpponentCar to be drawn again.
 */
namespace PistonRally.Game.Race;

/// <summary>The idle opponent cars.</summary>
public sealed class OpponentCarPool : Behaviour, ISingleton
{
    public static OpponentCarPool? instance => Singleton<OpponentCarPool>.Current;

    public List<GameObject> opponentCarList { get; } = new();

    public GameObject? GetOpponentCar()
    {
        if (opponentCarList.Count == 0)
        {
            return null;
        }

        int i = Host.Random.Range(0, opponentCarList.Count);
        var car = opponentCarList[i];
        opponentCarList.RemoveAt(i);
        return car;
    }

    /// <summary>
    /// Does not check for duplicates; the caller must add a car once per trip.
    /// </summary>
    public void SetOpponentCar(GameObject car) => opponentCarList.Add(car);
}
