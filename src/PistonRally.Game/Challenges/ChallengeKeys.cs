using PistonRally.Platform.Input;

namespace PistonRally.Game.Challenges;

/// <summary>Desktop keys for the bosses: Space presses the gas pedal or the waiting tap button (the bomb reads a held Space itself, the swipes read the arrows).</summary>
public sealed class ChallengeKeys : Behaviour
{
    public Button? gasPedalButton { get; set; }

    public BossCar2? bossCar2 { get; set; }

    protected override void Update()
    {
        if (!ChallengeManager.Running || !Host.Input.GetKeyDown(Key.Space))
        {
            return;
        }

        if (gasPedalButton != null && UiPress.TryClick(Host, gasPedalButton.gameObject))
        {
            return;
        }

        if (bossCar2 is { isActiveAndEnabled: true } boss && boss.Button(boss.activeButton) is { } button)
        {
            UiPress.TryClick(Host, button.gameObject);
        }
    }
}
