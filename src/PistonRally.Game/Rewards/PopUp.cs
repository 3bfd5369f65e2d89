namespace PistonRally.Game.Rewards;

/// <summary>A modal offer panel: its group, its buttons, an optional offer text and the name sent with its events.</summary>
public sealed class PopUp : Behaviour
{
    public CanvasGroup? cg { get; set; }

    public Button[] buttons { get; set; } = [];

    public Label? offerText { get; set; }

    public string popUpName { get; set; } = " ";

    public void SetButtons(bool interactable, float alpha)
    {
        foreach (var b in buttons)
        {
            b.interactable = interactable;
            var group = b.GetComponent<CanvasGroup>();
            if (group != null)
            {
                group.alpha = alpha;
            }
        }
    }

    /// <summary>Once the panel has faded in: each button fades in and then takes presses.</summary>
    public void RevealButtons(bool unscaled)
    {
        foreach (var b in buttons)
        {
            var group = b.GetComponent<CanvasGroup>();
            if (group != null)
            {
                group.TweenFade(1f, 0.5f).SetUpdate(unscaled).OnComplete(static button => button.interactable = true, b).SetRecyclable();
            }
            else
            {
                b.interactable = true;
            }
        }
    }
}
