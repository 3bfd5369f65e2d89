namespace PistonRally.Platform.Services.Analytics;

/// <summary>The game-analytics service: progression, resource and advertisement events.</summary>
public static class GameAnalytics
{
    public static bool IsInitialized => AnalyticsHub.Current?.GameAnalyticsInitialized ?? false;

    public static void SetResourceCurrencies(params string[] currencies)
    {
        var hub = AnalyticsHub.Current;
        if (hub != null)
        {
            hub.ResourceCurrencies = currencies;
        }
    }

    public static void Initialize()
    {
        var hub = AnalyticsHub.Current;
        if (hub == null)
        {
            return;
        }

        hub.GameAnalyticsInitialized = true;
        hub.Send(AnalyticsSinks.Service, "game_analytics_initialized", null, new Dictionary<string, object?>
        {
            ["currencies"] = string.Join(",", hub.ResourceCurrencies),
        });
    }

    public static void NewProgressionEvent(ProgressionStatus status, string progression) =>
        AnalyticsHub.Current?.Send(AnalyticsSinks.Progression, status.ToString().ToLowerInvariant(), null,
            new Dictionary<string, object?> { ["progression"] = progression });

    public static void NewResourceEvent(ResourceFlowType flow, string currency, float amount, string itemType, string itemId) =>
        AnalyticsHub.Current?.Send(AnalyticsSinks.Resource, flow == ResourceFlowType.Source ? "source" : "sink", null,
            new Dictionary<string, object?>
            {
                ["currency"] = currency,
                ["amount"] = (double)amount,
                ["itemType"] = itemType,
                ["itemId"] = itemId,
            });

    public static void NewAdEvent(AdAction action, AdType type, string network, string placement) =>
        AnalyticsHub.Current?.Send(AnalyticsSinks.AdEvent, action.ToString(), null, new Dictionary<string, object?>
        {
            ["adType"] = type.ToString(),
            ["network"] = network,
            ["placement"] = placement,
        });
}
