using PistonRally.Platform.UI;

namespace PistonRally.Game.UI;

/// <summary>How the settings' panels come and go: on top, faded in over 0.2 s and out over 0.15 s, on real time (the game may be paused behind them).</summary>
public static class PanelFade
{
    public static void Show(CanvasGroup? group)
    {
        if (group == null)
        {
            return;
        }

        group.transform.SetAsLastSibling();
        group.gameObject.SetActive(true);
        group.alpha = 0f;
        group.interactable = true;
        group.TweenFade(1f, 0.2f).SetUpdate(true);
    }

    public static void Hide(CanvasGroup? group)
    {
        if (group == null || !group.gameObject.activeSelf)
        {
            return;
        }

        group.interactable = false;
        group.TweenFade(0f, 0.15f).SetUpdate(true).OnComplete(static g => g.gameObject.SetActive(false), group);
    }
}
