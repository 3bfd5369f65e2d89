namespace PistonRally.Game.MiniGames.Shooter;

/// <summary>A gate across the track that tells the car to finish, to speed up or to rewind, once.</summary>
public sealed class ShooterTrackEvent : Behaviour
{
    public ShooterTrackEventKind kind { get; set; }

    public bool fired { get; private set; }

    public void Fire(ObstacleDetector car)
    {
        if (fired)
        {
            return;
        }

        fired = true;
        switch (kind)
        {
            case ShooterTrackEventKind.Finish:
                car.SetFinishRotate();
                break;
            case ShooterTrackEventKind.SpeedUp:
                car.SetshooterSplineSpeed();
                break;
            default:
                car.ResetFollower();
                break;
        }
    }
}
