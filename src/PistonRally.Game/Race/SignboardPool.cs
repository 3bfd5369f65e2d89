namespace PistonRally.Game.Race;

/// <summary>Recycled roadside boards.</summary>
public sealed class SignboardPool : Behaviour, ISingleton
{
    public static SignboardPool? Instance => Singleton<SignboardPool>.Current;

    [Required]
    public Prefab? signBoard { get; set; }

    public List<SignBoard> signboardPool { get; } = new();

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
            board = signBoard?.Instantiate(Host, transform).GetComponent<SignBoard>();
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
}
