namespace PistonRally.Platform.Services.Analytics;

/// <summary>The app-events service: named events without parameters, and app activation.</summary>
public static class AppEvents
{
    public static bool IsInitialized => AnalyticsHub.Current?.AppEventsInitialized ?? false;

    /// <summary>Starts the service; <paramref name="onInit"/> runs when done, <paramref name="onHideGame"/> when the game is hidden or shown.</summary>
    public static void Init(Action? onInit = null, Action<bool>? onHideGame = null)
    {
        var hub = AnalyticsHub.Current;
        if (hub == null)
        {
            return;
        }

        hub.AppEventsInitialized = true;
        hub.HideGameCallback = onHideGame;
        onInit?.Invoke();
    }

    public static void ActivateApp()
    {
        var hub = AnalyticsHub.Current;
        if (hub == null || !hub.AppEventsInitialized)
        {
            return;
        }

        hub.AppActivations++;
        hub.Send(AnalyticsSinks.AppEvents, "activate_app", null, null);
    }

    public static void LogAppEvent(string name) => AnalyticsHub.Current?.Send(AnalyticsSinks.AppEvents, name, null, null);

    /// <summary>The window was hidden or shown: the service tells the game.</summary>
    public static void NotifyGameShown(bool shown) => AnalyticsHub.Current?.HideGameCallback?.Invoke(shown);
}
