namespace PistonRally.Game.Race;

/// <summary>
/// Idle decorative engines, one for each car the road holds; a new one is made only when none is idle. Engines wait
/// on the host's shelf between visits.
/// </summary>
public sealed class OpponentEnginePool : Behaviour, ISingleton
{
    public const string ShelfKey = "OpponentEngine";
    private ShelfLease? lease;

    public static OpponentEnginePool? instance => Singleton<OpponentEnginePool>.Current;

    [Required]
    public Prefab? engineTemplate { get; set; }

    public List<OpponentPistonControl> engines { get; } = new();

    protected override void OnDestroy() => lease?.End();

    public OpponentPistonControl? GetEngine()
    {
        if (engines.Count == 0)
        {
            Log.Info("Engine spawned");
            return Make();
        }

        var engine = engines[0];
        engines.RemoveAt(0);
        return engine;
    }

    /// <summary>Makes <paramref name="count"/> idle engines now (while the scene is built) instead of on the first spawns mid-race.</summary>
    public void Prewarm(int count)
    {
        for (int i = engines.Count; i < count; i++)
        {
            if (Make() is { } engine)
            {
                engines.Add(engine);
            }
        }
    }

    public void SetEngine(OpponentPistonControl engine)
    {
        engines.Add(engine);
        engine.transform.SetParent(transform, false);
    }

    private OpponentPistonControl? Make()
    {
        if (engineTemplate == null)
        {
            return null;
        }

        // Made while the scene is built, before this pool wakes: the lease starts with the first engine.
        lease ??= new ShelfLease(Host, ShelfKey);
        var engine = lease.Take(engineTemplate, transform);
        // Shelved engines come back switched off; a pool's engines are always on (a car shows the one it takes).
        engine.SetActive(true);
        return engine.GetComponent<OpponentPistonControl>();
    }
}
