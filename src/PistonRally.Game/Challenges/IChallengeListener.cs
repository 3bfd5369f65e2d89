namespace PistonRally.Game.Challenges;

/// <summary>Told when a challenge race takes over the road and when the road is handed back (for example the mini-game list closes).</summary>
public interface IChallengeListener
{
    void OnChallengeStarted();

    void OnChallengeEnded();

    /// <summary>The start's count shows <paramref name="number"/> (3, 2, 1).</summary>
    void OnChallengeCountdown(int number)
    {
    }

    /// <summary>The race is decided: won (the reward follows) or lost.</summary>
    void OnChallengeDecided(bool won)
    {
    }
}
