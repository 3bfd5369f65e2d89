using PistonRally.Platform.Core;

namespace PistonRally.TestChild;

/// <summary>Counts frames into the save, so the frame's commit carries its own number.</summary>
public sealed class SequenceStamp : Behaviour
{
    protected override void LateUpdate() => Host.Prefs.SetInt("seq", Host.Prefs.GetInt("seq", 0) + 1);
}
