using PistonRally.Platform.UI;

namespace PistonRally.Game.Bot;

/// <summary>How the bot leaves a mini-game's result panel: it lets go of the pointer, looks for a moment, then continues.</summary>
public sealed class MiniGameResultPanel
{
    /// <summary>Seconds the bot looks at a result panel before it presses continue.</summary>
    public const float ResultSeconds = 2.5f;

    private float seenAt = -1f;

    /// <summary>Called while the level is still being played: the next result is looked at afresh.</summary>
    public void Reset() => seenAt = -1f;

    public void Step(GameHost host, CanvasGroup? panel, Func<GameObject, bool> press)
    {
        var driver = host.Driver;
        if (driver.IsHolding)
        {
            driver.Release();
            return;
        }

        var button = panel?.transform.Find("Card/Continue");
        if (button == null || !UiSystem.IsShown(button.gameObject) || panel!.alpha < 0.99f)
        {
            return;
        }

        float now = host.Time.unscaledTime;
        seenAt = seenAt < 0f ? now : seenAt;
        if (now - seenAt >= ResultSeconds)
        {
            press(button.gameObject);
        }
    }
}
