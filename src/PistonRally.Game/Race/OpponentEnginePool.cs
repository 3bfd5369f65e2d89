namespace PistonRally.Game.Race;

/// <summary>
/// Idle decorative engines, one for each car the road holds; a new one is made only when none is idle. Engines wait
/// on the host's shelf between visits.
/// </summary>
public sealed class OpponentEnginePool : Behaviour, ISingleton
{
    public const string ShelfKey = "OpponentEngine";
    private ObjectPool<OpponentPistonControl>? idle;

    public static OpponentEnginePool instance => Singleton<OpponentEnginePool>.Get();

    [Required]
    public Prefab? engineTemplate { get; set; }

    /// <summary>The idle engines, the next to be taken first.</summary>
    public ObjectPool<OpponentPistonControl> engines => idle ??= new ObjectPool<OpponentPistonControl>(Host, ShelfKey,
        build: parent => engineTemplate?.Instantiate(Host, parent),
        // Shelved engines come back switched off; a pool's engines are always on (a car shows the one it takes).
        prepare: static engine => engine.gameObject.SetActive(true),
        reset: engine => engine.transform.SetParent(transform, false));

    public OpponentPistonControl? GetEngine()
    {
        if (engines.Count == 0)
        {
            Log.Info("Engine spawned");
        }

        return engines.Take(transform);
    }

    /// <summary>Makes <paramref name="count"/> idle engines now (while the scene is built) instead of on the first spawns mid-race.</summary>
    public void Prewarm(int count) => engines.Prewarm(count, transform);

    public void SetEngine(OpponentPistonControl engine) => engines.Return(engine);
}
