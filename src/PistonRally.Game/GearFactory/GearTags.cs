namespace PistonRally.Game.GearFactory;

/// <summary>The tags and layers of the factory's pointer and drop targets.</summary>
public static class GearTags
{
    public const string GearHolderInPiston = "GearHolderInPiston";
    public const string MergeArea = "MergeArea";
    public const string PistonBlocker = "PistonBlocker";

    /// <summary>Loose gears, blockers and multiplier switches: what a press in the factory can hit.</summary>
    public const int TouchLayer = 20;

    /// <summary>Slot touch spots, merge-area spots and locked areas: what a dragged gear can be dropped on.</summary>
    public const int DropLayer = 21;

    public const int DropMask = 1 << DropLayer;

    public const int PressMask = (1 << TouchLayer) | (1 << DropLayer);
}
