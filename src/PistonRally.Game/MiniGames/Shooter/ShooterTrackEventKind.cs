namespace PistonRally.Game.MiniGames.Shooter;

/// <summary>What a track event does when the car drives through it.</summary>
public enum ShooterTrackEventKind
{
    Finish,
    SpeedUp,
    Rewind,
}
