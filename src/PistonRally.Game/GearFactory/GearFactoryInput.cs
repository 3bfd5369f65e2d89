using PistonRally.Platform.Rendering;
using PistonRally.Platform.Physics;

namespace PistonRally.Game.GearFactory;

/// <summary>
/// Presses in the factory world go to what lies under the pointer: a loose gear (picked up), a slot's touch spot
/// (its gear can be dragged off), a locked area or a multiplier switch. Presses on the HUD never reach here.
/// </summary>
public sealed class GearFactoryInput : Behaviour
{
    public Camera? factoryCamera { get; set; }

    protected override void Update()
    {
        if (GameChangeController.Instance.currentGame != 1 || factoryCamera == null || !Host.Input.GetMouseButtonDown(0) || Host.Ui.PointerOverUi)
        {
            return;
        }

        if (GearManager.instance is not { } manager || manager.PointerBlocked)
        {
            return;
        }

        var ray = factoryCamera.ScreenPointToRay(Host.Input.mousePosition);
        if (!Host.Physics.Raycast(ray, out var hit, factoryCamera.farClipPlane, GearTags.PressMask))
        {
            return;
        }

        var go = hit.collider.gameObject;
        if (go.GetComponent<MyGear>() is { } gear)
        {
            gear.PickUp();
        }
        else if (go.GetComponent<GearHolder>() is { } holder)
        {
            holder.Press();
        }
        else if (go.GetComponentInParent<PistonBlocker>() is { } blocker)
        {
            blocker.Press();
        }
        else if (go.GetComponentInParent<MultiplierObject>() is { } multiplier)
        {
            multiplier.Press();
        }
    }
}
