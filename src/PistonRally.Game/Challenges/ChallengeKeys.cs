/*
 * Labels the boss controls with their key hints at start, then turns a Space press during a
 * challenge into a click on the gas pedal or, failing that, on the active tap button of the second
 * boss.
 */
using PistonRally.Platform.Input;

namespace PistonRally.Game.Challenges;

/// <summary>Desktop keys for the bosses: Space presses the gas pedal or the waiting tap button (the bomb reads a held Space itself, the swipes read the arrows).</summary>
public sealed class ChallengeKeys : Behaviour, IControlHints
{
    public Button? gasPedalButton { get; set; }

    public BossCar2? bossCar2 { get; set; }

    protected override void Start()
    {
        if (gasPedalButton != null)
        {
            ButtonHint.Set(gasPedalButton.gameObject, "Gas", "Space", "A");
        }

        for (int i = 0; bossCar2 != null && i < 4; i++)
        {
            // Button(i) can yield null, so a boss with fewer than four buttons gets hints just for
            // those it has.
            if (bossCar2.Button(i) is { } tap)
            {
                ButtonHint.Set(tap.gameObject, "Tap", "Space", "A");
            }
        }
    }

    protected override void Update()
    {
        if (!ChallengeManager.Running || !Host.Input.GetKeyDown(Key.Space))
        {
            return;
        }

        // A click that lands uses up the key press; otherwise the same Space could also hit a tap
        // button.
        if (gasPedalButton != null && UiPress.TryClick(Host, gasPedalButton.gameObject))
        {
            return;
        }

        // The boss must be active and enabled, so its buttons get no clicks while another kind
        // races.
        if (bossCar2 is { isActiveAndEnabled: true } boss && boss.Button(boss.activeButton) is { } button)
        {
            UiPress.TryClick(Host, button.gameObject);
        }
    }

    public void AddHints(List<ControlHint> hints)
    {
        hints.Add(new ControlHint("Space", "A", "Boss race: the gas pedal, or the waiting tap button"));
        hints.Add(new ControlHint("Hold Space", "Hold A", "Boss race: aim the bomb, let go to throw it"));
        hints.Add(new ControlHint("Left / Right", "Stick / D-pad", "Boss race: swipe past the zigzag"));
    }
}
