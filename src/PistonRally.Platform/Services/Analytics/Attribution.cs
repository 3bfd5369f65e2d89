namespace PistonRally.Platform.Services.Analytics;

/// <summary>The attribution service: events identified by a token.</summary>
public static class Attribution
{
    public static void TrackEvent(string token) =>
        AnalyticsHub.Current?.Send(AnalyticsSinks.Attribution, "attribution_event", null, new Dictionary<string, object?> { ["token"] = token });
}
