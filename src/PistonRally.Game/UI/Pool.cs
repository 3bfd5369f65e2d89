namespace PistonRally.Game.UI;

/// <summary>
/// Floating reward numbers: free instances are reused first in, first out; new ones are made only when none is free.
/// The free ones outlive the scene on the host's shelf, so the next visit takes them back instead of building more.
/// </summary>
public sealed class Pool : Behaviour, ISingleton
{
    public const string ShelfKey = "RewardNumber";
    private ObjectPool<GameObject>? free;

    public static Pool Instance => Singleton<Pool>.Get();

    [Required]
    public Prefab? template { get; set; }

    /// <summary>The free instances, the next to be reused first.</summary>
    public ObjectPool<GameObject> objects => free ??= new ObjectPool<GameObject>(Host, ShelfKey,
        build: parent => template?.Instantiate(Host, parent),
        prepare: static go => go.SetActive(false),
        reset: static go => go.SetActive(false));

    /// <summary>Instances made so far.</summary>
    public int counter => objects.Made;

    public GameObject GetObject() => objects.Take(transform)!;

    /// <summary>Makes <paramref name="count"/> free instances now (while the scene is built), so the first overtakes do not build them mid-race.</summary>
    public void Prewarm(int count) => objects.Prewarm(count, transform);

    public void SetObject(GameObject item) => objects.Return(item);
}
