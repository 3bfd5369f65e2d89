using System.Collections;
using PistonRally.Game.Core;
using PistonRally.Game.Race;
using PistonRally.Game.Rewards;
using PistonRally.Platform.Core;
using PistonRally.Platform.Rendering;
using PistonRally.Platform.Scheduling;
using PistonRally.Platform.Services.Analytics;
using PistonRally.Platform.Services.Config;
using PistonRally.Platform.Services.Haptics;
using PistonRally.Platform.Tweening;

namespace PistonRally.Game.GearFactory;

/// <summary>
/// Which of the two modes of the "Game" scene is shown: the race or the gear factory. Switching toggles the two
/// roots, cameras and skies and loads nothing, so the race keeps running behind the factory and the factory keeps
/// earning during the race. Also owns the pit button: revealed after a play-time countdown kept across runs, and
/// shining when the factory has not been visited for a while.
/// </summary>
public sealed class GameChangeController : Behaviour, ISingleton
{
    private static readonly WaitForSeconds OneSecond = new(1f);
    private Tween? t;
    private Action? pitFadedIn;

    public static GameChangeController Instance => Singleton<GameChangeController>.Get();

    /// <summary>The scene's mode roots: the switch goes through them, and they know which mode is shown.</summary>
    [Required]
    public ModeRoots? roots { get; set; }

    /// <summary>0 while the race is shown, 1 while the gear factory is shown.</summary>
    public int currentGame => roots!.GearFactoryShown ? 1 : 0;

    /// <summary>1 when the gear factory exists for this player (remote "isGearGameActive").</summary>
    public int isGearGameActive { get; private set; } = 1;

    public int isPitSceneActive { get; private set; }

    [Required]
    public Light? race_directionalLight { get; set; }

    [Required]
    public Image? vignetteImage { get; set; }

    [Required]
    public GameObject? pitLoadScene { get; set; }

    public float loadGearScenetime { get; private set; } = 1.35f;

    public float loadGearSceneFade { get; private set; } = 0.3f;

    public float pitSceneOpenFade { get; private set; } = 0.2f;

    public float carPitSpeed { get; private set; } = 1.3f;

    public bool pitButtonOpened { get; private set; }

    public bool pitButtonWarningActive { get; private set; }

    public int pitOpenTime { get; private set; } = 180;

    public int pitButtonWarningTime { get; private set; } = 180;

    public int pitButtonWarningTimeBakup { get; private set; } = 180;

    public bool manualGarbageCollectorForAndroid { get; set; }

    /// <summary>The race HUD's pit button, its face (normal and shining sprites), its shine and sparkles.</summary>
    [Required]
    public Button? pitButton { get; set; }

    /// <summary>The group the pit button sits in: a challenge race fades it away with the rest of the HUD.</summary>
    [Required]
    public CanvasGroup? pitButtonParent { get; set; }

    [Required]
    public Image? pitButtonFace { get; set; }

    [Required]
    public Sprite? pitButtonUpSprite { get; set; }

    [Required]
    public Sprite? pitButtonShiningSprite { get; set; }

    [Required]
    public GameObject? PitButtonShiny { get; set; }

    [Required]
    public List<GameObject> pitButtonSparkles { get; } = new();

    /// <summary>True from the pit button press until the factory is shown.</summary>
    public bool IsSwitching { get; private set; }

    public string PitButtonState => !pitButtonOpened || pitButton == null || !pitButton.gameObject.activeSelf ? "hidden" :
        pitButtonParent is { interactable: false } ? "heldBack" : pitButtonWarningActive ? "warning" : "shown";

    protected override void Awake()
    {
        var rc = RemoteConfig.GetInstance();
        isGearGameActive = rc.GetInt("isGearGameActive", 1);
        isPitSceneActive = rc.GetInt("isPitSceneActive", 0);
        loadGearScenetime = rc.GetFloat("loadGearScenetime", loadGearScenetime, 0f, 30f);
        loadGearSceneFade = rc.GetFloat("loadGearSceneFade", loadGearSceneFade, 0f, 10f);
        pitSceneOpenFade = rc.GetFloat("pitSceneOpenFade", pitSceneOpenFade, 0f, 10f);
        carPitSpeed = rc.GetFloat("carPitSpeed", carPitSpeed, 0.01f, 30f);
        pitOpenTime = rc.GetInt("pitOpenTime", pitOpenTime, 0, 100_000);
        pitButtonWarningTime = rc.GetInt("pitButtonWarningTime", pitButtonWarningTime, 0, 100_000);
        manualGarbageCollectorForAndroid = rc.GetBool("manualGarbageCollectorForAndroid", manualGarbageCollectorForAndroid);
        rc.GetBool("manualGarbageCollectorForiOS", true);
        pitButtonOpened = Host.Prefs.GetInt(SaveKeys.PitButtonOpened, 0) == 1;
        pitButtonWarningTimeBakup = pitButtonWarningTime;
    }

    protected override void Start()
    {
        OpenTheRaceGame();
        int saved = Host.Prefs.GetInt(SaveKeys.LocalPitOpenTime, -1);
        if (saved != -1)
        {
            // A countdown far below zero only means it waited for the tutorial; keep it bounded.
            pitOpenTime = Math.Clamp(saved, -1_000_000, 100_000);
        }

        if (isGearGameActive == 1)
        {
            pitButton?.gameObject.SetActive(pitButtonOpened);
            if (pitButtonOpened)
            {
                GearTutorialControl.instance.MarkCompleted();
            }
            else
            {
                StartRoutine(PitCountdown());
            }
        }
        else
        {
            pitButton?.gameObject.SetActive(false);
        }

        StartRoutine(PitWarningLoop());
    }

    /// <summary>Shows the race: the factory root off, the race camera, HUD and sky back.</summary>
    public void OpenTheRaceGame() => roots!.Show(false);

    /// <summary>Into the factory: at once, or through the pit stop.</summary>
    public void OpenTheGearGame()
    {
        if (currentGame == 1 || IsSwitching)
        {
            return;
        }

        roots!.HideRaceHud();

        if (isPitSceneActive == 1)
        {
            ShowFactory();
            return;
        }

        IsSwitching = true;
        if (vignetteImage == null)
        {
            ShowFactory();
            return;
        }

        vignetteImage.gameObject.SetActive(true);
        vignetteImage.TweenFade(1f, pitSceneOpenFade).SetEase(Ease.Linear).SetRecyclable().OnComplete(pitFadedIn ??= PitFadedIn);
    }

    public void ResetPitButtonWarningTime()
    {
        PitButtonShiny?.SetActive(false);
        pitButtonWarningActive = false;
        pitButtonWarningTime = pitButtonWarningTimeBakup;
        if (pitButtonFace != null && pitButtonUpSprite != null)
        {
            pitButtonFace.sprite = pitButtonUpSprite;
        }

        foreach (var s in pitButtonSparkles)
        {
            s.SetActive(false);
        }

        t?.Pause();
        if (PitButtonShiny != null)
        {
            PitButtonShiny.transform.localScale = Vector3.One;
        }
    }

    public void ShakePitButton()
    {
        if (t is { IsActive: true })
        {
            t.Play();
            return;
        }

        if (PitButtonShiny != null)
        {
            t = PitButtonShiny.transform.TweenScale(1.08f, 0.8f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        }
    }

    /// <summary>The pit button on the race HUD.</summary>
    public void OnPitButton()
    {
        if (currentGame == 1 || IsSwitching)
        {
            return;
        }

        if (CarManager.instance is { } car)
        {
            car.gearGameForLevelUp = true;
        }

        Tambrelo.Event("button_tapped", CurrentLevel.Number, Params.New().Set("source", "open_gear_game"));
        OpenTheGearGame();
        Host.Haptics.Play(HapticType.MediumImpact);
        var tutorial = GearTutorialControl.instance;
        if (tutorial is { gearTutorialStarted: true, gearTutorialCompleted: false })
        {
            tutorial.AddGearOpr();
        }

        GearUIManager.instance.CheckPurchasableProduct();
    }

    /// <summary>The gear HUD's back button: the race again, and a level finished meanwhile is applied a second later.</summary>
    public void BackToRace()
    {
        if (currentGame != 1)
        {
            return;
        }

        var car = CarManager.instance;
        if (car != null)
        {
            car.gearGameForLevelUp = false;
        }

        Tambrelo.Event("button_tapped", CurrentLevel.Number, Params.New().Set("source", "back_to_race"));
        Host.Haptics.Play(HapticType.MediumImpact);
        OpenTheRaceGame();
        var tutorial = GearTutorialControl.instance;
        if (tutorial is { gearTutorialCompleted: false })
        {
            tutorial.TutorialEnd();
        }

        if (PopUpManager.instance is { } popUps)
        {
            popUps.popUpDisabled = false;
        }

        ResetPitButtonWarningTime();
        GearUIManager.instance.BackToRaceButtonWarningCancel();
        // Only while the main scene's car manager still exists (a mini-game may have been opened meanwhile).
        Host.Scheduler.DelayedCall(1f, static () =>
        {
            if (Singleton<CarManager>.TryGet(out var car))
            {
                car.SetLevel(false);
            }
        }, true);
    }

    /// <summary>Reveals the pit button (once the countdown has run out, or from the tutorial).</summary>
    public void RevealPitButton()
    {
        pitButton?.gameObject.SetActive(true);
        pitButtonOpened = true;
        Host.Prefs.SetInt(SaveKeys.PitButtonOpened, 1);
    }

    private void ShowFactory()
    {
        IsSwitching = false;
        roots!.Show(true);
    }

    private void PitFadedIn()
    {
        if (manualGarbageCollectorForAndroid)
        {
            // The screen is black and nothing moves: the moment asked for. Only the young generations are swept, and
            // only if the runtime finds it worth it; a full, blocking collection would stall the frame for tens of
            // milliseconds with everything a long session has built kept alive anyway.
            GC.Collect(1, GCCollectionMode.Optimized, blocking: false);
        }

        pitLoadScene?.SetActive(true);

        // The pit scene's own fade (from black) takes over from here.
        if (vignetteImage != null)
        {
            vignetteImage.color = vignetteImage.color.WithAlpha(0f);
        }

        StartRoutine(LoadSequence());
    }

    private IEnumerator LoadSequence()
    {
        yield return new WaitForSeconds(loadGearScenetime);
        var fade = vignetteImage!;
        fade.color = fade.color.WithAlpha(0f);
        fade.TweenFade(0.6f, loadGearSceneFade).SetEase(Ease.Linear).SetRecyclable().OnComplete(() =>
        {
            ShowFactory();
            pitLoadScene?.SetActive(false);
            fade.color = fade.color.WithAlpha(0f);
            fade.gameObject.SetActive(false);
        });
    }

    private IEnumerator PitCountdown()
    {
        while (true)
        {
            pitOpenTime -= 1;
            Host.Prefs.SetInt(SaveKeys.LocalPitOpenTime, pitOpenTime);
            yield return OneSecond;
            if (pitOpenTime > 0 || !TutorialProgress.AllCompleted(Host) || Challenges.ChallengeManager.Running)
            {
                continue;
            }

            break;
        }

        // A finished gear tutorial still gets its button back, only without the tutorial.
        var tutorial = GearTutorialControl.instance;
        RevealPitButton();
        if (tutorial is not { gearTutorialCompleted: true })
        {
            tutorial?.StartGearTutorial();
        }
    }

    private IEnumerator PitWarningLoop()
    {
        while (true)
        {
            if (pitButtonOpened && currentGame != 1)
            {
                if (pitButtonWarningTime > 0)
                {
                    int before = pitButtonWarningTime;
                    pitButtonWarningTime -= 1;
                    if (before > 1)
                    {
                        yield return OneSecond;
                        continue;
                    }
                }

                if (pitButtonWarningTime < 0)
                {
                    pitButtonWarningTime = 0;
                }

                if (pitButtonWarningTime == 0 && !pitButtonWarningActive)
                {
                    PitButtonShiny?.SetActive(true);
                    pitButtonWarningActive = true;
                    if (pitButtonFace != null && pitButtonShiningSprite != null)
                    {
                        pitButtonFace.sprite = pitButtonShiningSprite;
                    }

                    foreach (var s in pitButtonSparkles)
                    {
                        s.SetActive(true);
                    }

                    ShakePitButton();
                }
            }

            yield return OneSecond;
        }
    }
}
