namespace PistonRally.Game.MiniGames.DualRace;

/// <summary>
/// A trigger in front of an obstacle: tells an approaching opponent which side the obstacle stands on, and starts
/// the steering tutorial for the player. It also turns the obstacle's model to face the oncoming cars.
/// </summary>
public sealed class RaceObstacleDetector : Behaviour
{
    /// <summary>The obstacle stands on the left half of the road.</summary>
    public bool isLeft { get; set; }

    protected override void Start()
    {
        var parent = transform.parent;
        if (parent == null || parent.childCount == 0)
        {
            return;
        }

        parent.GetChild(parent.childCount - 1).localRotation = isLeft ? Rotation.Euler(0, 180, 0) : Rotation.Euler(0, 180, 180);
    }
}
