using PistonRally.Game.MiniGames.GearShift;

namespace PistonRally.Game.Content;

/// <summary>What the gear-shift race's builder made: its managers, the two cars and the HUD.</summary>
public sealed record GearSceneRefs(LevelManagerForGearMiniGame Levels, CarControlForGearGame Car, BossForGearMiniGame Boss, RaceLightForMiniGearGame Lights,
    UIManagerForGearMiniGame Hud);
