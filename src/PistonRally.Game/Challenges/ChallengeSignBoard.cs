using PistonRally.Platform.Rendering;

namespace PistonRally.Game.Challenges;

/// <summary>A roadside board announcing a challenge: how many overtakes to go, and how hard it is.</summary>
public sealed class ChallengeSignBoard : Behaviour
{
    public WorldLabel? textArea { get; set; }

    public WorldLabel? textArea2 { get; set; }

    public bool addedPool { get; set; }
}
