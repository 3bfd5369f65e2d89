namespace PistonRally.Game.Content;

/// <summary>Turns its object slowly about an axis, so a merged surface of gears shows all round.</summary>
public sealed class GearLabSpinner : Behaviour
{
    public Vector3 axis { get; set; } = Vector3.UnitY;

    public float degreesPerSecond { get; set; } = 20f;

    protected override void Update() => transform.Rotate(axis, degreesPerSecond * Time.deltaTime);
}
