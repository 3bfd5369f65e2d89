namespace PistonRally.Game.MiniGames.DualRace;

/// <summary>
/// The speed limits of a dual race: a level meant to be won gives the player the higher top speed and makes the
/// opponent brake more often; all of them scale with the remote game speed.
/// </summary>
public readonly record struct DualRaceSpeeds(float MinSpeed, float PlayerMaxSpeed, float OpponentMaxSpeed, float BrakeThreshold)
{
    public static DualRaceSpeeds For(bool winCondition, float gameSpeed, float failMaxSpeed) => winCondition
        ? new DualRaceSpeeds(210f * gameSpeed, 280f * gameSpeed, failMaxSpeed * gameSpeed, 0.3f)
        : new DualRaceSpeeds(230f * gameSpeed, 270f * gameSpeed, 270f * gameSpeed, 0.1f);
}
