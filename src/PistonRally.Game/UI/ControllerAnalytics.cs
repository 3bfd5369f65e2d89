/*
 * Connects the game to app analytics: Awake decides which instance stays, runs the dependency
 * check and subscribes to the ad manager's impression event, and OnDestroy unsubscribes. Each
 * impression is passed on as two events with the same parameters. The impression handler is static
 * and keeps no state, so the ad manager is the only thing an instance stores.
 */
using PistonRally.Game.Core;
using PistonRally.Platform.Services.Ads;
using PistonRally.Platform.Services.Analytics;

namespace PistonRally.Game.UI;

/// <summary>Starts the app-analytics service and reports ad revenue for every impression. Lives across scene loads.</summary>
public sealed class ControllerAnalytics : Behaviour, ISingleton
{
    private VTAdvertisementManager? ads;

    public static ControllerAnalytics Instance => Singleton<ControllerAnalytics>.Get();

    protected override void Awake()
    {
        if (Instance == this)
        {
            Host.DontDestroyOnLoad(gameObject);
        }
        else
        {
            gameObject.SetActive(false);
            Destroy(gameObject);
        }

        AppAnalytics.CheckAndFixDependencies(status =>
        {
            AppAnalytics.SetAnalyticsCollectionEnabled(true);
            if (status == 0)
            {
                AppAnalytics.GetDefaultInstance();
            }
            else
            {
                Log.Error($"Could not resolve all app-analytics dependencies: {status}");
            }
        });

        ads = Host.Ads;
        ads.OnImpressionDataReady += OnImpression;
    }

    protected override void OnDestroy()
    {
        // Null when Awake never got as far as taking the manager; nothing was subscribed then.
        if (ads != null)
        {
            ads.OnImpressionDataReady -= OnImpression;
        }
    }

    private static void OnImpression(ImpressionData data)
    {
        string platform = BuildSettings.Current.mediationPlatform;
        // Revenue of 0.02 is logged as value 0.02 under both names, so a total taken over both
        // counts it twice.
        foreach (var name in new[] { "ad_impression", "custom_ad_impression" })
        {
            AppAnalytics.LogEvent(name,
                new AnalyticsParameter("ad_platform", platform),
                new AnalyticsParameter("ad_source", data.adNetwork),
                new AnalyticsParameter("ad_unit_name", data.instanceName),
                new AnalyticsParameter("ad_format", data.adUnit),
                new AnalyticsParameter("value", data.revenue),
                new AnalyticsParameter("currency", "USD"));
        }
    }
}
