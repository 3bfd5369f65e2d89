using PistonRally.Game.Audio;
using PistonRally.Game.UI;
using static PistonRally.Game.Content.UiKit;

namespace PistonRally.Game.Content;

/// <summary>
/// The sound settings: a "VOLUME" button in the settings column, and the panel it opens with a labelled slider for
/// each volume, the sound switch and the background choice.
/// </summary>
public static class SoundSettingsBuilder
{
    private static readonly string[] Captions = ["MASTER", "EFFECTS", "MUSIC"];

    /// <summary>Builds the panel on <paramref name="canvas"/> and its button in the settings column at <paramref name="row"/>.</summary>
    public static SoundSettingsPanel Build(GameHost host, Transform canvas, UIManager ui, AudioSettings settings, Transform settingsColumn, Vector2 row)
    {
        var sound = new GameObject(host, "SoundSettings", canvas).AddComponent<SoundSettingsPanel>();
        sound.settings = settings;
        sound.ui = ui;
        var (group, card) = Modal(host, canvas, "SoundPanel", new Vector2(940, 1240), Color.FromBytes(54, 64, 110), Color.FromBytes(26, 30, 60));
        sound.panel = group;
        Txt(host, card, "Title", "SOUND", Top, new Vector2(0, -95), new Vector2(880, 120), 86, Palette.Gold, 8f);
        for (int i = 0; i < Captions.Length; i++)
        {
            float y = -250 - i * 190;
            var caption = Txt(host, card, Captions[i] + "Caption", Captions[i], Top, new Vector2(-170, y), new Vector2(480, 70), 48, Color.White, 4f);
            caption.alignment = TextAnchor.MiddleLeft;
            var value = Txt(host, card, Captions[i] + "Value", "100%", Top, new Vector2(300, y), new Vector2(200, 70), 48, Palette.Gold, 4f);
            value.alignment = TextAnchor.MiddleRight;
            sound.values[i] = value;
            sound.sliders[i] = VolumeSlider(host, card, Captions[i] + "Slider", new Vector2(0, y - 80));
        }

        var toggle = Chunky(host, card, "SwitchButton", "", Top, new Vector2(0, -850), new Vector2(760, 110), Palette.Blue, Palette.BlueDark, sound.SwitchButton);
        sound.switchText = Txt(host, toggle.transform, "Label", "SOUND ON", Center, new Vector2(0, 3), new Vector2(720, 96), 44, Color.White, 4f);
        var background = Chunky(host, card, "BackgroundButton", "", Top, new Vector2(0, -985), new Vector2(760, 110), Palette.GreyDark, Palette.Ink,
            sound.BackgroundButton);
        sound.backgroundText = Txt(host, background.transform, "Label", "IN BACKGROUND: QUIET", Center, new Vector2(0, 3), new Vector2(720, 96), 40, Color.White, 4f);
        var close = Chunky(host, card, "Close", "DONE", Bottom, new Vector2(0, 80), new Vector2(420, 110), Palette.Green, Palette.GreenDark, sound.Close, 46);
        EscapeButton.Mark(group, close);

        // The settings column folds away as the panel opens, as it does for the saved games. The word at the smallest
        // text size is wider than a caption's usual box: it takes the button's width but for a thin edge.
        var volume = Chunky(host, settingsColumn, "VolumeButton", "VOLUME", Top, row, new Vector2(140, 104), Palette.Blue, Palette.BlueDark, () =>
        {
            if (ui.settingsStatus == 1)
            {
                ui.SettingsButton();
            }

            sound.Open();
        }, HudLayout.MinTextSize);
        if (volume.transform.Find("Label") is RectTransform word)
        {
            word.sizeDelta = new Vector2(126, word.sizeDelta.Y);
        }

        return sound;
    }

    // A bar the finger drags: the back catches the press, a green fill and a knob follow the value (0 to 100).
    private static Slider VolumeSlider(GameHost host, RectTransform card, string name, Vector2 pos)
    {
        var back = Img(host, card, name, Top, pos, new Vector2(760, 56), Color.Black.WithAlpha(0.45f), Sprite.Pill, catches: true);
        back.outlineColor = Color.White.WithAlpha(0.7f);
        back.outlineWidth = 3;
        var fillArea = UiFactory.Fill(host, back.transform, "FillArea");
        fillArea.Stretch(6, 6, 6, 6);
        var fill = Img(host, fillArea, "Fill", Center, Vector2.Zero, Vector2.Zero, Palette.Green, Sprite.Pill);
        fill.gradientBottom = Palette.GreenDark;
        var fillRt = fill.rectTransform;
        fillRt.anchorMin = Vector2.Zero;
        fillRt.anchorMax = new Vector2(1, 1);
        fillRt.sizeDelta = Vector2.Zero;
        fillRt.anchoredPosition = Vector2.Zero;
        var handleArea = UiFactory.Fill(host, back.transform, "HandleArea");
        var handle = Img(host, handleArea, "Handle", new Vector2(1, 0.5f), Vector2.Zero, new Vector2(80, 80), Color.White, UiArt.Knob);
        var slider = back.gameObject.AddComponent<Slider>();
        slider.fillRect = fillRt;
        slider.handleRect = handle.rectTransform;
        slider.minValue = 0;
        slider.maxValue = 100;
        slider.wholeNumbers = true;
        return slider;
    }
}
