/*
 * Keeps running totals for one mini-game, which callers set directly, and turns them into report
 * entries with gems rounded to two decimals.
 */
namespace PistonRally.Game.Bot;

/// <summary>One mini-game's line in the balance report.</summary>
public sealed class MiniGameRecord
{
    public int Plays { get; set; }

    public int Wins { get; set; }

    public int Losses { get; set; }

    public double Gems { get; set; }

    public Dictionary<string, object?> ToJson() => new()
    {
        ["plays"] = Plays,
        ["wins"] = Wins,
        ["losses"] = Losses,
        ["gems"] = Math.Round(Gems, 2),
    };
}
