namespace PistonRally.Game.Content;

/// <summary>What stands beside a dual-race track.</summary>
public enum DualRaceProp
{
    Trees,
    Cacti,
    Pines,
    Towers,
    Palms,
}
