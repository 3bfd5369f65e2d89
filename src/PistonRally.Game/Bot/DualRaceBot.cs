using PistonRally.Game.MiniGames.DualRace;
using PistonRally.Platform.UI;

namespace PistonRally.Game.Bot;

/// <summary>
/// The bot's way of playing the dual race through the real pointer: it keeps a finger down to accelerate and slides
/// it sideways to put the steering target beside the next obstacle, then presses continue on the result panel.
/// </summary>
public sealed class DualRaceBot
{
    /// <summary>Seconds the bot looks at a result panel before it presses continue.</summary>
    public const float ResultSeconds = 2.5f;

    private float resultSeenAt = -1f;
    private Vector2 pressPoint;
    private bool pressed;

    /// <summary>Plays one decision; false when the scene is not the dual race.</summary>
    public bool Step(GameHost host, Func<GameObject, bool> press)
    {
        var race = RaceController.Instance;
        var me = race?.myRacer;
        var dragger = me?.dragger;
        if (race == null || me == null || dragger == null)
        {
            pressed = false;
            return false;
        }

        var driver = host.Driver;
        if (race.isRaceFinished)
        {
            if (driver.IsHolding)
            {
                driver.Release();
                return true;
            }

            var panel = DualRaceLevelManager.Instance?.Result == 1 ? race.winPanel : race.FailPanel;
            var button = panel?.transform.Find("Card/Continue");
            if (button != null && UiSystem.IsShown(button.gameObject) && panel!.alpha >= 0.99f)
            {
                // Take in the result for a moment, as a player would.
                float now = host.Time.unscaledTime;
                resultSeenAt = resultSeenAt < 0f ? now : resultSeenAt;
                if (now - resultSeenAt >= ResultSeconds)
                {
                    press(button.gameObject);
                }
            }

            return true;
        }

        resultSeenAt = -1f;
        float scale = host.Ui.CanvasScale > 0f ? host.Ui.CanvasScale : 1f;
        if (!pressed || !driver.IsHolding)
        {
            pressed = true;
            pressPoint = new Vector2(host.Screen.width * 0.5f, host.Screen.height * 0.62f);
            driver.HoldTo(pressPoint);
            return true;
        }

        // Where the finger must be for the target to settle at the wanted place: x = sensivity * (first x + d / ppu).
        float want = DualRaceBotSteer.SideToSteer(me, dragger.clampRate);
        float sens = dragger.sensivity > 0f ? dragger.sensivity : 1f;
        float d = (want / sens - dragger.firstTargetPosition.X) * DraggerRace.DragPixelsPerUnit;
        float x = Math.Clamp(pressPoint.X + d * scale, 2f, host.Screen.width - 2f);
        driver.HoldTo(new Vector2(x, pressPoint.Y), 4);
        return true;
    }
}
