using PistonRally.Game.Core;
using PistonRally.Platform.Services.Haptics;

namespace PistonRally.Game.UI;

/// <summary>The settings' pacing button: a press takes the other pacing (the scene loads again with it); its caption names the one played.</summary>
public sealed class PacingButton : Behaviour
{
    private PacingSetting? owner;

    public Label? caption { get; set; }

    protected override void Start()
    {
        owner = PacingSetting.Instance;
        owner.Changed += Show;
        Show(owner.pacing);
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
        Host.Haptics.Play(HapticType.Selection);
        PacingSetting.Instance.Next();
    }

    private void Show(Pacing pacing)
    {
        if (caption != null)
        {
            caption.text = PacingSetting.Caption(pacing);
        }
    }
}
