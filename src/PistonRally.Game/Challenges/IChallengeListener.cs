namespace PistonRally.Game.Challenges;

/// <summary>Told when a challenge race takes over the road and when the road is handed back (for example the mini-game list closes).</summary>
public interface IChallengeListener
{
    void OnChallengeStarted();

    void OnChallengeEnded();
}
