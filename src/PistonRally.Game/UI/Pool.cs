namespace PistonRally.Game.UI;

/// <summary>
/// Floating reward numbers: free instances are reused first in, first out; new ones are made only when none is free.
/// The free ones outlive the scene on the host's shelf, so the next visit takes them back instead of building more.
/// </summary>
public sealed class Pool : Behaviour, ISingleton
{
    public const string ShelfKey = "RewardNumber";
    private ShelfLease? lease;

    public static Pool? Instance => Singleton<Pool>.Current;

    [Required]
    public Prefab? template { get; set; }

    public List<GameObject> objects { get; } = new();

    public int counter { get; private set; }


    protected override void OnDestroy() => lease?.End();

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
        lease ??= new ShelfLease(Host, ShelfKey);
        var created = lease.Take(template!, transform);
        created.SetActive(false);
        return created;
    }
}
