namespace PistonRally.Game.Challenges;

/// <summary>A feature that a due challenge waits for (the manager knows nitro, the boosters and the level panel itself).</summary>
public interface IChallengeBlocker
{
    bool BlocksChallenge { get; }
}
