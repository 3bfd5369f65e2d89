using System.Numerics;
using PistonRally.Platform.Core;

namespace PistonRally.Platform.Input;

/// <summary>
/// Pointer and key state of the current frame. Mouse button 0 is the first touch. Positions are pixels from the
/// top-left corner of the window.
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

    public Vector2 mousePosition { get; private set; }

    public Vector2 mouseDelta => mousePosition - previousPosition;

    /// <summary>Keyboard input is withheld from the game while a system overlay (an ad, the console) has it.</summary>
    public bool KeyboardCaptured { get; set; }

    /// <summary>A real player is using the window's mouse or keys (set by the window); a bot waits meanwhile.</summary>
    public bool PlayerInControl { get; set; }

    public int touchCount => held || previousHeld ? 1 : 0;

    /// <summary>What a scripted press of this frame is meant for; null for the real mouse.</summary>
    public object? PointerTarget { get; private set; }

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
        for (int i = 0; i < sources.Count; i++)
        {
            sources[i].Poll(this);
        }

        held = feedHeld;
        PointerTarget = feedTarget;
        mousePosition = new Vector2(Math.Clamp(feedPosition.X, 0, screen.width), Math.Clamp(feedPosition.Y, 0, screen.height));
    }
}
