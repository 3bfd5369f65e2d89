namespace PistonRally.Game.GearFactory;

/// <summary>
/// The pools of floating "$" texts: one for the factory world, one for the race HUD. Idle texts wait on the host's
/// shelf between visits.
/// </summary>
public sealed class GearMoneyInfoPool : Behaviour, ISingleton
{
    public const string WorldShelfKey = "GearMoneyInfo";
    public const string CanvasShelfKey = "GearMoneyInfoForRace";
    private ShelfLease? worldLease;
    private ShelfLease? canvasLease;

    public static GearMoneyInfoPool? instance => Singleton<GearMoneyInfoPool>.Current;

    public List<GearMoneyInfoObject> objectsForWorldCanvas { get; } = new();

    public List<GearMoneyInfoObject> objectsForCanvas { get; } = new();

    [Required]
    public Prefab? worldTemplate { get; set; }

    [Required]
    public Prefab? canvasTemplate { get; set; }

    /// <summary>Texts made so far (the pools only grow to the most shown at once).</summary>
    public int Created { get; private set; }

    protected override void OnDestroy()
    {
        worldLease?.End();
        canvasLease?.End();
    }

    /// <summary>A world text at <paramref name="target"/>, in the target's parent.</summary>
    public GearMoneyInfoObject? GetObject(Transform target) => Take(objectsForWorldCanvas, worldTemplate, worldLease ??= new ShelfLease(Host, WorldShelfKey), target, target.parent);

    /// <summary>A screen text at <paramref name="target"/>, as the target's child.</summary>
    public GearMoneyInfoObject? GetObjectForCanvas(Transform target) => Take(objectsForCanvas, canvasTemplate, canvasLease ??= new ShelfLease(Host, CanvasShelfKey), target, target);

    public void Return(GearMoneyInfoObject info) => (info.forCanvas ? objectsForCanvas : objectsForWorldCanvas).Add(info);

    private GearMoneyInfoObject? Take(List<GearMoneyInfoObject> idle, Prefab? template, ShelfLease lease, Transform target, Transform? parent)
    {
        GearMoneyInfoObject? info;
        if (idle.Count == 0)
        {
            if (template == null)
            {
                return null;
            }

            var go = parent != null ? lease.Take(template, parent) : template.Instantiate(Host, parent);
            info = go.GetComponent<GearMoneyInfoObject>();
            Created++;
        }
        else
        {
            info = idle[^1];
            idle.RemoveAt(idle.Count - 1);
            info!.transform.SetParent(parent, false);
        }

        if (info == null)
        {
            return null;
        }

        info.transform.position = target.position;
        info.transform.rotation = Quaternion.Identity;
        return info;
    }
}
