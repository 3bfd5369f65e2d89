using PistonRally.Platform.Physics;

namespace PistonRally.Game.Race;

/// <summary>The opponents' spawn spot: free unless an opponent is standing in it.</summary>
public sealed class SpawnPoint : Behaviour, ISingleton
{
    public static SpawnPoint Instance => Singleton<SpawnPoint>.Get();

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
}
