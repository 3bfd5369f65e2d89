using PistonRally.Game.Gears;

namespace PistonRally.Game.Content;

/// <summary>
/// Where the factory's pieces stand (local to the factory root): four lines of five meshing gears with their
/// pistons, a drive shaft at the left of each line, the multiplier switches at the right, three merge areas at
/// the bottom within thumb reach, and the six locked areas over some of the slots.
/// </summary>
public static class FactoryLayout
{
    /// <summary>
    /// The factory stands far from the race world: neither camera sees the other's world, and the physics sweep
    /// (along X) never compares the factory's drop targets with the race's colliders.
    /// </summary>
    public static readonly Vector3 Origin = new(5000f, -1000f, 0f);

    /// <summary>A far camera with a narrow view: a dragged gear lifted toward it still lines up with the slot under it.</summary>
    public static readonly Vector3 CameraPosition = new(0f, -0.5f, -100f);

    public const float CameraFieldOfView = 23.5f;

    public const float GearRadius = 1.6f;

    public const float TipLength = 0.35f;

    public const int Teeth = 12;

    /// <summary>Centre distance of two meshing gears of the line.</summary>
    public const float SlotSpacing = 2f * GearRadius - TipLength;

    public const float CrankRadius = 0.9f;

    public const float RodLength = 1.8f;

    /// <summary>The shaft's drive gear meshes with the first slot's gear.</summary>
    public static float ShaftX => SlotX(0) - SlotSpacing;

    public const float MultiplierX = 9.1f;

    public static readonly float[] LineY = [10.6f, 4.8f, -1f, -6.8f];

    public static readonly float[] AreaX = [-5.4f, 0f, 5.4f];

    public const float AreaY = -12.8f;

    /// <summary>Loose gears in the areas lie a little in front of the slot plane.</summary>
    public const float AreaZ = -1f;

    /// <summary>Every locked area: its id, its line and its first and last slot (inclusive).</summary>
    public static readonly (int Id, int Line, int From, int To)[] Blockers =
    [
        (2, 1, 3, 4),
        (5, 2, 0, 2),
        (4, 2, 3, 4),
        (3, 3, 0, 1),
        (0, 3, 2, 3),
        (1, 3, 4, 4),
    ];

    /// <summary>The slot the gear tutorial uses.</summary>
    public const int TutorialLine = 0;

    public const int TutorialSlot = 0;

    /// <summary>One gear mesh for every slot and loose gear: equal teeth make every neighbour mesh at ratio 1.</summary>
    public static CogGearShape GearShape => CogGearShape.Default with
    {
        numberOfTeeth = Teeth,
        radius = GearRadius,
        tipLength = TipLength,
        thickness = 0.45f,
        innerRadius = 0.38f,
    };

    public static CogGearShape ShaftShape => CogGearShape.Default with
    {
        numberOfTeeth = 8,
        radius = 1.05f,
        tipLength = 0.28f,
        thickness = 0.6f,
        innerRadius = 0.3f,
    };

    public static float SlotX(int slot) => (slot - 2) * SlotSpacing;
}
