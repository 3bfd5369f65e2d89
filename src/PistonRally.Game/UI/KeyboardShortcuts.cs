using PistonRally.Game.Core;
using PistonRally.Game.Engine;
using PistonRally.Platform.Input;
using PistonRally.Game.Race;

namespace PistonRally.Game.UI;

/// <summary>
/// Desktop keys for the race: Space taps, A/M/S/I/C press the five upgrade buttons, N fires nitro (Escape is
/// <see cref="EscapeKey"/>'s, in every scene). A key is a click on its button, so it does exactly what the button would do now (nothing while the
/// button is greyed, fading or covered). A gamepad plays the same keys (<see cref="PadBindings"/>), and its start
/// button opens the settings. Each button says its key in a tooltip, and the keys panel lists them.
/// </summary>
public sealed class KeyboardShortcuts : Behaviour, IControlHints
{
    /// <summary>The race's keys with their pad buttons (west X, north Y, the shoulders and triggers) and what they do.</summary>
    public static readonly (Key Key, PadButton Pad, string KeyName, string PadName, string Action)[] Upgrades =
    [
        (Key.A, PadButton.West, "A", "X", "Add piston"),
        (Key.M, PadButton.North, "M", "Y", "Merge pistons"),
        (Key.S, PadButton.LeftShoulder, "S", "LB", "Buy speed"),
        (Key.I, PadButton.RightShoulder, "I", "RB", "Buy income"),
        (Key.C, PadButton.LeftTrigger, "C", "LT", "New car"),
        (Key.N, PadButton.RightTrigger, "N", "RT", "Nitro"),
    ];

    /// <summary>The cog: the pad's start button opens the settings.</summary>
    public Button? settingsButton { get; set; }

    protected override void Awake() => PadBindings(Host.Input);

    protected override void Start()
    {
        var ui = UIManager.Instance;
        Hint(ui.addButton?.gameObject, 0);
        Hint(ui.mergeButton?.gameObject, 1);
        Hint(ui.speedButton?.gameObject, 2);
        Hint(ui.incomeButton?.gameObject, 3);
        Hint(ui.carUpgradeButton?.gameObject, 4);
        Hint(CarManager.instance.NitroButton, 5);
        Hint(CarManager.instance.NitroSkipButton, 5);
        if (settingsButton != null)
        {
            ButtonHint.Set(settingsButton.gameObject, "Settings", "", "Start");
        }
    }

    protected override void Update()
    {
        var input = Host.Input;
        var ui = UIManager.Instance;
        var engine = PistonsControl.instance;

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

        if (input.Pad.GetButtonDown(PadButton.Start) && settingsButton != null)
        {
            UiPress.TryClick(Host, settingsButton.gameObject);
        }
    }

    /// <summary>Binds the pad's buttons to the race's keys (they stay bound in the other scenes, where these keys do nothing).</summary>
    public static void PadBindings(InputState input)
    {
        foreach (var u in Upgrades)
        {
            input.SetPadKey(u.Pad, u.Key);
        }
    }

    public void AddHints(List<ControlHint> hints)
    {
        hints.Add(new ControlHint("Space", "A", "Tap: speed up (the first tap starts the race)"));
        foreach (var u in Upgrades)
        {
            hints.Add(new ControlHint(u.KeyName, u.PadName, u.Action));
        }

        hints.Add(new ControlHint("", "Start", "Settings"));
    }

    private static void Hint(GameObject? button, int row)
    {
        if (button != null)
        {
            var u = Upgrades[row];
            ButtonHint.Set(button, u.Action, u.KeyName, u.PadName);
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
