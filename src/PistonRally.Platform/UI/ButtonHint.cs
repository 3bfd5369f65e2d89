using PistonRally.Platform.Core;

namespace PistonRally.Platform.UI;

/// <summary>On a button that has a key: what the button does and its key (and pad button), shown in a tooltip on hover or focus.</summary>
public sealed class ButtonHint : Component
{
    private string action_ = "";
    private string key_ = "";
    private string pad_ = "";

    // The tooltip's two wordings, made once per change of the fields (the tooltip asks on every new button it shows).
    private string? text;
    private string? padText;

    public string action
    {
        get => action_;
        set { action_ = value; Forget(); }
    }

    public string key
    {
        get => key_;
        set { key_ = value; Forget(); }
    }

    public string pad
    {
        get => pad_;
        set { pad_ = value; Forget(); }
    }

    /// <summary>The tooltip's words: "Add piston — A" (and the pad's button while a pad is connected); a button with
    /// no key of its own shows only what it does, or its pad button.</summary>
    public string Text(bool padConnected) => padConnected && pad_.Length > 0
        ? padText ??= key_.Length > 0 ? $"{action_} — {key_} / pad {pad_}" : $"{action_} — pad {pad_}"
        : text ??= key_.Length > 0 ? $"{action_} — {key_}" : action_;

    public static ButtonHint Set(GameObject button, string action, string key, string pad = "")
    {
        var hint = button.GetComponent<ButtonHint>() ?? button.AddComponent<ButtonHint>();
        hint.action = action;
        hint.key = key;
        hint.pad = pad;
        return hint;
    }

    private void Forget()
    {
        text = null;
        padText = null;
    }
}
