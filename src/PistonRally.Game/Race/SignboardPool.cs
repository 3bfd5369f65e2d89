namespace PistonRally.Game.Race;

/// <summary>Recycled roadside boards; idle ones wait on the host's shelf between visits.</summary>
public sealed class SignboardPool : Behaviour, ISingleton
{
    public const string ShelfKey = "Signboard";

    // Every board this pool brought in, idle or on the road: all of them go on the shelf when the scene unloads.
    private readonly List<SignBoard> owned = new();

    public static SignboardPool? Instance => Singleton<SignboardPool>.Current;

    [Required]
    public Prefab? signBoard { get; set; }

    public List<SignBoard> signboardPool { get; } = new();

    protected override void Awake() => Host.Scenes.sceneUnloading += Shelve;

    protected override void OnDestroy() => Host.Scenes.sceneUnloading -= Shelve;

    public SignBoard? GetObject()
    {
        SignBoard? board;
        if (signboardPool.Count > 0)
        {
            board = signboardPool[0];
            signboardPool.RemoveAt(0);
        }
        else
        {
            var made = Host.Shelf.Take(ShelfKey, transform) ?? signBoard?.Instantiate(Host, transform);
            board = made?.GetComponent<SignBoard>();
            if (board != null)
            {
                owned.Add(board);
            }
        }

        if (board != null)
        {
            board.inPool = false;
            board.gameObject.SetActive(true);
        }

        return board;
    }

    public void SetObject(SignBoard board)
    {
        board.transform.SetParent(transform, false);
        signboardPool.Add(board);
        board.transform.localPosition = Vector3.Zero;
        board.gameObject.SetActive(false);
    }

    private void Shelve(Scene unloading)
    {
        for (int i = 0; i < owned.Count; i++)
        {
            Host.Shelf.Put(ShelfKey, owned[i].gameObject);
        }

        owned.Clear();
        signboardPool.Clear();
    }
}
