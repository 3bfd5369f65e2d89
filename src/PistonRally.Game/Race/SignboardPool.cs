/*
 * Hands out roadside boards and takes them back, the longest idle first, and gets a new one
 * through a shelf lease only when the list is empty.
 */
namespace PistonRally.Game.Race;

/// <summary>Recycled roadside boards; idle ones wait on the host's shelf between visits.</summary>
public sealed class SignboardPool : Behaviour, ISingleton
{
    public const string ShelfKey = "Signboard";
    private ShelfLease? lease;

    public static SignboardPool? Instance => Singleton<SignboardPool>.Current;

    [Required]
    public Prefab? signBoard { get; set; }

    public List<SignBoard> signboardPool { get; } = new();

    protected override void OnDestroy() => lease?.End();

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
            // The lease starts with the first board needed, so OnDestroy may find none to end.
            lease ??= new ShelfLease(Host, ShelfKey);
            board = signBoard == null ? null : lease.Take(signBoard, transform).GetComponent<SignBoard>();
        }

        if (board != null)
        {
            // Cleared for both new and reused boards, because OpponentCars ignores a board still
            // marked as pooled.
            board.inPool = false;
            board.gameObject.SetActive(true);
        }

        return board;
    }

    /// <summary>
    /// Leaves inPool alone: the caller sets it first, as OpponentCars does.
    /// </summary>
    public void SetObject(SignBoard board)
    {
        board.transform.SetParent(transform, false);
        signboardPool.Add(board);
        board.transform.localPosition = Vector3.Zero;
        board.gameObject.SetActive(false);
    }
}
