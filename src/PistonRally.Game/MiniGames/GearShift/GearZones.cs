namespace PistonRally.Game.MiniGames.GearShift;

/// <summary>The speedometer's zones by needle angle and what a shift in each is worth.</summary>
public static class GearZones
{
    public const float YellowFrom = 120f;
    public const float OrangeFrom = 53f;
    public const float GreenFrom = 22f;

    public static GearZone At(float angle) => angle >= YellowFrom ? GearZone.Yellow
        : angle >= OrangeFrom ? GearZone.Orange
        : angle >= GreenFrom ? GearZone.Green
        : GearZone.Red;

    /// <summary>The gear factor the car gains speed with until the next shift.</summary>
    public static float Factor(GearZone zone) => zone switch
    {
        GearZone.Yellow => 1.1f,
        GearZone.Orange => 1.5f,
        _ => 3f,
    };

    /// <summary>How a shift moves the boss's target bonus.</summary>
    public static float BossChange(GearZone zone, bool isPlayerWin, LevelForGearMiniGame level) => zone switch
    {
        GearZone.Yellow or GearZone.Orange => isPlayerWin ? level.redGearUpValueWin : level.redGearUpValueWinFail,
        GearZone.Green => isPlayerWin ? -1f : -0.25f,
        _ => 0f,
    };
}
