/*
 * Forwards progression, resource and advertisement events to the current AnalyticsHub. Every call
 * looks the hub up afresh and does nothing when there is none, so callers need no check of their
 * own. The hub holds the state: the currency list and the initialized flag. Events do not test
 * that flag, but SetResourceCurrencies has to come before Initialize for its list to appear in the
 * initialization event.
 */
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

    public static void NewProgressionEvent(ProgressionStatus status, string progression)
    {
        if (AnalyticsHub.Current is { } hub)
        {
            hub.SendFields(AnalyticsSinks.Progression, ProgressionName(status), null, hub.Fields().Add("progression", progression));
        }
    }

    /// <summary>
    /// The amount is passed on with its sign unchanged; the direction travels only in the event
    /// name.
    /// </summary>
    public static void NewResourceEvent(ResourceFlowType flow, string currency, float amount, string itemType, string itemId)
    {
        if (AnalyticsHub.Current is not { } hub)
        {
            return;
        }

        var fields = hub.Fields().Add("currency", currency).Add("amount", (double)amount).Add("itemType", itemType).Add("itemId", itemId);
        // Any flow other than Source is named "sink", including an undefined enum value.
        hub.SendFields(AnalyticsSinks.Resource, flow == ResourceFlowType.Source ? "source" : "sink", null, fields);
    }

    public static void NewAdEvent(AdAction action, AdType type, string network, string placement)
    {
        if (AnalyticsHub.Current is not { } hub)
        {
            return;
        }

        var fields = hub.Fields().Add("adType", type.ToString()).Add("network", network).Add("placement", placement);
        hub.SendFields(AnalyticsSinks.AdEvent, action.ToString(), null, fields);
    }

    /// <summary>
    /// Fixed texts keep the event names the same if an enum member is renamed. An undefined value
    /// falls through to its number, so (ProgressionStatus)7 gives "7".
    /// </summary>
    private static string ProgressionName(ProgressionStatus status) => status switch
    {
        ProgressionStatus.Start => "start",
        ProgressionStatus.Complete => "complete",
        ProgressionStatus.Fail => "fail",
        _ => status.ToString().ToLowerInvariant(),
    };
}
