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

        counter++;
        var created = template!.Instantiate(Host, transform);
        created.SetActive(false);
        return created;
    }

    public void SetObject(GameObject item)
    {
        if (!objects.Contains(item))
        {
            objects.Add(item);
        }
    }
}
