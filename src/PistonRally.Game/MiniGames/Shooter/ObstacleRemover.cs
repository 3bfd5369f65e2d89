using PistonRally.Platform.Physics;

namespace PistonRally.Game.MiniGames.Shooter;

/// <summary>Behind a passed group of obstacles: once the car drives through, the group is cleared a second later.</summary>
public sealed class ObstacleRemover : Behaviour
{
    public override void OnTriggerEnter(Collider other)
    {
        var parent = transform.parent;
        if (other.CompareTag("Player") && parent != null)
        {
            Destroy(parent.gameObject, 1f);
        }
    }
}
