using PistonRally.Platform.Input;
namespace PistonRally.Game.MiniGames.Shooter;

/// <summary>
/// Drag steering of the shooter car: a press remembers where the finger and the steering target were, a sideways
/// drag moves the target between the road edges. The Left and Right arrows drag as a finger would.
/// </summary>
public sealed class Dragger1 : Behaviour, IControlHints
{
    /// <summary>Canvas pixels of drag per unit of sideways travel.</summary>
    public const float DragPixelsPerUnit = 12f;

    public const float KeySteerPixelsPerSecond = 700f;

    private readonly SteeringDrag drag = new();

    public float yOffsetForDraggedObject { get; set; } = 0.1f;

    public float sensivity { get; set; } = 0.3f;

    public float clampRate { get; set; } = 7f;

    public float maxDragDistance { get; set; } = 1.2f;

    public Transform? targetTransform { get; set; }

    public Vector3 firstTargetPosition => drag.FirstTargetPosition;

    public Vector2 firstPointerPosition => drag.FirstPointerPosition;

    public Vector2 currentPointerPosition => drag.CurrentPointerPosition;

    public Vector2 deltaPointerPosition => drag.DeltaPointerPosition;

    public bool IsHeld => drag.Held;

    protected override void Start()
    {
        sensivity = Host.RemoteConfig.GetFloat("shooterSwerveSpeed", sensivity, 0f, 100f);
    }

    protected override void Update()
    {
        var target = targetTransform;
        if (target == null)
        {
            return;
        }

        if (!drag.Follow(Host, target, KeySteerPixelsPerSecond))
        {
            return;
        }

        float d = drag.SidewaysCanvasPixels(Host) / DragPixelsPerUnit;
        if (d == 0f)
        {
            return;
        }

        var p = target.localPosition;
        float x = Math.Clamp((d + firstTargetPosition.X) * sensivity, -clampRate, clampRate);
        p.X = MathUtil.Lerp(p.X, x, Time.deltaTime * 5f);
        target.localPosition = p;
    }

    public void AddHints(List<ControlHint> hints) => hints.Add(new ControlHint("Left / Right", "Stick / D-pad", "Steer"));
}
