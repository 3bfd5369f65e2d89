using PistonRally.Platform.Input;
using Raylib_cs;

namespace PistonRally.Desktop.Window;

/// <summary>
/// The window's mouse (as the first touch) and keyboard. While the bot plays, the real pointer is fed only while the
/// player is using the mouse or keys, so the bot's clicks land where the bot aimed them.
/// </summary>
internal sealed class RaylibInputSource : IInputSource
{
    private readonly PlayerHandover handover;

    public RaylibInputSource(bool botPlays) => handover = new PlayerHandover(botPlays);

    public void Poll(InputState state)
    {
        var keys = KeyMap.All;
        bool anyKey = false;
        for (int i = 0; i < keys.Length && !anyKey; i++)
        {
            anyKey = Raylib.IsKeyDown(keys[i].Raylib);
        }

        var mouse = Raylib.GetMousePosition();
        bool button = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool player = handover.Update(mouse, button, anyKey, Raylib.GetTime());
        state.PlayerInControl = player;
        if (!player)
        {
            return;
        }

        state.FeedPointer(mouse, button);
        for (int i = 0; i < keys.Length; i++)
        {
            if (Raylib.IsKeyDown(keys[i].Raylib))
            {
                state.FeedKey(keys[i].Key, true);
            }
        }
    }
}
