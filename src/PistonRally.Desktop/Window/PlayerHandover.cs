using System.Numerics;

namespace PistonRally.Desktop.Window;

/// <summary>
/// Who drives the pointer while the bot plays in the window: the bot, until the real mouse moves or is pressed or a
/// key goes down; then the player, until the mouse and keys have been still for <see cref="HandBackSeconds"/>.
/// Without a bot the player always has it.
/// </summary>
internal sealed class PlayerHandover
{
    public const double HandBackSeconds = 3.0;

    private readonly bool botPlays;
    private Vector2 lastMouse;
    private bool seenMouse;
    private double lastActivity = double.NegativeInfinity;

    public PlayerHandover(bool botPlays) => this.botPlays = botPlays;

    /// <summary>The real mouse and keys of this frame; true while the player has control.</summary>
    public bool Update(Vector2 mouse, bool buttonDown, bool anyKey, double now)
    {
        // The first reading is where the pointer happens to rest, not a move.
        bool moved = seenMouse && Vector2.DistanceSquared(mouse, lastMouse) > 0.25f;
        seenMouse = true;
        lastMouse = mouse;
        if (moved || buttonDown || anyKey)
        {
            lastActivity = now;
        }

        return !botPlays || now - lastActivity < HandBackSeconds;
    }
}
