using PistonRally.Platform.Services.Prefs;

namespace PistonRally.Game.Core;

/// <summary>Whether the first tutorial (add, then merge) is behind the player, as the save holds it (the tutorial writes it as it completes).</summary>
public static class TutorialProgress
{
    public static bool AllCompleted(GameHost host) => host.Prefs.GetInt(SaveKeys.TutorialAllCompleted, 0) == 1;
}
