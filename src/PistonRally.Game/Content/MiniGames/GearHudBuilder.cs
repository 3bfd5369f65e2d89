using PistonRally.Game.MiniGames.GearShift;
using PistonRally.Game.MiniGames.Hub;
using PistonRally.Game.UI;
using static PistonRally.Game.Content.UiKit;

namespace PistonRally.Game.Content;

/// <summary>
/// The gear-shift race's screen: the big rev dial with the speed and gear, the shifter's H-gate, the progress to the
/// finish, the countdown, the shift messages, the home button, the first-play lesson and the win and fail panels.
/// </summary>
public static class GearHudBuilder
{
    /// <summary>Where the dial sits in the race and where the lesson shows it.</summary>
    public static readonly Vector2 DialPosition = new(-80, 330);
    /// <summary>
    /// The lesson's arrow and text are placed relative to this point, so moving it moves the whole
    /// lesson together.
    /// </summary>
    public static readonly Vector2 DialLessonPosition = new(0, 1000);

    /// <summary>The dial's size (its art), the shifter's top from the bottom edge, and its left edge from the right edge.</summary>
    private const float DialSize = 560f;
    private const float ShifterTop = 490f;
    private const float ShifterLeft = 285f;

    /// <summary>The zones' names on the dial at its full size.</summary>
    private const float ZoneText = HudLayout.MinTextSize;

    public static UIManagerForGearMiniGame Build(GameHost host, CarControlForGearGame car, LevelManagerForGearMiniGame levels, RaceLightForMiniGearGame lights)
    {
        // Taps anywhere behind the HUD shift.
        var tapCanvas = UiFactory.Canvas(host, "TapCanvas", -10).transform;
        var tapImage = Img(host, tapCanvas, "TapArea", Center, Vector2.Zero, Vector2.Zero, Color.Clear, catches: true);
        tapImage.rectTransform.Stretch();
        var tapArea = tapImage.gameObject.AddComponent<Button>();
        tapArea.pressScale = 1f;

        var canvas = UiFactory.Canvas(host, "GearHUD", 0);
        var hudGroup = canvas.AddComponent<CanvasGroup>();
        var hud = canvas.transform;
        var uiObj = new GameObject(host, "UIManagerForGearMiniGame");
        var ui = uiObj.AddComponent<UIManagerForGearMiniGame>();
        ui.gameInCanvasGroup = hudGroup;

        var pill = Img(host, hud, "LevelPill", Top, new Vector2(0, -95), new Vector2(520, 100), Palette.Ink.WithAlpha(0.8f), Sprite.Pill);
        pill.outlineColor = Palette.Gold.WithAlpha(0.8f);
        pill.outlineWidth = 4f;
        // The level manager writes the number as it wakes (after this builder has run).
        levels.levelCaption = Txt(host, pill.transform, "Text", "GEAR RACE", Center, Vector2.Zero, new Vector2(500, 90), 50, Color.White, 4f);
        Txt(host, hud, "Goal", "BEAT THE BOSS TO THE FINISH!", Top, new Vector2(0, -180), new Vector2(1000, 60), 40, Palette.Gold, 4f);

        var home = Chunky(host, hud, "HomeButton", "", new Vector2(0, 1), new Vector2(90, -95), new Vector2(112, 112), Palette.Blue, Palette.BlueDark, null);
        Img(host, home.transform, "Icon", Center, Vector2.Zero, new Vector2(80, 80), Color.White, MiniGameArt.Home);
        levels.homeOpr = home.gameObject;

        // Progress to the finish: the bar fills as the car closes in.
        var back = Img(host, hud, "FinishBar", Top, new Vector2(-30, -265), new Vector2(760, 44), Color.Black.WithAlpha(0.5f), Sprite.Pill);
        back.outlineColor = Color.White.WithAlpha(0.8f);
        back.outlineWidth = 3f;
        var fill = Img(host, back.transform, "Fill", Center, Vector2.Zero, new Vector2(748, 32), Palette.Green, Sprite.Pill);
        fill.gradientBottom = Palette.GreenDark;
        fill.type = ImageType.Filled;
        fill.fillAmount = 0f;
        car.finishDistanceBar = fill;
        Img(host, back.transform, "Flag", new Vector2(1, 0.5f), new Vector2(50, 0), new Vector2(70, 70), Color.White, UiArt.StarIcon);

        var lampRow = Img(host, hud, "Lamps", Center, new Vector2(0, 290), new Vector2(380, 130), Palette.Ink.WithAlpha(0.85f), Sprite.Pill);
        lampRow.outlineColor = Color.White.WithAlpha(0.6f);
        lampRow.outlineWidth = 4f;
        var lampsGroup = lampRow.gameObject.AddComponent<CanvasGroup>();
        lampsGroup.blocksRaycasts = false;
        var lamps = new Image[3];
        for (int i = 0; i < lamps.Length; i++)
        {
            lamps[i] = Img(host, lampRow.transform, "Lamp" + i, Center, new Vector2((i - 1) * 115, 0), new Vector2(96, 96), Color.FromBytes(40, 30, 30), Sprite.Circle);
            lamps[i].outlineColor = Color.Black.WithAlpha(0.6f);
            lamps[i].outlineWidth = 4f;
        }

        lights.lampImages = lamps;
        lights.lampsGroup = lampsGroup;
        // It pops in at one and a half times its size: between the lamps and the finish bar even then.
        var count = Txt(host, hud, "Countdown", "3", Center, new Vector2(0, 508), new Vector2(900, 220), 196, Color.White, 12f);
        count.color = Palette.Gold;
        count.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        lights.counterText = count;
        var message = Txt(host, hud, "Message", "", Center, new Vector2(0, 170), new Vector2(1000, 160), 110, Color.White, 9f);
        message.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;

        var hint = Group(host, hud, "TapToShift");
        Txt(host, hint.transform, "Text", "TAP TO SHIFT!", Center, new Vector2(0, -40), new Vector2(900, 120), 84, Color.White, 8f);
        // Below the text's corner, clear of it while it bobs.
        var hand = Img(host, hint.transform, "Hand", Center, new Vector2(250, -165), new Vector2(150, 150), Color.White, UiArt.HandIcon);
        hand.gameObject.AddComponent<MiniHand>();
        hint.alpha = 0f;
        hint.gameObject.SetActive(false);

        var lessonBg = Group(host, hud, "TutorialBackground");
        var dim = lessonBg.gameObject.AddComponent<Image>();
        dim.color = Color.Black.WithAlpha(0.7f);

        var meter = BuildDial(host, hud, out var dialRoot);
        meter.tapArea = tapArea;
        meter.tapToGearUpText = hint;
        meter.messageText = message;
        meter.acceleration = GearRaceCatalog.Acceleration;
        meter.currentCarBuilder = car.GetComponent<CurrentCarBuilder>();
        meter.yellowMessages = GearRaceCatalog.YellowMessages;
        meter.orangeMessages = GearRaceCatalog.OrangeMessages;
        meter.greenMessages = GearRaceCatalog.GreenMessages;
        meter.redMessages = GearRaceCatalog.RedMessages;
        car.AC_GearAnim = BuildShifter(host, hud);

        var lesson = new GameObject(host, "TutorialControlForMiniGearGame");
        lesson.SetActive(false);
        var tutorial = lesson.AddComponent<TutorialControlForMiniGearGame>();
        tutorial.speedometer = dialRoot;
        tutorial.speedometerFirst = DialPosition;
        tutorial.speedometerSecond = DialLessonPosition;
        tutorial.tutorialBG = lessonBg;
        var arrow = Img(host, hud, "Arrow", Bottom, DialLessonPosition + new Vector2(230, 560), new Vector2(150, 150), Color.White, MiniGameArt.ArrowDown);
        arrow.rectTransform.localRotation = Rotation.Euler(0, 0, 35);
        UiKit.Bob(arrow.transform, 1.12f, 0.4f);
        tutorial.arrowImg = arrow.gameObject;
        var lessonText = Txt(host, hud, "TapAndGearUp", "TAP WHEN THE NEEDLE\nIS IN THE GREEN!", Bottom, DialLessonPosition + new Vector2(0, 720),
            new Vector2(1000, 220), 76, Color.White, 8f);
        lessonText.lineSpacing = 0.95f;
        tutorial.tapAndGearUpMessage = lessonText.gameObject;
        var next = Chunky(host, hud, "ContinueButton", "GOT IT!", Bottom, new Vector2(0, 200), new Vector2(440, 150), Palette.Green, Palette.GreenDark,
            tutorial.TutorialCompleted, 64);
        tutorial.continueButton = next.gameObject.AddComponent<CanvasGroup>();
        FitLesson(tutorial, arrow.rectTransform, lessonText.rectTransform, next.transform as RectTransform);

        var panels = UiFactory.Canvas(host, "GearPanels", 10).transform;
        panels.gameObject.AddComponent<EscapeKey>();
        BuildResultPanels(host, panels, ui, levels);
        var homeOpr = BuildHomeConfirmation(host, panels);
        home.onClick.AddListener(homeOpr.Opr);

        FitRace(hud, tutorial);
        lesson.SetActive(true);
        return ui;
    }

    /// <summary>The home confirmation every mini-game scene can use: "LEAVE THE RACE?" with yes and no.</summary>
    public static HomeOprForMiniGames BuildHomeConfirmation(GameHost host, Transform canvas)
    {
        var (sure, card) = Modal(host, canvas, "SurePanel", new Vector2(860, 700), Color.FromBytes(54, 64, 110), Color.FromBytes(26, 30, 60));
        Txt(host, card, "Title", "LEAVE THE RACE?", Top, new Vector2(0, -110), new Vector2(800, 130), 90, Palette.Gold, 8f);
        Txt(host, card, "Info", "You will not win a reward\nand the level stays the same.", Center, new Vector2(0, 20), new Vector2(800, 160), 46,
            Color.White, 4f);
        var homeObj = new GameObject(host, "HomeOprForMiniGames");
        homeObj.SetActive(false);
        var home = homeObj.AddComponent<HomeOprForMiniGames>();
        home.sureImg = sure;
        Chunky(host, card, "Yes", "YES", Bottom, new Vector2(-200, 110), new Vector2(320, 140), Palette.Red, Color.FromBytes(190, 40, 50), home.OprApproval, 60);
        var no = Chunky(host, card, "No", "NO", Bottom, new Vector2(200, 110), new Vector2(320, 140), Palette.Green, Palette.GreenDark, home.OprCancel, 60);
        EscapeButton.Mark(sure, no, () => home.IsAsking);
        homeObj.SetActive(true);
        return home;
    }

    /// <summary>
    /// The race's screen on other canvases. Narrow: the caption narrows between the home button and the edge, the
    /// texts and the finish bar take the width, and the dial shrinks left of the shifter. Short: the lamps, the count-in,
    /// the shift messages and the idle hint stack between the dial and the finish bar.
    /// </summary>
    private static void FitRace(Transform hud, TutorialControlForMiniGearGame tutorial)
    {
        RectTransform Part(string name) => (RectTransform)hud.Find(name)!;
        var pill = Part("LevelPill");
        Follow(pill, (rt, canvas) =>
        {
            float w = MathF.Min(rt.sizeDelta.X, canvas.X - 340f);
            rt.sizeDelta = new Vector2(w, rt.sizeDelta.Y);
        });
        NarrowToWidth((RectTransform)pill.Find("Text")!, 30f);
        NarrowToWidth(Part("Goal"));
        NarrowToWidth(Part("Message"));
        NarrowToWidth(Part("TapAndGearUp"));
        NarrowToWidth((RectTransform)Part("TapToShift").Find("Text")!);
        ShrinkToWidth(Part("FinishBar"), 910f);

        var dial = Part("Speedometer");
        Follow(dial, (rt, canvas) =>
        {
            float s = RaceDialScale(canvas);
            if (s < 1f)
            {
                rt.localScale = new Vector3(s);
                rt.anchoredPosition = new Vector2(20f + DialSize * 0.5f * s - canvas.X * 0.5f, rt.anchoredPosition.Y);
            }

            tutorial.speedometerFirst = rt.anchoredPosition;
            tutorial.speedometerFirstScale = rt.localScale;
        });

        // The zones' names grow by what the dial shrinks, in the race or in the lesson, so they stay readable.
        for (int i = 0; i < dial.childCount; i++)
        {
            if (dial.GetChild(i).GetComponent<Label>() is { } zone && zone.gameObject.name.StartsWith("Zone", StringComparison.Ordinal))
            {
                CanvasFit.On(zone, (_, canvas) =>
                    zone.fontSize = ZoneText / MathF.Min(1f, MathF.Min(RaceDialScale(canvas), LessonDialScale(canvas))));
            }
        }

        // Short: from the dial's top up to the finish bar's bottom, in this order.
        float dialTop = DialPosition.Y + DialSize * 0.5f;
        Follow(Part("Lamps"), (rt, canvas) =>
        {
            if (HudLayout.IsShort(canvas))
            {
                rt.anchoredPosition = new Vector2(0, dialTop + 75f - canvas.Y * 0.5f);
            }
        });
        Follow(Part("Countdown"), (rt, canvas) =>
        {
            if (HudLayout.IsShort(canvas))
            {
                rt.anchoredPosition = new Vector2(0, (dialTop + 140f + canvas.Y - 300f) * 0.5f - canvas.Y * 0.5f);
            }
        });
        Follow(Part("Message"), (rt, canvas) =>
        {
            // Beside the count-in: a shift's word may come while the count ends.
            if (HudLayout.IsShort(canvas))
            {
                rt.anchoredPosition = new Vector2(430f, (dialTop + 140f + canvas.Y - 300f) * 0.5f - canvas.Y * 0.5f);
                rt.sizeDelta = new Vector2(500f, rt.sizeDelta.Y);
            }
        });
        var hint = Part("TapToShift");
        foreach (var (name, x, above) in new[] { ("Text", 0f, 80f), ("Hand", 330f, -45f) })
        {
            Follow((RectTransform)hint.Find(name)!, (rt, canvas) =>
            {
                if (HudLayout.IsShort(canvas))
                {
                    rt.anchoredPosition = new Vector2(x == 0f ? rt.anchoredPosition.X : x, dialTop + above - canvas.Y * 0.5f);
                }
            });
        }
    }

    /// <summary>
    /// The lesson shows the dial twice its size where the window has room, and smaller where it has not: it stays
    /// inside the window's width, above the shifter, with the lesson's words and arrow above it; the continue button
    /// keeps left of the shifter.
    /// </summary>
    private static void FitLesson(TutorialControlForMiniGearGame tutorial, RectTransform arrow, RectTransform text, RectTransform? next) =>
        CanvasFit.On(arrow, (_, canvas) =>
        {
            float s = LessonDialScale(canvas);
            float r = DialSize * 0.5f * s;
            float y = MathF.Max(DialLessonPosition.Y, ShifterTop + 30f + r);
            if (y + r + 300f > canvas.Y)
            {
                y = canvas.Y - r - 300f;
            }

            tutorial.speedometerLessonScale = s;
            tutorial.speedometerSecond = new Vector2(0, y);
            arrow.anchoredPosition = new Vector2(0.41f * r, y + r - 15f);
            text.anchoredPosition = new Vector2(0, y + r + 185f);
            if (next != null)
            {
                next.anchoredPosition = new Vector2(MathF.Min(0f, canvas.X * 0.5f - ShifterLeft - 10f - 230f), next.anchoredPosition.Y);
            }
        });

    /// <summary>The dial's scale in the race: its size, or less where it has to keep left of the shifter.</summary>
    private static float RaceDialScale(Vector2 canvas) => MathF.Min(1f, (canvas.X - ShifterLeft - 30f) / DialSize);

    /// <summary>The dial's scale in the lesson: twice its size, or as large as the window's width and the room above the shifter allow.</summary>
    private static float LessonDialScale(Vector2 canvas) =>
        MathF.Min(2f, MathF.Min((canvas.X - 40f) / DialSize, (canvas.Y - ShifterTop - 360f) / DialSize));

    private static Speedometer BuildDial(GameHost host, Transform hud, out RectTransform dialRoot)
    {
        dialRoot = UiFactory.Node(host, hud, "Speedometer", Bottom, DialPosition, new Vector2(560, 560));
        var dial = Img(host, dialRoot, "Dial", Center, Vector2.Zero, new Vector2(560, 560), Color.White, MiniGameArt.SpeedDial);
        dial.shadowOffset = new Vector2(0, -12);
        dial.shadowColor = Palette.Shadow;
        ZoneLabels(host, dialRoot);
        var pivot = UiFactory.Node(host, dialRoot, "StickParent", Center, Vector2.Zero, new Vector2(10, 10));
        var needle = Img(host, pivot, "Stick", Center, new Vector2(105, 0), new Vector2(230, 22), Color.White, Sprite.Pill);
        needle.outlineColor = Palette.Ink;
        needle.outlineWidth = 3f;
        Img(host, dialRoot, "Hub", Center, Vector2.Zero, new Vector2(56, 56), Palette.Red, Sprite.Circle).outlineColor = Color.White;

        var meter = dialRoot.gameObject.AddComponent<Speedometer>();
        meter.stickParent = pivot;
        meter.stick = needle.transform;
        meter.speedText = Txt(host, dialRoot, "Speed", "0", Center, new Vector2(0, -85), new Vector2(320, 130), 120, Color.White, 7f);
        Txt(host, dialRoot, "Unit", "km/h", Center, new Vector2(0, -160), new Vector2(200, 50), 40, Palette.Grey, 3f);
        var gearPill = Img(host, dialRoot, "GearPill", Center, new Vector2(0, -225), new Vector2(190, 70), Palette.Ink.WithAlpha(0.9f), Sprite.Pill);
        gearPill.outlineColor = Palette.Gold;
        gearPill.outlineWidth = 3f;
        Txt(host, gearPill.transform, "Caption", "GEAR", new Vector2(0, 0.5f), new Vector2(62, 0), new Vector2(110, 60), 34, Palette.Gold, 2f);
        meter.gearText = Txt(host, gearPill.transform, "Gear", "1", new Vector2(1, 0.5f), new Vector2(-40, 0), new Vector2(60, 64), 54, Color.White, 3f);
        return meter;
    }

    // Each zone's name inside the dial at the middle of its arc, so a shift's zone reads without its colour.
    private static void ZoneLabels(GameHost host, RectTransform dial)
    {
        (string Text, float From, float To)[] zones =
        [
            ("TOO EARLY", GearZones.YellowFrom, Speedometer.StartAngle), ("EARLY", GearZones.OrangeFrom, GearZones.YellowFrom),
            ("PERFECT", GearZones.GreenFrom, GearZones.OrangeFrom), ("OVER", 0f, GearZones.GreenFrom),
        ];
        foreach (var (text, from, to) in zones)
        {
            float a = (from + to) * 0.5f * MathUtil.Deg2Rad;
            float r = text == "OVER" ? 190f : 196f;
            var label = Txt(host, dial, "Zone" + text.Replace(" ", ""), text, Center, new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r), new Vector2(200, 48), ZoneText,
                Color.White, 5f);
        }
    }

    /// <summary>The H-gate: two neutral lanes, five gear slots, and the knob that moves through them.</summary>
    private static Platform.Animation.Animator BuildShifter(GameHost host, Transform hud)
    {
        var gate = Img(host, hud, "Shifter", new Vector2(1, 0), new Vector2(-160, 330), new Vector2(250, 320), Palette.Ink.WithAlpha(0.85f), Sprite.Rounded(36));
        gate.outlineColor = Color.White.WithAlpha(0.5f);
        gate.outlineWidth = 4f;
        var slot = Color.Black.WithAlpha(0.6f);
        Img(host, gate.transform, "Lane", Center, Vector2.Zero, new Vector2(180, 22), slot, Sprite.Pill);
        float[] xs = [-80f, 0f, 80f];
        for (int c = 0; c < 3; c++)
        {
            // The third column has only fifth gear, at the top. Its 125 height centred at 52
            // reaches from about -10 to 114, so it joins the cross lane and ends level with the
            // other columns.
            float height = c == 2 ? 125f : 230f;
            float y = c == 2 ? 52f : 0f;
            Img(host, gate.transform, "Column" + c, Center, new Vector2(xs[c], y), new Vector2(22, height), slot, Sprite.Pill);
        }

        string[] numbers = ["1", "2", "3", "4", "5"];
        // The index is the gear minus one: odd gears are at the top, even ones at the bottom,
        // moving one column right after each pair.
        Vector2[] slots = [new(-80, 105), new(-80, -105), new(0, 105), new(0, -105), new(80, 105)];
        for (int g = 0; g < 5; g++)
        {
            // Each number stands 36 to the left of its slot, where the 64-wide knob's centre does
            // not cover it.
            Txt(host, gate.transform, "G" + numbers[g], numbers[g], Center, slots[g] + new Vector2(-36, 0), new Vector2(40, 40), 30, Palette.Grey, 2f);
        }

        var knob = Img(host, gate.transform, "Knob", Center, slots[0], new Vector2(64, 64), Palette.Red, Sprite.Circle);
        knob.outlineColor = Color.White;
        knob.outlineWidth = 5f;
        var control = gate.gameObject.AddComponent<GearControlForMiniGame>();
        control.gearIcon = knob.rectTransform;
        // The control receives these stops as a plain array, so their order matters. Gears 1 to 5
        // are at indexes 0, 2, 3, 4 and 6, and the stops on the cross lane are at 1, 5 and 7.
        // Inserting a point shifts all the later ones.
        control.points =
        [
            slots[0], new Vector2(-80, 0), slots[1], slots[2], slots[3], Vector2.Zero, slots[4], new Vector2(80, 0),
        ];
        // The press animation is put on the knob only, so the gate around it keeps its size.
        return UiAnimations.Press(knob.gameObject, "State_A", 1.3f, 0.3f);
    }

    private static void BuildResultPanels(GameHost host, Transform canvas, UIManagerForGearMiniGame ui, LevelManagerForGearMiniGame levels)
    {
        var (win, winCard) = Modal(host, canvas, "WinPanel", new Vector2(900, 1000), Color.FromBytes(60, 180, 90), Color.FromBytes(24, 90, 50));
        Txt(host, winCard, "Title", "YOU WIN!", Top, new Vector2(0, -110), new Vector2(840, 160), 130, Palette.Gold, 10f);
        Img(host, winCard, "Face", Top, new Vector2(0, -300), new Vector2(200, 200), Color.White, UiArt.WinEmojis[0]);
        var reward = Img(host, winCard, "Reward", Center, new Vector2(0, -40), new Vector2(520, 130), Palette.Ink.WithAlpha(0.8f), Sprite.Pill);
        Img(host, reward.transform, "Gem", new Vector2(0, 0.5f), new Vector2(80, 0), new Vector2(110, 110), Color.White, UiArt.GemIcon);
        levels.rewardText = Txt(host, reward.transform, "Amount", "0", Center, new Vector2(50, 0), new Vector2(340, 120), 90, Color.White, 5f);
        var cont = Chunky(host, winCard, "Continue", "CONTINUE", Bottom, new Vector2(0, 130), new Vector2(520, 160), Palette.Gold, Palette.GoldDark,
            levels.BackToMainGame, 66);
        EscapeButton.Mark(win, cont);
        ui.winPanel = win;

        var (fail, failCard) = Modal(host, canvas, "FailPanel", new Vector2(900, 1000), Color.FromBytes(200, 70, 80), Color.FromBytes(90, 24, 40));
        Txt(host, failCard, "Title", "THE BOSS WON", Top, new Vector2(0, -110), new Vector2(860, 150), 104, Color.White, 10f);
        Img(host, failCard, "Face", Top, new Vector2(0, -320), new Vector2(220, 220), Color.White, UiArt.LoseEmojis[0]);
        Txt(host, failCard, "Tip", "SHIFT IN THE GREEN TO GO FASTER!", Center, new Vector2(0, -60), new Vector2(860, 80), 44, Palette.Gold, 4f);
        Chunky(host, failCard, "TryAgain", "TRY AGAIN", Bottom, new Vector2(0, 300), new Vector2(520, 150), Palette.Green, Palette.GreenDark,
            levels.RestartTheScene, 62);
        var home = Chunky(host, failCard, "Home", "HOME", Bottom, new Vector2(0, 120), new Vector2(400, 130), Palette.Blue, Palette.BlueDark,
            levels.BackToMainGame, 56);

        // As on the other mini-games' result panels, leaving goes back to the race; another try is the player's choice.
        EscapeButton.Mark(fail, home);
        ui.failPanel = fail;
    }
}
