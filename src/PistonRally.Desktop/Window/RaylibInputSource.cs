using PistonRally.Platform.Input;
using Raylib_cs;

namespace PistonRally.Desktop.Window;

/// <summary>The window's mouse (as the first touch) and keyboard.</summary>
internal sealed class RaylibInputSource : IInputSource
{
    public void Poll(InputState state)
    {
        state.FeedPointer(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left));
        var keys = KeyMap.All;
        for (int i = 0; i < keys.Length; i++)
        {
            if (Raylib.IsKeyDown(keys[i].Raylib))
            {
                state.FeedKey(keys[i].Key, true);
            }
        }
    }
}
