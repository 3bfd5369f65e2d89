namespace PistonRally.Game.Content;

/// <summary>What stands on a shooter track.</summary>
public enum ShooterItemKind
{
    Crate,
    Enemy,
    Wall,
    Barrel,
    SpeedUp,
}
