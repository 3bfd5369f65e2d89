using System.Numerics;
using PistonRally.Platform.Core;

namespace PistonRally.Platform.Input;

/// <summary>
/// Pointer, key and gamepad state of the current frame. Mouse button 0 is the first touch. Positions are pixels from
/// the top-left corner of the window. A gamepad plays through the keys: its d-pad and left stick are the arrows, east
/// is Escape, south presses the focused button (Enter) while the focus ring shows and is Space otherwise, and the game
/// binds the other buttons to its keys (<see cref="SetPadKey"/>).
/// </summary>
public sealed class InputState
{
    private readonly List<IInputSource> sources = new();
    private readonly bool[] keys = new bool[(int)Key.Count];
    private readonly bool[] previousKeys = new bool[(int)Key.Count];
    private readonly bool[] consumedKeys = new bool[(int)Key.Count];
    private bool held;
    private bool previousHeld;
    private bool feedHeld;
    private bool feedScripted;
    private Vector2 feedPosition;
    private Vector2 previousPosition;
    private object? feedTarget;
    private readonly Key[] padKeys = new Key[(int)PadButton.Count];

    // The arrow the stick holds, kept until the stick comes back (so a push is one press, not one per frame).
    private Key stickKey;

    /// <summary>The first connected gamepad.</summary>
    public Gamepad Pad { get; } = new();

    /// <summary>Set by the interface each frame: the focus ring shows, so the pad's south button presses the focused button.</summary>
    public bool FocusRingShown { get; set; }

    public Vector2 mousePosition { get; private set; }

    public Vector2 mouseDelta => mousePosition - previousPosition;

    /// <summary>Keyboard input is withheld from the game while a system overlay (an ad, the console) has it.</summary>
    public bool KeyboardCaptured { get; set; }

    /// <summary>A real player is using the window's mouse or keys (set by the window); a bot waits meanwhile.</summary>
    public bool PlayerInControl { get; set; }

    public int touchCount => held || previousHeld ? 1 : 0;

    /// <summary>What a scripted press of this frame is meant for; null for the real mouse.</summary>
    public object? PointerTarget { get; private set; }

    public InputState()
    {
        padKeys[(int)PadButton.East] = Key.Escape;
        padKeys[(int)PadButton.DpadUp] = Key.Up;
        padKeys[(int)PadButton.DpadDown] = Key.Down;
        padKeys[(int)PadButton.DpadLeft] = Key.Left;
        padKeys[(int)PadButton.DpadRight] = Key.Right;
    }

    public void AddSource(IInputSource source) => sources.Add(source);

    public void RemoveSource(IInputSource source) => sources.Remove(source);

    public bool GetMouseButtonDown(int button) => button == 0 && held && !previousHeld;

    public bool GetMouseButton(int button) => button == 0 && held;

    public bool GetMouseButtonUp(int button) => button == 0 && !held && previousHeld;

    public Touch GetTouch(int index)
    {
        var phase = GetMouseButtonDown(0) ? TouchPhase.Began
            : GetMouseButtonUp(0) ? TouchPhase.Ended
            : mouseDelta.LengthSquared() > 0f ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch(mousePosition, mouseDelta, phase);
    }

    public bool GetKeyDown(Key key) => !KeyboardCaptured && !consumedKeys[(int)key] && RawKeyDown(key);

    /// <summary>The press of <paramref name="key"/> in this frame has done its work: nothing else acts on it.</summary>
    public void ConsumeKeyDown(Key key) => consumedKeys[(int)key] = true;

    public bool GetKey(Key key) => !KeyboardCaptured && keys[(int)key];

    public bool GetKeyUp(Key key) => !KeyboardCaptured && !keys[(int)key] && previousKeys[(int)key];

    /// <summary>A press not yet used, whether or not an overlay holds the keyboard (for what works on the overlay too: the focus).</summary>
    public bool GetKeyDownWhileCaptured(Key key) => !consumedKeys[(int)key] && RawKeyDown(key);

    /// <summary>Key presses even while captured: for the overlay that captured them.</summary>
    public bool RawKeyDown(Key key) => keys[(int)key] && !previousKeys[(int)key];

    /// <summary>Sources call this during <see cref="IInputSource.Poll"/>: the pointer is held at this position.</summary>
    public void FeedPointer(Vector2 position, bool isHeld)
    {
        if (!feedScripted)
        {
            feedPosition = position;
        }

        feedHeld |= isHeld;
    }

    /// <summary>
    /// A scripted press, drag or release (a key's click on its button, the bot's hand): its position wins over the
    /// real mouse's for this frame, so the press lands where it was aimed wherever the mouse happens to rest.
    /// </summary>
    public void FeedScriptedPointer(Vector2 position, bool isHeld)
    {
        feedScripted = true;
        feedPosition = position;
        feedHeld |= isHeld;
    }

    /// <summary>The object a scripted press of this frame is meant for (see <see cref="PointerTarget"/>).</summary>
    public void FeedPointerTarget(object target) => feedTarget = target;

    /// <summary>Binds a pad button to a key: holding the button holds the key.</summary>
    public void SetPadKey(PadButton button, Key key) => padKeys[(int)button] = key;

    public Key PadKey(PadButton button) => button == PadButton.South ? (FocusRingShown ? Key.Enter : Key.Space) : padKeys[(int)button];

    public void FeedKey(Key key, bool isHeld)
    {
        if (key is > Key.None and < Key.Count)
        {
            keys[(int)key] |= isHeld;
        }
    }

    internal void BeginFrame(ScreenInfo screen)
    {
        previousHeld = held;
        previousPosition = mousePosition;
        Array.Copy(keys, previousKeys, keys.Length);
        Array.Clear(keys);
        Array.Clear(consumedKeys);
        feedHeld = false;
        feedScripted = false;
        feedTarget = null;
        feedPosition = mousePosition;
        Pad.BeginFrame();
        for (int i = 0; i < sources.Count; i++)
        {
            sources[i].Poll(this);
        }

        Pad.EndPoll();
        FeedPadKeys();

        held = feedHeld;
        PointerTarget = feedTarget;
        mousePosition = new Vector2(Math.Clamp(feedPosition.X, 0, screen.width), Math.Clamp(feedPosition.Y, 0, screen.height));
    }

    private void FeedPadKeys()
    {
        if (!Pad.Connected)
        {
            stickKey = Key.None;
            return;
        }

        for (var b = PadButton.South; b < PadButton.Count; b++)
        {
            if (Pad.GetButton(b) && PadKey(b) is var key and not Key.None)
            {
                keys[(int)key] = true;
            }
        }

        var stick = Pad.LeftStick;
        if (stickKey != Key.None && stick.Length() < Gamepad.StickRelease)
        {
            stickKey = Key.None;
        }

        if (stickKey == Key.None && stick.Length() >= Gamepad.StickPush)
        {
            stickKey = MathF.Abs(stick.X) >= MathF.Abs(stick.Y) ? (stick.X > 0 ? Key.Right : Key.Left) : (stick.Y > 0 ? Key.Down : Key.Up);
        }

        if (stickKey != Key.None)
        {
            keys[(int)stickKey] = true;
        }
    }
}
