namespace PistonRally.Game;

/// <summary>Every scene's name, in one place (the builders and the mini-game catalogue refer here).</summary>
public static class SceneNames
{
    public const string Splash = "Splash";
    public const string Game = "Game";
    public const string MiniGameGear = "MiniGame_Gear";
    public const string MiniGameRace = "MiniGame_Race";
    public const string MiniGameShooter = "MiniGame_Shooter";
}
