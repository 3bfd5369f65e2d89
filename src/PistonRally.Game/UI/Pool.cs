namespace PistonRally.Game.UI;

/// <summary>
/// Floating reward numbers: free instances are reused first in, first out; new ones are made only when none is free.
/// The free ones outlive the scene on the host's shelf, so the next visit takes them back instead of building more.
/// </summary>
public sealed class Pool : Behaviour, ISingleton
{
    public const string ShelfKey = "RewardNumber";

    // Every instance this pool brought in, free or on screen: all of them go on the shelf when the scene unloads.
    private readonly List<GameObject> owned = new();

    public static Pool? Instance => Singleton<Pool>.Current;

    [Required]
    public Prefab? template { get; set; }

    public List<GameObject> objects { get; } = new();

    public int counter { get; private set; }


    protected override void Awake() => Host.Scenes.sceneUnloading += Shelve;

    protected override void OnDestroy() => Host.Scenes.sceneUnloading -= Shelve;

    public GameObject GetObject()
    {
        if (objects.Count > 0)
        {
            var reused = objects[0];
            objects.RemoveAt(0);
            return reused;
        }

        return Make();
    }

    /// <summary>Makes <paramref name="count"/> free instances now (while the scene is built), so the first overtakes do not build them mid-race.</summary>
    public void Prewarm(int count)
    {
        while (counter < count)
        {
            SetObject(Make());
        }
    }

    public void SetObject(GameObject item)
    {
        if (!objects.Contains(item))
        {
            objects.Add(item);
        }
    }

    private GameObject Make()
    {
        counter++;
        var created = Host.Shelf.Take(ShelfKey, transform) ?? template!.Instantiate(Host, transform);
        created.SetActive(false);
        owned.Add(created);
        return created;
    }

    private void Shelve(Scene unloading)
    {
        for (int i = 0; i < owned.Count; i++)
        {
            Host.Shelf.Put(ShelfKey, owned[i]);
        }

        owned.Clear();
        objects.Clear();
    }
}
