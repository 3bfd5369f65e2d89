using PistonRally.Game.Race;
using PistonRally.Game.Audio;

namespace PistonRally.Game.Engine;

/// <summary>The upgrade buttons' refresh: the engine's own checks, then the shop works out every button's state for the HUD.</summary>
public sealed partial class PistonsControl
{
    public void ButtonSound() => SoundManager.Instance.PlaySound(1);

    public void IncButtonGeneralControl()
    {
        CarManager.instance.CheckCarModelUpgrade();
        CheckMergeButton();
        shop!.RefreshStates();
        ControlAllPiston();
    }
}
