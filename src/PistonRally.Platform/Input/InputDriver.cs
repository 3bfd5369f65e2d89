using System.Numerics;

namespace PistonRally.Platform.Input;

/// <summary>
/// Scripted input for tests and the bot: clicks, drags, key presses and a simulated gamepad, played one frame at a
/// time through the same path as the window's input.
/// </summary>
public sealed class InputDriver : IInputSource
{
    private readonly Queue<DriverFrame> frames = new();
    private Vector2 position;
    private bool holding;
    private string? padName;

    // Marks a frame that moves the resting pointer (a hover), not a press.
    private static readonly object Hover = new();

    public bool IsIdle => frames.Count == 0;

    public int PendingFrames => frames.Count;

    /// <summary>True while the pointer is held down between scripted frames.</summary>
    public bool IsHolding => holding;

    public bool PadConnected => padName != null;

    /// <summary>Pointer down at <paramref name="screenPoint"/> for one frame, then up.</summary>
    public void Click(Vector2 screenPoint) => Click(screenPoint, null);

    /// <summary>
    /// A click meant for <paramref name="target"/> (a UI object): when it plays, anything else under the point (a
    /// panel that opened meanwhile) swallows it instead of being pressed.
    /// </summary>
    public void Click(Vector2 screenPoint, object? target)
    {
        frames.Enqueue(new DriverFrame(screenPoint, true, Key.None, target));
        frames.Enqueue(new DriverFrame(screenPoint, false, Key.None));
    }

    /// <summary>Holds the pointer for <paramref name="holdFrames"/> frames.</summary>
    public void Hold(Vector2 screenPoint, int holdFrames)
    {
        for (int i = 0; i < Math.Max(1, holdFrames); i++)
        {
            frames.Enqueue(new DriverFrame(screenPoint, true, Key.None));
        }

        frames.Enqueue(new DriverFrame(screenPoint, false, Key.None));
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="moveFrames"/> frames, releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int moveFrames = 10)
    {
        frames.Enqueue(new DriverFrame(from, true, Key.None));
        int n = Math.Max(1, moveFrames);
        for (int i = 1; i <= n; i++)
        {
            frames.Enqueue(new DriverFrame(Vector2.Lerp(from, to, i / (float)n), true, Key.None));
        }

        frames.Enqueue(new DriverFrame(to, false, Key.None));
    }

    /// <summary>
    /// Presses (or keeps holding) and moves the pointer to <paramref name="to"/> over <paramref name="moveFrames"/>
    /// frames; the pointer stays down afterwards until <see cref="Release"/> (a held finger that steers).
    /// </summary>
    public void HoldTo(Vector2 to, int moveFrames = 1)
    {
        var from = holding ? position : to;
        int n = Math.Max(1, moveFrames);
        for (int i = 1; i <= n; i++)
        {
            frames.Enqueue(new DriverFrame(Vector2.Lerp(from, to, i / (float)n), true, Key.None));
        }
    }

    /// <summary>Moves the pointer without pressing (a mouse that hovers) over <paramref name="moveFrames"/> frames; it rests there after.</summary>
    public void MoveTo(Vector2 to, int moveFrames = 1)
    {
        int n = Math.Max(1, moveFrames);
        for (int i = 1; i <= n; i++)
        {
            frames.Enqueue(new DriverFrame(to, false, Key.None, Target: Hover));
        }
    }

    /// <summary>Lets go of a pointer held by <see cref="HoldTo"/>.</summary>
    public void Release() => frames.Enqueue(new DriverFrame(position, false, Key.None));

    public void PressKey(Key key)
    {
        frames.Enqueue(new DriverFrame(position, holding, key));
        frames.Enqueue(new DriverFrame(position, holding, Key.None));
    }

    /// <summary>A simulated gamepad is plugged in (it stays until <see cref="DisconnectPad"/>).</summary>
    public void ConnectPad(string name = "Simulated pad") => padName = name;

    public void DisconnectPad() => padName = null;

    /// <summary>A pad button down for one frame, then up.</summary>
    public void PressPad(PadButton button) => HoldPad(button, 1);

    /// <summary>Holds a pad button for <paramref name="holdFrames"/> frames, then lets go.</summary>
    public void HoldPad(PadButton button, int holdFrames)
    {
        for (int i = 0; i < Math.Max(1, holdFrames); i++)
        {
            frames.Enqueue(new DriverFrame(position, holding, Key.None, Pad: button));
        }

        frames.Enqueue(new DriverFrame(position, holding, Key.None));
    }

    /// <summary>Pushes the left stick (x right, y down) for <paramref name="holdFrames"/> frames, then lets it come back.</summary>
    public void PushStick(Vector2 stick, int holdFrames = 1)
    {
        for (int i = 0; i < Math.Max(1, holdFrames); i++)
        {
            frames.Enqueue(new DriverFrame(position, holding, Key.None, Stick: stick));
        }

        frames.Enqueue(new DriverFrame(position, holding, Key.None));
    }

    /// <summary>A frame with no input change (lets animations play between scripted actions).</summary>
    public void Wait(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            frames.Enqueue(new DriverFrame(position, false, Key.None));
        }
    }

    /// <summary>Drops the queued frames and lets go of the pointer.</summary>
    public void Clear()
    {
        frames.Clear();
        holding = false;
    }

    public void Poll(InputState state)
    {
        if (padName != null)
        {
            state.Pad.FeedConnected(padName);
        }

        if (frames.Count == 0)
        {
            if (holding)
            {
                state.FeedScriptedPointer(position, true);
            }

            return;
        }

        var f = frames.Dequeue();
        bool wasHolding = holding;
        position = f.Position;
        holding = f.Held;
        if (f.Target == Hover)
        {
            state.FeedScriptedPointer(position, false);
        }
        else if (holding || wasHolding || f.Target != null)
        {
            state.FeedScriptedPointer(position, holding);
        }
        else
        {
            // A key press or a wait with the pointer up: the real mouse (if any) stays where it is.
            state.FeedPointer(position, false);
        }
        if (f.Target != null && f.Target != Hover)
        {
            state.FeedPointerTarget(f.Target);
        }

        if (f.Key != Key.None)
        {
            state.FeedKey(f.Key, true);
        }

        if (padName != null)
        {
            state.Pad.FeedButton(f.Pad, true);
            state.Pad.FeedStick(f.Stick);
        }
    }
}
