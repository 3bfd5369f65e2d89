namespace PistonRally.Game.GearFactory;

/// <summary>
/// A gear out of the grid and the merge areas: being dragged or landing (<see cref="Gear"/> is its loose gear), or
/// waiting for a free place (no gear object). Where it was taken from is its origin: a merge area or a slot.
/// </summary>
public sealed class HeldGear
{
    public int Level { get; }

    /// <summary>The merge area it came from, or -1.</summary>
    public int Area { get; }

    /// <summary>The slot it was lifted off (line and slot), or -1.</summary>
    public int Line { get; }

    public int Slot { get; }

    public MyGear? Gear { get; set; }

    public HeldGear(int level, int area, int line, int slot)
    {
        Level = level;
        Area = area;
        Line = line;
        Slot = slot;
    }
}
