using PistonRally.Platform.Core;

namespace PistonRally.Platform.UI;

/// <summary>On a button that has a key: what the button does and its key (and pad button), shown in a tooltip on hover or focus.</summary>
public sealed class ButtonHint : Component
{
    public string action { get; set; } = "";

    public string key { get; set; } = "";

    public string pad { get; set; } = "";

    /// <summary>The tooltip's words: "Add piston — A" (and the pad's button while a pad is connected).</summary>
    public string Text(bool padConnected) => padConnected && pad.Length > 0 ? $"{action} — {key} / pad {pad}" : $"{action} — {key}";

    public static ButtonHint Set(GameObject button, string action, string key, string pad = "")
    {
        var hint = button.GetComponent<ButtonHint>() ?? button.AddComponent<ButtonHint>();
        hint.action = action;
        hint.key = key;
        hint.pad = pad;
        return hint;
    }
}
