namespace PistonRally.Game.UI;

/// <summary>Floating reward numbers: free instances are reused first in, first out; new ones are made only when none is free.</summary>
public sealed class Pool : Behaviour, ISingleton
{
    public static Pool? Instance => Singleton<Pool>.Current;

    [Required]
    public Prefab? template { get; set; }

    public List<GameObject> objects { get; } = new();

    public int counter { get; private set; }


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
        var created = template!.Instantiate(Host, transform);
        created.SetActive(false);
        return created;
    }
}
