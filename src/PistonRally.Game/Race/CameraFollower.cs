using PistonRally.Platform.Physics;

namespace PistonRally.Game.Race;

/// <summary>
/// Keeps the race camera behind the car: x and z follow with damping, the height stays. Near the top of the
/// speedometer the view shakes a little (not under reduced motion).
/// </summary>
public sealed class CameraFollower : Behaviour, ISingleton
{
    /// <summary>Shown speed (km/h) where the shake begins, and where it is at its full strength.</summary>
    public const float ShakeFromSpeed = 480f;

    public const float ShakeFullSpeed = 640f;

    private const float ShakeAmplitude = 0.045f;

    private Vector3 velocity;
    private Vector3 basePosition;
    private Rigidbody? body;
    private float shakeTime;

    public static CameraFollower Instance => Singleton<CameraFollower>.Get();

    [Required]
    public Transform? player { get; set; }

    public float horizontalSmoothTime { get; set; } = 0.3f;

    public float verticalSmoothTime { get; set; } = 0.1f;

    public Vector3 offset { get; private set; }

    /// <summary>0 to 1: how strongly the view shakes now.</summary>
    public float ShakeStrength { get; private set; }

    protected override void Start()
    {
        basePosition = transform.position;
        if (player != null)
        {
            offset = transform.position - player.position;
            body = player.GetComponent<Rigidbody>();
        }
    }

    protected override void FixedUpdate()
    {
        if (player == null)
        {
            return;
        }

        // Both axes damp with one smoothing velocity, but what is damped is the camera's distance from its place
        // behind the car, and the car's own move is carried over whole: damping a position that chases a moving
        // car trails it by speed x smooth time, which left the car a dot at the horizon at top speed.
        float dt = Time.fixedDeltaTime;
        var home = player.position + offset;
        var p = basePosition;
        float vx = velocity.X;
        float vz = velocity.Z;
        float ex = MathUtil.SmoothDamp(p.X - home.X, 0f, ref vx, horizontalSmoothTime, dt);
        float ez = MathUtil.SmoothDamp(p.Z - home.Z, 0f, ref vz, verticalSmoothTime, dt);
        velocity = new Vector3(vx, velocity.Y, vz);

        // The car moves after this step's behaviours: go with it, or the view trails a step behind.
        var carStep = body != null ? body.velocity * dt : Vector3.Zero;
        basePosition = new Vector3(home.X + carStep.X + ex, p.Y, home.Z + carStep.Z + ez);
        transform.position = basePosition;
    }

    protected override void LateUpdate()
    {
        if (player == null)
        {
            return;
        }

        // The gear race follows its car with this rig too, where no race car manager runs.
        float speed = Singleton<CarManager>.TryGet(out var car) ? car.speedCal : 0f;
        ShakeStrength = Host.Rendering.ReduceMotion ? 0f : MathUtil.InverseLerp(ShakeFromSpeed, ShakeFullSpeed, speed);
        if (ShakeStrength <= 0f)
        {
            transform.position = basePosition;
            return;
        }

        // Incommensurate sines: a rumble without a visible period, the same in every run.
        shakeTime += Time.deltaTime;
        float a = ShakeAmplitude * ShakeStrength;
        float x = MathF.Sin(shakeTime * 61f) * 0.6f + MathF.Sin(shakeTime * 97f + 1.3f) * 0.4f;
        float y = MathF.Sin(shakeTime * 73f + 0.7f) * 0.6f + MathF.Sin(shakeTime * 113f + 2.1f) * 0.4f;
        transform.position = basePosition + new Vector3(x * a, y * a, 0f);
    }
}
