namespace PistonRally.Game.Core;

/// <summary>
/// The level-up pause as the race's managers see it: while the panel between two countdown levels is up, nothing new
/// starts (no challenge, pop-up, rating prompt or half-time panel) and the next countdown level waits.
/// </summary>
public interface ILevelUpPanel
{
    bool levelCompletedPanelOpened { get; }
}
