using PistonRally.Platform.Input;
using PistonRally.Platform.Services.Haptics;

namespace PistonRally.Game.MiniGames.DualRace;

/// <summary>
/// The player's input in the dual race: holding accelerates, letting go rolls slower, dragging sideways moves the
/// steering target between the road edges. While the opponent pushes the car, steering is ignored.
/// </summary>
public sealed class DraggerRace : Behaviour
{
    /// <summary>Canvas pixels of drag per unit of sideways travel; a full half-road drag is about a third of the screen.</summary>
    public const float DragPixelsPerUnit = 25f;

    /// <summary>A leftward drag this long (canvas pixels) ends the steering tutorial.</summary>
    public const float TutorialDragPixels = 150f;

    /// <summary>Keyboard steering speed, in canvas pixels of drag per second.</summary>
    public const float KeySteerPixelsPerSecond = 900f;

    private bool held;
    private bool keySteering;
    private bool tutorialEnding;

    public float yOffsetForDraggedObject { get; set; } = 0.1f;

    public float sensivity { get; set; } = 0.5f;

    public float dragSensivity { get; set; } = 1f;

    /// <summary>Half the width of the road for the steering target.</summary>
    public float clampRate { get; set; } = 6f;

    public float distance { get; set; }

    public float maxDragDistance { get; set; } = 1.2f;

    public CarSwipeControllerRace? swipeControllerRace { get; set; }

    public Transform? targetTransform { get; set; }

    public float AccelerationRate { get; set; } = 20f;

    public Vector3 firstTargetPosition { get; private set; }

    public Vector2 firstPointerPosition { get; private set; }

    public Vector2 currentPointerPosition { get; private set; }

    public Vector2 deltaPointerPosition { get; private set; }

    /// <summary>Seconds during which a push by the opponent still blocks steering.</summary>
    public float counter { get; set; }

    /// <summary>Called by the tutorial prompt's drag: ends the pause.</summary>
    public Action? onTutorialDrag { get; set; }

    /// <summary>True while the screen (or Space) is held.</summary>
    public bool IsHeld => held;

    protected override void Start()
    {
        var rc = Host.RemoteConfig;
        sensivity = rc.GetFloat("dualRaceSensivity", sensivity, 0f, 100f);
        dragSensivity = rc.GetFloat("dualRaceDragSensivity", dragSensivity, 0f, 100f);
    }

    protected override void Update()
    {
        var car = swipeControllerRace;
        var target = targetTransform;
        if (car == null || target == null)
        {
            return;
        }

        float dt = Time.deltaTime;
        var input = Host.Input;
        if (car.isTriggeredOpponent)
        {
            float push = car.leftContact ? 2000f : -2000f;
            MoveTarget(target, Math.Clamp(sensivity * (firstTargetPosition.X + push), -clampRate, clampRate), dt * 5f);
            counter = 0.2f;
        }

        // Space holds like a finger; the arrows steer as a drag would.
        bool pointerDown = input.GetMouseButtonDown(0) && !Host.Ui.PointerOverUi;
        bool keyDown = input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Right);
        if (!held && (pointerDown || keyDown))
        {
            held = true;
            keySteering = !pointerDown;
            firstTargetPosition = target.localPosition;
            firstPointerPosition = input.mousePosition;
            currentPointerPosition = firstPointerPosition;
            Host.Haptics.Play(HapticType.Selection);
        }

        if (held && !(keySteering ? KeysHeld(input) : input.GetMouseButton(0)))
        {
            held = false;
            Host.Haptics.Play(HapticType.LightImpact);
        }

        if (!held)
        {
            car.AccelerateCar(true, AccelerationRate);
            return;
        }

        car.AccelerateCar(false, AccelerationRate);
        float d;
        if (keySteering)
        {
            float dir = (input.GetKey(Key.Right) ? 1f : 0f) - (input.GetKey(Key.Left) ? 1f : 0f);
            currentPointerPosition += new Vector2(dir * KeySteerPixelsPerSecond * dt * Host.Ui.CanvasScale, 0f);
        }
        else
        {
            currentPointerPosition = input.mousePosition;
        }

        deltaPointerPosition = currentPointerPosition - firstPointerPosition;
        float scale = Host.Ui.CanvasScale > 0f ? Host.Ui.CanvasScale : 1f;
        d = deltaPointerPosition.X / scale;
        if (d != 0f && counter <= 0f)
        {
            counter = 0f;
            if (car.interruptedSwipe && d < -TutorialDragPixels && !tutorialEnding)
            {
                tutorialEnding = true;
                Host.Tweens.DelayedCall(0.1f, () =>
                {
                    tutorialEnding = false;
                    onTutorialDrag?.Invoke();
                }, unscaled: true).SetTarget(gameObject);
            }

            MoveTarget(target, Math.Clamp(sensivity * (firstTargetPosition.X + d / DragPixelsPerUnit), -clampRate, clampRate), dt * 5f * dragSensivity);
        }

        counter -= dt;
    }

    private static bool KeysHeld(InputState input) => input.GetKey(Key.Space) || input.GetKey(Key.Left) || input.GetKey(Key.Right);

    private static void MoveTarget(Transform target, float x, float t)
    {
        var p = target.localPosition;
        p.X = MathUtil.Lerp(p.X, x, t);
        target.localPosition = p;
    }
}
