using System.Globalization;

namespace PistonRally.Game.Bot;

/// <summary>One level of a recorded run: when it started, when each rank milestone came and when it was won.</summary>
public sealed class LevelRecord(int number, double start)
{
    public int Number { get; } = number;

    public double Start { get; } = start;

    public SortedDictionary<int, double> RankTimes { get; } = new(Comparer<int>.Create((a, b) => b.CompareTo(a)));

    public double? WonAt { get; set; }

    public Dictionary<string, object?> ToJson() => new()
    {
        ["level"] = Number,
        ["startedAt"] = Math.Round(Start, 1),
        ["secondsToRank"] = RankTimes.ToDictionary(p => p.Key.ToString(CultureInfo.InvariantCulture), p => (object)Math.Round(p.Value - Start, 1)),
        ["secondsToWin"] = WonAt is { } w ? Math.Round(w - Start, 1) : null,
    };
}
