namespace PistonRally.Game.GearFactory;

/// <summary>One of the three spots where bought gears land and where two equal gears can be merged.</summary>
public sealed class MergeArea : Behaviour
{
    public bool isEmpty { get; set; } = true;

    /// <summary>The spot where a gear lies (its position and rotation); it carries the drop-target collider.</summary>
    public Transform? gearHolder { get; set; }

    public MyGear? AreaGear { get; set; }

    /// <summary>The save index: the area's place among its siblings.</summary>
    public int Index => transform.GetSiblingIndex();

    public void Take(MyGear gear)
    {
        AreaGear = gear;
        isEmpty = false;
    }

    public void Clear()
    {
        AreaGear = null;
        isEmpty = true;
    }
}
