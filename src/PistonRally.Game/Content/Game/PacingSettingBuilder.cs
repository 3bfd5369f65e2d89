using PistonRally.Game.Core;
using PistonRally.Game.UI;
using static PistonRally.Game.Content.UiKit;

namespace PistonRally.Game.Content;

/// <summary>The settings column's pacing button, one row under the others.</summary>
public static class PacingSettingBuilder
{
    private const float RowPitch = 115f;

    // The statistics' colour: the pacing is what their PACING page measures.
    private static readonly Color Teal = Color.FromBytes(32, 178, 170);
    private static readonly Color TealDark = Color.FromBytes(16, 120, 118);

    public static void Build(GameHost host, UIManager ui)
    {
        var area = (RectTransform)ui.settingsArea!.transform;
        int row = area.childCount;
        area.sizeDelta += new Vector2(0, RowPitch);
        var button = area.gameObject.AddComponent<PacingButton>();
        // The column is hidden until the cog opens it: the caption is right from the start, the button follows changes once shown.
        var face = Chunky(host, area, "PacingButton", PacingSetting.Caption(PacingSetting.Current), Top, new Vector2(0, -70 - RowPitch * row), new Vector2(140, 104), Teal, TealDark,
            button.Press, 28);
        button.caption = face.transform.Find("Label")?.GetComponent<Label>();
        ButtonHint.Set(face.gameObject, "Pacing: the tuned or the reference values", "");
    }
}
