using PistonRally.Game.Challenges;
using PistonRally.Game.Race;
using PistonRally.Game.UI;

namespace PistonRally.Game.Bot;

/// <summary>
/// How the bot races a boss, through the same input a player has: it taps the pedal quickly, presses the waiting
/// tap button, holds the screen until the aim bar is near its middle and lets go, and swipes the way the next lane
/// change wants. It acts every frame while a challenge runs (a hold needs the frame-by-frame timing).
/// </summary>
public sealed class ChallengePlayer
{
    private const float PedalInterval = 0.09f;
    private float pedalWait;

    public int Actions { get; private set; }

    /// <summary>One frame of play; false when no challenge needs the bot.</summary>
    public bool Play(GameHost host)
    {
        // Only the main scene has challenges. A pausing panel (the level-up) is the ordinary bot's to clear first.
        if (!Singleton<ChallengeManager>.TryGet(out var manager) || !manager.challengeStarted || manager.currentBoss == null || manager.whoWonUsed || host.Time.timeScale <= 0f)
        {
            return false;
        }

        pedalWait -= host.Time.unscaledDeltaTime;
        if (!host.Driver.IsIdle)
        {
            return true;
        }

        switch (manager.currentBoss.gameObject.GetComponent<BossCar>())
        {
            case BossCar1 gas when gas.posCompleted && pedalWait <= 0f:
                var pedal = manager.gasPedal?.GetComponentInChildren<Button>();
                if (pedal != null && UiPress.TryClick(host, pedal.gameObject))
                {
                    pedalWait = PedalInterval;
                    Actions++;
                }

                break;
            case BossCar2 taps:
                var button = taps.Button(taps.activeButton);
                if (button != null && button.tapCount > 0 && UiPress.TryClick(host, button.gameObject))
                {
                    Actions++;
                }

                break;
            case BossCar3 { posCompleted: true, control: false, upControl: false, tapControl: false } bomber:
                Hold(host, bomber);
                break;
            case BossCar4 zigzag:
                Swipe(host, zigzag);
                break;
        }

        return true;
    }

    private static Vector2 Centre(GameHost host) => new(host.Screen.width * 0.5f, host.Screen.height * 0.45f);

    private void Hold(GameHost host, BossCar3 bomber)
    {
        // The aim grows one hundredth per physics step: hold for as many frames as reach the middle of the bar.
        float seconds = (0.5f - bomber.tapedValue) / BossCar3.AimPerStep * host.Time.fixedDeltaTime;
        float frame = MathF.Max(host.Time.deltaTime, 1f / 240f);
        int frames = Math.Max(1, (int)MathF.Round(seconds / frame));
        host.Driver.Hold(Centre(host), frames);
        Actions++;
    }

    private void Swipe(GameHost host, BossCar4 zigzag)
    {
        var swipe = zigzag.swipe;
        var model = CarManager.instance.ActiveCar?.transform;
        if (swipe is not { swipeActive: true } || model == null || zigzag.stepCounter >= zigzag.targetStepCounter)
        {
            return;
        }

        bool toSide = zigzag.step1Active && MathF.Abs(model.localPosition.X) < 0.001f;
        bool back = zigzag.step2Active && MathF.Abs(model.localPosition.X - zigzag.sideLaneX) < 0.001f;
        if (!toSide && !back)
        {
            return;
        }

        // The first lane change is made by a rightward swipe, or a leftward one when the swipes are reversed.
        bool leftward = toSide == swipe.reverseSwipe;
        var centre = Centre(host);
        var offset = new Vector2(host.Screen.width * 0.3f, 0f);
        if (leftward)
        {
            host.Driver.Drag(centre + offset, centre - offset, 6);
        }
        else
        {
            host.Driver.Drag(centre - offset, centre + offset, 6);
        }

        Actions++;
    }
}
