/*
 * Runs the rewarded-video service in its three modes and checks what the game hears back through
 * the result callback and the events. Instant finishes a video without an overlay to click, None
 * initialises but has nothing to show, and Simulated loads a video, shows an overlay and lets the
 * player close it. A simulated video must be loaded before each show, so the long test waits for
 * availability three times and ends each round differently.
 */
using PistonRally.Platform.Core;
using PistonRally.Platform.Services.Ads;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Platform.Services;

public sealed class AdsTests
{
    [Fact]
    public void InstantAndNoneProvidersAreTheTwoExtremes()
    {
        using (var host = TestHost.Create(ads: AdsMode.Instant))
        {
            var results = new List<VTRewardedAdResult>();
            host.Ads.init("1a7f3c09e");
            host.Ads.rewardedAdResultCallback = results.Add;
            Assert.False(host.Ads.IsServicePresent);
            Assert.True(host.Ads.isRewardedVideoAvailable());
            host.Ads.showRewardedVideo();
            host.Frames(2);
            Assert.Equal([VTRewardedAdResult.Finished], results);
        }

        using (var host = TestHost.Create(ads: AdsMode.None))
        {
            bool initialised = false;
            string? failed = null;
            host.Ads.OnVantorAdsSdkInitializedEvent += () => initialised = true;
            host.Ads.OnVantorAdsRewardedVideoFailedEvent += (code, _) => failed = code;
            host.Ads.init("1a7f3c09e");
            // Even after 600 frames no video turns up, although initialisation was reported.
            // Showing one anyway raises the failed event during the call, as no frame runs before
            // the check.
            host.Frames(600);
            Assert.True(initialised);
            Assert.False(host.Ads.isRewardedVideoAvailable());
            host.Ads.showRewardedVideo();
            Assert.Equal("no_fill", failed);
        }
    }

    [Fact]
    public void SimulatedVideosLoadOnRealTimeAndEndFinishedSkippedOrFailed()
    {
        using var host = TestHost.Create(ads: AdsMode.Simulated);
        var ads = host.Ads;
        var results = new List<VTRewardedAdResult>();
        var events = new List<string>();
        ads.rewardedAdResultCallback = results.Add;
        ads.OnVantorAdsRewardedVideoShownEvent += () => events.Add("shown");
        ads.OnVantorAdsRewardedVideoFailedEvent += (_, _) => events.Add("failed");
        ads.OnImpressionDataReady += d => events.Add("impression " + (d.revenue > 0));
        ads.init("1a7f3c09e");
        // With game time stopped, the video can become available only if loading counts unscaled
        // time.
        host.Time.timeScale = 0f;
        host.RunUntil(ads.isRewardedVideoAvailable, "first video loaded", 600);
        // Zero decimals compare rounded values, so a load time that rounds to 4 s passes, whatever
        // the exact frame.
        Assert.Equal(4f, host.Time.unscaledTime, 0);

        ads.showRewardedVideo();
        // Showing uses up the loaded video, so the next one has to load again.
        Assert.False(ads.isRewardedVideoAvailable());
        Assert.True(ads.Overlay!.IsShowing);
        Assert.True(host.Input.KeyboardCaptured);
        // Sixty frames leave the countdown unfinished, so the close button yields Skipped. The
        // second round waits for IsComplete first, and the same button then yields Finished.
        host.Frames(60);
        host.Ui.Click(ads.Overlay.CloseButton!.gameObject);
        host.Frames(3);
        Assert.Equal([VTRewardedAdResult.Skipped], results);
        Assert.False(host.Input.KeyboardCaptured);

        host.RunUntil(ads.isRewardedVideoAvailable, "second video loaded", 600);
        ads.showRewardedVideo();
        host.RunUntil(() => ads.Overlay.IsComplete, "countdown over", 600);
        Assert.False(ads.Overlay.ErrorButton!.gameObject.activeInHierarchy, "the developers' error button shows to players");
        host.Ui.Click(ads.Overlay.CloseButton.gameObject);
        host.Frames(3);
        Assert.Equal(VTRewardedAdResult.Finished, results[^1]);

        host.RunUntil(ads.isRewardedVideoAvailable, "third video loaded", 600);
        // The setting is changed before the show, so that the third overlay appears with the error
        // button that the second one hid.
        ads.Settings.ShowErrorButton = true;
        ads.showRewardedVideo();
        host.Frames(2);
        host.Ui.Click(ads.Overlay.ErrorButton!.gameObject);
        host.Frames(3);
        Assert.Equal(VTRewardedAdResult.Failed, results[^1]);
        // An impression follows each shown event, the failing round included, because the failure
        // comes from a click after the video has opened. Skipped and Finished add no event of
        // their own here.
        Assert.Equal(["shown", "impression True", "shown", "impression True", "shown", "impression True", "failed"], events);
        Assert.Equal(3, ads.ShownCount);
    }
}
