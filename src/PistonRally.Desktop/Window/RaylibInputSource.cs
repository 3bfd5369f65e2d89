using PistonRally.Platform.Input;
using Raylib_cs;

namespace PistonRally.Desktop.Window;

/// <summary>
/// The window's mouse (as the first touch), keyboard and gamepad. While the bot plays, the real pointer is fed only while the
/// player is using the mouse or keys, so the bot's clicks land where the bot aimed them.
/// </summary>
internal sealed class RaylibInputSource : IInputSource
{
    private readonly PlayerHandover handover;
    private readonly RaylibGamepad gamepad = new();

    // Keys pressed since the last frame, down or not by now.
    private readonly bool[] pressed = new bool[(int)Key.Count];

    public RaylibInputSource(bool botPlays) => handover = new PlayerHandover(botPlays);

    public void Poll(InputState state)
    {
        // A tap shorter than a frame (a quick finger, a scripted key) is down and up again before the frame reads the
        // keys, so the key state never shows it; raylib's queue of pressed keys still has it.
        bool anyKey = false;
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var key = KeyMap.GameKey(code);
            if (key != Key.None)
            {
                pressed[(int)key] = true;
                anyKey = true;
            }
        }

        var keys = KeyMap.All;
        for (int i = 0; i < keys.Length && !anyKey; i++)
        {
            anyKey = Raylib.IsKeyDown(keys[i].Raylib);
        }

        // The pad is fed whoever plays (the bot feeds none of its own), and using it is the player taking over.
        anyKey |= gamepad.Poll(state);

        var mouse = Raylib.GetMousePosition();
        bool button = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool player = handover.Update(mouse, button, anyKey, Raylib.GetTime());
        state.PlayerInControl = player;
        if (player)
        {
            state.FeedPointer(mouse, button);
            for (int i = 0; i < keys.Length; i++)
            {
                var key = keys[i].Key;
                if (pressed[(int)key] || Raylib.IsKeyDown(keys[i].Raylib))
                {
                    state.FeedKey(key, true);
                }
            }
        }

        Array.Clear(pressed);
    }
}
