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
                Focus = canvas.AddComponent<FocusNavigator>();
                Tooltip = canvas.AddComponent<HoverTooltip>();
            }

            return (RectTransform)canvas.transform;
        }
    }

    /// <summary>The tooltip of the button with a key under the pointer or in the focus ring.</summary>
    public HoverTooltip? Tooltip { get; private set; }

    /// <summary>The list of the scene's keys (? or H).</summary>
    public KeysPanel Keys { get; }

    /// <summary>The keyboard and gamepad focus over every canvas.</summary>
    public FocusNavigator? Focus { get; private set; }

    /// <summary>Number of system panels that hold the keyboard (an ad, the console, the privacy view).</summary>
    internal int ModalCount { get; private set; }

    internal SystemOverlay(GameHost host)
    {
        this.host = host;
        Keys = new KeysPanel(host);
    }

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
