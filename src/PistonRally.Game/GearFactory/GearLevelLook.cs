namespace PistonRally.Game.GearFactory;

/// <summary>
/// How a gear level looks: a colour of its own and a hub badge whose number of sides grows with the level
/// (a triangle for level 1, a square for 2, ...), so levels differ in shape as well as colour.
/// </summary>
public static class GearLevelLook
{
    public static readonly Color[] Colours =
    [
        Color.FromBytes(205, 127, 70),   // 1 copper
        Color.FromBytes(190, 198, 212),  // 2 steel
        Color.FromBytes(255, 196, 40),   // 3 gold
        Color.FromBytes(86, 206, 92),    // 4 emerald
        Color.FromBytes(64, 156, 255),   // 5 sapphire
        Color.FromBytes(156, 92, 255),   // 6 amethyst
        Color.FromBytes(244, 76, 76),    // 7 ruby
        Color.FromBytes(40, 220, 220),   // 8 cyan
        Color.FromBytes(255, 120, 200),  // 9 rose
        Color.FromBytes(40, 44, 60),     // 10 obsidian
        Color.FromBytes(255, 255, 255),  // 11 platinum
        Color.FromBytes(255, 150, 30),   // 12 sun
    ];

    /// <summary>Sides of the hub badge of a level (levels beyond the table keep the last).</summary>
    public static int BadgeSides(int level) => Math.Clamp(level, 1, Colours.Length) + 2;

    public static int LookIndex(int level) => Math.Clamp(level, 1, Colours.Length) - 1;
}
