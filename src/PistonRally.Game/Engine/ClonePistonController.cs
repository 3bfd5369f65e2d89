using PistonRally.Game.Core;
using PistonRally.Platform.Services.Prefs;
namespace PistonRally.Game.Engine;

/// <summary>A display-only copy of the player's engine (for a showcase): as many pistons as the engine has, at their levels.</summary>
public sealed class ClonePistonController : Behaviour
{
    public List<ClonePiston> pistons { get; } = new();

    public bool isPitObject { get; set; }

    public bool isRaceGame { get; set; }

    /// <summary>The follow speed of the car this copy rides (set by a race that uses it).</summary>
    public float followSpeed { get; set; }

    protected override void Awake()
    {
        pistons.Clear();
        for (int i = 0; i < transform.childCount; i++)
        {
            var c = transform.GetChild(i).gameObject.GetComponent<ClonePiston>();
            if (c != null)
            {
                pistons.Add(c);
            }
        }
    }

    protected override void OnEnable()
    {
        int count = Host.Prefs.GetInt(SaveKeys.TotalPistonCount, 1, 0, pistons.Count);
        // The copies in the mini-games and the pit stop show the saved engine; only the pit stop has the live one.
        Singleton<PistonsControl>.TryGet(out var engine);
        for (int i = 0; i < pistons.Count; i++)
        {
            var clone = pistons[i];
            if (i < count)
            {
                clone.pistonLevel = isPitObject && engine != null && i < engine.activePistons.Count
                    ? engine.activePistons[i].pistonLevel
                    : Math.Clamp(Host.Prefs.GetInt(SaveKeys.Piston + i, 1) - 1, 0, 3);
                clone.gameObject.SetActive(true);
            }
            else
            {
                clone.gameObject.SetActive(false);
            }
        }
    }

    protected override void OnDisable()
    {
        foreach (var c in pistons)
        {
            c.gameObject.SetActive(false);
        }
    }

    protected override void FixedUpdate()
    {
        if (!isRaceGame)
        {
            return;
        }

        // Never below 2: a followSpeed of 15 gives 2, one of 60 gives 6. This replaces the
        // animator speed the clone chose when it was enabled.
        float speed = MathF.Max(2f, followSpeed / 10f);
        foreach (var c in pistons)
        {
            if (c.animator != null)
            {
                c.animator.speed = speed;
            }
        }
    }
}
