namespace PistonRally.Game.GearFactory;

/// <summary>
/// The pools of floating "$" texts: one for the factory world, one for the race HUD. Idle texts wait on the host's
/// shelf between visits.
/// </summary>
public sealed class GearMoneyInfoPool : Behaviour, ISingleton
{
    public const string WorldShelfKey = "GearMoneyInfo";
    public const string CanvasShelfKey = "GearMoneyInfoForRace";

    // Every text this pool brought in, idle or showing: all of them go on the shelf when the scene unloads.
    private readonly List<GearMoneyInfoObject> owned = new();

    public static GearMoneyInfoPool? instance => Singleton<GearMoneyInfoPool>.Current;

    public List<GearMoneyInfoObject> objectsForWorldCanvas { get; } = new();

    public List<GearMoneyInfoObject> objectsForCanvas { get; } = new();

    [Required]
    public Prefab? worldTemplate { get; set; }

    [Required]
    public Prefab? canvasTemplate { get; set; }

    /// <summary>Texts made so far (the pools only grow to the most shown at once).</summary>
    public int Created { get; private set; }

    protected override void Awake() => Host.Scenes.sceneUnloading += Shelve;

    protected override void OnDestroy() => Host.Scenes.sceneUnloading -= Shelve;

    /// <summary>A world text at <paramref name="target"/>, in the target's parent.</summary>
    public GearMoneyInfoObject? GetObject(Transform target) => Take(objectsForWorldCanvas, worldTemplate, WorldShelfKey, target, target.parent);

    /// <summary>A screen text at <paramref name="target"/>, as the target's child.</summary>
    public GearMoneyInfoObject? GetObjectForCanvas(Transform target) => Take(objectsForCanvas, canvasTemplate, CanvasShelfKey, target, target);

    public void Return(GearMoneyInfoObject info) => (info.forCanvas ? objectsForCanvas : objectsForWorldCanvas).Add(info);

    private GearMoneyInfoObject? Take(List<GearMoneyInfoObject> idle, Prefab? template, string shelfKey, Transform target, Transform? parent)
    {
        GearMoneyInfoObject? info;
        if (idle.Count == 0)
        {
            if (template == null)
            {
                return null;
            }

            var go = (parent != null ? Host.Shelf.Take(shelfKey, parent) : null) ?? template.Instantiate(Host, parent);
            info = go.GetComponent<GearMoneyInfoObject>();
            Created++;
            if (info != null)
            {
                owned.Add(info);
            }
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

    private void Shelve(Scene unloading)
    {
        foreach (var info in owned)
        {
            if (info.Alive())
            {
                Host.Shelf.Put(info.forCanvas ? CanvasShelfKey : WorldShelfKey, info.gameObject);
            }
        }

        owned.Clear();
        objectsForWorldCanvas.Clear();
        objectsForCanvas.Clear();
    }
}
