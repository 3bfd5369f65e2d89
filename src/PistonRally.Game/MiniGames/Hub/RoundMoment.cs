namespace PistonRally.Game.MiniGames.Hub;

/// <summary>The moments of a mini-game's level that every game shares.</summary>
public enum RoundMoment
{
    Started,
    Won,
    Lost,
}
