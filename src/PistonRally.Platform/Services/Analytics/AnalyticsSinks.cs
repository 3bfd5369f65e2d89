/*
 * Gives the strings passed as the sink of an analytics call; they are written to the JSON lines
 * and compared exactly by AnalyticsHub.Count, so changing one changes the recorded data.
 */
namespace PistonRally.Platform.Services.Analytics;

/// <summary>Names of the services an analytics line went to.</summary>
public static class AnalyticsSinks
{
    public const string Tambrelo = "tambrelo";
    public const string Progression = "game_analytics.progression";
    public const string Resource = "game_analytics.resource";
    public const string AdEvent = "game_analytics.ad";
    public const string AppAnalytics = "app_analytics";
    public const string AppEvents = "app_events";
    public const string Attribution = "attribution";
    public const string Service = "service";
}
