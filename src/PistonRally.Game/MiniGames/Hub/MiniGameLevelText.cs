namespace PistonRally.Game.MiniGames.Hub;

/// <summary>One row of a mini-game panel: a level's target rank, with a tick once won and a flag once reached.</summary>
public sealed class MiniGameLevelText : Behaviour
{
    public Label? textArea { get; set; }

    /// <summary>Shown on a level that was won.</summary>
    public GameObject? imgOk { get; set; }

    /// <summary>Shown on the current level once the player's rank has reached its target.</summary>
    public GameObject? imgNo { get; set; }

    public void Transparent()
    {
        if (textArea != null)
        {
            textArea.color = textArea.color.WithAlpha(0.75f);
        }
    }

    /// <summary>Fills the row with a target; the row is opaque and unmarked until told otherwise.</summary>
    public void Set(int target)
    {
        if (textArea != null)
        {
            textArea.text = "-" + MiniGameController.GetRankText(target) + " PLACE";
            textArea.color = textArea.color.WithAlpha(1f);
        }

        imgOk?.SetActive(false);
        imgNo?.SetActive(false);
    }

    /// <summary>A won level: ticked and transparent.</summary>
    public void Done()
    {
        imgOk?.SetActive(true);
        Transparent();
    }
}
