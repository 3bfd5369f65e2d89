/*
 * Checks what a rewarded video grants, counts and reports when it is watched, skipped, failed or
 * missing, and how the "not ready" notices are pooled. Video tests start through StartWithVideos,
 * which waits for a loaded video, then call ShowRewardedAd and let Watch play and close the
 * overlay. The outcome hangs on when the overlay is closed: after completion the callback runs,
 * before it the video is a skip. The shown-video counter lives in the preferences as rwCounter and
 * moves with the impression, not with the reward.
 */
using PistonRally.Game.Rewards;
using PistonRally.Game.UI;
using PistonRally.Platform.Core;
using PistonRally.Platform.Diagnostics;
using PistonRally.Platform.Services.Ads;
using PistonRally.Platform.Services.Analytics;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.Rewards;

public sealed class RewardedAdTests
{
    /// <summary>
    /// Returns a host that has a video ready; the caller owns it and must dispose it. Without prefs
    /// it starts from a default save.
    /// </summary>
    private static GameHost StartWithVideos(PistonRally.Platform.Services.Prefs.MemoryPreferenceStore? prefs = null, bool splash = false)
    {
        var host = GameTestHost.Start(prefs ?? GameTestHost.Save([1]).Offered(3), ads: AdsMode.Simulated, splash: splash);
        host.Ads.Settings.ReloadDelay = 0.2f;
        // The manager may not exist yet, above all behind a splash, so TryGet is asked first and
        // the availability check runs only once it succeeds.
        host.RunUntil(() => Singleton<AdManager>.TryGet(out _) && host.Ads.isRewardedVideoAvailable(), "a loaded video");
        return host;
    }

    /// <summary>
    /// Needs ShowRewardedAd to have been called before, as it only waits for the overlay to show.
    /// With toTheEnd false it closes the video early, which is a skip; the two frames afterwards
    /// let the outcome reach the game.
    /// </summary>
    private static void Watch(GameHost host, bool toTheEnd)
    {
        var overlay = host.Ads.Overlay!;
        host.RunUntil(() => overlay.IsShowing, "the video");
        if (toTheEnd)
        {
            host.RunUntil(() => overlay.IsComplete, "the end of the video");
        }

        overlay.Close();
        host.Frames(2);
    }

    [Fact]
    public void AWatchedVideoGrantsTheRewardAndReportsIt()
    {
        using var host = StartWithVideos();
        int granted = 0;
        var rewards = RewardManager.instance;
        // ShowRewardedAd is not told the source, so the caller sends the started event itself and
        // the completed events from inside the callback.
        rewards.SendRewardedAdStartedEvent("speed_up_free_upgrade");
        AdManager.Instance.ShowRewardedAd(() =>
        {
            rewards.SendRewardedAdCompletedEvents("speed_up_free_upgrade");
            granted++;
        });
        Watch(host, toTheEnd: true);
        Assert.Equal(1, granted);
        // rwCounter is the total over the sources, while the RW_ key counts this source alone.
        Assert.Equal(1, host.Prefs.GetInt("rwCounter"));
        Assert.Equal(1, host.Prefs.GetInt("RW_speed_up_free_upgrade"));
        Assert.Equal("speed_up_free_upgrade", host.Analytics.Last("rw_ad_started")!["source"]);
        var done = host.Analytics.Last("rw_ad_completed")!;
        Assert.Equal(("speed_up_free_upgrade", "1"), ((string)done["source"]!, (string)done["amount"]!));
        Assert.Equal(1, host.Analytics.Count("rw_ad_impression"));
        Assert.Equal(1, host.Analytics.Count(AnalyticsSinks.AdEvent, "RewardReceived"));
        // The first video is itself a milestone, so it sends the numbered event beside the plain
        // rw_ad_impression.
        Assert.Equal(1, host.Analytics.Count(AnalyticsSinks.AppEvents, "rw_ad_impression_1"));
    }

    [Fact]
    public void ASkippedOrFailedVideoGrantsNothing()
    {
        var log = new MemoryLogSink();
        // The sink is registered on the static Log, so the finally block has to remove it or it
        // would go on collecting in other tests.
        Log.AddSink(log);
        try
        {
            using var host = StartWithVideos();
            int granted = 0;
            AdManager.Instance.ShowRewardedAd(() => granted++);
            Watch(host, toTheEnd: false);
            Assert.True(log.Contains("AD IS SKIPPED"));

            // The skipped video is used up; a second one must load before the failure can be
            // tried.
            host.RunUntil(() => host.Ads.isRewardedVideoAvailable(), "the next video");
            AdManager.Instance.ShowRewardedAd(() => granted++);
            host.RunUntil(() => host.Ads.Overlay!.IsShowing, "the video");
            host.Ads.Overlay!.SimulateError();
            host.Frames(2);
            Assert.True(log.Contains("AD IS FAILED"));
            Assert.Equal(1, host.Analytics.Count("rw_ad_failed"));
            Assert.Equal(1, host.Analytics.Count("ad_not_ready"));
            Assert.Equal(0, granted);
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void WithNoVideoTheNoticeShowsAndNothingIsCounted()
    {
        using var host = GameTestHost.Start(GameTestHost.Save([1]).Offered(3), ads: AdsMode.None);
        host.Frames(90);
        int granted = 0;
        AdManager.Instance.ShowRewardedAd(() => granted++);
        // With no video the callback is dropped, not run later, and rwCounter stays at 0 because
        // nothing was shown.
        Assert.Equal(0, granted);
        Assert.Equal(0, host.Prefs.GetInt("rwCounter"));
        Assert.Equal(1, host.Analytics.Count("ad_not_ready"));
    }

    /// <summary>
    /// The saved count is the one before this video, and the raised count picks the event: 9
    /// becomes 10 and sends rw_ad_impression_10, while 8 becomes 9 and 25 becomes 26, which send
    /// none.
    /// </summary>
    [Theory]
    [InlineData(8, null)]
    [InlineData(9, "rw_ad_impression_10")]
    [InlineData(24, "rw_ad_impression_25")]
    [InlineData(25, null)]
    public void MilestoneVideosAreReportedUpToTheTwentyFifth(int before, string? expected)
    {
        var prefs = GameTestHost.Save([1]).Offered(3);
        prefs.SetInt("rwCounter", before);
        using var host = StartWithVideos(prefs, splash: true);
        AdManager.Instance.ShowRewardedAd(() => { });
        // The video is skipped on purpose: the counter must rise for a shown video even if no
        // reward follows.
        Watch(host, toTheEnd: false);
        Assert.Equal(before + 1, host.Prefs.GetInt("rwCounter"));
        // The trailing underscore in the prefix keeps the plain rw_ad_impression out of the count.
        int milestones = host.Analytics.Records.Count(r => r.Name.StartsWith("rw_ad_impression_", StringComparison.Ordinal));
        if (expected == null)
        {
            Assert.Equal(0, milestones);
        }
        else
        {
            Assert.Equal(1, host.Analytics.Count(AnalyticsSinks.AppEvents, expected));
            Assert.Equal(1, host.Analytics.Count(AnalyticsSinks.AppAnalytics, expected));
        }
    }

    [Fact]
    public void EachImpressionReportsItsRevenueTwice()
    {
        using var host = StartWithVideos(splash: true);
        AdManager.Instance.ShowRewardedAd(() => { });
        Watch(host, toTheEnd: false);
        var a = host.Analytics.Last("ad_impression")!;
        var b = host.Analytics.Last("custom_ad_impression")!;
        // The keys are compared in order, so moving a parameter fails here as well as dropping
        // one.
        Assert.Equal(["ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency"], a.Parameters.Keys);
        Assert.Equal("SimMediation", a["ad_platform"]);
        Assert.Equal("USD", b["currency"]);
        Assert.True((double)a["value"]! > 0);
    }

    [Fact]
    public void NoticesComeFromAPoolThatIsReused()
    {
        using var host = GameTestHost.Start(GameTestHost.Save([1]).Offered(3), ads: AdsMode.None);
        host.Frames(10);
        var ads = AdManager.Instance;
        var hud = ads.adNotReadyText!.parent!;
        // Notices share their parent with other HUD objects, so they are told apart by the start
        // of their name.
        int Notices() => Enumerable.Range(0, hud.childCount).Count(i => hud.GetChild(i).gameObject.name.StartsWith("AdNotReadyNotice", StringComparison.Ordinal));
        ads.AdNotReady();
        ads.AdNotReady();
        Assert.Equal(2, Notices());
        host.Frames(60 * 4);
        // After four seconds both notices have gone back to listAdNotReady, which holds the free
        // ones.
        Assert.Equal(2, ads.listAdNotReady.Count);
        ads.AdNotReady();
        ads.AdNotReady();
        // Two more calls take the same two objects: the number of children stays at 2 and the free
        // list is empty.
        Assert.Equal(2, Notices());
        Assert.Empty(ads.listAdNotReady);
        Assert.Equal(2, Enumerable.Range(0, hud.childCount).Count(i => hud.GetChild(i).gameObject.activeSelf &&
                                                                       hud.GetChild(i).gameObject.name.StartsWith("AdNotReadyNotice", StringComparison.Ordinal)));
        // Reuse does not hide calls from analytics: four calls give four records from two objects.
        Assert.Equal(4, host.Analytics.Count("ad_not_ready"));
    }

    [Fact]
    public void ASceneLoadRestoresFullSpeedEvenFromThePausedPanel()
    {
        using var host = GameTestHost.Start(GameTestHost.Save([1]).Offered(3));
        host.Frames(10);
        UIManager.Instance.OpenCloseLevelCompletedPanel();
        host.Frames(60);
        // The open panel stops game time, and the reload has to undo that itself because nobody
        // closes the panel.
        Assert.Equal(0f, host.Time.timeScale);
        host.Scenes.ReloadActiveScene();
        host.Frames(2);
        Assert.Equal(1f, host.Time.timeScale);
        // Catches an Instance that still points at the manager of the scene before the reload.
        Assert.Same(AdManager.Instance, host.FindObjectOfType<AdManager>());
    }
}
