/*
 * Describes each mini-game once, so the hub can get from a scene name to its saved level and
 * targets through ForScene, or walk All where no panels exist.
 */
using PistonRally.Game.Core;

namespace PistonRally.Game.MiniGames.Hub;

/// <summary>The three mini-games in panel order. A new mini-game scene registers its builder in <see cref="GameScenes"/>.</summary>
public static class MiniGameCatalog
{
    public const string GearScene = SceneNames.MiniGameGear;
    public const string ShooterScene = SceneNames.MiniGameShooter;
    public const string RaceScene = SceneNames.MiniGameRace;

    public static readonly MiniGameInfo Gear = new(GearScene, 0, "GEAR SHIFT", "gearGameTargetOrders", SaveKeys.LevelGearMiniGame, "minigame_gear_reward");

    public static readonly MiniGameInfo Shooter = new(ShooterScene, 1, "SHOOTER", "shooterGameTargetOrders", SaveKeys.ShooterLevelIndex, "minigame_shooter_reward");

    /// <summary>
    /// All reads these three fields, and static initialisers run in textual order, so an entry
    /// declared below All would be null inside it.
    /// </summary>
    public static readonly MiniGameInfo DualRace = new(RaceScene, 2, "DUAL RACE", "dualRaceTargetOrders", SaveKeys.DualRaceCurrentLevelText, "minigame_race_reward");

    /// <summary>Panel order: index = <c>miniGameID</c>.</summary>
    public static readonly MiniGameInfo[] All = [Gear, Shooter, DualRace];

    /// <summary>
    /// Compares names exactly, case included; null means the scene is not in the catalog, and the
    /// hub's LoadScene then reports level 0.
    /// </summary>
    public static MiniGameInfo? ForScene(string sceneName)
    {
        foreach (var m in All)
        {
            if (m.Scene == sceneName)
            {
                return m;
            }
        }

        return null;
    }
}
