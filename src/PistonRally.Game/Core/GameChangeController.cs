namespace PistonRally.Game.Core;

/// <summary>
/// Which game is shown. This build has only the race: the gear factory mode is not part of it yet, so the race is
/// always the current game and the gear factory is never enabled. Every check of the mode goes through here.
/// </summary>
public static class GameChangeController
{
    /// <summary>0 while the race is shown, 1 while the gear factory is shown.</summary>
    public static int currentGame => 0;

    /// <summary>1 when the gear factory is enabled for the player.</summary>
    public static int isGearGameActive => 0;

    public static bool RaceShown => currentGame == 0;
}
