using PistonRally.Platform.Input;

namespace PistonRally.Game.UI;

/// <summary>
/// Escape in every scene: a click on the top open panel's close, decline or "later" button (see
/// <see cref="EscapeButton"/>), one panel per press; the video, the console and the privacy view have taken it first.
/// </summary>
public sealed class EscapeKey : Behaviour
{
    protected override void Update()
    {
        var input = Host.Input;
        if (input.GetKeyDown(Key.Escape) && EscapeButton.Top(Host) is { } escape)
        {
            UiPress.TryClick(Host, escape.gameObject);
            input.ConsumeKeyDown(Key.Escape);
        }
    }
}
