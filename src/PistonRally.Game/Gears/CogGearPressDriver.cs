using PistonRally.Platform.Rendering;

namespace PistonRally.Game.Gears;

/// <summary>A development aid: pressing a gear sets its machine's speed so that the pressed gear turns at its own speed.</summary>
public sealed class CogGearPressDriver : Behaviour
{
    /// <summary>The gear pressed last, if any.</summary>
    public CogGear? lastPressed { get; private set; }

    protected override void Update()
    {
        var input = Host.Input;
        if (!input.GetMouseButtonDown(0) || Host.Ui.PointerOverUi)
        {
            return;
        }

        var camera = Host.Rendering.MainCamera;
        if (camera == null || !Host.Physics.Raycast(camera.ScreenPointToRay(input.mousePosition), out var hit))
        {
            return;
        }

        var gear = hit.collider.gameObject.GetComponentInParent<CogGear>();
        if (gear != null)
        {
            lastPressed = gear;
            gear.SetSpeed(gear.pressSpeed);
        }
    }
}
