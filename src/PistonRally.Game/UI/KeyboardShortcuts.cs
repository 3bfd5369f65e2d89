using PistonRally.Game.Core;
using PistonRally.Game.Engine;
using PistonRally.Platform.Input;
using PistonRally.Game.Race;

namespace PistonRally.Game.UI;

/// <summary>
/// Desktop keys for the race: Space taps, A/M/S/I/C press the five upgrade buttons, N fires nitro (Escape is
/// <see cref="EscapeKey"/>'s, in every scene). A key is a click on its button, so it does exactly what the button would do now (nothing while the
/// button is greyed, fading or covered).
/// </summary>
public sealed class KeyboardShortcuts : Behaviour
{
    protected override void Update()
    {
        var input = Host.Input;
        var ui = UIManager.Instance;
        var engine = PistonsControl.instance;
        if (ui == null || engine == null)
        {
            return;
        }

        // While a challenge runs, Space belongs to the boss's controls.
        if (input.GetKeyDown(Key.Space) && !Challenges.ChallengeManager.Running)
        {
            if (GameManager.Instance.gameState == GameState.NotStarted)
            {
                ui.PlayArea();
            }
            else if (engine.clickButton != null)
            {
                UiPress.TryClick(Host, engine.clickButton.gameObject);
            }
        }

        Press(Key.A, ui.addButton);
        Press(Key.M, ui.mergeButton);
        Press(Key.S, ui.speedButton);
        Press(Key.I, ui.incomeButton);
        Press(Key.C, ui.carUpgradeButton);
        if (input.GetKeyDown(Key.N) && CarManager.instance.NitroButton != null)
        {
            UiPress.TryClick(Host, CarManager.instance.NitroButton);
        }
    }

    private void Press(Key key, IncButton? button)
    {
        if (button != null && Host.Input.GetKeyDown(key))
        {
            UiPress.TryClick(Host, button.gameObject);
        }
    }
}
