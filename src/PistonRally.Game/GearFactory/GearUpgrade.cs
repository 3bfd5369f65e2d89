namespace PistonRally.Game.GearFactory;

/// <summary>The factory's three upgrades bought in the upgrade panel.</summary>
public enum GearUpgrade
{
    Income,
    Speed,
    OfflineIncome,
}
