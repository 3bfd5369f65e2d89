using System.Globalization;
using PistonRally.Game.Content;
using PistonRally.Game.Core;
using PistonRally.Platform.Input;
using PistonRally.Platform.Scheduling;
using PistonRally.Platform.Services.Config;

namespace PistonRally.Game.MiniGames.GearShift;

/// <summary>
/// The rev needle and the shifts: in every gear the needle sweeps from 180 towards 0 degrees (22 in fifth), and a tap
/// (or Space, or a click) shifts up; where the needle was decides how much the shift is worth.
/// </summary>
public sealed class Speedometer : Behaviour, ISingleton, IControlHints
{
    public const float StartAngle = 180f;
    public const float ResetSeconds = 0.33f;
    public const int TopGear = 5;
    public const float HintBelowAngle = 53f;

    private static readonly string[] SpeedTexts = BuildSpeedTexts();
    private static readonly string[] GearNames = ["", "1", "2", "3", "4", "5"];
    private Action<float>? setAngle;
    private Func<float>? getAngle;
    private ScheduleHandle cooldown;
    private int shownSpeed = -1;
    private Vector2? messageHome;

    // The shift's callbacks and the message's shake, made once: a race shifts five times a play.
    private Action? needleBack;
    private Action? cooledDown;
    private Func<Vector3>? noShake;
    private Action<Vector3>? shakeTo;
    private RectTransform? shaken;
    private Vector2 shakeHome;

    public static Speedometer Instance => Singleton<Speedometer>.Get();

    /// <summary>The needle's pivot: its local z rotation is the needle angle.</summary>
    public Transform? stickParent { get; set; }

    public Transform? stick { get; set; }

    public float acceleration { get; set; } = 2f;

    public int gear { get; private set; } = 1;

    public Label? speedText { get; set; }

    public Label? gearText { get; set; }

    public CurrentCarBuilder? currentCarBuilder { get; set; }

    public CanvasGroup? tapToGearUpText { get; set; }

    public bool tapToGarUpOpen { get; private set; }

    public bool clickCooldown { get; private set; }

    public float miniGearGameClickCooldown { get; set; } = 0.33f;

    public Label? messageText { get; set; }

    public string[] yellowMessages { get; set; } = [];

    public string[] orangeMessages { get; set; } = [];

    public string[] greenMessages { get; set; } = [];

    public string[] redMessages { get; set; } = [];

    /// <summary>The screen-wide sheet a tap or click lands on.</summary>
    public Button? tapArea { get; set; }

    /// <summary>The needle angle in degrees: 180 at the left end of the dial, 0 at the right.</summary>
    public float NeedleAngle { get; private set; } = StartAngle;

    /// <summary>The zone of the last shift (null before the first).</summary>
    public GearZone? LastZone { get; private set; }

    /// <summary>Every shift's zone, in order.</summary>
    public List<GearZone> Shifts { get; } = new();

    /// <summary>The player shifted with the needle in this zone.</summary>
    public event Action<GearZone>? Shifted;

    public bool TutorialDone => TutorialControlForMiniGearGame.Instance is not { tutorialCompleted: false };

    protected override void Awake()
    {
        setAngle = a =>
        {
            NeedleAngle = a;
            if (stickParent != null)
            {
                stickParent.localRotation = Rotation.Euler(0, 0, a);
            }
        };
        getAngle = () => NeedleAngle;
        setAngle(StartAngle);
        miniGearGameClickCooldown = RemoteConfig.GetInstance().GetFloat("miniGearGameClickCooldown", miniGearGameClickCooldown, 0f, 5f);
        tapArea?.onPress.AddListener(TryShift);
        if (messageText?.GetComponent<CanvasGroup>() is { } messageGroup)
        {
            messageGroup.alpha = 0f;
        }

        UpdateGearText();
    }

    protected override void Update()
    {
        if (Host.Input.GetKeyDown(Key.Space))
        {
            TryShift();
        }

        if (TutorialDone && gear < TopGear && CarControlForGearGame.Instance is { gearProgress: false } && RaceLightForMiniGearGame.Instance is { raceStarted: true })
        {
            if (NeedleAngle < HintBelowAngle)
            {
                TapToGearUpOpr(true);
            }
        }

        int speed = CarControlForGearGame.Instance.SpeedReading;
        if (speed != shownSpeed && speedText != null)
        {
            shownSpeed = speed;
            if (speed >= 0 && speed < SpeedTexts.Length)
            {
                speedText.text = SpeedTexts[speed];
            }
            else
            {
                Span<char> digits = stackalloc char[12];
                speed.TryFormat(digits, out int n, default, CultureInfo.InvariantCulture);
                speedText.SetCharacters(digits[..n]);
            }
        }
    }

    protected override void OnDestroy()
    {
        cooldown.Cancel();
    }

    /// <summary>The race has started: first sweep, and half a second later the engine goes onto the car.</summary>
    public void AddHints(List<ControlHint> hints)
    {
        hints.Add(new ControlHint("Space", "A", "Shift up (a tap or click anywhere too)"));
    }

    public void StartOpr()
    {
        StickParentOpr0();
        Host.Scheduler.DelayedCall(0.5f, () => currentCarBuilder?.SetEngineCurrentCar(), owner: gameObject);
    }

    /// <summary>One sweep of the needle towards the right end (22 degrees in top gear).</summary>
    public void StickParentOpr0()
    {
        KillNeedle();
        bool top = gear >= TopGear;
        float to = top ? GearZones.GreenFrom : 0f;
        float seconds = (top ? 14f : 10f) / MathF.Max(0.01f, acceleration);
        Host.Tweens.To(getAngle!, setAngle!, to, seconds).SetEase(Ease.OutQuad).SetId(TweenIds.NeedleSweep).SetTarget(gameObject).SetRecyclable();
    }

    /// <summary>Turns the needle on unscaled time (the tutorial shows the green zone while the game waits).</summary>
    public void ShowNeedle(float angle, float seconds)
    {
        KillNeedle();
        Host.Tweens.To(getAngle!, setAngle!, angle, seconds).SetUpdate(true).SetId(TweenIds.NeedleSweep).SetTarget(gameObject).SetRecyclable();
    }

    /// <summary>A shift: the zone decides the gear factor, the message and the boss's bonus.</summary>
    public void StickParentOprReset()
    {
        if (clickCooldown)
        {
            return;
        }

        clickCooldown = true;
        if (gear >= TopGear)
        {
            return;
        }

        KillNeedle();
        var car = CarControlForGearGame.Instance;
        if (car != null)
        {
            car.gearProgress = true;
        }

        var zone = GearZones.At(NeedleAngle);
        LastZone = zone;
        Shifts.Add(zone);
        if (zone == GearZone.Green && car?.AC_GearAnim is { } lever)
        {
            lever.speed = gear == 1 ? 0.67f : gear == 2 ? 0.82f : 1f;
        }

        if (zone is GearZone.Green or GearZone.Red)
        {
            car?.GearAnimPlay();
        }

        SelectMessages(zone switch
        {
            GearZone.Yellow => yellowMessages,
            GearZone.Orange => orangeMessages,
            GearZone.Green => greenMessages,
            _ => redMessages,
        }, zone);
        int from = gear;
        Shifted?.Invoke(zone);
        car?.GearUp(GearZones.Factor(zone), zone == GearZone.Green, zone == GearZone.Red, from);
        gear++;
        UpdateGearText();
        if (from == TopGear - 1)
        {
            BossForGearMiniGame.Instance.Action();
        }

        GearControlForMiniGame.Instance.GearIconMove(gear);
        Host.Tweens.To(getAngle!, setAngle!, StartAngle, ResetSeconds).SetId(TweenIds.NeedleReset).SetTarget(gameObject).SetRecyclable()
            .OnComplete(needleBack ??= NeedleBack);
        cooldown = Host.Scheduler.DelayedCall(miniGearGameClickCooldown, cooledDown ??= () => clickCooldown = false, owner: gameObject);
    }

    /// <summary>The tap hint: shown while the needle is low in gears 1 to 4; a shift fades it out.</summary>
    public void TapToGearUpOpr(bool show)
    {
        var hint = tapToGearUpText;
        if (hint == null || show == tapToGarUpOpen)
        {
            return;
        }

        tapToGarUpOpen = show;
        Host.Tweens.KillTarget(hint.gameObject);
        if (show)
        {
            hint.gameObject.SetActive(true);
            hint.alpha = 1f;
        }
        else
        {
            hint.TweenFade(0f, 0.5f).SetTarget(hint.gameObject).SetRecyclable();
        }
    }

    public void SelectMessages(string[] messages, GearZone zone)
    {
        var label = messageText;
        if (label == null || messages.Length == 0)
        {
            return;
        }

        Host.Tweens.KillTarget(label.gameObject);
        label.text = messages[Host.CosmeticRandom.Range(0, messages.Length)];
        label.color = ZoneColour(zone);
        if (label.GetComponent<CanvasGroup>() is { } group)
        {
            group.alpha = 1f;
            group.TweenFade(0f, 1f).SetDelay(1f).SetEase(Ease.Linear).SetTarget(label.gameObject).SetRecyclable();
        }
        else
        {
            label.TweenFade(0f, 1f).SetDelay(1f).SetEase(Ease.Linear).SetTarget(label.gameObject).SetRecyclable();
        }

        // The text is drawn upright, so the shake moves it (a rotated label would be squeezed into a thin box).
        shaken = label.rectTransform;
        shakeHome = messageHome ??= shaken.anchoredPosition;
        shaken.anchoredPosition = shakeHome;
        Host.Tweens.Shake(noShake ??= static () => Vector3.Zero, shakeTo ??= e => shaken!.anchoredPosition = shakeHome + new Vector2(e.X, e.Y), 0.75f,
                new Vector3(30f, 30f, 0f), 17, 47.5f, true)
            .SetTarget(label.gameObject)
            .SetRecyclable();
    }

    /// <summary>The colour each zone is drawn in on the dial and in its message.</summary>
    public static Color ZoneColour(GearZone zone) => zone switch
    {
        GearZone.Yellow => Color.FromBytes(255, 224, 60),
        GearZone.Orange => Color.FromBytes(255, 150, 40),
        GearZone.Green => Color.FromBytes(90, 230, 100),
        _ => Color.FromBytes(255, 92, 92),
    };

    private static string[] BuildSpeedTexts()
    {
        var texts = new string[1000];
        for (int i = 0; i < texts.Length; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture);
        }

        return texts;
    }

    /// <summary>A press on the play area or Space: a shift while the race runs and the game is not paused.</summary>
    private void TryShift()
    {
        if (RaceLightForMiniGearGame.Instance is not { raceStarted: true } || Host.Time.timeScale == 0f)
        {
            return;
        }

        StickParentOprReset();
    }

    private void KillNeedle()
    {
        Host.Tweens.Kill(TweenIds.NeedleSweep);
        Host.Tweens.Kill(TweenIds.NeedleReset);
    }

    private void UpdateGearText()
    {
        if (gearText != null)
        {
            gearText.text = GearNames[Math.Clamp(gear, 1, TopGear)];
        }
    }

    private void NeedleBack()
    {
        if (CarControlForGearGame.Instance is { } c)
        {
            c.gearProgress = false;
        }

        if (RaceLightForMiniGearGame.Instance is { raceStarted: true })
        {
            StickParentOpr0();
        }
    }
}
