namespace PistonRally.Game.MiniGames.Shooter;

/// <summary>A wheel that spins about its axle every frame.</summary>
public sealed class ShooterWheel : Behaviour
{
    /// <summary>Degrees per frame.</summary>
    public float Rotatespeed { get; set; } = 12f;

    protected override void Update() => transform.Rotate(new Vector3(Rotatespeed, 0, 0));
}
