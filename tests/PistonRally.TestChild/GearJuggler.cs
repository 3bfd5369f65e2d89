using PistonRally.Game.GearFactory;
using PistonRally.Game.UI;
using System.Numerics;
using PistonRally.Platform.Core;
using PistonRally.Platform.Rendering;
using PistonRally.Platform.UI;

namespace PistonRally.TestChild;

/// <summary>
/// Plays the factory through the pointer without a pause: buys gears with gems and drags gears (from the areas and
/// off the slots) to random areas and slots, so that most frames have a gear in hand or landing.
/// </summary>
public sealed class GearJuggler : Behaviour
{
    private Random random = new(1);

    public int Seed { set => random = new Random(value); }

    /// <summary>"drag" while a gear follows the pointer, "landing" during its 0.1 s placement, else "idle".</summary>
    public static string Phase(GameHost host)
    {
        var gears = new List<MyGear>();
        host.FindObjectsOfType(gears);
        foreach (var g in gears)
        {
            if (g.isMoving)
            {
                return "drag";
            }

            if (g.IsPlacing)
            {
                return "landing";
            }
        }

        return "idle";
    }

    protected override void Update()
    {
        if (!Host.Driver.IsIdle || !Singleton<GameChangeController>.TryGet(out var modes) || modes.currentGame != 1 || !Singleton<GearManager>.TryGet(out var manager) || !Singleton<GearUIManager>.TryGet(out var hud))
        {
            return;
        }

        // A pop-up (the low-tier offer after a new best level) is declined: there are no videos.
        if (GearPopUpManager.instance is { popUpActive: true, activePopUp: { } popUp })
        {
            if (popUp.buttons.Length > 0)
            {
                UiPress.TryClick(Host, popUp.buttons[^1].gameObject);
            }

            return;
        }

        if (random.Next(4) == 0 && !manager.checkAreasIsFull() && hud.addGearButton != null && UiPress.TryClick(Host, hud.addGearButton.gameObject))
        {
            return;
        }

        var from = Spot(manager, occupied: true);
        var to = Spot(manager, occupied: random.Next(2) == 0);
        if (from is { } a && to is { } b && Screen(manager, a) is { } p && Screen(manager, b with { Z = a.Z - GearManager.LiftZ }) is { } q)
        {
            Host.Driver.Drag(p, q, random.Next(6, 20));
        }
    }

    // A random merge area or open slot, holding a gear or not.
    private Vector3? Spot(GearManager manager, bool occupied)
    {
        var spots = new List<Vector3>();
        foreach (var area in manager.areas)
        {
            if (area.gearHolder != null && (area.AreaGear != null) == occupied)
            {
                spots.Add(area.gearHolder.position);
            }
        }

        foreach (var p in manager.pistonListForEarn)
        {
            if (p.isHaveAGear == occupied && p.gearHolder?.gearCollider is { enabled: true })
            {
                spots.Add(p.transform.position);
            }
        }

        return spots.Count == 0 ? null : spots[random.Next(spots.Count)];
    }

    private static Vector2? Screen(GearManager manager, Vector3 world)
    {
        if (manager.factoryCamera is not Camera cam)
        {
            return null;
        }

        var s = cam.WorldToScreenPoint(world);
        return s.Z > 0f ? new Vector2(s.X, s.Y) : null;
    }
}
