using PistonRally.Platform.Core;
using PistonRally.Platform.Input;

namespace PistonRally.Platform.UI;

/// <summary>Keys that belong to the platform: F1 opens the debug console, Escape closes the top system panel.</summary>
internal sealed class SystemOverlayController : Behaviour
{
    protected override void Update()
    {
        var input = Host.Input;
        if (input.RawKeyDown(Key.F1))
        {
            Host.DebugConsole.Toggle();
        }
        else if (input.RawKeyDown(Key.Escape))
        {
            if (Host.Ads.Overlay is { IsShowing: true } ad)
            {
                ad.Close();
            }
            else if (Host.DebugConsole.IsOpen)
            {
                Host.DebugConsole.Close();
            }
            else
            {
                Host.Notices.ClosePrivacySettings();
            }
        }
    }
}
