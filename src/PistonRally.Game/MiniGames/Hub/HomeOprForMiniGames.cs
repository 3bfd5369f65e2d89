using PistonRally.Game.Core;
using PistonRally.Platform.Services.Analytics;

namespace PistonRally.Game.MiniGames.Hub;

/// <summary>
/// The home button of a mini-game scene: asks whether to leave (the game waits meanwhile) and, on yes, goes back
/// to the main scene without a reward.
/// </summary>
public sealed class HomeOprForMiniGames : Behaviour
{
    public const float FadeSeconds = 0.5f;

    /// <summary>The confirmation panel.</summary>
    public CanvasGroup? sureImg { get; set; }

    public bool IsAsking => sureImg is { gameObject.activeSelf: true, interactable: true };

    protected override void Awake()
    {
        if (sureImg != null)
        {
            sureImg.interactable = false;
            sureImg.blocksRaycasts = false;
            sureImg.gameObject.SetActive(false);
        }
    }

    /// <summary>The home button.</summary>
    public void Opr()
    {
        var panel = sureImg;
        if (panel == null || IsAsking)
        {
            return;
        }

        Host.Tweens.KillTarget(panel.gameObject);
        panel.alpha = 0f;
        panel.interactable = true;
        panel.blocksRaycasts = true;
        panel.gameObject.SetActive(true);
        Host.Time.timeScale = 0f;
        panel.TweenFade(1f, FadeSeconds).SetUpdate(true).SetTarget(panel.gameObject);
    }

    /// <summary>"No": play on.</summary>
    public void OprCancel()
    {
        var panel = sureImg;
        Host.Time.timeScale = 1f;
        if (panel == null)
        {
            return;
        }

        Host.Tweens.KillTarget(panel.gameObject);
        panel.interactable = false;
        panel.blocksRaycasts = false;
        panel.TweenFade(0f, FadeSeconds).SetUpdate(true).OnComplete(() => panel.gameObject.SetActive(false)).SetTarget(panel.gameObject);
    }

    /// <summary>"Yes": leave the mini-game; nothing is paid and the level stays where it was.</summary>
    public void OprApproval()
    {
        Tambrelo.Event("button_tapped", CurrentLevel.Number, Params.New()
            .Set("source", "minigame_home_yes")
            .Set("which_minigame", Host.Scenes.ActiveScene.name));
        Host.Time.timeScale = 1f;
        MiniGameResults.BackToMainGame(Host);
    }
}
