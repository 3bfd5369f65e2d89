/*
 * Runs the life of a rewarded video: initialise, load, show, report a result, load the next. In
 * simulated mode init starts a chain of scheduler delays that ends in VideoLoaded, which makes one
 * video available. showRewardedVideo uses that video up and hands over to the overlay, which calls
 * back through OnShown, OnClicked, OnClosed or Fail. The last two deliver the result and schedule
 * the next load, closing the circle. The other modes never load: Instant grants the reward without
 * a video, and None reports that there is no fill.
 */
using PistonRally.Platform.Core;
using PistonRally.Platform.Diagnostics;

namespace PistonRally.Platform.Services.Ads;

/// <summary>
/// The publisher's advertisement wrapper. On the desktop it is backed by a simulated network (or by nothing:
/// the development behaviour, or by a network that never fills). Timings run on real time, so they go on
/// while the game is paused.
/// </summary>
public sealed class VTAdvertisementManager
{
    private readonly GameHost host;
    private readonly SimulatedAdSettings settings;
    /// <summary>
    /// One video at most is in stock: VideoLoaded sets this and showRewardedVideo clears it.
    /// </summary>
    private bool loaded;
    /// <summary>
    /// Set at the first init call, while IsInitialized follows only after the delay; it keeps a
    /// second call in between from starting another chain.
    /// </summary>
    private bool initStarted;

    public static VTAdvertisementManager Instance =>
        GameHost.Current?.Ads ?? throw new InvalidOperationException("No game host is running.");

    public AdsMode Mode { get; }

    /// <summary>False in the development environment: there is no ad service and rewards are given at once.</summary>
    public bool IsServicePresent => Mode != AdsMode.Instant;

    public bool IsInitialized { get; private set; }

    public string? AppKey { get; private set; }

    /// <summary>Videos shown so far.</summary>
    public int ShownCount { get; private set; }

    /// <summary>The video overlay of the simulated network (null until first needed).</summary>
    public SimulatedAdOverlay? Overlay { get; private set; }

    public SimulatedAdSettings Settings => settings;

    public Action<VTRewardedAdResult>? rewardedAdResultCallback { get; set; }

    public event Action? OnVantorAdsSdkInitializedEvent;

    public event Action<string>? OnVantorAdsRewardedVideoLoadedEvent;

    public event Action? OnVantorAdsRewardedVideoShownEvent;

    public event Action? OnVantorAdsRewardedVideoClickedEvent;

    public event Action<string, string>? OnVantorAdsRewardedVideoFailedEvent;

    /// <summary>The mediation network's impression data, one per shown video.</summary>
    public event Action<ImpressionData>? OnImpressionDataReady;

    // Made once: every closed video schedules the next load.
    private Action? videoLoaded;

    internal VTAdvertisementManager(GameHost host, AdsMode mode, SimulatedAdSettings settings)
    {
        this.host = host;
        Mode = mode;
        this.settings = settings;
    }

    /// <summary>
    /// Starts the service once. Later calls only replace AppKey.
    /// </summary>
    public void init(string appKey)
    {
        AppKey = appKey;
        if (initStarted)
        {
            return;
        }

        initStarted = true;
        // Ready within the call itself, and the initialised event is not raised in this mode;
        // callers must check IsInitialized instead of waiting for it.
        if (Mode == AdsMode.Instant)
        {
            IsInitialized = true;
            return;
        }

        host.Scheduler.DelayedCall(settings.InitDelay, () =>
        {
            IsInitialized = true;
            Log.Info("Ad service initialised (" + Mode.ToString().ToLowerInvariant() + ").");
            OnVantorAdsSdkInitializedEvent?.Invoke();
            // None also initialises and raises the event, but no load follows. With the default
            // settings the first simulated video is ready about 1 + 3 = 4 seconds after init.
            if (Mode == AdsMode.Simulated)
            {
                ScheduleLoad(settings.FirstLoadDelay);
            }
        }, unscaled: true);
    }

    /// <summary>
    /// The overlay pattern also holds while Overlay is null, so the first video can be available
    /// before any overlay exists.
    /// </summary>
    public bool isRewardedVideoAvailable() => Mode switch
    {
        AdsMode.Instant => true,
        AdsMode.None => false,
        _ => IsInitialized && loaded && Overlay is not { IsShowing: true },
    };

    /// <summary>
    /// Shows a video or reports why not. The "no_fill" and "not_ready" refusals raise only the
    /// failed event; rewardedAdResultCallback is not called for them and no load is scheduled.
    /// </summary>
    public void showRewardedVideo()
    {
        switch (Mode)
        {
            case AdsMode.Instant:
                ShownCount++;
                // The callback is looked up when the scheduled call runs, not when it is queued,
                // so the one assigned at that moment gets the result.
                host.Scheduler.DelayedCall(0f, () => rewardedAdResultCallback?.Invoke(VTRewardedAdResult.Finished), unscaled: true);
                return;
            case AdsMode.None:
                OnVantorAdsRewardedVideoFailedEvent?.Invoke("no_fill", "No video is available.");
                return;
        }

        if (!isRewardedVideoAvailable())
        {
            OnVantorAdsRewardedVideoFailedEvent?.Invoke("not_ready", "No video is loaded.");
            return;
        }

        // Spent before the failure roll, so a video that fails to show is used up too and the next
        // must wait for ReloadDelay.
        loaded = false;
        // With a rate of zero the check stops before the random source is touched, so no number is
        // drawn from it.
        if (settings.FailureRate > 0f && host.CosmeticRandom.Chance(settings.FailureRate))
        {
            Fail("network_error", "The video could not be shown.");
            return;
        }

        // Made at the first showing and reused for all later ones.
        Overlay ??= SimulatedAdOverlay.Create(host, this);
        Overlay.Begin();
    }

    /// <summary>
    /// Called by the overlay's Begin, so a video that fails the roll before showing is not counted
    /// and reports no impression.
    /// </summary>
    internal void OnShown()
    {
        ShownCount++;
        OnVantorAdsRewardedVideoShownEvent?.Invoke();
        // The factor spreads revenue around the setting: for random values from 0 to 1 it runs
        // from 0.8 to 1.2, so 0.0125 gives 0.01 to 0.015.
        OnImpressionDataReady?.Invoke(new ImpressionData("SimNetwork", "rewarded_sim", "rewarded_video",
            settings.RevenuePerImpression * (0.8 + 0.4 * host.CosmeticRandom.Value)));
    }

    internal void OnClicked() => OnVantorAdsRewardedVideoClickedEvent?.Invoke();

    /// <summary>
    /// Takes Finished or Skipped from the overlay; both lead to the same reload, timed from the
    /// closing.
    /// </summary>
    internal void OnClosed(VTRewardedAdResult result)
    {
        rewardedAdResultCallback?.Invoke(result);
        ScheduleLoad(settings.ReloadDelay);
    }

    /// <summary>
    /// Shared by the failure roll and the overlay's error button. The event carries the reason and
    /// comes first; the callback then learns only that it failed.
    /// </summary>
    internal void Fail(string code, string message)
    {
        OnVantorAdsRewardedVideoFailedEvent?.Invoke(code, message);
        rewardedAdResultCallback?.Invoke(VTRewardedAdResult.Failed);
        ScheduleLoad(settings.ReloadDelay);
    }

    private void ScheduleLoad(float delay)
    {
        if (Mode != AdsMode.Simulated)
        {
            return;
        }

        // Unscaled, so loading goes on while the game is paused. The delegate is created at the
        // first load and reused.
        host.Scheduler.DelayedCall(delay, videoLoaded ??= VideoLoaded, unscaled: true);
    }

    private void VideoLoaded()
    {
        // Set before the event, so a handler that asks for availability or shows the video at once
        // finds it loaded.
        loaded = true;
        OnVantorAdsRewardedVideoLoadedEvent?.Invoke("rewarded_sim");
    }
}
