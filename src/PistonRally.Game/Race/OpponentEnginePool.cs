namespace PistonRally.Game.Race;

/// <summary>Idle decorative engines; a new one is made only when none is idle.</summary>
public sealed class OpponentEnginePool : Behaviour, ISingleton
{
    public static OpponentEnginePool? instance => Singleton<OpponentEnginePool>.Current;

    [Required]
    public Prefab? engineTemplate { get; set; }

    public List<OpponentPistonControl> engines { get; } = new();

    public OpponentPistonControl? GetEngine()
    {
        if (engines.Count == 0)
        {
            Log.Info("Engine spawned");
            return engineTemplate?.Instantiate(Host, transform).GetComponent<OpponentPistonControl>();
        }

        var engine = engines[0];
        engines.RemoveAt(0);
        return engine;
    }

    public void SetEngine(OpponentPistonControl engine)
    {
        engines.Add(engine);
        engine.transform.SetParent(transform, false);
    }
}
