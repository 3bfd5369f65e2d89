using PistonRally.Game.MiniGames.DualRace;

namespace PistonRally.Game.Content;

/// <summary>What the dual race's builder made: its two managers and the two cars.</summary>
public sealed record DualRaceSceneRefs(RaceController Race, DualRaceLevelManager Levels, CarSwipeControllerRace Player, CarSwipeControllerRace Rival);
