/*
 * Creates the HUD's object tree in code and hands the finished parts to the managers that run
 * them. Build makes the two canvases, then calls one Build method per area; each writes its
 * widgets into fields of UIManager, CarManager, PistonsControl or RewardManager, and puts the
 * groups and anchors needed elsewhere in the returned HudRefs. Order matters twice: later steps
 * read fields that earlier ones set, and a later sibling is drawn over an earlier one. The small
 * factories for offers, upgrades, hands and prefabs keep repeated widgets alike.
 */
using PistonRally.Game.Engine;
using PistonRally.Game.Race;
using PistonRally.Game.Rewards;
using PistonRally.Game.UI;
using PistonRally.Platform.Animation;
using static PistonRally.Game.Content.UiKit;

namespace PistonRally.Game.Content;

/// <summary>
/// The race HUD on the portrait canvas: money at the top centre, level and settings at the corners, the rank with
/// its progress bar, boosters down the left, the speedometer and nitro above the five upgrade buttons.
/// </summary>
public static class HudBuilder
{
    /// <summary>
    /// Rows of the settings column (sound, haptics, motion, window size, privacy, saves, the interface's size and keys,
    /// the volume), and its width. The notation and save file rows add themselves below.
    /// </summary>
    internal const int SettingsRows = 9;

    /// <summary>
    /// The widest buttons in the column are 140, so 170 leaves 15 on either side of them.
    /// </summary>
    internal const float SettingsWidth = 170f;

    /// <summary>The settings column's top, under the cog, and the cog's centre, from the top right corner.</summary>
    internal static readonly Vector2 SettingsTop = new(-90, -160);

    /// <summary>
    /// For buttons that show words instead of an icon. The height equals that of the square 104
    /// buttons, so both kinds fit the same row pitch.
    /// </summary>
    private static readonly Vector2 WideSetting = new(140, 104);

    /// <summary>
    /// Expects the managers to exist already, since their methods are bound as click handlers here.
    /// It is meant to run once per scene root: a second call would overwrite the managers' fields
    /// with new widgets while the old ones stay in the tree.
    /// </summary>
    public static HudRefs Build(GameHost host, Transform root, UIManager ui, CarManager car, PistonsControl engine, RewardManager rewards)
    {
        var refs = new HudRefs();
        host.Rendering.LabelTopInset = HudLayout.LabelTopInset;
        host.Rendering.LabelBottomInset = HudLayout.LabelBottomInset;

        // Taps on the play area land on a transparent sheet behind the HUD.
        var tapCanvas = UiFactory.Canvas(host, "TapCanvas", -10, root).transform;
        // The colour is fully clear, so it is the catches flag that makes the sheet take taps. Its
        // size is given as zero because Stretch then fits it to the canvas.
        var tapImage = Img(host, tapCanvas, "TapArea", Center, Vector2.Zero, Vector2.Zero, Color.Clear, catches: true);
        tapImage.rectTransform.Stretch();
        engine.clickButton = tapImage.gameObject.AddComponent<Button>();
        // A scale of 1 means the sheet does not shrink when pressed, as an ordinary button would.
        engine.clickButton.pressScale = 1f;

        var canvas = UiFactory.Canvas(host, "HUD", 0, root);
        // This group covers the whole HUD canvas, while the tap sheet lies on its own canvas and
        // is not affected by its alpha.
        ui.hudGroup = canvas.AddComponent<CanvasGroup>();
        var menu = Group(host, canvas.transform, "GameMenu");
        ui.gameMenu = menu;
        var hud = menu.transform;

        var top = UiFactory.Fill(host, hud, "TopBar");
        refs.Hud = hud;
        // The top bar and the upgrade buttons have to be built before the code further down, which
        // dereferences ui.settingsArea, refs.IncButtonsParent, ui.addButton and ui.mergeButton
        // without a null check.
        BuildTopBar(host, ui, top, refs);
        BuildUpgradeButtons(host, ui, engine, car, hud, refs);
        BuildRank(host, ui, car, hud, refs);
        BuildBoosters(host, ui, rewards, hud, refs);
        BuildSpeedAndNitro(host, ui, car, hud, refs);

        var hintNode = UiFactory.Node(host, hud, "TapToSpeed", Bottom, new Vector2(0, HudLayout.HintY), new Vector2(460, 250));
        var hint = hintNode.gameObject.AddComponent<CanvasGroup>();
        Txt(host, hintNode, "Text", "TAP TO\nSPEED UP!", Top, new Vector2(-60, -10), new Vector2(330, 130), 58, Palette.Gold, 7f);
        var hand = Img(host, hintNode, "Hand", Center, new Vector2(150, -40), new Vector2(130, 130), Color.White, UiArt.HandIcon);
        hand.gameObject.AddComponent<MiniHand>();
        // Hidden in two ways, by alpha and by the active flag, so showing the hint takes both:
        // activating the object alone leaves it invisible.
        hint.alpha = 0f;
        hint.gameObject.SetActive(false);
        ui.tapToSpeed = hint;

        // An empty node with no image or text; it only marks a position on the HUD.
        var anchor = UiFactory.Node(host, hud, "InfoMoneyAnchor", Top, new Vector2(0, HudLayout.RewardY), new Vector2(10, 10));
        ui.infoMoneyParentSample = anchor;
        ui.moneySpriteForInfoMoneyArea = UiArt.CoinIcon;
        ui.diamondSpriteForInfoMoneyArea = UiArt.GemIcon;

        // Nodes are placed by their centre, so half the height is subtracted to put the lane's
        // upper edge at ToastTop. A lane 200 high, for example, would have its centre 100 below
        // that line.
        var lane = UiFactory.Node(host, hud, "ToastLane", Top, new Vector2(0, HudLayout.ToastTop - HudLayout.ToastLaneHeight * 0.5f),
            new Vector2(HudLayout.LaneWidth, HudLayout.ToastLaneHeight));
        // The mask clips the banners to the lane, so the part of a banner outside it is not drawn
        // over the widgets around it.
        lane.gameObject.AddComponent<RectMask>();
        var toasts = lane.transform;
        // Each of the three banners has a slot of its own, so two that show together need not
        // share a place.
        engine.newPistonUnlocked = Banner(host, toasts, "NewPistonUnlocked", "NEW PISTON UNLOCKED!", HudLayout.PistonSlot, Palette.Purple);
        car.newCarUnlockedImage = Banner(host, toasts, "NewCarUnlocked", "NEW CAR UNLOCKED!", HudLayout.CarSlot, Palette.Green);
        car.newRecordAlertImage = Banner(host, toasts, "NewRecord", "NEW RECORD!", HudLayout.RecordSlot, Palette.GoldDark);

        // Width and height match the root that NoticePrefab builds, LaneWidth by 110, so a notice
        // placed at its centre covers the anchor exactly. Change both together.
        refs.AdNotReadyAnchor = UiFactory.Node(host, hud, "AdNotReadyAnchor", Top, new Vector2(0, HudLayout.NoticeY), new Vector2(HudLayout.LaneWidth, 110));
        refs.AdNotReadyPrefab = NoticePrefab();
        refs.PoolTemplate = RewardNumberPrefab();

        // The settings drop down over the side buttons, never under them.
        ui.settingsArea!.transform.SetParent(hud, false);
        // Last only at this moment: the start menu, the upgrade button group and the beginner hint
        // are placed after it further down. The column was created inside the top bar and has to
        // leave it first, because sibling order counts only within one parent.
        ui.settingsArea.transform.SetAsLastSibling();

        // The start menu: the race waits for the first tap.
        var startNode = UiFactory.Node(host, hud, "StartMenu", Top, new Vector2(0, HudLayout.ToastTop - 170f), new Vector2(HudLayout.LaneWidth, 340));
        var start = startNode.gameObject.AddComponent<CanvasGroup>();
        Txt(host, startNode, "Tap", "TAP TO START", Top, new Vector2(0, -70), new Vector2(HudLayout.LaneWidth, 120), 84, Color.White, 8f);
        var startHand = Img(host, startNode, "Hand", Bottom, new Vector2(0, 90), new Vector2(150, 150), Color.White, UiArt.HandIcon);
        startHand.gameObject.AddComponent<MiniHand>();
        // Unlike the hints and the tutorial parts, the start menu is left active, so it is on view
        // when the HUD first appears.
        ui.mainMenu = start.gameObject;

        // The tutorial's overlay and hands sit last in the HUD, so they come before nothing but what the tutorial lifts
        // (the upgrade buttons, lifted within their group, which is why the group goes last).
        var liftable = refs.IncButtonsParent!.transform;
        liftable.SetAsLastSibling();
        // Added after the five buttons in their own group, so it covers them as well as the rest
        // of the HUD, and catches makes it swallow taps meant for what lies beneath. A button
        // shows above it, and can be tapped, only once it comes later in the sibling order.
        var background = Img(host, liftable, "TutorialBackground", Center, Vector2.Zero, Vector2.Zero, Color.Black.WithAlpha(0.62f), catches: true);
        background.rectTransform.Stretch();
        background.gameObject.SetActive(false);
        refs.TutorialBackground = background.gameObject;
        // The hands are made after the overlay so that they are drawn on top of it. They have to
        // share the buttons' parent, because Hand copies the button's anchored position as it
        // stands.
        refs.AddHand = Hand(host, liftable, ui.addButton!.transform as RectTransform);
        refs.MergeHand = Hand(host, liftable, ui.mergeButton!.transform as RectTransform);
        // Added to the HUD after the button group was moved to the end, so this hint lies over the
        // tutorial overlay too.
        refs.TapToSpeedUp = BuildBeginnerHint(host, hud);
        return refs;
    }

    /// <summary>Where a button of the settings column sits: one 104 px button per 115 px row.</summary>
    internal static Vector2 SettingsRow(int row) => new(0, -70 - 115 * row);

    /// <summary>The settings column's height for so many rows.</summary>
    internal static float SettingsHeight(int rows) => 25f + 115f * rows;

    /// <summary>A round offer button; <paramref name="size"/> shrinks the button and its icon, never its caption below the minimum text size.</summary>
    internal static OfferButton Offer(GameHost host, Transform parent, string name, string caption, Vector2 anchor, Vector2 pos, Color color, Sprite icon,
        Action onClick, out Image fill, float size = 1f)
    {
        // The caption goes in empty because the label is added separately below, hanging over the
        // button's lower edge. The darker lower colour is derived from the main one, so callers
        // choose a single colour.
        var button = Chunky(host, parent, name, "", anchor, pos, new Vector2(140, 140) * size, color, color.Shade(0.7f), onClick);
        var img = button.GetComponent<Image>()!;
        img.sprite = Sprite.Circle;
        Img(host, button.transform, "Icon", Center, new Vector2(0, 8) * size, new Vector2(90, 90) * size, Color.White, icon);
        // The same size as the button and half transparent, this dial covers the icon, but the
        // label and the badge are created later and stay readable above it. It is returned through
        // the out parameter as well as kept in the OfferButton, so a caller can drive it directly.
        fill = Img(host, button.transform, "Fill", Center, Vector2.Zero, new Vector2(140, 140) * size, Color.White.WithAlpha(0.45f), Sprite.Circle);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Radial360;
        fill.gameObject.SetActive(false);
        // The scaled size is used until it drops below the minimum. A size of 0.8 asks for 30 *
        // 0.8 = 24, and MinTextSize takes over if it is larger than that.
        Txt(host, button.transform, "Label", caption, Bottom, new Vector2(0, -18 * size), new Vector2(180, 40), MathF.Max(30 * size, HudLayout.MinTextSize),
            Color.White, 5f);
        var watch = UiKit.AdBadge(host, button.transform, new Vector2(-30, -30) * size, size);
        watch.gameObject.SetActive(true);
        var offer = button.gameObject.AddComponent<OfferButton>();
        offer.button = button;
        offer.canvasGroup = button.gameObject.AddComponent<CanvasGroup>();
        offer.fillAmountImage = fill;
        offer.watchSprite = watch.gameObject;
        offer.animator = UiAnimations.Press(button.gameObject);
        // An offer starts hidden, and whoever holds the returned OfferButton decides when to show
        // it.
        button.gameObject.SetActive(false);
        return offer;
    }

    /// <summary>
    /// The target's anchored position can be reused because Upgrade also anchors its buttons at
    /// Bottom, under the same parent. For the add button at (-412, 150) the hand lands at (-377,
    /// 88). Without a target it falls back to the parent's bottom centre.
    /// </summary>
    private static GameObject Hand(GameHost host, Transform hud, RectTransform? target)
    {
        // On the button's lower right, its fingertip on the icon: the title above stays readable.
        var pos = target != null ? target.anchoredPosition + new Vector2(35, -62) : Vector2.Zero;
        var hand = Img(host, hud, "TutorialHand", Bottom, pos, new Vector2(120, 120), Color.White, UiArt.HandIcon);
        var wrap = hand.gameObject;
        wrap.AddComponent<MiniHand>();
        wrap.SetActive(false);
        return wrap;
    }

    /// <summary>
    /// Takes the same place and size as the TapToSpeed hint, so the two would overlap if shown
    /// together. It has no CanvasGroup of its own, so its active flag alone shows or hides it.
    /// </summary>
    private static GameObject BuildBeginnerHint(GameHost host, Transform hud)
    {
        var hint = UiFactory.Node(host, hud, "TapToSpeedUpTutorial", Bottom, new Vector2(0, HudLayout.HintY), new Vector2(460, 250));
        Txt(host, hint, "Text", "TAP ANYWHERE TO\nSPEED UP YOUR CAR", Top, new Vector2(0, -10), new Vector2(460, 120), 50, Color.White, 7f);
        var hand = Img(host, hint, "Hand", Bottom, new Vector2(0, 55), new Vector2(110, 110), Color.White, UiArt.HandIcon);
        hand.gameObject.AddComponent<MiniHand>();
        hint.gameObject.SetActive(false);
        return hint.gameObject;
    }

    /// <summary>
    /// The local variable top names the current parent and changes twice: first the bar, then the
    /// money group, then the bar again. Check which one is in force before adding a widget here.
    /// </summary>
    private static void BuildTopBar(GameHost host, UIManager ui, Transform topBar, HudRefs refs)
    {
        var top = topBar;
        // The championship level: a trophy and "CUP" say that this number counts cups won, not the bar's stages.
        var level = Img(host, top, "LevelPill", HudLayout.TopLeft, new Vector2(160, HudLayout.TopRowY), new Vector2(260, 104), Palette.Ink.WithAlpha(0.85f),
            Sprite.Pill);
        Img(host, level.transform, "Trophy", new Vector2(0, 0.5f), new Vector2(48, 0), new Vector2(62, 62), Palette.Gold, UiArt.StarIcon);
        // The caption and the level text are shifted by 34 to clear the trophy. The trophy ends at
        // 48 + 31 = 79 from the pill's left edge, and the texts begin at 130 + 34 - 85 = 79, so
        // widening either one makes them overlap.
        Txt(host, level.transform, "Caption", "CUP", Center, new Vector2(34, 24), new Vector2(170, 34), 28, Palette.Gold, 4f);
        ui.currentLevelText = Txt(host, level.transform, "Text", "Level 1", Center, new Vector2(34, -14), new Vector2(170, 52), 40, Color.White, 4f);

        // Money, rate and gems get a common group, so they can be faded together without touching
        // the level pill or the cog.
        var moneyAndGem = Group(host, topBar, "MoneyAndGem");
        refs.MoneyAndGemParent = moneyAndGem;
        top = moneyAndGem.transform;
        var money = Img(host, top, "MoneyPill", Top, new Vector2(20, HudLayout.TopRowY), new Vector2(440, 112), Palette.Ink.WithAlpha(0.82f), Sprite.Pill);
        money.outlineColor = Palette.Gold.WithAlpha(0.8f);
        money.outlineWidth = 4f;
        var coin = Img(host, money.transform, "Coin", new Vector2(0, 0.5f), new Vector2(52, 2), new Vector2(104, 104), Color.White, UiArt.CoinIcon);
        // Field names with "diamond" carry the money: this animator pulses the coin, and the state
        // snapshot likewise reports totalDiamond as "money". Gems have fields of their own.
        ui.diamondBaseAnimator = UiAnimations.Pulse(coin.gameObject);
        var moneyText = Txt(host, money.transform, "Amount", "0", Center, new Vector2(40, 0), new Vector2(300, 100), 66, Color.White, 4f);
        ui.totalEarningAmount = moneyText;
        // The "/km" suffix is drawn at 65 % of this size, which keeps it at the minimum text size.
        var rate = Img(host, top, "RatePill", Top, new Vector2(20, HudLayout.SecondRowY), new Vector2(330, 70), Palette.Ink.WithAlpha(0.7f), Sprite.Pill);
        // At 44 the suffix comes out at 44 * 0.65 = 28.6, so lowering this number shrinks the
        // suffix along with the rate.
        ui.currentEarningAmount = Txt(host, rate.transform, "Rate", "0 /km", Center, Vector2.Zero, new Vector2(316, 66), 44, Palette.Gold, 4f);

        var gems = Img(host, top, "GemPill", HudLayout.TopRight, new Vector2(-140, HudLayout.SecondRowY), new Vector2(220, 62), Palette.Ink.WithAlpha(0.85f), Sprite.Pill);
        Img(host, gems.transform, "Gem", new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(62, 62), Color.White, UiArt.GemIcon);
        ui.totalGemInfoText = Txt(host, gems.transform, "Text", "0.00", Center, new Vector2(30, 0), new Vector2(140, 64), 40, Color.White, 4f);
        ui.totalGemInfoArea = gems.gameObject;
        // A small pulse: the pill sits just above the rank block.
        ui.totalGemFeedbackAnimator = UiAnimations.Pulse(gems.gameObject, 1.06f);
        // Back to the bar, so the cog and the settings column do not fade with the money group.
        top = topBar;

        var cog = Chunky(host, top, "SettingsButton", "", HudLayout.TopRight, new Vector2(-90, HudLayout.TopRowY), new Vector2(112, 112), Palette.Panel, Palette.PanelDark,
            ui.SettingsButton);
        Img(host, cog.transform, "Icon", Center, Vector2.Zero, new Vector2(78, 78), Color.White, UiArt.CogIcon);
        refs.SettingsCog = cog;

        // The settings drop down from the cog as one column over the HUD, one 104 px button per 115 px row.
        var area = Img(host, top, "SettingsArea", new Vector2(1, 1), Vector2.Zero, new Vector2(SettingsWidth, SettingsHeight(SettingsRows)),
            Palette.Ink.WithAlpha(0.92f), Sprite.Rounded(40), catches: true);
        // With the pivot at the top centre the column grows downwards from a fixed upper edge, so
        // rows added later do not move the existing ones. Centred at -90 and 170 wide, it spans
        // -175 to -5 from the right edge, just inside the canvas. The pivot is set before the
        // position, which is measured to it.
        area.rectTransform.pivot = new Vector2(0.5f, 1f);
        area.rectTransform.anchoredPosition = SettingsTop;
        area.gameObject.AddComponent<CanvasGroup>();
        ui.settingsAreaAnimator = UiAnimations.OpenClose(area.gameObject);
        var sound = Chunky(host, area.transform, "SoundButton", "", Top, SettingsRow(0), new Vector2(104, 104), Palette.Blue, Palette.BlueDark, ui.SoundButton);
        ui.soundIcon = Img(host, sound.transform, "Icon", Center, Vector2.Zero, new Vector2(76, 76), Color.White, UiArt.SoundOn);
        var haptic = Chunky(host, area.transform, "HapticButton", "", Top, SettingsRow(1), new Vector2(104, 104), Palette.Blue, Palette.BlueDark, ui.HapticButton);
        ui.hapticIcon = Img(host, haptic.transform, "Icon", Center, Vector2.Zero, new Vector2(76, 76), Color.White, UiArt.VibrateOn);
        // The component sits on the top bar, not on the settings column, so it stays on an active
        // object while the column is closed.
        var display = top.gameObject.AddComponent<DisplaySettings>();
        var motion = Chunky(host, area.transform, "MotionButton", "FULL\nMOTION", Top, SettingsRow(2), WideSetting, Palette.Blue, Palette.BlueDark,
            display.MotionButton, 28);
        // Chunky keeps its caption in a child called "Label", which is looked up by name here so
        // that the component can rewrite it. The text passed to Chunky is therefore just the first
        // caption. If no such child is found, the field stays null.
        display.motionText = motion.transform.Find("Label")?.GetComponent<Label>();
        display.motionButtonImage = motion.GetComponent<Image>();
        display.motionOnColor = Color.White;
        display.motionReducedColor = new Color(0.62f, 0.66f, 0.75f);
        var window = Chunky(host, area.transform, "WindowSizeButton", "540\n960", Top, SettingsRow(3), WideSetting, Palette.GreyDark, Palette.Ink,
            display.WindowSizeButton, 30);
        display.windowText = window.transform.Find("Label")?.GetComponent<Label>();
        Chunky(host, area.transform, "PrivacyButton", "i", Top, SettingsRow(4), new Vector2(104, 104), Palette.GreyDark, Palette.Ink,
            ui.PrivacyButton, 64);
        Chunky(host, area.transform, "SavesButton", "SAVES", Top, SettingsRow(5), WideSetting, Palette.Purple, Color.FromBytes(100, 50, 200),
            ui.SavesButton, 30);
        // Takes two rows, 6 and 7. This class thus fills rows 0 to 7 and leaves row 8, the last of
        // the nine that SettingsRows counts, so a button added here must not reuse that row.
        BuildInterfaceSettings(host, area.transform, display, 6);
        ui.soundOn = UiArt.SoundOn;
        ui.soundOff = UiArt.SoundOff;
        ui.hapticOn = UiArt.VibrateOn;
        ui.hapticOff = UiArt.VibrateOff;
        area.gameObject.SetActive(false);
        ui.settingsArea = area.gameObject;
        // The condition is a lambda, so settingsStatus is read each time it is asked for and not
        // frozen at its value during the build. The mark holds the objects themselves and is not
        // affected when Build moves the column to another parent.
        EscapeButton.Mark(area, cog, () => ui.settingsStatus == 1);
    }

    /// <summary>The interface's own settings: its size, and the list of keys.</summary>
    private static void BuildInterfaceSettings(GameHost host, Transform area, DisplaySettings display, int row)
    {
        var size = Chunky(host, area, "UiScaleButton", "SIZE\n100%", Top, SettingsRow(row), WideSetting, Palette.Blue, Palette.BlueDark,
            display.UiScaleButton, 30);
        display.uiScaleText = size.transform.Find("Label")?.GetComponent<Label>();
        // The overlay is looked up when the button is pressed, so it does not have to be ready
        // while the HUD is being built.
        var keys = Chunky(host, area, "KeysButton", "KEYS", Top, SettingsRow(row + 1), WideSetting, Palette.GreyDark, Palette.Ink,
            () => host.Overlay.Keys.Toggle(), 30);
        ButtonHint.Set(keys.gameObject, "List the keys", "? or H");
    }

    /// <summary>
    /// Fills fields of two owners: CarManager gets the rank texts, the slider and the stage text,
    /// UIManager the track number, the handle with its pointers and the thin progress line. The
    /// rank and the bar have separate groups in HudRefs, so each can fade without the other.
    /// </summary>
    private static void BuildRank(GameHost host, UIManager ui, CarManager car, Transform hud, HudRefs refs)
    {
        // As with the toast lane, the centre lies half a height below RankTop, so the area's upper
        // edge meets that line.
        var area = UiFactory.Node(host, hud, "LevelProgressArea", Top, new Vector2(0, HudLayout.RankTop - HudLayout.RankHeight * 0.5f),
            new Vector2(1000, HudLayout.RankHeight));
        ui.levelProgressArea = area.gameObject;
        car.raceCountText = Txt(host, area, "Rank", "1000th", Top, new Vector2(0, -36), new Vector2(600, 72), 72, Color.White, 8f);
        refs.RaceCountGroup = car.raceCountText.gameObject.AddComponent<CanvasGroup>();
        var slider = Group(host, area, "RaceSlider");
        refs.RaceSliderParent = slider;
        var progress = slider.transform;

        // The track's number, with its own caption: it counts the scenery changes, not cups or the bar's stages.
        var lvl = Img(host, progress, "LvlBadge", new Vector2(0, 0), new Vector2(95, 140), new Vector2(120, 120), Palette.Purple, Sprite.Circle);
        lvl.outlineColor = Color.White;
        lvl.outlineWidth = 5;
        ui.levelTextInBar = Txt(host, lvl.transform, "Text", "LVL\n1", Center, Vector2.Zero, new Vector2(100, 100), 34, Color.White, 4f);
        Txt(host, lvl.transform, "Caption", "TRACK", Bottom, new Vector2(0, -22), new Vector2(140, 36), 28, Color.White, 5f);
        ui.levelTextInBar.lineSpacing = 0.95f;

        // The offset of 50 makes room for the track badge. In the 1000 wide area the bar runs from
        // 550 - 340 = 210 to 890, while the badge covers 35 to 155.
        var back = Img(host, progress, "SliderBack", new Vector2(0.5f, 0), new Vector2(50, 125), new Vector2(680, 46), Color.Black.WithAlpha(0.45f), Sprite.Pill);
        back.outlineColor = Color.White.WithAlpha(0.7f);
        back.outlineWidth = 3;
        // Created before the fill area, so the glow lies behind the green fill. It is 10 smaller
        // than the bar both ways, which leaves a rim of 5, and a fill amount of 0 makes it start
        // out empty.
        var glow = Img(host, back.transform, "Glow", Center, Vector2.Zero, new Vector2(670, 36), Palette.Gold.WithAlpha(0.35f), Sprite.Pill);
        glow.type = ImageType.Filled;
        glow.fillAmount = 0f;
        car.bg2 = glow;
        var fillArea = UiFactory.Fill(host, back.transform, "FillArea");
        fillArea.Stretch(6, 6, 6, 6);
        var fill = Img(host, fillArea, "Fill", Center, Vector2.Zero, Vector2.Zero, Palette.Green, Sprite.Pill);
        fill.gradientBottom = Palette.GreenDark;
        var fillRt = fill.rectTransform;
        // With a size delta of zero the fill takes its size from its anchors alone. Both at x = 0
        // give full height and no width; an anchorMax.x of 0.5 would cover half of the 668 that
        // the inset of 6 on each side leaves of the 680 bar.
        fillRt.anchorMin = Vector2.Zero;
        fillRt.anchorMax = new Vector2(0, 1);
        fillRt.sizeDelta = Vector2.Zero;
        fillRt.anchoredPosition = Vector2.Zero;
        // Unlike the fill area this one has no inset, so the handle can travel the bar's full
        // width. The pointers and the rank bubble are its children and move with it.
        var handleArea = UiFactory.Fill(host, back.transform, "HandleArea");
        var handle = Img(host, handleArea, "Handle", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(62, 62), Color.White, UiArt.Knob);
        ui.sliderHandle = handle.rectTransform;
        ui.pointer1 = Img(host, handle.transform, "Pointer1", Center, new Vector2(0, 52), new Vector2(34, 34), Color.White, UiArt.Knob);
        ui.pointer2 = Img(host, handle.transform, "Pointer2", Center, new Vector2(0, -52), new Vector2(34, 34), Color.White, UiArt.Knob);
        // Each pointer gets a pair of sprites, plain as the first and lit as the second, with the
        // same pair for both so that they match when swapped.
        ui.pointer1Image1 = UiArt.Knob;
        ui.pointer2Image1 = UiArt.Knob;
        ui.pointer1Image2 = UiArt.KnobLit;
        ui.pointer2Image2 = UiArt.KnobLit;
        var bar2 = back.gameObject.AddComponent<Slider>();
        // The slider only displays progress: players cannot drag it, and its value is set from
        // code on a scale of 0 to 100.
        bar2.interactable = false;
        bar2.fillRect = fillRt;
        bar2.handleRect = handle.rectTransform;
        bar2.minValue = 0;
        bar2.maxValue = 100;
        car.levelCompleteSlider = bar2;

        // The bar's own stage: "STAGE" in front says it counts the stretches of this bar, not cups.
        var countdown = Img(host, progress, "CountdownPill", new Vector2(0.5f, 0), new Vector2(50, 34), new Vector2(330, 60), Palette.Ink.WithAlpha(0.85f), Sprite.Pill);
        Txt(host, countdown.transform, "Caption", "STAGE", new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(110, 50), 28, Color.White, 4f);
        car.currentLevelCountText = Txt(host, countdown.transform, "Text", "Level 1", Center, new Vector2(50, 0), new Vector2(200, 56), 38, Palette.Gold, 4f);

        // The rank rides the handle in a small bubble above it, clear of the handle's pulse pointers and under the rank.
        // Its suffix is drawn at half size, so the bubble's text is twice the minimum.
        var bubble = Img(host, handle.transform, "RankBubble", Center, new Vector2(0, 102), new Vector2(190, 64), Palette.Ink.WithAlpha(0.85f), Sprite.Pill);
        bubble.outlineColor = Color.White.WithAlpha(0.8f);
        bubble.outlineWidth = 3;
        car.raceCountText2 = Txt(host, bubble.transform, "Text", "1000th", Center, new Vector2(0, 2), new Vector2(180, 60), 56, Color.White, 4f);

        // A separate measure from the slider, held by UIManager. This line is 6 high and centred
        // at 99, so it covers 96 to 102 and touches the lower edge of the bar, which lies at 125 -
        // 23 = 102.
        var bar = Img(host, progress, "LevelProgressBar", new Vector2(0.5f, 0), new Vector2(50, 99), new Vector2(660, 6), Palette.Gold.WithAlpha(0.6f), Sprite.Pill);
        bar.type = ImageType.Filled;
        bar.fillAmount = 0f;
        ui.levelProgressBar = bar;
    }

    /// <summary>
    /// Offers that run for a time stand on the left, the free piston and free merge on the right,
    /// and the next car button is built by hand because it has no dial and no OfferButton.
    /// </summary>
    private static void BuildBoosters(GameHost host, UIManager ui, RewardManager rewards, Transform hud, HudRefs refs)
    {
        // The offers fade on their own when no video is ready; the outer group is the challenge's to fade.
        var outer = Group(host, hud, "OfferParent");
        refs.OfferParent = outer;
        var group = UiFactory.Fill(host, outer.transform, "OfferButtons");
        var cg = group.gameObject.AddComponent<CanvasGroup>();
        ui.offerButtonsParent = cg;
        // The dials of the three left-hand offers are also handed to RewardManager. The two on the
        // right discard the out value, and their dial is reachable only through the OfferButton.
        rewards.autoClickOfferButton = Offer(host, group, "AutoTapOffer", "AUTO TAP", HudLayout.TopLeft, HudLayout.LeftColumn(0), Palette.Green,
            UiArt.HandIcon, () => Offered(rewards, "auto_tap", () => rewards.AutoClicker(false)), out var autoFill);
        rewards.autoClickerImage = autoFill;
        rewards.speed2xOfferButton = Offer(host, group, "Speed2xOffer", "2X SPEED", HudLayout.TopLeft, HudLayout.LeftColumn(1), Palette.Blue,
            UiArt.BoltIcon, () => Offered(rewards, "speed_2x", () => rewards.Speed2X(false)), out var speedFill);
        rewards.speed2XImage = speedFill;
        rewards.income2XOfferButton = Offer(host, group, "Income2xOffer", "2X INCOME", HudLayout.TopLeft, HudLayout.LeftColumn(2), Palette.Purple,
            UiArt.IncomeIcon, () => Offered(rewards, "income_2x", () => rewards.Income2x(false)), out var incomeFill);
        rewards.income2XImage = incomeFill;
        rewards.addOfferButton = Offer(host, group, "AddPistonOffer", "FREE PISTON", HudLayout.TopRight, HudLayout.RightColumn(2), Palette.GoldDark,
            UiArt.AddIcon, () => Offered(rewards, "add_piston", () => rewards.AddPiston(false)), out _);
        rewards.mergeOfferButton = Offer(host, group, "MergeOffer", "FREE MERGE", HudLayout.TopRight, HudLayout.RightColumn(3), Palette.GoldDark,
            UiArt.MergeIcon, () => Offered(rewards, "merge", rewards.MergePiston), out _);
        rewards.mergeOfferButton.gameObject.SetActive(false);

        // Its parent is the HUD and not the offer group, so it does not fade with the offers; it
        // gets a CanvasGroup of its own below for that.
        var next = Chunky(host, hud, "NextCarButton", "", HudLayout.TopRight, HudLayout.RightColumn(1), new Vector2(140, 140), Palette.Red,
            Color.FromBytes(170, 30, 40), () => Offered(rewards, "next_car", rewards.NewCarModel));
        next.GetComponent<Image>()!.sprite = Sprite.Circle;
        Img(host, next.transform, "Icon", Center, new Vector2(0, 10), new Vector2(100, 100), Color.White, UiArt.CarIconSprite);
        Txt(host, next.transform, "Label", "NEXT CAR", Bottom, new Vector2(0, -18), new Vector2(180, 40), 30, Color.White, 5f);
        var badge = AdBadge(host, next.transform, new Vector2(-30, -30));
        badge.gameObject.SetActive(true);
        next.gameObject.SetActive(false);
        // Two owners share this one button: UIManager holds its game object and RewardManager the
        // button component.
        ui.NextCarButtonRightTop = next.gameObject;
        refs.NextCarGroup = next.gameObject.AddComponent<CanvasGroup>();
        rewards.nextCarButton = next;
    }

    /// <summary>
    /// The reward manager is told which offer was tapped before the request runs, so the type is
    /// already known to it when the reward method starts. Each offer passes its own type string.
    /// </summary>
    private static void Offered(RewardManager rewards, string type, Action request)
    {
        rewards.OnClick_OfferButtons(type);
        request();
    }

    private static void BuildSpeedAndNitro(GameHost host, UIManager ui, CarManager car, Transform hud, HudRefs refs)
    {
        var dial = Img(host, hud, "Speedometer", new Vector2(0, 0), new Vector2(165, HudLayout.DialY), new Vector2(250, 250), Palette.Ink.WithAlpha(0.8f), Sprite.Circle);
        dial.outlineColor = Color.White.WithAlpha(0.6f);
        dial.outlineWidth = 5;
        // Nine ticks run clockwise from 180 degrees at the left, 20 degrees apart, to 20 degrees
        // at the right. Tick 0 sits at (-108, 0) and tick 6, the first of the three red ones, at
        // 60 degrees, about (54, 94).
        for (int i = 0; i <= 8; i++)
        {
            float a = (180f - i * 20f) * MathUtil.Deg2Rad;
            var tick = Img(host, dial.transform, "Tick" + i, Center, new Vector2(MathF.Cos(a), MathF.Sin(a)) * 108f, new Vector2(22, 7),
                i >= 6 ? Palette.Red : Color.White.WithAlpha(0.85f));
            // Turned by the same angle as its position, each tick points its long side at the
            // dial's centre.
            tick.rectTransform.localRotation = Rotation.Euler(0, 0, 180f - i * 20f);
        }

        var needle = Img(host, dial.transform, "Needle", Center, Vector2.Zero, new Vector2(104, 12), Palette.Red, Sprite.Pill);
        // The pivot at the right end pins the needle to the hub, so at rotation 0 it points left,
        // at the first tick. Tick i lies at -20 * i degrees from there, tick 6 at -120. The hub is
        // drawn afterwards and covers the pinned end.
        needle.rectTransform.pivot = new Vector2(1f, 0.5f);
        car.speedMeterLine = needle.rectTransform;
        Img(host, dial.transform, "Hub", Center, Vector2.Zero, new Vector2(34, 34), Color.White, Sprite.Circle);
        refs.SpeedometerGroup = dial.gameObject.AddComponent<CanvasGroup>();
        car.speedText = Txt(host, dial.transform, "Speed", "0", Center, new Vector2(0, -58), new Vector2(200, 70), 58, Color.White, 4f);
        Txt(host, dial.transform, "Unit", "km/h", Center, new Vector2(0, -96), new Vector2(200, 40), 30, Palette.Gold, 4f);

        // This button and the skip button below share place, size and click handler, so NitroCall
        // itself has to tell the two cases apart. Both start hidden, and they would cover each
        // other if shown together.
        var nitro = Chunky(host, hud, "NitroButton", "", new Vector2(1, 0), new Vector2(-150, HudLayout.DialY + 20f), new Vector2(190, 190), Color.FromBytes(255, 130, 30),
            Color.FromBytes(220, 60, 20), car.NitroCall);
        nitro.GetComponent<Image>()!.sprite = Sprite.Circle;
        Img(host, nitro.transform, "Flame", Center, new Vector2(0, 12), new Vector2(130, 130), Color.White, UiArt.FlameIcon);
        // Slightly larger than the button, 200 against 190, so the dial covers its rim as well. It
        // comes before the label, which stays readable on top.
        var drain = Img(host, nitro.transform, "Fill", Center, Vector2.Zero, new Vector2(200, 200), Color.FromBytes(255, 240, 120, 120), Sprite.Circle);
        drain.type = ImageType.Filled;
        drain.fillMethod = FillMethod.Radial360;
        car.nitroConsumeFillImage = drain;
        Txt(host, nitro.transform, "Label", "NITRO", Bottom, new Vector2(0, -24), new Vector2(220, 56), 42, Color.White, 5f);
        nitro.gameObject.SetActive(false);
        car.NitroButton = nitro.gameObject;
        refs.NitroButtonGroup = nitro.gameObject.AddComponent<CanvasGroup>();

        var skip = Chunky(host, hud, "NitroSkipButton", "", new Vector2(1, 0), new Vector2(-150, HudLayout.DialY + 20f), new Vector2(190, 190), Palette.GreyDark, Palette.Ink,
            car.NitroCall);
        skip.GetComponent<Image>()!.sprite = Sprite.Circle;
        Img(host, skip.transform, "Flame", Center, new Vector2(0, 12), new Vector2(120, 120), Color.White.WithAlpha(0.55f), UiArt.FlameIcon);
        var rise = Img(host, skip.transform, "Fill", Center, Vector2.Zero, new Vector2(200, 200), Color.FromBytes(255, 160, 40, 150), Sprite.Circle);
        rise.type = ImageType.Filled;
        rise.fillMethod = FillMethod.Radial360;
        // The recharge dial starts out empty, whereas the drain dial above keeps its default
        // amount.
        rise.fillAmount = 0f;
        car.nitroSkipFillImage = rise;
        Txt(host, skip.transform, "Label", "RECHARGING", Bottom, new Vector2(0, -22), new Vector2(240, 44), 30, Color.White, 5f);
        AdBadge(host, skip.transform, new Vector2(-30, -10)).gameObject.SetActive(true);
        skip.gameObject.SetActive(false);
        car.NitroSkipButton = skip.gameObject;
        refs.NitroSkipButtonGroup = skip.gameObject.AddComponent<CanvasGroup>();
    }

    /// <summary>
    /// The five buttons stand 206 apart and are 196 wide, which leaves gaps of 10 and a row from
    /// -510 to 510. A sixth button or a wider one means choosing new offsets for the whole row.
    /// </summary>
    private static void BuildUpgradeButtons(GameHost host, UIManager ui, PistonsControl engine, CarManager car, Transform hudRoot, HudRefs refs)
    {
        var buttons = Group(host, hudRoot, "IncButtons");
        refs.IncButtonsParent = buttons;
        var hud = buttons.transform;
        // The game manager is looked up on each press, not during the build, and the ?. at the
        // call makes a press do nothing while there is none.
        var gm = () => Core.GameManager.Instance;
        ui.addButton = Upgrade(host, hud, "AddButton", "ADD", -412, Palette.Green, Palette.GreenDark, UiArt.AddIcon, engine.AddPistonCall, false);
        ui.mergeButton = Upgrade(host, hud, "MergeButton", "MERGE", -206, Color.FromBytes(255, 150, 40), Color.FromBytes(220, 90, 20), UiArt.MergeIcon,
            engine.MergePistonCall, false);
        ui.speedButton = Upgrade(host, hud, "SpeedButton", "SPEED", 0, Palette.Blue, Palette.BlueDark, UiArt.BoltIcon, engine.SpeedUpCall, false);
        ui.incomeButton = Upgrade(host, hud, "IncomeButton", "INCOME", 206, Palette.Purple, Color.FromBytes(100, 50, 200), UiArt.IncomeIcon,
            () => gm()?.IncomeUpgradeCall(), false);
        ui.carUpgradeButton = Upgrade(host, hud, "CarButton", "NEW CAR", 412, Palette.Red, Color.FromBytes(180, 30, 40), UiArt.CarIconSprite,
            car.CarModelUpdateCall, true);
        // Has to follow the five assignments above, because it asks the UIManager for each button
        // and uses the result without a null check.
        BuildHints(host, buttons, ui);
        ui.speedUpIncFeedback = Feedback(host, hud, "SpeedFeedback", "+SPEED", Bottom, new Vector2(-70, HudLayout.BottomRowTop - 20f), Color.FromBytes(120, 210, 255));
        ui.incomeIncFeedback = Feedback(host, hud, "IncomeFeedback", "+INCOME", Bottom, new Vector2(170, HudLayout.BottomRowTop - 20f), Color.FromBytes(220, 170, 255));

        // Centred over the car button at the same x of 412. The button's outline reaches 150 + 131
        // = 281 and this bar starts at 306 - 13 = 293, so 12 remain between them.
        var barBack = Img(host, hud, "NextCarBar", Bottom, new Vector2(412, 306), new Vector2(190, 26), Color.Black.WithAlpha(0.5f), Sprite.Pill);
        var bar = Img(host, barBack.transform, "Fill", Center, Vector2.Zero, new Vector2(182, 18), Palette.Gold, Sprite.Pill);
        bar.type = ImageType.Filled;
        bar.fillAmount = 0f;
        ui.nextCarBar = bar;
        Txt(host, barBack.transform, "Label", "NEXT CAR", Center, new Vector2(0, 30), new Vector2(200, 36), 28, Color.White, 5f);
    }

    // "In 12 s" over the lower half of each upgrade's icon while its price is out of reach.
    private static void BuildHints(GameHost host, CanvasGroup buttons, UIManager ui)
    {
        var hints = buttons.gameObject.AddComponent<AffordHints>();
        // Steps through the enum by number, so the values from AddPiston to CarModel must stay
        // consecutive and each needs a button. The namespace is spelled out because a method of
        // this class is also called Upgrade.
        for (var kind = Engine.Upgrade.AddPiston; kind <= Engine.Upgrade.CarModel; kind++)
        {
            var button = ui.ButtonOf(kind)!;
            // The label starts out empty and AffordHints gets it together with its upgrade kind,
            // so the pairing rests on this loop and not on the label's name.
            var label = Txt(host, button.transform, "AffordHint", "", Center, new Vector2(0, -30), new Vector2(186, 44), 32, Color.White, 6f);
            hints.AddRace(label, kind);
        }
    }

    /// <summary>
    /// Builds one upgrade button and wires its parts into an IncButton, which holds what it needs
    /// to switch between normal, grey and offer looks. The position is measured from the bottom
    /// centre; height and size are fixed, so just x tells the buttons apart.
    /// </summary>
    private static IncButton Upgrade(GameHost host, Transform hud, string name, string title, float x, Color color, Color bottom, Sprite icon, Action onClick,
        bool isCar)
    {
        var button = Chunky(host, hud, name, "", Bottom, new Vector2(x, 150), new Vector2(196, 246), color, bottom, onClick);
        var img = button.GetComponent<Image>()!;
        // The image is clear and shows only its outline, 8 beyond the button on each side. Made
        // the first child, it stays behind the title, icon and price.
        var glow = Img(host, button.transform, "Outline", Center, Vector2.Zero, new Vector2(212, 262), Color.Clear, Sprite.Rounded(40));
        glow.outlineColor = Color.White.WithAlpha(0.75f);
        glow.outlineWidth = 5;
        glow.transform.SetAsFirstSibling();
        var titleLabel = Txt(host, button.transform, "Title", title, Top, new Vector2(0, -30), new Vector2(186, 48), 36, Color.White, 4f);
        Img(host, button.transform, "Icon", Center, new Vector2(0, 14), new Vector2(104, 104), Color.White, icon);
        var pricePill = Img(host, button.transform, "PricePill", Bottom, new Vector2(0, 40), new Vector2(182, 66), Color.Black.WithAlpha(0.45f), Sprite.Rounded(22));
        var price = Txt(host, pricePill.transform, "Price", "$ 0", Center, Vector2.Zero, new Vector2(176, 64), 36, Color.White, 4f);

        // "MERGE PISTONS" takes two lines rather than shrinking below the minimum size.
        price.wrap = true;
        price.lineSpacing = 1f;
        var inc = button.gameObject.AddComponent<IncButton>();
        inc.button = button;
        inc.canvasGroup = button.gameObject.AddComponent<CanvasGroup>();
        // Under the caption, over the icon's corner: on the caption it cut the words ("AD" over "ADD"), and above
        // the button it would reach the next-car bar.
        inc.offerImage = AdBadge(host, button.transform, new Vector2(-38, -82), 0.85f);
        inc.txtPrice = price;
        inc.txtTittle = titleLabel;
        inc.isCarUpgradeButton = isCar;
        // Keeps the sprite that Chunky chose, so the normal look can be restored after the grey
        // one has replaced it. It has to be read before anything swaps the image.
        inc.normalButtonImg = img.sprite;
        inc.greyButtonImg = Sprite.Rounded(34);
        inc.normalColor = Color.White;
        inc.greyColor = new Color(0.55f, 0.57f, 0.63f);
        inc.outline = glow.gameObject;
        inc.animator = UiAnimations.Press(button.gameObject);
        return inc;
    }

    /// <summary>
    /// The lambda runs when the prefab is instantiated, not when this method returns, and it needs
    /// a parent. The animation and the AdNotReady component sit on the inner node, so the root
    /// keeps the position it is given.
    /// </summary>
    private static Prefab NoticePrefab() => new("AdNotReadyNotice", (host, parent) =>
    {
        var root = UiFactory.Node(host, parent!, "AdNotReadyNotice", Center, Vector2.Zero, new Vector2(HudLayout.LaneWidth, 110));
        var anim = UiFactory.Fill(host, root, "Anim");
        anim.gameObject.AddComponent<CanvasGroup>();
        var card = Img(host, anim, "Card", Center, Vector2.Zero, new Vector2(HudLayout.LaneWidth, 110), Color.FromBytes(60, 20, 40, 235), Sprite.Pill);
        card.outlineColor = Palette.Red;
        card.outlineWidth = 5;
        Txt(host, card.transform, "Text", "VIDEO NOT READY YET -\nTRY AGAIN SOON!", Center, Vector2.Zero, new Vector2(600, 96), 36, Color.White, 4f);
        UiAnimations.Notice(anim.gameObject);
        anim.gameObject.AddComponent<AdNotReady>();
        return root.gameObject;
    });

    /// <summary>
    /// Here the animation sits on the root, together with the CanvasGroup and the pooling
    /// component, so the number moves as a whole. In the 320 wide inner node the icon covers 14 to
    /// 86 and the amount 90 to 310; the plus sign ends at 14 and sticks out 26 to the left.
    /// </summary>
    private static Prefab RewardNumberPrefab() => new("RewardNumber", (host, parent) =>
    {
        var root = UiFactory.Node(host, parent!, "RewardNumber", Center, Vector2.Zero, new Vector2(320, 100));
        root.gameObject.AddComponent<CanvasGroup>();
        var inner = UiFactory.Node(host, root, "Inner", Center, Vector2.Zero, new Vector2(320, 100));
        Txt(host, inner, "Amount", "0", Center, new Vector2(40, 0), new Vector2(220, 90), 60, Palette.Gold, 5f);
        Img(host, inner, "Icon", new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(72, 72), Color.White, UiArt.CoinIcon);
        Txt(host, inner, "Plus", "+", new Vector2(0, 0.5f), new Vector2(-6, 2), new Vector2(40, 90), 60, Palette.Gold, 5f);
        UiAnimations.Rise(root.gameObject, HudLayout.RewardRise, 1.1f);
        root.gameObject.AddComponent<MoneyText>();
        root.gameObject.AddComponent<PoolObject>();
        return root.gameObject;
    });
}
