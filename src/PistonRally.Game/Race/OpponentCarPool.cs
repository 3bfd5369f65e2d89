namespace PistonRally.Game.Race;

/// <summary>The idle opponent cars (the scene makes them all; none is made later).</summary>
public sealed class OpponentCarPool : Behaviour, ISingleton
{
    private ObjectPool<GameObject>? idle;

    public static OpponentCarPool instance => Singleton<OpponentCarPool>.Get();

    /// <summary>The idle cars in the order they came back.</summary>
    public ObjectPool<GameObject> opponentCarList => idle ??= new ObjectPool<GameObject>(Host);

    /// <summary>A car picked at random among the idle ones (it leaves the pool); none when all are on the road.</summary>
    public GameObject? GetOpponentCar() =>
        opponentCarList.Count == 0 ? null : opponentCarList.TakeAt(Host.Random.Range(0, opponentCarList.Count));

    /// <summary>A car back from the road, or one the scene made.</summary>
    public void SetOpponentCar(GameObject car)
    {
        if (!opponentCarList.Return(car))
        {
            opponentCarList.Adopt(car);
        }
    }
}
