using System.Numerics;

namespace PistonRally.Platform.Input;

/// <summary>
/// The first connected gamepad, as its source fed it this frame: whether one is there, its buttons and left stick,
/// and the rumble the game asks of it (a source with a real pad plays it; tests read it).
/// </summary>
public sealed class Gamepad
{
    /// <summary>How far the stick must go (0 to 1) to count as a push in its direction.</summary>
    public const float StickPush = 0.55f;

    /// <summary>How far back it must come before the next push counts.</summary>
    public const float StickRelease = 0.3f;

    private readonly bool[] held = new bool[(int)PadButton.Count];
    private readonly bool[] previous = new bool[(int)PadButton.Count];
    private bool feedConnected;
    private string feedName = "";
    private Vector2 feedStick;

    public bool Connected { get; private set; }

    public string Name { get; private set; } = "";

    /// <summary>The left stick, x right and y down, each -1 to 1.</summary>
    public Vector2 LeftStick { get; private set; }

    /// <summary>The strongest rumble asked for since the source last played one (0 when none), and for how long.</summary>
    public float RumbleStrength { get; private set; }

    public float RumbleSeconds { get; private set; }

    /// <summary>Every rumble asked for while a pad was connected (tests read them).</summary>
    public int RumbleCount { get; private set; }

    /// <summary>The pad went from absent to present (or back) in this frame.</summary>
    public bool ConnectedChanged { get; private set; }

    /// <summary>Any button down or the stick pushed in this frame: the pad is being used.</summary>
    public bool AnyActivity
    {
        get
        {
            for (int i = 1; i < held.Length; i++)
            {
                if (held[i])
                {
                    return true;
                }
            }

            return LeftStick.LengthSquared() > StickRelease * StickRelease;
        }
    }

    public bool GetButtonDown(PadButton b) => held[(int)b] && !previous[(int)b];

    public bool GetButton(PadButton b) => held[(int)b];

    public bool GetButtonUp(PadButton b) => !held[(int)b] && previous[(int)b];

    /// <summary>Sources call this during their poll: a pad is connected (with its name).</summary>
    public void FeedConnected(string name)
    {
        feedConnected = true;
        feedName = name;
    }

    public void FeedButton(PadButton b, bool isHeld)
    {
        if (b is > PadButton.None and < PadButton.Count)
        {
            held[(int)b] |= isHeld;
        }
    }

    public void FeedStick(Vector2 stick)
    {
        if (stick.LengthSquared() > feedStick.LengthSquared())
        {
            feedStick = Vector2.Clamp(stick, new Vector2(-1f), Vector2.One);
        }
    }

    /// <summary>Asks for a rumble; nothing when no pad is connected.</summary>
    public void Rumble(float strength, float seconds)
    {
        if (!Connected)
        {
            return;
        }

        RumbleCount++;
        if (strength >= RumbleStrength)
        {
            RumbleStrength = Math.Clamp(strength, 0f, 1f);
            RumbleSeconds = Math.Max(0f, seconds);
        }
    }

    /// <summary>The source has played the rumble asked for.</summary>
    public void RumblePlayed()
    {
        RumbleStrength = 0f;
        RumbleSeconds = 0f;
    }

    internal void BeginFrame()
    {
        Array.Copy(held, previous, held.Length);
        Array.Clear(held);
        feedConnected = false;
        feedStick = Vector2.Zero;
    }

    internal void EndPoll()
    {
        ConnectedChanged = feedConnected != Connected;
        Connected = feedConnected;
        if (!Connected)
        {
            Array.Clear(held);
            feedStick = Vector2.Zero;
            RumblePlayed();
        }

        if (ConnectedChanged)
        {
            Name = Connected ? feedName : "";
        }

        LeftStick = feedStick;
    }
}
