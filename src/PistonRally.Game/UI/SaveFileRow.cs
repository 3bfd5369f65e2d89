namespace PistonRally.Game.UI;

/// <summary>One export listed in the save file panel.</summary>
public sealed class SaveFileRow
{
    public GameObject? root { get; set; }

    public Label? title { get; set; }

    public Label? detail { get; set; }
}
