/*
 * Reads the live interface into nested dictionaries without drawing a frame or changing the UI.
 * Build goes through the canvases in the order host.Ui keeps them, lowest sorting order first,
 * uses Draws to decide which direct children of a root count as open, then passes each root to
 * Walk. Walk recurses depth first and appends to the labels and buttons lists that Build shares
 * across the canvases. Sizes and hit tests use the current canvas scale and layout, so the result
 * describes the moment of the call.
 */
using PistonRally.Platform.Core;

namespace PistonRally.Platform.UI;

/// <summary>
/// The "ui" section of the state snapshot: what a player sees without a screenshot. Every shown label in draw
/// order with its text as the game holds it (rich-text tags included), the panels and pop-ups open on each canvas,
/// and every shown button with whether a click at its centre would reach it.
/// </summary>
public static class UiSnapshot
{
    public static Dictionary<string, object?> Build(GameHost host)
    {
        var labels = new List<Dictionary<string, object?>>();
        var buttons = new List<Dictionary<string, object?>>();
        var open = new List<string>();
        foreach (var canvas in host.Ui.Canvases)
        {
            var root = canvas.transform;
            var children = root.Children;
            for (int i = 0; i < children.Count; i++)
            {
                // A holder of behaviours or a faded-out sheet draws nothing: it is not an open panel.
                var child = children[i].gameObject;
                // The focus ring and the tooltip card are aids on the overlay canvas; without this
                // test they would be listed as open panels whenever they show. Focus and Tooltip
                // stay null until the overlay's canvas is built.
                bool aid = child == host.Overlay.Focus?.RingObject || child == host.Overlay.Tooltip?.CardObject;
                // A canvas with "HUD" in its name, in any case, adds nothing to the open list, but
                // its labels and buttons are still collected below.
                if (!aid && UiSystem.IsShown(child) && Draws(children[i]) && !canvas.gameObject.name.Contains("HUD", StringComparison.OrdinalIgnoreCase))
                {
                    open.Add(canvas.gameObject.name + "/" + children[i].gameObject.name);
                }
            }

            Walk(host, root, canvas.gameObject.name, labels, buttons);
        }

        return new Dictionary<string, object?>
        {
            ["window"] = new Dictionary<string, object?>
            {
                ["width"] = host.Screen.width,
                ["height"] = host.Screen.height,
                ["focused"] = host.Screen.focused,
                ["canvasScale"] = host.Ui.CanvasScale,
                ["interfaceScale"] = host.Ui.EffectiveUserScale,
            },
            ["hovered"] = host.Ui.Hovered?.name,
            ["focus"] = host.Overlay.Focus?.Focused?.gameObject.name,
            ["tooltip"] = host.Overlay.Tooltip?.Showing != null ? host.Overlay.Tooltip.Text : null,
            ["keysPanel"] = host.Overlay.Keys.IsOpen,
            ["gamepad"] = host.Input.Pad.Connected ? host.Input.Pad.Name : null,
            ["open"] = open,
            ["labels"] = labels,
            ["buttons"] = buttons,
        };
    }

    /// <summary>
    /// A node is recorded before its children and siblings go in order, which keeps the labels in
    /// draw order. The path grows by one name per level, as in "Menu/Panel/Play".
    /// </summary>
    private static void Walk(GameHost host, Transform t, string path, List<Dictionary<string, object?>> labels, List<Dictionary<string, object?>> buttons)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy || UiSystem.GroupAlpha(t) <= 0.01f)
        {
            return;
        }

        if (go.GetComponent<Label>() is { enabled: true } label && label.VisibleText.Length > 0 && label.EffectiveAlpha > 0.01f)
        {
            // The size is that of the smallest run with a visible glyph, in window pixels: a
            // fitted size of 40 with a half-size run at canvas scale 0.8 gives 16.
            labels.Add(new Dictionary<string, object?>
            {
                ["path"] = path,
                ["text"] = label.text,
                ["px"] = MathF.Round(TextMetrics.SmallestRunSize(label) * host.Ui.CanvasScale, 1),
            });
        }

        if (go.GetComponent<Button>() is { enabled: true } button && t is RectTransform rt)
        {
            var hit = host.Ui.Raycast(rt.CanvasCenter);
            // A caption that catches the pointer is a child of the button, so a hit on it counts
            // as reaching the button.
            bool reached = hit != null && (hit == go || hit.transform.IsChildOf(t));
            buttons.Add(new Dictionary<string, object?>
            {
                ["path"] = path,
                ["label"] = FirstLabel(t),
                ["interactable"] = button.interactable && UiSystem.GroupsInteractable(t),
                ["onTop"] = reached,
            });
        }

        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Walk(host, children[i], path + "/" + children[i].gameObject.name, labels, buttons);
        }
    }

    /// <summary>Whether anything under <paramref name="t"/> (itself included) is drawn visibly.</summary>
    private static bool Draws(Transform t)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy || UiSystem.GroupAlpha(t) <= 0.01f)
        {
            return false;
        }

        // An empty label does not count as drawn, but the search still goes on into its children.
        if (go.GetComponent<Graphic>() is { enabled: true } g && g.EffectiveAlpha > 0.01f && (g is not Label l || l.VisibleText.Length > 0))
        {
            return true;
        }

        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (Draws(children[i]))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Gives null for a button without a label, such as one with only an icon.
    /// </summary>
    private static string? FirstLabel(Transform t)
    {
        var label = t.gameObject.GetComponentInChildren<Label>();
        return label?.text;
    }
}
