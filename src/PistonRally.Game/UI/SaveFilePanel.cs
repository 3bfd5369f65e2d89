using System.Globalization;
using PistonRally.Game.Core;
using PistonRally.Platform.Services.Prefs;

namespace PistonRally.Game.UI;

/// <summary>
/// The settings' save file panel: EXPORT writes the whole save to a file named with the date in the exports folder;
/// the exports found there are listed, and IMPORT checks the chosen one, backs the current save up (listed under
/// SAVES) and asks before it replaces the game. A file that is refused says why and changes nothing.
/// </summary>
public sealed class SaveFilePanel : Behaviour
{
    private IReadOnlyDictionary<string, PrefValue>? pending;

    public CanvasGroup? panel { get; set; }

    public Label? folderText { get; set; }

    public Label? statusText { get; set; }

    public List<SaveFileRow> rows { get; } = new();

    public Label? emptyText { get; set; }

    public CanvasGroup? confirmPanel { get; set; }

    public Label? confirmText { get; set; }

    /// <summary>The exports listed now, in row order.</summary>
    public IReadOnlyList<string> Shown { get; private set; } = [];

    public string Status => statusText?.text ?? "";

    public void Open()
    {
        SetStatus("");
        if (folderText != null)
        {
            folderText.text = Host.ExportFolder is { } folder ? "Files are kept in\n" + folder : "This game has no folder for save files.";
        }

        List();
        PanelFade.Show(panel);
    }

    public void Close()
    {
        pending = null;
        PanelFade.Hide(confirmPanel);
        PanelFade.Hide(panel);
    }

    public void Export()
    {
        if (Host.ExportFolder is not { } folder)
        {
            SetStatus("This game has no folder for save files.");
            return;
        }

        string path = SaveTransfer.DefaultPath(folder, Host.WallClock.Now);
        string? problem = SaveTransfer.Export(Host.Prefs, path, Host.WallClock.UtcNow);
        SetStatus(problem ?? "Exported as " + Path.GetFileName(path));
        List();
    }

    /// <summary>Row <paramref name="index"/>'s IMPORT: checks the file, backs the save up, then asks.</summary>
    public void AskImport(int index)
    {
        if (index < 0 || index >= Shown.Count)
        {
            return;
        }

        string path = Shown[index];
        var entries = SaveTransfer.Read(path, out string? problem);
        if (entries == null)
        {
            SetStatus($"REFUSED: {Path.GetFileName(path)}\n{problem}\nNothing was changed.");
            return;
        }

        if (!SaveTransfer.BackUp(Host.Backups, Host.Prefs))
        {
            SetStatus("REFUSED: the current save could not be backed up.\nNothing was changed.");
            return;
        }

        pending = entries;
        var (level, money) = SaveTransfer.Describe(entries);
        if (confirmText != null)
        {
            confirmText.text = $"{Path.GetFileName(path)}\nLevel {level.ToString(CultureInfo.InvariantCulture)}  ·  $ {AbbrevationUtility.AbbreviateNumber(money, "0.00")}\n\n" +
                               "Your current game was backed up\n(SAVES: Before the last import).";
        }

        PanelFade.Show(confirmPanel);
    }

    public void ConfirmImport()
    {
        var entries = pending;
        pending = null;
        PanelFade.Hide(confirmPanel);
        if (entries == null)
        {
            return;
        }

        SaveTransfer.Replace(Host.Prefs, entries);

        // Every manager reads the imported save again.
        Host.Tweens.KillAll();
        Host.Scenes.ReloadActiveScene();
    }

    public void CancelImport()
    {
        pending = null;
        PanelFade.Hide(confirmPanel);
    }

    private void List()
    {
        Shown = SaveTransfer.Exports(Host.ExportFolder);
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            bool used = i < Shown.Count;
            row.root?.SetActive(used);
            if (used && row.title != null)
            {
                row.title.text = Path.GetFileName(Shown[i]);
            }

            if (used && row.detail != null)
            {
                row.detail.text = File.GetLastWriteTime(Shown[i]).ToString("d MMM yyyy HH:mm", CultureInfo.InvariantCulture);
            }
        }

        emptyText?.gameObject.SetActive(Shown.Count == 0);
    }

    private void SetStatus(string text)
    {
        if (statusText != null)
        {
            statusText.text = text;
        }
    }
}
