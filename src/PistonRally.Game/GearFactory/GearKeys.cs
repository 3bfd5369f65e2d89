using PistonRally.Platform.Input;
using PistonRally.Platform.Rendering;

namespace PistonRally.Game.GearFactory;

/// <summary>
/// The factory's drag with keys (or the pad): the arrows move a marker between the twenty piston slots and the three
/// merge areas, Enter picks up the gear there and Enter again drops it where the marker is now (Escape takes it back).
/// It is the pointer's own drag, played by a scripted hand: the gear is pressed, carried and let go exactly as a
/// finger would, so landing, merging and saving are the drag's. While the focus ring is on the HUD's buttons (Tab)
/// the keys are the ring's; a press of the mouse puts the marker away.
/// </summary>
public sealed class GearKeys : Behaviour, IControlHints
{
    /// <summary>Frames the hand takes from one spot to the next (the gear follows it there).</summary>
    public const int CarryFrames = 8;

    private static readonly Key[] Arrows = [Key.Up, Key.Down, Key.Left, Key.Right];

    private readonly List<Spot> spots = new();
    private int cursor = -1;
    private Vector2 carriedFrom;

    /// <summary>The marker drawn over the spot under the cursor (on the factory's HUD).</summary>
    public RectTransform? marker { get; set; }

    public Camera? factoryCamera { get; set; }

    /// <summary>A gear is being carried by the keys.</summary>
    public bool Carrying { get; private set; }

    /// <summary>The marker shows (after the first arrow or Enter in the factory).</summary>
    public bool Shown { get; private set; }

    /// <summary>The spot under the marker: a line and slot, or a merge area (line -1, slot the area's index).</summary>
    public (int Line, int Slot) At => cursor >= 0 && cursor < spots.Count ? (spots[cursor].Line, spots[cursor].Slot) : (-1, -1);

    protected override void Update()
    {
        var input = Host.Input;
        bool factory = GameChangeController.Instance.currentGame == 1 && factoryCamera != null;
        if (!factory || GearManager.instance.PointerBlocked)
        {
            Hide();
            return;
        }

        if (Shown && !Carrying && input.GetMouseButtonDown(0) && input.PointerTarget == null)
        {
            Hide();
        }

        // The focus ring on the HUD's buttons has the keys; a gear in hand keeps them.
        if (!Carrying && Host.Overlay.Focus is { Shown: true })
        {
            return;
        }

        if (Direction(input) is { } direction)
        {
            Move(direction);
        }
        else if (input.GetKeyDown(Key.Enter))
        {
            input.ConsumeKeyDown(Key.Enter);
            if (Carrying)
            {
                Drop();
            }
            else
            {
                PickUp();
            }
        }
        else if (Carrying && input.GetKeyDown(Key.Escape))
        {
            // Back where it came from.
            input.ConsumeKeyDown(Key.Escape);
            Host.Driver.HoldTo(carriedFrom, CarryFrames);
            Drop();
        }

        if (Shown)
        {
            Place();
        }
    }

    public void AddHints(List<ControlHint> hints)
    {
        hints.Add(new ControlHint("Arrows", "D-pad / stick", "Factory: move between the slots and the merge areas"));
        hints.Add(new ControlHint("Enter", "A", "Factory: pick up the gear there, put it down"));
        hints.Add(new ControlHint("Esc", "B", "Factory: take the gear in hand back"));
    }

    private Vector2? Direction(InputState input)
    {
        for (int i = 0; i < Arrows.Length; i++)
        {
            if (input.GetKeyDown(Arrows[i]))
            {
                input.ConsumeKeyDown(Arrows[i]);
                return i switch { 0 => new Vector2(0, -1), 1 => new Vector2(0, 1), 2 => new Vector2(-1, 0), _ => new Vector2(1, 0) };
            }
        }

        return null;
    }

    /// <summary>The slots and areas where the window shows them now (screen pixels, y down).</summary>
    private void Gather()
    {
        spots.Clear();
        var manager = GearManager.instance;
        for (int line = 0; line < GearManager.Lines; line++)
        {
            for (int slot = 0; slot < GearManager.SlotsPerLine; slot++)
            {
                if (manager.pistonMatrix[line, slot] is { gearHolder: { } holder } piston)
                {
                    spots.Add(Make(line, slot, holder.transform.position, piston.isHaveAGear));
                }
            }
        }

        for (int a = 0; a < manager.areas.Count; a++)
        {
            var area = manager.areas[a];
            var at = area.gearHolder ?? area.transform;
            spots.Add(Make(-1, a, at.position, area.AreaGear != null));
        }
    }

    private Spot Make(int line, int slot, Vector3 world, bool hasGear) => new(line, slot, world, Screen(world), hasGear);

    /// <summary>Where the hand carries the gear in hand for it to be over <paramref name="spot"/>: a lifted gear is nearer the camera.</summary>
    private Vector2 CarryPoint(Spot spot)
    {
        var held = GearManager.instance.Held;
        for (int i = 0; i < held.Count; i++)
        {
            if (held[i].Gear is { isMoving: true } gear)
            {
                return Screen(spot.World with { Z = gear.transform.position.Z });
            }
        }

        return Screen(spot.World - new Vector3(0, 0, GearManager.LiftZ));
    }

    private Vector2 Screen(Vector3 world)
    {
        var p = factoryCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private void Move(Vector2 direction)
    {
        Gather();
        if (spots.Count == 0)
        {
            return;
        }

        if (!Shown || cursor < 0 || cursor >= spots.Count)
        {
            Show(0);
            return;
        }

        var from = spots[cursor].Screen;
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < spots.Count; i++)
        {
            var d = spots[i].Screen - from;
            float along = Vector2.Dot(d, direction);
            if (i == cursor || along <= 1f)
            {
                continue;
            }

            // Within 45 degrees of the way asked (Tab reaches the rest).
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            if (across > along)
            {
                continue;
            }

            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }

        if (best >= 0)
        {
            Show(best);
            if (Carrying)
            {
                Host.Driver.HoldTo(CarryPoint(spots[best]), CarryFrames);
            }
        }
    }

    private void Show(int index)
    {
        cursor = index;
        Shown = true;
        marker?.gameObject.SetActive(true);
        Place();
    }

    /// <summary>Presses and holds on the gear under the marker (a slot's gear comes off once the hand moves).</summary>
    private void PickUp()
    {
        Gather();
        if (!Shown || cursor < 0 || cursor >= spots.Count)
        {
            Show(0);
            return;
        }

        var spot = spots[cursor];
        if (!spot.HasGear)
        {
            return;
        }

        carriedFrom = spot.Screen;
        Host.Driver.HoldTo(spot.Screen);
        Carrying = true;
    }

    private void Drop()
    {
        Host.Driver.Release();
        Carrying = false;
    }

    private void Hide()
    {
        if (Carrying)
        {
            Drop();
        }

        Shown = false;
        marker?.gameObject.SetActive(false);
    }

    private void Place()
    {
        if (marker == null || cursor < 0 || cursor >= spots.Count)
        {
            return;
        }

        // The spots move with the camera only while the factory shows; their screen points are read afresh here.
        Gather();
        if (cursor < spots.Count)
        {
            marker.anchoredPosition = Host.Ui.ScreenToCanvas(spots[cursor].Screen);
        }
    }

    private readonly record struct Spot(int Line, int Slot, Vector3 World, Vector2 Screen, bool HasGear);
}
