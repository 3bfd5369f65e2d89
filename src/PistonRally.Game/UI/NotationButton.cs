using PistonRally.Game.Core;
using PistonRally.Platform.Services.Haptics;

namespace PistonRally.Game.UI;

/// <summary>The settings' notation button: a press takes the next notation; its caption shows the chosen one as a sample.</summary>
public sealed class NotationButton : Behaviour
{
    private NumberNotation? owner;

    public Label? caption { get; set; }

    protected override void Start()
    {
        owner = NumberNotation.Instance;
        owner.Changed += Show;
        Show(owner.notation);
    }

    protected override void OnDestroy()
    {
        if (owner != null)
        {
            owner.Changed -= Show;
        }
    }

    public void Press()
    {
        NumberNotation.Instance.Next();
        Host.Haptics.Play(HapticType.Selection);
    }

    private void Show(Notation notation)
    {
        if (caption != null)
        {
            caption.text = NumberNotation.Caption(notation);
        }
    }
}
