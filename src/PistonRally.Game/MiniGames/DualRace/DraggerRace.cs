using PistonRally.Platform.Input;
namespace PistonRally.Game.MiniGames.DualRace;

/// <summary>
/// The player's input in the dual race: holding accelerates, letting go rolls slower, dragging sideways moves the
/// steering target between the road edges. While the opponent pushes the car, steering is ignored.
/// </summary>
public sealed class DraggerRace : Behaviour, IControlHints
{
    /// <summary>Canvas pixels of drag per unit of sideways travel; a full half-road drag is about a third of the screen.</summary>
    public const float DragPixelsPerUnit = 25f;

    /// <summary>A leftward drag this long (canvas pixels) ends the steering tutorial.</summary>
    public const float TutorialDragPixels = 150f;

    /// <summary>Canvas pixels of sideways drag that make one swipe (about a lane).</summary>
    public const float SwipePixels = 120f;

    /// <summary>Keyboard steering speed, in canvas pixels of drag per second.</summary>
    public const float KeySteerPixelsPerSecond = 900f;

    private readonly SteeringDrag drag = new();
    private bool tutorialEnding;

    // Where the drag was at the last swipe, since the press.
    private float swipedAt;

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

    public Vector3 firstTargetPosition => drag.FirstTargetPosition;

    public Vector2 firstPointerPosition => drag.FirstPointerPosition;

    public Vector2 currentPointerPosition => drag.CurrentPointerPosition;

    public Vector2 deltaPointerPosition => drag.DeltaPointerPosition;

    /// <summary>Seconds during which a push by the opponent still blocks steering.</summary>
    public float counter { get; set; }

    /// <summary>Called by the tutorial prompt's drag: ends the pause.</summary>
    public Action? onTutorialDrag { get; set; }

    /// <summary>True while the screen (or Space) is held.</summary>
    public bool IsHeld => drag.Held;

    /// <summary>The player swiped sideways: -1 left, 1 right.</summary>
    public event Action<float>? Swiped;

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
        if (car.isTriggeredOpponent)
        {
            float push = car.leftContact ? 2000f : -2000f;
            MoveTarget(target, Math.Clamp(sensivity * (firstTargetPosition.X + push), -clampRate, clampRate), dt * 5f);
            counter = 0.2f;
        }

        // Space holds like a finger; the arrows steer as a drag would.
        if (!drag.Follow(Host, target, KeySteerPixelsPerSecond))
        {
            car.AccelerateCar(true, AccelerationRate);
            return;
        }

        car.AccelerateCar(false, AccelerationRate);
        float d = drag.SidewaysCanvasPixels(Host);
        CountSwipes(d);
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

    public void AddHints(List<ControlHint> hints)
    {
        hints.Add(new ControlHint("Hold Space", "Hold A", "Accelerate"));
        hints.Add(new ControlHint("Left / Right", "Stick / D-pad", "Steer between the kerbs"));
    }

    // A fresh press starts from where the finger is; every lane's worth of travel either way is a swipe.
    private void CountSwipes(float d)
    {
        if (drag.DeltaPointerPosition == Vector2.Zero)
        {
            swipedAt = 0f;
        }

        float moved = d - swipedAt;
        if (MathF.Abs(moved) >= SwipePixels)
        {
            swipedAt = d;
            Swiped?.Invoke(MathF.Sign(moved));
        }
    }

    private static void MoveTarget(Transform target, float x, float t)
    {
        var p = target.localPosition;
        p.X = MathUtil.Lerp(p.X, x, t);
        target.localPosition = p;
    }
}
