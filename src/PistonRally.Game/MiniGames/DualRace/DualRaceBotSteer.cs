namespace PistonRally.Game.MiniGames.DualRace;

/// <summary>
/// Where a bot (or a test) should steer: away from the nearest obstacle ahead on the shown track, else back to its
/// own lane.
/// </summary>
public static class DualRaceBotSteer
{
    /// <summary>How far ahead (as a fraction of the track) an obstacle is worth dodging.</summary>
    public const float LookAhead = 0.09f;

    public const float Lane = 3f;

    /// <summary>The steering target's sideways place to aim for now.</summary>
    public static float SideToSteer(CarSwipeControllerRace car, float clampRate)
    {
        var settings = DualRaceLevelManager.Instance.levelSettings;
        if (settings == null || car.follower == null)
        {
            return Lane;
        }

        var obstacles = settings.obstacles;
        float here = car.follower!.percent;
        float best = float.MaxValue;
        bool left = false;
        foreach (var (at, isLeft) in obstacles)
        {
            float ahead = at - here;
            if (ahead > -0.004f && ahead < LookAhead && ahead < best)
            {
                best = ahead;
                left = isLeft;
            }
        }

        float side = MathF.Min(clampRate - 1.5f, 4.5f);
        return best == float.MaxValue ? Lane : (left ? side : -side);
    }
}
