namespace PistonRally.Game.MiniGames.Shooter;

/// <summary>One kind of pooled object: its template, how many are made up front, and whether the pool may grow.</summary>
public sealed class ObjectPoolItem
{
    public Prefab objectToPool { get; }

    public int amountToPool { get; set; }

    public bool shouldExpand { get; set; }

    public ObjectPoolItem(Prefab objectToPool, int amountToPool, bool shouldExpand = true)
    {
        this.objectToPool = objectToPool;
        this.amountToPool = amountToPool;
        this.shouldExpand = shouldExpand;
    }
}
