using PistonRally.Game.Core;

namespace PistonRally.Game.MiniGames.Hub;

/// <summary>
/// What the hub and the shared bookkeeping know of one mini-game: its scene, its panel in the list, where its
/// targets come from, the key of its level counter and the source its rewards are reported under.
/// </summary>
/// <param name="Scene">Scene name, loaded by the hub's start button.</param>
/// <param name="PanelIndex">The panel's <c>miniGameID</c>: 0 gear-shift race, 1 shooter, 2 dual race.</param>
/// <param name="Title">The panel's heading.</param>
/// <param name="TargetsKey">Remote key of the target list (a JSON array of ranks).</param>
/// <param name="LevelKey">Saved key of the level counter (levels won).</param>
/// <param name="RewardSource">Source of the gem transaction event.</param>
public sealed record MiniGameInfo(string Scene, int PanelIndex, string Title, string TargetsKey, string LevelKey, string RewardSource)
{
    /// <summary>Target rank of each level when the remote list is empty or unusable: the current pacing's (shared, so copied by whoever keeps it).</summary>
    public int[] BuiltInTargets => PacingSetting.Values.TargetsOf(PanelIndex);

    /// <summary>The level counter with its range, as every reader and writer of it uses it.</summary>
    public SavedCounter Level => SavedCounters.For(LevelKey);
}
