namespace PistonRally.Game.MiniGames.Hub;

/// <summary>A mini-game's level as the shared parts (its sounds) see it: it starts, then it is won or lost, once each.</summary>
public interface IMiniGameRound
{
    event Action<RoundMoment>? RoundChanged;
}
