namespace PistonRally.Game.MiniGames.Shooter;

/// <summary>
/// Pools of switched-off copies, one list per item. A request searches from just after the last object handed out,
/// wrapping round; when every copy is in use a pool that may grow makes one more, otherwise it gives nothing.
/// </summary>
public sealed class ObjectPooler : Behaviour, ISingleton
{
    public static ObjectPooler SharedInstance => Singleton<ObjectPooler>.Get();

    public List<ObjectPoolItem> itemsToPool { get; } = new();

    public List<List<GameObject>> pooledObjectsList { get; } = new();

    /// <summary>The objects of the last item filled.</summary>
    public List<GameObject>? pooledObjects { get; private set; }

    /// <summary>One search cursor per item.</summary>
    public List<int> positions { get; } = new();

    /// <summary>Parent of the copies made when a pool grows.</summary>
    [Required]
    public Transform? bulletParent { get; set; }

    protected override void Start()
    {
        for (int i = pooledObjectsList.Count; i < itemsToPool.Count; i++)
        {
            Fill(i);
        }
    }

    /// <summary>Adds an item (at least two copies) and fills it at once; returns its index.</summary>
    public int AddObject(Prefab go, int amt, bool exp)
    {
        itemsToPool.Add(new ObjectPoolItem(go, Math.Max(2, amt), exp));
        int index = itemsToPool.Count - 1;
        Fill(index);
        return index;
    }

    public GameObject? GetPooledObject(int index)
    {
        if (index < 0 || index >= pooledObjectsList.Count)
        {
            return null;
        }

        var list = pooledObjectsList[index];
        int size = list.Count;
        int cursor = positions[index];
        for (int step = 1; step < size; step++)
        {
            int i = (cursor + step) % size;
            if (!list[i].activeSelf)
            {
                positions[index] = i;
                return list[i];
            }
        }

        var item = itemsToPool[index];
        if (!item.shouldExpand)
        {
            return null;
        }

        var extra = Make(item, bulletParent ?? transform);
        list.Add(extra);
        return extra;
    }

    /// <summary>Every copy of an item (in use or not).</summary>
    public List<GameObject> GetAllPooledObjects(int index) => pooledObjectsList[index];

    private void Fill(int index)
    {
        while (pooledObjectsList.Count <= index)
        {
            pooledObjectsList.Add(new List<GameObject>());
            positions.Add(0);
        }

        var item = itemsToPool[index];
        var list = pooledObjectsList[index];
        for (int i = list.Count; i < item.amountToPool; i++)
        {
            list.Add(Make(item, transform));
        }

        pooledObjects = list;
    }

    private GameObject Make(ObjectPoolItem item, Transform parent)
    {
        var go = item.objectToPool.Instantiate(Host, parent);
        go.SetActive(false);
        return go;
    }
}
