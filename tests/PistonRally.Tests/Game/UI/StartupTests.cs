/*
 * Drives the game from its splash scene into the race on a test host and checks what the player
 * and the services see along the way. Start registers the scenes, loads the splash and runs one
 * step; the sky test repeats those steps itself because it needs a prepared save. After that,
 * nothing moves until a test calls Step, Frames or RunUntil. The static services are asked for
 * their state, while host.Analytics holds the record of what was sent.
 */
using PistonRally.Game;
using PistonRally.Game.Core;
using PistonRally.Game.UI;
using PistonRally.Platform.Core;
using PistonRally.Platform.Services.Ads;
using PistonRally.Platform.Services.Analytics;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.UI;

public sealed class StartupTests
{
    /// <summary>
    /// The zero-length step lets the splash begin without using up any of its waiting time, so
    /// frames counted by the caller start from zero.
    /// </summary>
    private static GameHost Start(AdsMode ads = AdsMode.Instant)
    {
        var host = TestHost.Create(ads: ads, build: TestHost.ShippedBuildSettings());
        GameScenes.Register(host);
        host.Scenes.LoadScene(GameScenes.SplashIndex);
        host.Step(0f);
        return host;
    }

    [Fact]
    public void TheSplashStartsTheServicesAndLoadsGameAfterOneSecond()
    {
        using var host = Start();
        Assert.Equal("Splash", host.Scenes.ActiveScene.name);
        Assert.True(GameAnalytics.IsInitialized);
        Assert.Equal(["diamond"], host.Analytics.ResourceCurrencies);
        Assert.True(AppEvents.IsInitialized);
        Assert.Equal(1, host.Analytics.AppActivations);

        // At sixty frames a second, 58 frames come to about 0.97 s, just short of the second, so
        // the splash must still be active.
        host.Frames(58);
        Assert.Equal("Splash", host.Scenes.ActiveScene.name);
        host.RunUntil(() => host.Scenes.ActiveScene.name == "Game", "Game loaded", 10);
        Assert.Equal(1, host.Scenes.ActiveScene.buildIndex);
        Assert.True(host.Analytics.AppAnalyticsStarted);
        Assert.True(Singleton<ControllerAnalytics>.TryGet(out _));
        Assert.True(ControllerAnalytics.Instance.gameObject.Alive());
    }

    // What the window shows first is the splash: under the sky the race opens on, so the sky the player sees at
    // launch is the level's from the first frame on.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheSplashShowsTheSkyTheRaceOpensOn(int environment)
    {
        var prefs = GameTestHost.Save([1]);
        prefs.SetInt(SaveKeys.GroundCount, environment);
        using var host = TestHost.Create(prefs);
        GameScenes.Register(host);
        host.Scenes.LoadScene(GameScenes.SplashIndex);
        host.Step(0f);
        // Read the splash's colours now: once the race loads, ActiveScene refers to another scene.
        var splash = host.Scenes.ActiveScene.renderSettings;
        var first = (splash.skyTop, splash.skyHorizon);
        // The scene's name alone is not enough; waiting for SceneStarting to clear lets the race
        // finish its start before its sky is read.
        host.RunUntil(() => host.Scenes.ActiveScene.name == "Game" && !host.SceneStarting, "the race's first frame", 200);
        var race = host.Scenes.ActiveScene.renderSettings;
        Assert.Equal((race.skyTop, race.skyHorizon), first);
        // The comparison above would also pass if both scenes showed the same wrong sky, so this
        // ties it to the entry for the saved environment.
        Assert.Equal(PistonRally.Game.Content.TrackBuilder.Skies[environment].Top, race.skyTop);
    }

    [Fact]
    public void ASecondControllerDestroysItselfAndImpressionsSendRevenueOnce()
    {
        using var host = Start(AdsMode.Simulated);
        host.RunUntil(() => host.Scenes.ActiveScene.name == "Game", "Game loaded");
        var second = new GameObject(host, "Again").AddComponent<ControllerAnalytics>();
        host.Step(TestHost.Frame);
        Assert.False(second.gameObject.Alive());

        host.Ads.init(BuildSettings.Current.adAppKey);
        host.RunUntil(host.Ads.isRewardedVideoAvailable, "video loaded");
        host.Ads.showRewardedVideo();
        var first = host.Analytics.Last("ad_impression")!;
        Assert.Equal(1, host.Analytics.Count("ad_impression"));
        Assert.Equal(1, host.Analytics.Count("custom_ad_impression"));
        // The sequence is compared in order, so moving a parameter fails here as surely as
        // dropping one.
        Assert.Equal(["ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency"], first.Parameters.Keys.ToArray());
        Assert.Equal("SimMediation", first["ad_platform"]);
        Assert.Equal("USD", first["currency"]);
        Assert.IsType<double>(first["value"]);
        host.Ads.Overlay!.Close();
    }

    [Fact]
    public void TheAppEventsServiceCanPauseAndResumeTheGame()
    {
        using var host = Start();
        AppEvents.NotifyGameShown(false);
        Assert.Equal(0f, host.Time.timeScale);
        AppEvents.NotifyGameShown(true);
        Assert.Equal(1f, host.Time.timeScale);
        host.SetApplicationPaused(true);
        host.SetApplicationPaused(false);
        // Startup accounts for the first activation and the resume for the second, so hiding and
        // showing the game through AppEvents adds none.
        Assert.Equal(2, host.Analytics.AppActivations);
    }
}
