using PistonRally.Game.MiniGames.Shooter;

namespace PistonRally.Game.Content;

/// <summary>What the shooter's builder made: its level manager, the car and its turret.</summary>
public sealed record ShooterSceneRefs(ShooterLevelManager Level, ObstacleDetector Car, ShooterGunController Gun);
