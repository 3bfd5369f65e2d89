/*
 * Lists the save backups and restores one after a yes or no. Two paths lead to the same
 * confirmation: Start, when the host holds an offer after a damaged save, and AskRestore, for a
 * row the player picked. Both leave the chosen backup in pending and note its origin in
 * pendingFromDamage, which ConfirmRestore and CancelRestore then use up. A successful restore
 * reloads the scene. Open must run before AskRestore, because row indexes refer to the list it
 * took.
 */
using System.Globalization;
using PistonRally.Platform.Services.Prefs;
using PistonRally.Game.Core;

namespace PistonRally.Game.UI;

/// <summary>
/// The saved-games panel of the settings: the backups with their time and level, each restorable after a
/// confirmation. It also offers the newest good backup when the save could not be read at start.
/// </summary>
public sealed class SaveBackupsPanel : Behaviour
{
    /// <summary>
    /// The backup the open confirmation asks about; both answers set it back to null.
    /// </summary>
    private SaveBackupInfo? pending;
    /// <summary>
    /// True only while the question comes from the host's offer, so that answering an ordinary row
    /// does not answer the offer.
    /// </summary>
    private bool pendingFromDamage;

    public CanvasGroup? panel { get; set; }

    public List<SaveBackupRow> rows { get; } = new();

    public Label? emptyText { get; set; }

    public CanvasGroup? confirmPanel { get; set; }

    public Label? confirmTitle { get; set; }

    public Label? confirmText { get; set; }

    public Label? confirmYesText { get; set; }

    public Label? confirmNoText { get; set; }

    /// <summary>The backups shown now, in row order.</summary>
    public IReadOnlyList<SaveBackupInfo> Shown { get; private set; } = [];

    protected override void Start()
    {
        var offer = Host.Backups?.PendingOffer;
        if (offer == null)
        {
            return;
        }

        // Returns without calling AnswerOffer, so the offer is not marked as answered by a run
        // without a player.
        if (Host.Options.Unattended)
        {
            // Nobody can answer: the fresh game runs and the kept backups wait for the next start with a player.
            Log.Info($"The backup from {offer.TakenAtUtc:u} (level {offer.Level}) is kept; restoring it is offered at the next start in a window.");
            return;
        }

        pending = offer;
        pendingFromDamage = true;
        SetConfirm("YOUR SAVE WAS DAMAGED", $"A new game was started.\nRestore the backup from\n{Describe(pending)}?", "RESTORE", "START FRESH");
        PanelFade.Show(confirmPanel);
    }

    /// <summary>
    /// The stored UTC time is shown in the player's local time, with invariant month names whatever
    /// the system language.
    /// </summary>
    public static string Describe(SaveBackupInfo b) =>
        b.TakenAtUtc.ToLocalTime().ToString("d MMM HH:mm", CultureInfo.InvariantCulture) + "  ·  Level " +
        b.Level.ToString(CultureInfo.InvariantCulture) + "  ·  $ " + FormatMoney(b.Money);

    /// <summary>
    /// Takes a new list at each opening and fits it to the fixed rows. With five rows and three
    /// backups, rows 3 and 4 are hidden; backups beyond the last row are not displayed.
    /// </summary>
    public void Open()
    {
        var backups = Host.Backups;
        Shown = backups?.List() ?? [];
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            bool used = i < Shown.Count;
            row.root?.SetActive(used);
            if (used)
            {
                if (row.title != null)
                {
                    row.title.text = Shown[i].Label.ToUpperInvariant();
                }

                if (row.detail != null)
                {
                    row.detail.text = Describe(Shown[i]);
                }
            }
        }

        emptyText?.gameObject.SetActive(Shown.Count == 0);
        PanelFade.Show(panel);
        Host.Haptics.Play(Platform.Services.Haptics.HapticType.Selection);
    }

    public void Close()
    {
        PanelFade.Hide(confirmPanel);
        PanelFade.Hide(panel);
    }

    /// <summary>The restore button of row <paramref name="index"/>: asks first.</summary>
    public void AskRestore(int index)
    {
        // Shown is empty until Open has run, so an early call or an unused row's index ends here.
        if (index < 0 || index >= Shown.Count)
        {
            return;
        }

        pending = Shown[index];
        pendingFromDamage = false;
        SetConfirm("RESTORE THIS SAVE?", $"{pending.Label}\n{Describe(pending)}\n\nYour current game is kept as a backup.", "RESTORE", "CANCEL");
        PanelFade.Show(confirmPanel);
    }

    public void ConfirmRestore()
    {
        // Moved to a local and cleared first, so a second press during the fade finds null and
        // restores nothing.
        var backup = pending;
        pending = null;
        AnswerDamageOffer();
        PanelFade.Hide(confirmPanel);
        // A missing backup service gives null, which also differs from true, so the scene reloads
        // only after a restore that reported success.
        if (backup == null || Host.Backups?.Restore(backup) != true)
        {
            return;
        }

        // Every manager reads the restored save again.
        Host.Tweens.KillAll();
        // Comes after the tweens are killed, so none keeps running on objects the reload replaces.
        Host.Scenes.ReloadActiveScene();
    }

    public void CancelRestore()
    {
        pending = null;
        AnswerDamageOffer();
        PanelFade.Hide(confirmPanel);
    }

    private static string FormatMoney(long money) => AbbrevationUtility.AbbreviateNumber(money, "0.00");

    /// <summary>
    /// Called by both answers, yes and no. Clearing the flag makes sure one offer is answered once.
    /// </summary>
    private void AnswerDamageOffer()
    {
        if (pendingFromDamage)
        {
            Host.Backups?.AnswerOffer();
        }

        pendingFromDamage = false;
    }

    private void SetConfirm(string title, string text, string yes, string no)
    {
        if (confirmTitle != null)
        {
            confirmTitle.text = title;
        }

        if (confirmText != null)
        {
            confirmText.text = text;
        }

        if (confirmYesText != null)
        {
            confirmYesText.text = yes;
        }

        if (confirmNoText != null)
        {
            confirmNoText.text = no;
        }
    }
}
