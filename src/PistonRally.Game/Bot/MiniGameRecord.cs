namespace PistonRally.Game.Bot;

/// <summary>One mini-game's line in the balance report.</summary>
public sealed class MiniGameRecord
{
    public int Plays { get; set; }

    public int Wins { get; set; }

    public int Losses { get; set; }

    /// <summary>Plays that ended without a result (left through the home button).</summary>
    public int Unfinished { get; set; }

    public double Gems { get; set; }

    /// <param name="unfinished">The plays without a result, with one still running when the report is made.</param>
    public Dictionary<string, object?> ToJson(int unfinished) => new()
    {
        ["plays"] = Plays,
        ["wins"] = Wins,
        ["losses"] = Losses,
        ["unfinished"] = unfinished,
        ["gems"] = Math.Round(Gems, 2),
    };
}
