namespace PistonRally.Game.Race;

/// <summary>Recycled roadside boards; idle ones wait on the host's shelf between visits.</summary>
public sealed class SignboardPool : Behaviour, ISingleton
{
    public const string ShelfKey = "Signboard";
    private ObjectPool<SignBoard>? free;

    public static SignboardPool Instance => Singleton<SignboardPool>.Get();

    [Required]
    public Prefab? signBoard { get; set; }

    /// <summary>The free boards, the next to be used first.</summary>
    public ObjectPool<SignBoard> signboardPool => free ??= new ObjectPool<SignBoard>(Host, ShelfKey,
        build: parent => signBoard?.Instantiate(Host, parent),
        reset: Idle);

    public SignBoard? GetObject()
    {
        var board = signboardPool.Take(transform);
        if (board != null)
        {
            board.inPool = false;
            board.gameObject.SetActive(true);
        }

        return board;
    }

    public void SetObject(SignBoard board) => signboardPool.Return(board);

    // Back under the pool at its origin, switched off.
    private void Idle(SignBoard board)
    {
        board.transform.SetParent(transform, false);
        board.transform.localPosition = Vector3.Zero;
        board.gameObject.SetActive(false);
    }
}
