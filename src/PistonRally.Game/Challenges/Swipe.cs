using PistonRally.Platform.Input;
using PistonRally.Platform.Services.Config;

namespace PistonRally.Game.Challenges;

/// <summary>
/// Reads the zigzag boss's swipes: the first touch's begin and end points (a mouse drag on the desktop), or the
/// Left and Right keys. The last swipe is offered again every frame; the lane changes' own guards make it count once.
/// </summary>
public sealed class Swipe : Behaviour
{
    public Vector2 startTouchPosition { get; private set; }

    public Vector2 endTouchPosition { get; private set; }

    public BossCar4? bossCar4 { get; set; }

    /// <summary>Swaps which swipe direction makes which lane change.</summary>
    public bool reverseSwipe { get; set; }

    public bool swipeActive { get; set; }

    public int maxSwipeCout { get; private set; }

    private bool builtReverse;

    protected override void Awake() => builtReverse = reverseSwipe;

    protected override void Start()
    {
        swipeActive = false;
        maxSwipeCout = bossCar4?.targetStepCounter ?? 0;
        ReadDirections();
    }

    protected override void Update()
    {
        if (!swipeActive || bossCar4 == null)
        {
            return;
        }

        // The arrows swipe here (and so do the pad's stick and d-pad): they do not move the focus ring meanwhile.
        var input = Host.Input;
        if (input.GetKeyDown(Key.Left))
        {
            input.ConsumeKeyDown(Key.Left);
            Offer(true);
        }
        else if (input.GetKeyDown(Key.Right))
        {
            input.ConsumeKeyDown(Key.Right);
            Offer(false);
        }
        else if (input.touchCount > 0)
        {
            var touch = input.GetTouch(0);
            if (touch.phase == TouchPhase.Began)
            {
                startTouchPosition = touch.position;
                endTouchPosition = touch.position;
            }
            else if (touch.phase == TouchPhase.Ended)
            {
                endTouchPosition = touch.position;
            }
        }

        if (bossCar4.stepCounter >= maxSwipeCout)
        {
            return;
        }

        if (startTouchPosition.X > endTouchPosition.X)
        {
            if (reverseSwipe)
            {
                bossCar4.Step1();
            }
            else
            {
                bossCar4.Step2();
            }
        }
        else if (startTouchPosition.X < endTouchPosition.X)
        {
            if (reverseSwipe)
            {
                bossCar4.Step2();
            }
            else
            {
                bossCar4.Step1();
            }
        }
    }

    /// <summary>A row racing again: no swipe carried over, and the new race's count of steps.</summary>
    public void NewRace(int steps)
    {
        swipeActive = false;
        maxSwipeCout = steps;
        startTouchPosition = Vector2.Zero;
        endTouchPosition = Vector2.Zero;
    }

    /// <summary>Which way each lane change goes (the remote setting over the built one), told to the row's hints.</summary>
    public void ReadDirections()
    {
        reverseSwipe = RemoteConfig.GetInstance().GetBool("reverseSwipe", builtReverse);
        bossCar4?.SwipeDirectionsKnown(reverseSwipe);
    }

    /// <summary>A leftward (true) or rightward swipe, as the keys and the bot make it.</summary>
    public void Offer(bool leftward)
    {
        startTouchPosition = new Vector2(leftward ? 1f : 0f, 0f);
        endTouchPosition = new Vector2(leftward ? 0f : 1f, 0f);
    }
}
