namespace PistonRally.Game.Race;

/// <summary>Keeps the race camera behind the car: x and z follow with damping, the height stays.</summary>
public sealed class CameraFollower : Behaviour, ISingleton
{
    private Vector3 velocity;

    public static CameraFollower? Instance => Singleton<CameraFollower>.Current;

    public Transform? player { get; set; }

    public float horizontalSmoothTime { get; set; } = 0.3f;

    public float verticalSmoothTime { get; set; } = 0.1f;

    public Vector3 offset { get; private set; }

    protected override void Start()
    {
        if (player != null)
        {
            offset = transform.position - player.position;
        }
    }

    protected override void FixedUpdate()
    {
        if (player == null)
        {
            return;
        }

        float dt = Time.fixedDeltaTime;
        var p = transform.position;
        var target = player.position + offset;
        float vx = velocity.X;
        float vz = velocity.Z;
        p.X = MathUtil.SmoothDamp(p.X, target.X, ref vx, horizontalSmoothTime, dt);
        p.Z = MathUtil.SmoothDamp(p.Z, target.Z, ref vz, verticalSmoothTime, dt);
        velocity = new Vector3(vx, velocity.Y, vz);
        transform.position = p;
    }
}
