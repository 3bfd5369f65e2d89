namespace PistonRally.Game.UI;

/// <summary>Gives its pooled instance back to the pool.</summary>
public sealed class PoolObject : Behaviour
{
    public void AddPool()
    {
        gameObject.SetActive(false);
        Pool.Instance.SetObject(gameObject);
    }
}
