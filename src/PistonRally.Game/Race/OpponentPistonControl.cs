namespace PistonRally.Game.Race;

/// <summary>An opponent's decorative engine: 2 to 5 random pistons, sorted highest first like the player's.</summary>
public sealed class OpponentPistonControl : Behaviour
{
    // Sized once for a full engine, so a pooled engine's first spawn does not grow them.
    private const int MaxPistons = 5;
    private readonly List<OpponentPiston> lvl1 = new(MaxPistons);
    private readonly List<OpponentPiston> lvl2 = new(MaxPistons);
    private readonly List<OpponentPiston> lvl3 = new(MaxPistons);
    private readonly List<OpponentPiston> lvl4 = new(MaxPistons);
    private Tween? sortLater;

    public List<OpponentPiston> pistons { get; set; } = new();

    public List<Vector3> positions { get; } = new(MaxPistons);

    public int random { get; private set; }

    /// <summary>
    /// The next free index in positions, shared by the four Resort calls of one sort.
    /// </summary>
    public int counter { get; private set; }

    public void StartOpr()
    {
        var rng = Host.Random;
        // The mini-games' rivals carry these engines too, where no car manager runs.
        float speed = (Singleton<CarManager>.TryGet(out var car) ? car.minSpeed : 10f) * 0.2f;
        foreach (var p in pistons)
        {
            p.transform.localPosition = p.firstPos;
            p.speed = speed;
            if (p.animator != null)
            {
                p.animator.speed = speed;
            }

            p.ApplyLevel(rng.Range(0, 4));
        }

        lvl1.Clear();
        lvl2.Clear();
        lvl3.Clear();
        lvl4.Clear();
        positions.Clear();
        for (int i = 0; i < transform.childCount; i++)
        {
            transform.GetChild(i).gameObject.SetActive(false);
        }

        foreach (var p in pistons)
        {
            positions.Add(p.transform.localPosition);
        }

        random = rng.Range(2, 6);
        for (int i = 0; i < Math.Min(random, transform.childCount); i++)
        {
            transform.GetChild(i).gameObject.SetActive(true);
        }

        // Engines are pooled and set up on every spawn: the delayed sort is made once and played again.
        if (sortLater == null)
        {
            sortLater = Host.Tweens.DelayedCall(0.1f, Opr).SetTarget(gameObject);
        }
        else
        {
            sortLater.Restart();
        }
    }

    public void Opr()
    {
        // For three shown pistons with levels 1, 3 and 0, the second takes place 0, the first
        // place 1 and the third place 2.
        for (int i = 0; i < Math.Min(random, pistons.Count); i++)
        {
            var p = pistons[i];
            (p.pistonLevel switch { 0 => lvl1, 1 => lvl2, 2 => lvl3, _ => lvl4 }).Add(p);
        }

        counter = 0;
        Resort(lvl4);
        Resort(lvl3);
        Resort(lvl2);
        Resort(lvl1);
    }

    /// <summary>
    /// Carries on from where the previous list stopped, so the order of the calls in Opr is the
    /// sort order. Pistons of equal level keep their order.
    /// </summary>
    public void Resort(List<OpponentPiston> list)
    {
        foreach (var p in list)
        {
            p.transform.localPosition = positions[counter];
            counter++;
        }
    }
}
