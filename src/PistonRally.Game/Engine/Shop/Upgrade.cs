namespace PistonRally.Game.Engine;

/// <summary>The race's upgrades, each with its button on the HUD.</summary>
public enum Upgrade
{
    AddPiston,
    MergePiston,
    Speed,
    Income,
    CarModel,
}
