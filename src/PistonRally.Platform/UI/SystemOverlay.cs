using PistonRally.Platform.Core;

namespace PistonRally.Platform.UI;

/// <summary>
/// The platform's own canvas above everything the game draws: the simulated video, notices, the privacy
/// view and the debug console. It lives across scene loads.
/// </summary>
public sealed class SystemOverlay
{
    public const int SortingOrder = 30000;
    private readonly GameHost host;
    private GameObject? canvas;

    public RectTransform Root
    {
        get
        {
            if (!canvas.Alive())
            {
                canvas = UiFactory.Canvas(host, "SystemOverlay", SortingOrder);
                host.DontDestroyOnLoad(canvas);
                canvas.AddComponent<SystemOverlayController>();
            }

            return (RectTransform)canvas.transform;
        }
    }

    /// <summary>Number of system panels that hold the keyboard (an ad, the console, the privacy view).</summary>
    internal int ModalCount { get; private set; }

    internal SystemOverlay(GameHost host) => this.host = host;

    internal void PushModal()
    {
        ModalCount++;
        host.Input.KeyboardCaptured = true;
    }

    internal void PopModal()
    {
        ModalCount = Math.Max(0, ModalCount - 1);
        host.Input.KeyboardCaptured = ModalCount > 0;
    }
}
