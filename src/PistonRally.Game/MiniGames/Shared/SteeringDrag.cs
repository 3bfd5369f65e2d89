using PistonRally.Platform.Input;
using PistonRally.Platform.Services.Haptics;

namespace PistonRally.Game.MiniGames;

/// <summary>
/// The press-and-drag behind a mini-game car's steering: a press (or Space, Left or Right) remembers where the pointer
/// and the steering target were; while it is held, the pointer, or the arrows at a steady speed, drags sideways.
/// </summary>
public sealed class SteeringDrag
{
    private bool keySteering;

    public bool Held { get; private set; }

    public Vector3 FirstTargetPosition { get; private set; }

    public Vector2 FirstPointerPosition { get; private set; }

    public Vector2 CurrentPointerPosition { get; private set; }

    public Vector2 DeltaPointerPosition { get; private set; }

    /// <summary>Follows this frame's input; true while the drag is held.</summary>
    public bool Follow(GameHost host, Transform target, float keyPixelsPerSecond)
    {
        var input = host.Input;
        bool pointerDown = input.GetMouseButtonDown(0) && !host.Ui.PointerOverUi;
        bool keyDown = input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Right);

        // While the car can be steered the arrows (the pad's stick and d-pad) steer, and move no focus ring.
        input.ConsumeKeyDown(Key.Left);
        input.ConsumeKeyDown(Key.Right);
        input.ConsumeKeyDown(Key.Up);
        input.ConsumeKeyDown(Key.Down);
        if (!Held && (pointerDown || keyDown))
        {
            Held = true;
            keySteering = !pointerDown;
            FirstTargetPosition = target.localPosition;
            FirstPointerPosition = input.mousePosition;
            CurrentPointerPosition = FirstPointerPosition;
            host.Haptics.Play(HapticType.Selection);
        }

        if (Held && !(keySteering ? KeysHeld(input) : input.GetMouseButton(0)))
        {
            Held = false;
            host.Haptics.Play(HapticType.LightImpact);
        }

        if (!Held)
        {
            return false;
        }

        if (keySteering)
        {
            float dir = (input.GetKey(Key.Right) ? 1f : 0f) - (input.GetKey(Key.Left) ? 1f : 0f);
            CurrentPointerPosition += new Vector2(dir * keyPixelsPerSecond * host.Time.deltaTime * Scale(host), 0f);
        }
        else
        {
            CurrentPointerPosition = input.mousePosition;
        }

        DeltaPointerPosition = CurrentPointerPosition - FirstPointerPosition;
        return true;
    }

    /// <summary>How far the drag has gone sideways since the press, in canvas pixels.</summary>
    public float SidewaysCanvasPixels(GameHost host) => DeltaPointerPosition.X / Scale(host);

    private static float Scale(GameHost host) => host.Ui.CanvasScale > 0f ? host.Ui.CanvasScale : 1f;

    private static bool KeysHeld(InputState input) => input.GetKey(Key.Space) || input.GetKey(Key.Left) || input.GetKey(Key.Right);
}
