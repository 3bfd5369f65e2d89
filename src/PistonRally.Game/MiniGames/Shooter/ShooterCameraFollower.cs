namespace PistonRally.Game.MiniGames.Shooter;

/// <summary>
/// The driving camera's place: it keeps its starting offset to the car, damping sideways slowly and along the road
/// quickly. Each axis keeps its own damping velocity (one shared between them makes the camera lag more and more at
/// speed).
/// </summary>
public sealed class ShooterCameraFollower : Behaviour
{
    private float velocityX;
    private float velocityZ;

    public Transform? player { get; set; }

    public float verticalSmoothTime { get; set; } = 0.1f;

    public float horizontalSmoothTime { get; set; } = 0.3f;

    public Vector3 offset { get; set; }

    protected override void Start()
    {
        if (player != null)
        {
            offset = transform.position - player.position;
        }
    }

    protected override void LateUpdate()
    {
        if (player == null)
        {
            return;
        }

        float dt = Time.deltaTime;
        var p = transform.position;
        var target = player.position + offset;
        p.X = MathUtil.SmoothDamp(p.X, target.X, ref velocityX, horizontalSmoothTime, dt);
        p.Z = MathUtil.SmoothDamp(p.Z, target.Z, ref velocityZ, verticalSmoothTime, dt);
        transform.position = p;
    }
}
