/*
 * Runs the rewarded-video flow and a stage timer from one object that survives scene loads. Awake
 * claims the singleton, subscribes to the ad wrapper and reads the remote stage settings;
 * OnDestroy undoes the subscriptions. ShowRewardedAd stores a callback and starts a video, and the
 * wrapper later answers through OnRewardedResult, which pays only on Finished. A repeating check
 * passes video availability to the current screen. Update counts the stage, holds an expired one
 * back until the moment suits, then opens the half-time panel or restarts the stage.
 */
using PistonRally.Game.GearFactory;
using System.Globalization;
using System.Text.Json;
using PistonRally.Game.Core;
using PistonRally.Game.Race;
using PistonRally.Platform.Animation;
using PistonRally.Platform.Scheduling;
using PistonRally.Platform.Services.Ads;
using PistonRally.Platform.Services.Analytics;
using PistonRally.Platform.Services.Config;
using PistonRally.Platform.Services.Prefs;

namespace PistonRally.Game.Rewards;

/// <summary>
/// The game's one contact with the ad wrapper, alive for the whole run: starts the service, shows a rewarded
/// video and hands the reward back only when the video was watched to the end, keeps the booster offers visible
/// while a video is available, shows the not-ready notice, and runs the stage timer.
/// </summary>
public sealed class AdManager : Behaviour, ISingleton
{
    public const string NoticeShelfKey = "AdNotReady";
    private static readonly int[] Milestones = [1, 2, 3, 4, 5, 6, 7, 8, 10, 15, 20, 25];
    private VTAdvertisementManager? wrapper;
    private ScheduleHandle availabilityCheck;
    private bool subscribed;
    private ObjectPool<GameObject>? notices;

    public static AdManager Instance => Singleton<AdManager>.Get();

    public string appKey { get; set; } = "";

    public Action? onRewardFinished { get; private set; }

    /// <summary>
    /// Counts videos asked to show, including those later skipped or failed, and is saved so that
    /// milestones carry over between runs.
    /// </summary>
    public int rwCounter { get; private set; }

    /// <summary>Where the race HUD's not-ready notice appears, and the template notices are built from.</summary>
    public RectTransform? adNotReadyText { get; set; }

    public Prefab? adNotReadyPrefab { get; set; }

    public RectTransform? adNotReadyTextForGearGame { get; set; }

    /// <summary>The screen of the running race (handed over by its HUD while it runs; none in a mini-game).</summary>
    public IStageScreen? screen { get; set; }

    /// <summary>The player was told that no video is ready.</summary>
    public event Action? AdNotReadyShown;

    /// <summary>Notices that finished their animation, the next to be reused first; they wait on the shelf between scenes.</summary>
    public ObjectPool<GameObject> listAdNotReady => notices ??= new ObjectPool<GameObject>(Host, NoticeShelfKey,
        build: parent => adNotReadyPrefab?.Instantiate(Host, parent),
        reset: static notice => notice.SetActive(false));

    public bool isSdkInitialized { get; private set; }

    public float forCheckRewardAdsAvailable { get; set; } = 1f;

    // Stage timer.
    public float adTimer { get; private set; }

    public float[] inter_frequency { get; private set; } = [90f, 90f, 90f];

    public int interCounter { get; private set; }

    public int stageCounter { get; private set; } = 1;

    public bool journeyEventSended { get; private set; }

    /// <summary>
    /// True in the normal case. CooldownRelease clears it for a stage that ran out during the wait
    /// for a level end, which makes Update skip both that wait and the half-time panel;
    /// StageRestart sets it again.
    /// </summary>
    public bool carCountContinueException { get; private set; } = true;

    public bool waitTheEndOfMiniGamesForInter { get; private set; } = true;

    public bool waitLevelEndForInterCooldown { get; private set; } = true;

    public int numberOfNextLevelCarCount { get; private set; } = 3;

    public bool interOffForOnlyAndroid { get; private set; }

    private float StageLength => inter_frequency.Length == 0 ? 90f : inter_frequency[Math.Min(interCounter, inter_frequency.Length - 1)];

    protected override void Awake()
    {
        // A copy from a reloaded scene: the first manager lives on across loads.
        if (Instance != this)
        {
            // The duplicate leaves before subscribing, and OnDestroy makes the same Instance
            // check, so it cannot remove what the first manager set up.
            Destroy(gameObject);
            return;
        }

        Host.DontDestroyOnLoad(gameObject);
        if (appKey.Length == 0)
        {
            appKey = BuildSettings.Current.adAppKey;
        }

        wrapper = Host.Ads;
        wrapper.init(appKey);
        wrapper.rewardedAdResultCallback = OnRewardedResult;
        wrapper.OnVantorAdsSdkInitializedEvent += OnSdkInitialized;
        wrapper.OnVantorAdsRewardedVideoLoadedEvent += OnLoaded;
        wrapper.OnVantorAdsRewardedVideoShownEvent += OnShown;
        wrapper.OnVantorAdsRewardedVideoClickedEvent += OnClicked;
        wrapper.OnVantorAdsRewardedVideoFailedEvent += OnFailed;
        Host.Scenes.sceneLoaded += OnSceneLoaded;
        subscribed = true;
        // The cap of int.MaxValue - 1 leaves room for the next increment in ShowRewardedAd without
        // overflow.
        rwCounter = Host.Prefs.GetInt(SaveKeys.RwCounter, 0, 0, int.MaxValue - 1);
        // init ran before the event was hooked up, so a service that is ready by now may have
        // raised it unheard; this covers that case.
        if (wrapper.IsInitialized)
        {
            isSdkInitialized = true;
            StartAvailabilityCheck();
        }

        ReadStageSettings();
    }

    protected override void Update()
    {
        if (Instance != this || interOffForOnlyAndroid)
        {
            return;
        }

        float length = StageLength;
        // Scaled time is counted only until it passes the length: at 90 s, a timer of exactly 90
        // still gains one more frame. After that it stands still just above the length, and each
        // later frame tries the conditions below again.
        if (adTimer <= length)
        {
            adTimer += Time.deltaTime;
            return;
        }

        if (waitTheEndOfMiniGamesForInter && Host.Scenes.ActiveScene.buildIndex != GameScenes.GameIndex)
        {
            return;
        }

        Singleton<CarManager>.TryGet(out var car);
        var ui = screen;
        // With the default threshold of 3, a player 2 cars from the next level is held back and
        // one 3 cars away is not. Without a car manager there is no such wait.
        bool levelEndNear = waitLevelEndForInterCooldown && car != null && car.numberOfCarsToTheNextLevel < numberOfNextLevelCarCount &&
                            carCountContinueException;
        if (levelEndNear || ui is { levelCompletedPanelOpened: true })
        {
            return;
        }

        if (ui != null && ui.halfTimePanelForAndroidIsOpen && carCountContinueException)
        {
            // The timer is not reset here, so while the conditions hold this call repeats each
            // frame until StageRestart runs; the screen has to tolerate being asked again. Without
            // a car manager the rank passed is 1000.
            ui.OpenHalfTimePanel(stageCounter, car?.raceCount ?? 1000);
        }
        else
        {
            StageRestart();
        }

        // While the panel waits, this block is reached every frame and the flag keeps it to one
        // event. In the other branch StageRestart has just cleared the flag, so the event follows
        // the restart.
        if (!journeyEventSended)
        {
            int rank = car?.raceCount ?? Host.Prefs.GetInt(SaveKeys.RaceCount, 1000);
            Tambrelo.Event("journey_completed", CurrentLevel.Number, Params.New()
                .Set("myRank", rank.ToString(CultureInfo.InvariantCulture))
                .Set("playtime", Time.realtimeSinceStartup.ToString(CultureInfo.InvariantCulture)));
            Singleton<GameManager>.TryGet(out var gm);
            gm?.PlayTransactionEvent();
            gm?.TimeSpentEvent();
            journeyEventSended = true;
        }
    }

    protected override void OnDestroy()
    {
        if (Instance != this)
        {
            return;
        }

        availabilityCheck.Cancel();
        if (wrapper != null)
        {
            wrapper.OnVantorAdsSdkInitializedEvent -= OnSdkInitialized;
            wrapper.OnVantorAdsRewardedVideoLoadedEvent -= OnLoaded;
            wrapper.OnVantorAdsRewardedVideoShownEvent -= OnShown;
            wrapper.OnVantorAdsRewardedVideoClickedEvent -= OnClicked;
            wrapper.OnVantorAdsRewardedVideoFailedEvent -= OnFailed;
            // Another owner may have replaced the callback since, so it is cleared only while it
            // still points to this manager's method.
            if (wrapper.rewardedAdResultCallback == OnRewardedResult)
            {
                wrapper.rewardedAdResultCallback = null;
            }
        }

        if (subscribed)
        {
            Host.Scenes.sceneLoaded -= OnSceneLoaded;
        }
    }

    /// <summary>The requester's rewarded video: stored as the pending reward, granted only when watched to the end.</summary>
    public void ShowRewardedAd(Action callback)
    {
        onRewardFinished = callback;
        var ads = Host.Ads;
        if (!ads.IsServicePresent)
        {
            // Without an ad service the reward is paid at once, with no video, and rwCounter does
            // not move.
            callback();
            return;
        }

        if (!ads.isRewardedVideoAvailable())
        {
            AdNotReady();
            return;
        }

        rwCounter += 1;
        Host.Prefs.SetInt(SaveKeys.RwCounter, rwCounter);
        if (Array.IndexOf(Milestones, rwCounter) >= 0)
        {
            // The third video logs rw_ad_impression_3; the ninth logs nothing here, as 9 is not a
            // milestone.
            string name = "rw_ad_impression_" + rwCounter.ToString(CultureInfo.InvariantCulture);
            AppEvents.LogAppEvent(name);
            AppAnalytics.LogEvent(name);
        }

        ads.showRewardedVideo();
    }

    /// <summary>The short "video not ready" notice, from a reusable pool.</summary>
    public void AdNotReady()
    {
        // Reporting comes first, so the event and AdNotReadyShown go out even when no notice can
        // be placed below.
        Tambrelo.Event("ad_not_ready", CurrentLevel.Number, null);
        AdNotReadyShown?.Invoke();
        var template = (GameChangeController.Instance.currentGame == 0) ? adNotReadyText : adNotReadyTextForGearGame;
        var hud = template?.parent;
        if (template == null || hud == null || adNotReadyPrefab == null)
        {
            return;
        }

        var reused = listAdNotReady.TakeIdle();
        if (reused == null)
        {
            if (listAdNotReady.Take(hud) is { } notice)
            {
                Place(notice, template);
                notice.SetActive(true);
            }

            return;
        }

        reused.transform.SetParent(hud, false);
        Place(reused, template);
        reused.SetActive(true);
        // A recycled notice has already played to its end, so its animation restarts from time 0.
        // That matters beyond the look: the animation's event is what sends the notice back to the
        // pool. The animator sits on the first child, and AdNotReady returns that child's parent.
        if (reused.transform.childCount > 0 && reused.transform.GetChild(0).gameObject.GetComponent<Animator>() is { } anim)
        {
            anim.Play(anim.defaultState ?? "Notice", 0f);
        }
    }

    public void AddList(GameObject notice) => listAdNotReady.Return(notice);

    public void CheckRewardedAds()
    {
        // The ad manager outlives the scenes; only the main scene's race HUD shows the offers.
        if (!Host.Ads.IsServicePresent || screen == null)
        {
            return;
        }

        screen.ShowOfferButtons(Host.Ads.isRewardedVideoAvailable());
    }

    /// <summary>The half-time panel's continue: the next stage starts.</summary>
    public void StageRestart()
    {
        adTimer = 0f;
        journeyEventSended = false;
        carCountContinueException = true;
        stageCounter += 1;
        // Also reached from Update with no panel open, so the screen must accept a close without
        // an open.
        screen?.CloseHalfTimePanel();
    }

    /// <summary>After the level-completed panel's continue: a run-out stage restarts without the half-time panel.</summary>
    public void CooldownRelease()
    {
        // The reverse of Update's counting test, so only a stage that has already run out is
        // released; at 60 of 90 s nothing changes and the normal wait still applies.
        if (waitLevelEndForInterCooldown && StageLength < adTimer)
        {
            carCountContinueException = false;
        }
    }

    /// <summary>Rank with a plain ordinal suffix, as the half-time panel shows it.</summary>
    public static string HalfTimeRankText(int rank)
    {
        string n = rank.ToString(CultureInfo.InvariantCulture);
        // The teens are tested on the last two digits first: 112 gives 112th, while 22 falls
        // through to 22nd.
        if (rank % 100 is 11 or 12 or 13)
        {
            return n + "th";
        }

        return (rank % 10) switch { 1 => n + "st", 2 => n + "nd", 3 => n + "rd", _ => n + "th" };
    }

    /// <summary>
    /// The notice must already be under the template's parent, since the anchors and position are
    /// copied as values relative to it.
    /// </summary>
    private static void Place(GameObject notice, RectTransform template)
    {
        var rt = (RectTransform)notice.transform;
        rt.anchorMin = template.anchorMin;
        rt.anchorMax = template.anchorMax;
        rt.pivot = template.pivot;
        rt.anchoredPosition = template.anchoredPosition;
        rt.localRotation = Quaternion.Identity;
        rt.SetAsLastSibling();
    }

    private void ReadStageSettings()
    {
        var rc = RemoteConfig.GetInstance();
        string freq = rc.Get("inter_frequency", "");
        if (freq.Length > 0)
        {
            try
            {
                // Expects an object such as {"inter_frequency": [60, 120]}. Entries are collected
                // aside, so one bad value such as 0 rejects the whole list and the current table
                // stays.
                using var doc = JsonDocument.Parse(freq);
                var list = new List<float>();
                foreach (var e in doc.RootElement.GetProperty("inter_frequency").EnumerateArray())
                {
                    float v = e.GetSingle();
                    if (!float.IsFinite(v) || v <= 0f || v > 86400f)
                    {
                        throw new FormatException("stage lengths must be from a fraction of a second to a day");
                    }

                    list.Add(v);
                }

                // An empty list parses but keeps the current table.
                if (list.Count > 0)
                {
                    inter_frequency = list.ToArray();
                }
            }
            catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
            {
                rc.WarnOnce("inter_frequency", $"Remote value 'inter_frequency' is not a stage table ({e.Message}); keeping 90 s stages.");
            }
        }

        // Read outside the try block, so a malformed table does not stop these from loading.
        interOffForOnlyAndroid = rc.GetBool("interOffForOnlyAndroid", false);
        waitTheEndOfMiniGamesForInter = rc.GetBool("waitTheEndOfMiniGamesForInter", true);
        waitLevelEndForInterCooldown = rc.GetBool("waitLevelEndForInterCooldown", true);
        numberOfNextLevelCarCount = rc.GetInt("numberOfNextLevelCarCount", 3, 0, 1000);
    }

    private void StartAvailabilityCheck()
    {
        // Awake, the SDK event and each scene load can all ask for the check; this keeps a single
        // repeat running.
        if (availabilityCheck.IsActive)
        {
            return;
        }

        // The interval is read only here, so changing forCheckRewardAdsAvailable does not affect a
        // repeat that is already running.
        availabilityCheck = Host.Scheduler.Repeat(forCheckRewardAdsAvailable, CheckRewardedAds, owner: gameObject);
    }

    private void OnSdkInitialized()
    {
        StartAvailabilityCheck();
        isSdkInitialized = true;
    }

    private void OnSceneLoaded(Scene scene)
    {
        Host.Time.timeScale = 1f;
        if (Host.Ads.IsInitialized)
        {
            StartAvailabilityCheck();
        }
    }

    private void OnRewardedResult(VTRewardedAdResult result)
    {
        switch (result)
        {
            case VTRewardedAdResult.Failed:
                Log.Info("AD IS FAILED");
                break;
            case VTRewardedAdResult.Skipped:
                Log.Info("AD IS SKIPPED");
                break;
            case VTRewardedAdResult.Finished:
                onRewardFinished?.Invoke();
                break;
        }
    }

    private void OnLoaded(string placement)
    {
    }

    private void OnShown() => Tambrelo.Event("rw_ad_impression", CurrentLevel.Number, null);

    private void OnClicked() => Tambrelo.Event("rw_ad_tapped", CurrentLevel.Number, null);

    /// <summary>
    /// The notice for a failed video comes from here; the Failed result only writes a log line.
    /// </summary>
    private void OnFailed(string code, string message)
    {
        Tambrelo.Event("rw_ad_failed", CurrentLevel.Number, null);
        AdNotReady();
    }
}
