using PistonRally.Game.MiniGames.DualRace;

namespace PistonRally.Game.Bot;

/// <summary>
/// The bot's way of playing the dual race through the real pointer: it keeps a finger down to accelerate and slides
/// it sideways to put the steering target beside the next obstacle, then presses continue on the result panel.
/// </summary>
public sealed class DualRaceBot
{
    private readonly MiniGameResultPanel result = new();
    private Vector2 pressPoint;
    private bool pressed;

    /// <summary>Plays one decision; false when the scene is not the dual race.</summary>
    public bool Step(GameHost host, Func<GameObject, bool> press)
    {
        if (!Singleton<RaceController>.TryGet(out var race) || race.myRacer is not { dragger: { } dragger } me)
        {
            pressed = false;
            return false;
        }

        var driver = host.Driver;
        if (race.isRaceFinished)
        {
            result.Step(host, DualRaceLevelManager.Instance.Result == 1 ? race.winPanel : race.FailPanel, press);
            return true;
        }

        result.Reset();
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
