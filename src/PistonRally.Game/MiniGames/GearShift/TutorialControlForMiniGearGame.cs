using PistonRally.Platform.Services.Prefs;
using PistonRally.Game.Core;

namespace PistonRally.Game.MiniGames.GearShift;

/// <summary>
/// The first play's lesson: the game waits while the speedometer grows to the middle of the screen, the needle
/// points into the green and a message says to shift there; the continue button lets the race start.
/// </summary>
public sealed class TutorialControlForMiniGearGame : Behaviour, ISingleton
{
    public const string SaveKey = SaveKeys.MiniGearGameTutorialCompleted;
    public const float GreenDemoAngle = 38f;

    public static TutorialControlForMiniGearGame Instance => Singleton<TutorialControlForMiniGearGame>.Get();

    public RectTransform? speedometer { get; set; }

    public Vector2 speedometerFirstPosition { get; private set; }

    /// <summary>The dial's size in the race, which the lesson goes back to (the builder fits it to the window).</summary>

    public Vector3 speedometerFirstScale { get; set; } = Vector3.One;

    public bool tutorialCompleted { get; private set; }

    public CanvasGroup? tutorialBG { get; set; }

    public CanvasGroup? continueButton { get; set; }

    public GameObject? tapAndGearUpMessage { get; set; }

    public GameObject? arrowImg { get; set; }

    /// <summary>Where the speedometer sits in the race.</summary>
    public Vector2 speedometerFirst { get; set; }

    /// <summary>Where it is shown during the lesson: at this height, and centred so the doubled dial fits the screen.</summary>
    public Vector2 speedometerSecond { get; set; }

    /// <summary>How much larger the dial shows in the lesson (the builder fits it to the window).</summary>
    public float speedometerLessonScale { get; set; } = 2f;

    /// <summary>
    /// True from Begin until Finish, so both background fades count as showing.
    /// </summary>
    public bool Showing { get; private set; }

    protected override void Awake()
    {
        tutorialCompleted = Host.Prefs.GetInt(SaveKey, 0) == 1;
        if (speedometer != null)
        {
            speedometerFirstPosition = speedometer.anchoredPosition;
            speedometerFirstScale = speedometer.localScale;
        }

        tutorialBG?.gameObject.SetActive(false);
        arrowImg?.SetActive(false);
        tapAndGearUpMessage?.SetActive(false);
        continueButton?.gameObject.SetActive(false);
    }

    protected override void Start()
    {
        if (!tutorialCompleted)
        {
            Host.Scheduler.DelayedCall(0.75f, Begin, owner: gameObject);
        }
    }

    /// <summary>The continue button.</summary>
    public void TutorialCompleted()
    {
        if (tutorialCompleted || !Showing)
        {
            return;
        }

        Host.Prefs.SetInt(SaveKey, 1);
        arrowImg?.SetActive(false);
        tapAndGearUpMessage?.SetActive(false);
        if (continueButton != null)
        {
            continueButton.interactable = false;
            continueButton.gameObject.SetActive(false);
        }

        Speedometer.Instance.ShowNeedle(178f, 0.4f);
        if (speedometer != null)
        {
            var dial = speedometer;
            Host.Tweens.Sequence()
                .Append(dial.TweenScale(speedometerFirstScale, 0.2f))
                .Append(dial.TweenAnchorPos(speedometerFirst, 0.3f))
                .SetUpdate(true)
                .SetTarget(dial.gameObject);
        }

        var bg = tutorialBG;
        if (bg == null)
        {
            Finish();
            return;
        }

        bg.TweenFade(0f, 0.5f).SetUpdate(true).SetTarget(bg.gameObject).OnComplete(() =>
        {
            bg.gameObject.SetActive(false);
            Finish();
        });
    }

    private void Begin()
    {
        Showing = true;
        var bg = tutorialBG;
        if (bg != null)
        {
            bg.alpha = 0f;
            bg.gameObject.SetActive(true);
            // Pause waits for the fade to complete, so the game keeps running for these 0.33 s.
            bg.TweenFade(1f, 0.33f).SetUpdate(true).SetTarget(bg.gameObject).OnComplete(Pause);
        }
        else
        {
            Pause();
        }
    }

    private void Pause()
    {
        Host.Time.timeScale = 0f;
        if (speedometer != null)
        {
            var dial = speedometer;
            Host.Tweens.Sequence()
                .Append(dial.TweenAnchorPos(new Vector2(speedometerSecond.X, speedometerSecond.Y), 0.5f))
                .Join(dial.TweenScale(speedometerLessonScale, 0.5f))
                .SetUpdate(true)
                .SetTarget(dial.gameObject);
        }

        Host.Tweens.DelayedCall(0.75f, () =>
        {
            Speedometer.Instance.ShowNeedle(GreenDemoAngle, 0.75f);
            Host.Tweens.DelayedCall(0.75f, ShowMessage, unscaled: true).SetTarget(gameObject);
        }, unscaled: true).SetTarget(gameObject);
    }

    private void ShowMessage()
    {
        arrowImg?.SetActive(true);
        tapAndGearUpMessage?.SetActive(true);
        var button = continueButton;
        if (button == null)
        {
            return;
        }

        button.alpha = 0f;
        button.interactable = true;
        button.blocksRaycasts = true;
        button.gameObject.SetActive(true);
        // The fade waits 1 s and lasts 0.5 s, so the button is fully visible 1.5 s after the
        // message.
        button.TweenFade(1f, 0.5f).SetDelay(1f).SetUpdate(true).SetTarget(button.gameObject);
    }

    private void Finish()
    {
        Host.Time.timeScale = 1f;
        tutorialCompleted = true;
        Showing = false;
    }
}
