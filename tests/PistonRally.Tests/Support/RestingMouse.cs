using System.Numerics;
using PistonRally.Platform.Core;
using PistonRally.Platform.Input;

namespace PistonRally.Tests.Support;

/// <summary>
/// The window's mouse as a player whose hand is on the keyboard leaves it: fed every frame after the scripted input,
/// resting over the middle of the screen and never pressed.
/// </summary>
public sealed class RestingMouse(Vector2 at) : IInputSource
{
    public static void Add(GameHost host) => host.Input.AddSource(new RestingMouse(new Vector2(host.Screen.width * 0.5f, host.Screen.height * 0.4f)));

    public void Poll(InputState state) => state.FeedPointer(at, false);
}
