using System.Globalization;
using PistonRally.Game.Audio;
using PistonRally.Platform.Services.Haptics;

namespace PistonRally.Game.UI;

/// <summary>
/// The sound panel of the settings: the master, effects and music sliders with their percent, the sound switch (the
/// settings' sound button, shown here too) and what the game does in the background. It sets the sound settings and
/// shows what they announce; a text is set again only when its value changed, so a slider drag builds no strings.
/// </summary>
public sealed class SoundSettingsPanel : Behaviour
{
    private static readonly string[] Percents = MakePercents();

    private readonly int[] shown = [-1, -1, -1];
    private int shownSwitch = -1;
    private int shownBackground = -1;

    [Required]
    public AudioSettings? settings { get; set; }

    [Required]
    public UIManager? ui { get; set; }

    [Required]
    public CanvasGroup? panel { get; set; }

    /// <summary>The sliders and their percent labels, by <see cref="VolumeChannel"/>.</summary>
    public Slider?[] sliders { get; } = new Slider?[3];

    public Label?[] values { get; } = new Label?[3];

    public Label? switchText { get; set; }

    public Label? backgroundText { get; set; }

    public bool IsOpen => panel is { gameObject.activeSelf: true, interactable: true };

    protected override void Awake()
    {
        settings!.Changed += Refresh;
        for (int i = 0; i < sliders.Length; i++)
        {
            var channel = (VolumeChannel)i;
            sliders[i]?.onValueChanged.AddListener(v => settings.SetVolume(channel, (int)MathF.Round(v)));
        }
    }

    protected override void Start() => Refresh();

    protected override void OnDestroy()
    {
        if (settings != null)
        {
            settings.Changed -= Refresh;
        }
    }

    /// <summary>"37%" for 37, made once for every percent.</summary>
    public static string PercentText(int percent) => Percents[Math.Clamp(percent, 0, 100)];

    public void Open()
    {
        Refresh();
        PanelFade.Show(panel!);
        Host.Haptics.Play(HapticType.Selection);
    }

    public void Close()
    {
        PanelFade.Hide(panel!);
    }

    /// <summary>The sound switch, the same as the settings' sound button.</summary>
    public void SwitchButton() => ui!.SoundButton();

    /// <summary>Quiet or silent while the window is in the background.</summary>
    public void BackgroundButton()
    {
        settings!.SetBackgroundSilent(!settings.backgroundSilent);
        Host.Haptics.Play(HapticType.Selection);
    }

    private void Refresh()
    {
        var s = settings!;
        for (int i = 0; i < shown.Length; i++)
        {
            int v = s.VolumeOf((VolumeChannel)i);
            if (v == shown[i])
            {
                continue;
            }

            shown[i] = v;
            sliders[i]?.SetValueWithoutNotify(v);
            if (values[i] is { } label)
            {
                label.text = PercentText(v);
            }
        }

        int on = s.muted ? 0 : 1;
        if (on != shownSwitch && switchText != null)
        {
            shownSwitch = on;
            switchText.text = on == 1 ? "SOUND ON" : "SOUND OFF";
        }

        int silent = s.backgroundSilent ? 1 : 0;
        if (silent != shownBackground && backgroundText != null)
        {
            shownBackground = silent;
            backgroundText.text = silent == 1 ? "IN BACKGROUND: SILENT" : "IN BACKGROUND: QUIET";
        }
    }

    private static string[] MakePercents()
    {
        var texts = new string[101];
        for (int i = 0; i < texts.Length; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
        }

        return texts;
    }
}
