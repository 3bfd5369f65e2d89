namespace PistonRally.Platform.Services.Analytics;

/// <summary>One analytics call as it was made: which service, what, for which level, with which parameters.</summary>
public sealed record AnalyticsRecord(
    string Sink,
    string Name,
    int? Level,
    IReadOnlyDictionary<string, object?> Parameters,
    DateTime Time,
    int Frame)
{
    public object? this[string parameter] => Parameters.TryGetValue(parameter, out var v) ? v : null;
}
