using PistonRally.Platform.Physics;
using PistonRally.Platform.Rendering;

namespace PistonRally.Game.GearFactory;

/// <summary>
/// The touch spot of a piston slot: a drop target for dragged gears, and where a mounted gear is lifted off its
/// slot by dragging it.
/// </summary>
public sealed class GearHolder : Behaviour
{
    public int gearLevel { get; private set; }

    public PistonObject? parentPiston { get; set; }

    public BoxCollider? gearCollider { get; set; }

    /// <summary>The highlight shown while a gear would land here.</summary>
    public MeshRenderer? highlight { get; set; }

    public Vector2 firstTouchPos { get; private set; }

    public Vector2 currentTouchPos { get; private set; }

    public Vector2 deltaTouchPos { get; private set; }

    private bool pressed;

    protected override void Update()
    {
        if (!pressed)
        {
            return;
        }

        if (!Host.Input.GetMouseButton(0))
        {
            pressed = false;
            return;
        }

        currentTouchPos = Host.Input.mousePosition;
        deltaTouchPos = currentTouchPos - firstTouchPos;
        var manager = GearManager.instance;
        if (manager == null || manager.PointerBlocked || parentPiston is not { isHaveAGear: true } piston || deltaTouchPos == Vector2.Zero)
        {
            return;
        }

        pressed = false;
        LiftGear(manager, piston);
    }

    public void SetHighlight(bool on)
    {
        if (highlight != null)
        {
            highlight.enabled = on;
        }
    }

    public void SetColliderEnabled(bool on)
    {
        if (gearCollider != null)
        {
            gearCollider.enabled = on;
        }
    }

    /// <summary>The pointer went down on the spot.</summary>
    public void Press()
    {
        pressed = true;
        firstTouchPos = Host.Input.mousePosition;
        currentTouchPos = firstTouchPos;
        deltaTouchPos = Vector2.Zero;
    }

    /// <summary>Takes the slot's gear off as a loose gear that follows the pointer until release.</summary>
    public MyGear LiftGear(GearManager manager, PistonObject piston)
    {
        gearLevel = piston.RemoveGear();
        var gear = manager.CreateLooseGear(transform.position - new Vector3(0, 0, GearManager.LiftZ), transform.rotation, gearLevel);
        manager.Hold(new HeldGear(gearLevel, -1, piston.myIndex.Line, piston.myIndex.Slot) { Gear = gear });
        if (gear.boxCol != null)
        {
            gear.boxCol.size = gear.touchedColSize;
        }

        gear.previousGridPos = this;
        gear.lastGridPos = this;
        gear.syntheticDrag = true;
        gear.BeginFollow(firstTouchPos);
        manager.Hud?.UpdateCurrentMoneyIncomeText();
        return gear;
    }
}
