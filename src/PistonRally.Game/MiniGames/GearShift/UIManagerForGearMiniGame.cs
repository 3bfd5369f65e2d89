namespace PistonRally.Game.MiniGames.GearShift;

/// <summary>The race's panels: the in-race HUD fades away and the win or fail panel fades in over it.</summary>
public sealed class UIManagerForGearMiniGame : Behaviour, ISingleton
{
    public static UIManagerForGearMiniGame Instance => Singleton<UIManagerForGearMiniGame>.Get();

    public CanvasGroup? winPanel { get; set; }

    public CanvasGroup? failPanel { get; set; }

    public CanvasGroup? gameInCanvasGroup { get; set; }

    protected override void Awake()
    {
        winPanel?.gameObject.SetActive(false);
        failPanel?.gameObject.SetActive(false);
    }

    public void OpenWinPanel() => OpenPanel(winPanel);

    public void OpenFailPanel() => OpenPanel(failPanel);

    public void OpenPanel(CanvasGroup? canvasGroup)
    {
        if (canvasGroup == null)
        {
            return;
        }

        canvasGroup.alpha = 0f;
        canvasGroup.gameObject.SetActive(true);
        canvasGroup.interactable = false;
        canvasGroup.blocksRaycasts = false;
        if (gameInCanvasGroup != null)
        {
            var hud = gameInCanvasGroup;
            hud.interactable = false;
            hud.TweenFade(0f, 1f).SetDelay(0.5f).SetTarget(hud.gameObject).SetRecyclable();
        }

        var card = canvasGroup.transform.childCount > 0 ? canvasGroup.transform.GetChild(0) : null;
        if (card != null)
        {
            // From a little smaller to the card's own size (a narrow window has it scaled down to fit).
            var rest = card.localScale;
            card.localScale = rest * 0.7f;
            card.TweenScale(rest, 0.6f).SetDelay(1f).SetEase(Ease.OutBack).SetTarget(canvasGroup.gameObject).SetRecyclable();
        }

        canvasGroup.TweenFade(1f, 1f).SetDelay(1f).SetTarget(canvasGroup.gameObject).SetRecyclable().OnComplete(() =>
        {
            canvasGroup.interactable = true;
            canvasGroup.blocksRaycasts = true;
        });
    }
}
