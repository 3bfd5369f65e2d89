namespace PistonRally.Game.GearFactory;

/// <summary>
/// The pools of floating "$" texts: one for the factory world, one for the race HUD. Idle texts wait on the host's
/// shelf between visits.
/// </summary>
public sealed class GearMoneyInfoPool : Behaviour, ISingleton
{
    public const string WorldShelfKey = "GearMoneyInfo";
    public const string CanvasShelfKey = "GearMoneyInfoForRace";
    private ObjectPool<GearMoneyInfoObject>? world;
    private ObjectPool<GearMoneyInfoObject>? canvas;

    public static GearMoneyInfoPool instance => Singleton<GearMoneyInfoPool>.Get();

    /// <summary>The idle world texts, the next to be used first.</summary>
    public ObjectPool<GearMoneyInfoObject> objectsForWorldCanvas => world ??= new ObjectPool<GearMoneyInfoObject>(Host, WorldShelfKey,
        build: parent => worldTemplate?.Instantiate(Host, parent), reset: Idle);

    /// <summary>The idle screen texts, the next to be used first.</summary>
    public ObjectPool<GearMoneyInfoObject> objectsForCanvas => canvas ??= new ObjectPool<GearMoneyInfoObject>(Host, CanvasShelfKey,
        build: parent => canvasTemplate?.Instantiate(Host, parent), reset: Idle);

    [Required]
    public Prefab? worldTemplate { get; set; }

    [Required]
    public Prefab? canvasTemplate { get; set; }

    /// <summary>Texts made so far (the pools only grow to the most shown at once).</summary>
    public int Created => objectsForWorldCanvas.Made + objectsForCanvas.Made;

    /// <summary>A world text at <paramref name="target"/>, in the target's parent (the target's own place when it has none).</summary>
    public GearMoneyInfoObject? GetObject(Transform target) => Take(objectsForWorldCanvas, target, target.parent ?? target);

    /// <summary>A screen text at <paramref name="target"/>, as the target's child.</summary>
    public GearMoneyInfoObject? GetObjectForCanvas(Transform target) => Take(objectsForCanvas, target, target);

    public void Return(GearMoneyInfoObject info) => (info.forCanvas ? objectsForCanvas : objectsForWorldCanvas).Return(info);

    private static GearMoneyInfoObject? Take(ObjectPool<GearMoneyInfoObject> pool, Transform target, Transform parent)
    {
        var info = pool.Take(parent);
        if (info == null)
        {
            return null;
        }

        info.transform.SetParent(parent, false);
        info.transform.position = target.position;
        info.transform.rotation = Quaternion.Identity;
        return info;
    }

    private static void Idle(GearMoneyInfoObject info) => info.gameObject.SetActive(false);
}
