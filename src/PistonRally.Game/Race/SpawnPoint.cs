using PistonRally.Platform.Physics;

namespace PistonRally.Game.Race;

/// <summary>The opponents' spawn spot: free unless an opponent is standing in it.</summary>
public sealed class SpawnPoint : Behaviour
{
    public static SpawnPoint? Instance { get; private set; }

    public bool isFree { get; internal set; } = true;

    public override void OnTriggerStay(Collider other)
    {
        if (other.CompareTag("Opponent"))
        {
            isFree = false;
        }
    }

    public override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Opponent"))
        {
            isFree = true;
        }
    }

    protected override void Awake()
    {
        if (!Instance.Alive())
        {
            Instance = this;
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
