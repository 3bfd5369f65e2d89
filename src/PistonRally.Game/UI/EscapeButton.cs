using PistonRally.Platform.UI;

namespace PistonRally.Game.UI;

/// <summary>
/// Marks a panel for the Escape key: the button of its close, decline or "later" path (never a paid or rewarded
/// one). Escape presses it on the topmost shown panel, one panel per press.
/// </summary>
public sealed class EscapeButton : Component
{
    public Button? button { get; set; }

    /// <summary>Whether the panel counts as open, where being shown is not enough (a menu closing its animation).</summary>
    public Func<bool>? isOpen { get; set; }

    public static void Mark(Component panel, Button button, Func<bool>? isOpen = null)
    {
        var mark = panel.gameObject.GetComponent<EscapeButton>() ?? panel.gameObject.AddComponent<EscapeButton>();
        mark.button = button;
        mark.isOpen = isOpen;
        ButtonHint.Set(button.gameObject, "Close this panel", "Esc", "B");
    }

    /// <summary>The escape button of the topmost open panel, or null when no panel is open.</summary>
    public static Button? Top(GameHost host)
    {
        var canvases = host.Ui.Canvases;
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            var found = Find(canvases[c].transform);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private static Button? Find(Transform t)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy || !UiSystem.IsShown(go))
        {
            return null;
        }

        for (int i = t.childCount - 1; i >= 0; i--)
        {
            var found = Find(t.GetChild(i));
            if (found != null)
            {
                return found;
            }
        }

        var mark = go.GetComponent<EscapeButton>();
        return mark is { button: { } b } && (mark.isOpen == null || mark.isOpen()) ? b : null;
    }
}
