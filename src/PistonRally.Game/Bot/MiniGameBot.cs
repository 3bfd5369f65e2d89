using PistonRally.Game.MiniGames.GearShift;
using PistonRally.Game.MiniGames.Hub;
using PistonRally.Game.UI;
using PistonRally.Platform.Input;

namespace PistonRally.Game.Bot;

/// <summary>
/// The bot's mini-game play: in the main scene it opens the hub when a level is due and starts that level (closing
/// the list again if it cannot); in the gear-shift race it shifts by Space, nearly always in the green, and
/// takes the result panel's way back (one retry after a loss).
/// </summary>
public sealed class MiniGameBot
{
    /// <summary>Seconds the bot waits on an open list with nothing to start before it closes it.</summary>
    public const float LookSeconds = 2.5f;

    private readonly GameHost host;
    private readonly GameRandom random;
    private MiniGameController? seenHub;
    private float listOpenedAt = float.MinValue;
    private LevelManagerForGearMiniGame? race;
    private int plannedGear;
    private float shiftAt;
    private int losses;

    /// <summary>Mini-game levels the bot has started from the hub.</summary>
    public int Plays { get; private set; }

    public MiniGameBot(GameHost host, int seed)
    {
        this.host = host;
        random = new GameRandom(seed);
    }

    /// <summary>Returns true when it acted (or is waiting for the list), so the main bot does nothing else this turn.</summary>
    public bool Hub(Func<GameObject, bool> press)
    {
        // The hub is the main scene's.
        if (!Singleton<MiniGameController>.TryGet(out var hub) || !hub.ButtonShown)
        {
            return false;
        }

        if (hub != seenHub)
        {
            seenHub = hub;
            listOpenedAt = float.MinValue;
        }

        float now = host.Time.unscaledTime;
        if (hub.ListOpen)
        {
            if (hub.miniGameList is not { interactable: true } list || list.transform.localScale.X < 0.99f)
            {
                return true;
            }

            if (hub.firsReachOK)
            {
                foreach (var area in hub.miniGameUIAreas)
                {
                    if (area.IsDue && FindNamed(area.transform, "StartButton") is { } start && press(start))
                    {
                        Plays++;
                        return true;
                    }
                }
            }

            if (now - listOpenedAt > LookSeconds && FindNamed(list.transform, "CloseButton") is { } close)
            {
                press(close);
            }

            return true;
        }

        if (hub.firsReachOK && hub.AnyDue && hub.miniGamesButton is { interactable: true, alpha: > 0.99f } button && FindNamed(button.transform, "Button") is { } open && press(open))
        {
            listOpenedAt = now;
            return true;
        }

        return false;
    }

    /// <summary>Plays the gear-shift race every frame it runs; false outside it.</summary>
    public bool GearRace(Func<GameObject, bool> press)
    {
        if (!Singleton<LevelManagerForGearMiniGame>.TryGet(out var levels))
        {
            return false;
        }

        if (levels != race)
        {
            race = levels;
            plannedGear = 0;
        }

        var ui = UIManagerForGearMiniGame.Instance;
        if (levels.Result != null)
        {
            if (levels.Result == "won" && ui.winPanel is { interactable: true } win && FindNamed(win.transform, "Continue") is { } next)
            {
                losses = 0;
                press(next);
            }
            else if (levels.Result == "lost" && ui.failPanel is { interactable: true } fail)
            {
                losses++;
                if (FindNamed(fail.transform, losses < 2 ? "TryAgain" : "Home") is { } choice)
                {
                    if (losses >= 2)
                    {
                        losses = 0;
                    }

                    press(choice);
                }
            }

            return true;
        }

        if (TutorialControlForMiniGearGame.Instance is { Showing: true } lesson)
        {
            if (lesson.continueButton is { interactable: true, alpha: > 0.99f } go)
            {
                press(go.gameObject);
            }

            return true;
        }

        var meter = Speedometer.Instance;
        if (!RaceLightForMiniGearGame.Instance.raceStarted || meter.gear >= Speedometer.TopGear)
        {
            return true;
        }

        if (plannedGear != meter.gear)
        {
            plannedGear = meter.gear;
            float roll = random.Value;
            shiftAt = roll < 0.85f ? random.Range(28f, 48f) : roll < 0.95f ? random.Range(60f, 110f) : roll < 0.98f ? random.Range(125f, 160f) : random.Range(8f, 18f);
        }

        var car = CarControlForGearGame.Instance;
        if (!meter.clickCooldown && !car.gearProgress && meter.NeedleAngle <= shiftAt && host.Driver.IsIdle)
        {
            host.Driver.PressKey(Key.Space);
        }

        return true;
    }

    private static GameObject? FindNamed(Transform root, string name)
    {
        if (root.gameObject.name == name)
        {
            return root.gameObject;
        }

        for (int i = 0; i < root.childCount; i++)
        {
            if (FindNamed(root.GetChild(i), name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
