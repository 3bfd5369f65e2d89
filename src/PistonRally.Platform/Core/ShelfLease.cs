namespace PistonRally.Platform.Core;

/// <summary>
/// What one pool brought in, idle or in use: all of it goes on the host's shelf when the pool's scene unloads, and
/// the pool's next instances come off the shelf before any is built. A pool makes its one lease where it first takes
/// an instance (that can be while its scene is built, before the pool wakes) and ends it when it is destroyed.
/// </summary>
public sealed class ShelfLease
{
    private readonly GameHost host;
    private readonly string key;
    private readonly List<GameObject> owned = new();

    public ShelfLease(GameHost host, string key)
    {
        this.host = host;
        this.key = key;
        host.Scenes.sceneUnloading += Shelve;
    }

    /// <summary>An instance under <paramref name="parent"/>: a shelved one (switched off) or a new one from <paramref name="template"/>.</summary>
    public GameObject Take(Prefab template, Transform parent)
    {
        var instance = host.Shelf.Take(key, parent) ?? template.Instantiate(host, parent);
        owned.Add(instance);
        return instance;
    }

    /// <summary>Stops watching for the unload (the pool is gone).</summary>
    public void End() => host.Scenes.sceneUnloading -= Shelve;

    private void Shelve(Scene unloading)
    {
        for (int i = 0; i < owned.Count; i++)
        {
            host.Shelf.Put(key, owned[i]);
        }

        owned.Clear();
    }
}
