namespace PistonRally.Game.MiniGames.Shooter;

/// <summary>Turns about the vertical axis to face the car (the driving camera and the enemies' markers).</summary>
public sealed class ShooterLookAtCamera : Behaviour
{
    public Transform? target { get; set; }

    protected override void FixedUpdate()
    {
        if (target == null)
        {
            return;
        }

        var to = target.position - transform.position;
        to.Y = 0f;
        if (to.LengthSquared() < 1e-6f)
        {
            return;
        }

        var look = Rotation.LookRotation(to);
        var euler = Rotation.ToEuler(transform.rotation);
        var wanted = Rotation.Euler(euler.X, Rotation.ToEuler(look).Y, euler.Z);
        transform.rotation = Quaternion.Slerp(transform.rotation, wanted, Math.Clamp(Time.fixedDeltaTime * 15f, 0f, 1f));
    }
}
