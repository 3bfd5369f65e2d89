using PistonRally.Platform.Input;
using PistonRally.Platform.Services.Haptics;

namespace PistonRally.Game.MiniGames.Shooter;

/// <summary>
/// Drag steering of the shooter car: a press remembers where the finger and the steering target were, a sideways
/// drag moves the target between the road edges. The Left and Right arrows drag as a finger would.
/// </summary>
public sealed class Dragger1 : Behaviour
{
    /// <summary>Canvas pixels of drag per unit of sideways travel.</summary>
    public const float DragPixelsPerUnit = 12f;

    public const float KeySteerPixelsPerSecond = 700f;

    private bool held;
    private bool keySteering;

    public float yOffsetForDraggedObject { get; set; } = 0.1f;

    public float sensivity { get; set; } = 0.3f;

    public float clampRate { get; set; } = 7f;

    public float maxDragDistance { get; set; } = 1.2f;

    public Transform? targetTransform { get; set; }

    public Vector3 firstTargetPosition { get; private set; }

    public Vector2 firstPointerPosition { get; private set; }

    public Vector2 currentPointerPosition { get; private set; }

    public Vector2 deltaPointerPosition { get; private set; }

    public bool IsHeld => held;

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

        var input = Host.Input;
        bool pointerDown = input.GetMouseButtonDown(0) && !Host.Ui.PointerOverUi;
        bool keyDown = input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.Space);
        if (!held && (pointerDown || keyDown))
        {
            held = true;
            keySteering = !pointerDown;
            firstTargetPosition = target.localPosition;
            firstPointerPosition = input.mousePosition;
            currentPointerPosition = firstPointerPosition;
            Host.Haptics.Play(HapticType.Selection);
        }

        if (!held)
        {
            return;
        }

        bool still = keySteering ? input.GetKey(Key.Left) || input.GetKey(Key.Right) || input.GetKey(Key.Space) : input.GetMouseButton(0);
        if (!still)
        {
            held = false;
            Host.Haptics.Play(HapticType.LightImpact);
            return;
        }

        float scale = Host.Ui.CanvasScale > 0f ? Host.Ui.CanvasScale : 1f;
        if (keySteering)
        {
            float dir = (input.GetKey(Key.Right) ? 1f : 0f) - (input.GetKey(Key.Left) ? 1f : 0f);
            currentPointerPosition += new Vector2(dir * KeySteerPixelsPerSecond * Time.deltaTime * scale, 0f);
        }
        else
        {
            currentPointerPosition = input.mousePosition;
        }

        deltaPointerPosition = currentPointerPosition - firstPointerPosition;
        float d = deltaPointerPosition.X / scale / DragPixelsPerUnit;
        if (d == 0f)
        {
            return;
        }

        var p = target.localPosition;
        float x = Math.Clamp((d + firstTargetPosition.X) * sensivity, -clampRate, clampRate);
        p.X = MathUtil.Lerp(p.X, x, Time.deltaTime * 5f);
        target.localPosition = p;
    }
}
