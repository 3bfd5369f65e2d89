using PistonRally.Game.Core;

namespace PistonRally.Game.MiniGames.Hub;

/// <summary>The three mini-games in panel order. A new mini-game scene registers its builder in <see cref="GameScenes"/>.</summary>
public static class MiniGameCatalog
{
    public const string GearScene = SceneNames.MiniGameGear;
    public const string ShooterScene = SceneNames.MiniGameShooter;
    public const string RaceScene = SceneNames.MiniGameRace;

    public static readonly MiniGameInfo Gear = new(GearScene, 0, "GEAR SHIFT", "gearGameTargetOrders", SaveKeys.LevelGearMiniGame, "minigame_gear_reward",
        [900, 800, 700, 600, 500, 400, 300, 200, 100, 50]);

    public static readonly MiniGameInfo Shooter = new(ShooterScene, 1, "SHOOTER", "shooterGameTargetOrders", SaveKeys.ShooterLevelIndex, "minigame_shooter_reward",
        [850, 750, 650, 550, 450, 350, 250, 150, 75, 25]);

    public static readonly MiniGameInfo DualRace = new(RaceScene, 2, "DUAL RACE", "dualRaceTargetOrders", SaveKeys.DualRaceCurrentLevelText, "minigame_race_reward",
        [950, 825, 725, 625, 525, 425, 325, 225, 125, 40]);

    /// <summary>Panel order: index = <c>miniGameID</c>.</summary>
    public static readonly MiniGameInfo[] All = [Gear, Shooter, DualRace];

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
