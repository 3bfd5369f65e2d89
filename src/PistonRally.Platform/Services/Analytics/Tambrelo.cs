using PistonRally.Platform.Core;

namespace PistonRally.Platform.Services.Analytics;

/// <summary>The publisher's analytics: named events, currency movements and level progression. Accepts any call at any time.</summary>
public static class Tambrelo
{
    /// <summary>The publisher's services are present and started.</summary>
    public static bool IsInitialized => AnalyticsHub.Current?.TambreloInitialized ?? false;

    public static void Event(string name, int level, Params? parameters) => Params.Send(AnalyticsSinks.Tambrelo, name, level, parameters);

    public static void Transaction(string type, int level, long amount, long finalAmount, string source)
    {
        if (AnalyticsHub.Current is not { } hub)
        {
            return;
        }

        var fields = hub.Fields().Add("type", type).Add("amount", amount).Add("finalAmount", finalAmount).Add("source", source);
        hub.SendFields(AnalyticsSinks.Tambrelo, "transaction", level, fields);
    }

    public static void LevelStarted(int level, Params? parameters) => Params.Send(AnalyticsSinks.Tambrelo, "level_started", level, parameters);

    public static void LevelCompleted(int level, Params? parameters) => Params.Send(AnalyticsSinks.Tambrelo, "level_completed", level, parameters);

    public static void LevelFailed(int level, Params? parameters) => Params.Send(AnalyticsSinks.Tambrelo, "level_failed", level, parameters);

    /// <summary>Opens the publisher's privacy settings over the game.</summary>
    public static void ShowSettingsView() => GameHost.Current?.Notices.ShowPrivacySettings();
}
