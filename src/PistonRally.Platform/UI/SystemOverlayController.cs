using PistonRally.Platform.Core;
using PistonRally.Platform.Input;

namespace PistonRally.Platform.UI;

/// <summary>
/// Keys that belong to the platform: F1 opens the debug console, ? or H the list of keys, Escape closes the top
/// system panel (the game's panels take it otherwise).
/// </summary>
internal sealed class SystemOverlayController : Behaviour
{
    protected override void Update()
    {
        var input = Host.Input;
        var keys = Host.Overlay.Keys;
        if (input.RawKeyDown(Key.F1))
        {
            Host.DebugConsole.Toggle();
        }
        else if ((input.RawKeyDown(Key.Slash) || input.RawKeyDown(Key.H)) && (keys.IsOpen || !input.KeyboardCaptured))
        {
            keys.Toggle();
            input.ConsumeKeyDown(Key.Slash);
            input.ConsumeKeyDown(Key.H);
        }
        else if (input.RawKeyDown(Key.Escape))
        {
            // One panel per press: what closes here is not also closed by the game underneath.
            if (keys.IsOpen)
            {
                keys.Close();
                input.ConsumeKeyDown(Key.Escape);
            }
            else if (Host.Ads.Overlay is { IsShowing: true } ad)
            {
                ad.Close();
                input.ConsumeKeyDown(Key.Escape);
            }
            else if (Host.DebugConsole.Asking != null)
            {
                // The console's question first: Escape is its "cancel".
                Host.DebugConsole.CancelAction();
                input.ConsumeKeyDown(Key.Escape);
            }
            else if (Host.DebugConsole.IsOpen)
            {
                Host.DebugConsole.Close();
                input.ConsumeKeyDown(Key.Escape);
            }
            else if (Host.Notices.PrivacyOpen)
            {
                Host.Notices.ClosePrivacySettings();
                input.ConsumeKeyDown(Key.Escape);
            }
        }
    }
}
