namespace PistonRally.Game.UI;

/// <summary>One line of the saved-games panel.</summary>
public sealed class SaveBackupRow
{
    public GameObject? root { get; set; }

    public Label? title { get; set; }

    public Label? detail { get; set; }

    public Button? restore { get; set; }
}
