/*
 * Adds two buttons to the end of the settings column and builds the save file modal with its
 * import confirmation. Build appends the buttons, calls BuildPanel for the modals and returns the
 * SaveFilePanel, which holds the references to both modals and handles their buttons. Build has to
 * run before RaceHudFit.Wire, which takes the column's rows once from the children present at that
 * moment and would not place buttons added later.
 */
using PistonRally.Game.UI;
using static PistonRally.Game.Content.UiKit;

namespace PistonRally.Game.Content;

/// <summary>
/// The settings column's number notation and save file buttons (two rows under the others) and the save file panel
/// they open, with its import confirmation.
/// </summary>
public static class SettingsExtrasBuilder
{
    private const float RowPitch = 115f;

    public static SaveFilePanel Build(GameHost host, UIManager ui, Transform panels)
    {
        var area = (RectTransform)ui.settingsArea!.transform;
        // Counted before anything is appended, so the new buttons take the next free slots. With
        // five children, row is 5 and the buttons land at y -645 and -760 by Row.
        int row = area.childCount;
        area.sizeDelta += new Vector2(0, 2 * RowPitch);

        // Added before the button because its Press is the click handler; the caption can only be
        // linked afterwards, once Chunky has made the label.
        var notation = area.gameObject.AddComponent<NotationButton>();
        var numbers = Chunky(host, area, "NotationButton", "1.2K", Top, Row(row), new Vector2(124, 104), Palette.GoldDark, Color.FromBytes(170, 90, 10),
            notation.Press, 30);
        notation.caption = numbers.transform.Find("Label")?.GetComponent<Label>();

        var file = BuildPanel(host, panels);
        Chunky(host, area, "SaveFileButton", "SAVE\nFILE", Top, Row(row + 1), new Vector2(124, 104), Palette.Green, Palette.GreenDark, () =>
        {
            // SettingsButton runs only while the status is 1, and before the panel opens; in any
            // other state the press goes straight to Open.
            if (ui.settingsStatus == 1)
            {
                ui.SettingsButton();
            }

            file.Open();
        }, 28);
        return file;
    }

    private static Vector2 Row(int row) => new(0, -70 - RowPitch * row);

    private static SaveFilePanel BuildPanel(GameHost host, Transform canvas)
    {
        // The component sits on its own object beside the modals, and comes first because their
        // buttons take its methods as handlers.
        var file = new GameObject(host, "SaveFile", canvas).AddComponent<SaveFilePanel>();
        var (group, card) = Modal(host, canvas, "SaveFilePanel", new Vector2(960, 1500), Color.FromBytes(40, 90, 70), Color.FromBytes(18, 44, 36));
        file.panel = group;
        Txt(host, card, "Title", "SAVE FILE", Top, new Vector2(0, -90), new Vector2(880, 110), 84, Palette.Gold, 8f);
        file.folderText = Txt(host, card, "Folder", "", Top, new Vector2(0, -200), new Vector2(880, 100), 32, Color.White.WithAlpha(0.9f), 3f);
        file.folderText.wrap = true;
        Chunky(host, card, "Export", "EXPORT", Top, new Vector2(0, -330), new Vector2(460, 110), Palette.Blue, Palette.BlueDark, file.Export, 46);
        Txt(host, card, "ImportTitle", "IMPORT A SAVE FILE", Top, new Vector2(0, -450), new Vector2(880, 60), 42, Color.White, 4f);
        for (int i = 0; i < 4; i++)
        {
            // A copy per pass: the lambda would otherwise share the loop variable, and each button
            // would ask for row 4. Rows are added in the same order, so index matches the position
            // in file.rows.
            int index = i;
            // Rows sit 150 apart and are 136 high, from y -560 to -1010, leaving gaps of 14.
            var rowImg = Img(host, card, "Row" + i, Top, new Vector2(0, -560 - i * 150), new Vector2(880, 136), Color.Black.WithAlpha(0.3f), Sprite.Rounded(30));
            var row = new SaveFileRow { root = rowImg.gameObject };
            row.title = Txt(host, rowImg.transform, "Title", "", new Vector2(0, 0.5f), new Vector2(300, 24), new Vector2(560, 56), 34, Color.White, 4f);
            row.title.alignment = TextAnchor.MiddleLeft;
            row.detail = Txt(host, rowImg.transform, "Detail", "", new Vector2(0, 0.5f), new Vector2(300, -28), new Vector2(560, 44), 30,
                Color.White.WithAlpha(0.8f), 0f);
            row.detail.alignment = TextAnchor.MiddleLeft;
            Chunky(host, rowImg.transform, "Import", "IMPORT", new Vector2(1, 0.5f), new Vector2(-140, 0), new Vector2(240, 100), Palette.Green, Palette.GreenDark,
                () => file.AskImport(index), 38);
            // Rows start hidden, with empty texts, until they are filled and activated.
            rowImg.gameObject.SetActive(false);
            file.rows.Add(row);
        }

        // Shares the rows' space, so it would overlap them if both were shown.
        file.emptyText = Txt(host, card, "Empty", "No save files yet.\nEXPORT makes one.", Top, new Vector2(0, -700), new Vector2(820, 140), 40, Color.White, 4f);
        file.statusText = Txt(host, card, "Status", "", Bottom, new Vector2(0, 270), new Vector2(880, 190), 36, Palette.Gold, 4f);
        file.statusText.wrap = true;
        var close = Chunky(host, card, "Close", "CLOSE", Bottom, new Vector2(0, 90), new Vector2(420, 110), Palette.GreyDark, Palette.Ink, file.Close, 46);
        // The button paired with each modal is the one that backs out: CLOSE here, CANCEL in the
        // confirmation.
        EscapeButton.Mark(group, close);

        var (confirm, confirmCard) = Modal(host, canvas, "ImportConfirm", new Vector2(880, 820), Color.FromBytes(245, 247, 252), Color.FromBytes(205, 215, 235));
        file.confirmPanel = confirm;
        Txt(host, confirmCard, "Title", "REPLACE YOUR GAME?", Top, new Vector2(0, -100), new Vector2(820, 110), 60, Palette.Ink, 0f);
        file.confirmText = Txt(host, confirmCard, "Text", "", Center, new Vector2(0, 50), new Vector2(800, 340), 38, Palette.Ink, 0f);
        // ConfirmImport gets no row index; only AskImport receives one.
        Chunky(host, confirmCard, "Yes", "IMPORT", Bottom, new Vector2(-185, 100), new Vector2(340, 120), Palette.Green, Palette.GreenDark, file.ConfirmImport, 44);
        var no = Chunky(host, confirmCard, "No", "CANCEL", Bottom, new Vector2(185, 100), new Vector2(340, 120), Palette.Grey, Palette.GreyDark, file.CancelImport, 44);
        EscapeButton.Mark(confirm, no);
        return file;
    }
}
