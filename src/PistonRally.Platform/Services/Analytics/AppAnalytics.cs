using PistonRally.Platform.Core;

namespace PistonRally.Platform.Services.Analytics;

/// <summary>The app-analytics service: named events with typed parameters and advertisement revenue.</summary>
public static class AppAnalytics
{
    /// <summary>Checks the service's dependencies; the answer (0 = available) arrives on a later frame.</summary>
    public static void CheckAndFixDependencies(Action<int> onComplete)
    {
        var host = GameHost.Current;
        if (host == null)
        {
            onComplete(1);
            return;
        }

        host.Scheduler.DelayedCall(0.05f, () => onComplete(0), unscaled: true);
    }

    public static void SetAnalyticsCollectionEnabled(bool enabled)
    {
        var hub = AnalyticsHub.Current;
        if (hub != null)
        {
            hub.AppAnalyticsCollectionEnabled = enabled;
        }
    }

    /// <summary>Obtains the default application instance, which starts the service.</summary>
    public static void GetDefaultInstance()
    {
        var hub = AnalyticsHub.Current;
        if (hub != null && !hub.AppAnalyticsStarted)
        {
            hub.AppAnalyticsStarted = true;
            hub.Send(AnalyticsSinks.Service, "app_analytics_started", null, null);
        }
    }

    public static void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        var hub = AnalyticsHub.Current;
        if (hub == null || !hub.AppAnalyticsCollectionEnabled)
        {
            return;
        }

        var fields = hub.Fields();
        foreach (var a in parameters)
        {
            fields.Add(a.Name, a.Value);
        }

        hub.SendFields(AnalyticsSinks.AppAnalytics, name, null, fields);
    }
}
