using PistonRally.Platform.Splines;

namespace PistonRally.Game.MiniGames.DualRace;

/// <summary>One track of the dual race: its spline and the opponent's top speed when the level is meant to be won.</summary>
public sealed class DualRaceLevelSettings : Behaviour
{
    public Spline? spline { get; set; }

    public float failMaxSpeed { get; set; } = 250f;

    /// <summary>Where the track's obstacles stand (fraction of the track) and on which side.</summary>
    public List<(float At, bool Left)> obstacles { get; } = new();
}
