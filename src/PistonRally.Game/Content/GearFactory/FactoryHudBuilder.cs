/*
 * Builds the factory HUD as one canvas and hands the finished widgets to the managers, which keep
 * the references and supply the button handlers. Build works from back to front, because later
 * siblings are drawn over earlier ones: top bar, boosters, bottom bar, then the panels and the
 * tutorial overlay. Positions are first laid out for a regular canvas; the Fit methods then
 * register callbacks that receive the canvas size and move or resize parts where it is narrow.
 * Stats is a separate entry point that adds its button to a HUD already built, finding its place
 * by the child name "BackToRace".
 */
using PistonRally.Game.GearFactory;
using PistonRally.Game.Rewards;
using PistonRally.Game.UI;
using static PistonRally.Game.Content.UiKit;

namespace PistonRally.Game.Content;

/// <summary>
/// The factory's screen HUD: back-to-race at the top left, income per second in the middle, gems at the right; the
/// boosters down the left; the free gear, the add-gear button and the upgrade panel button along the bottom; the
/// upgrade panel, the low-tier offer and the tutorial's hands over it all.
/// </summary>
public static class FactoryHudBuilder
{
    /// <summary>
    /// The two ends of the card gradient, shared by the upgrade panel and the low-tier offer so
    /// that both look alike.
    /// </summary>
    private static readonly Color PanelTop = Color.FromBytes(54, 64, 110);
    private static readonly Color PanelBottom = Color.FromBytes(26, 30, 60);

    /// <summary>The boosters are smaller than the race's: they sit in the corners the lines leave free.</summary>
    private const float OfferSize = 0.8f;

    /// <summary>
    /// The one-line form, 1040 units wide where it is built. FitTopBar swaps it for HintLines when
    /// the width is short, so a change of wording belongs in both constants.
    /// </summary>
    private const string HintText = "DRAG GEARS ONTO THE LINES - MERGE TWO OF A LEVEL";

    private const string HintLines = "DRAG GEARS ONTO THE LINES -\nMERGE TWO OF A LEVEL";

    /// <summary>How far RACE reaches from the left edge (its sparkle as it bobs), and the statistics button's size.</summary>
    private const float BackReach = 305f;

    /// <summary>
    /// StatsInTopRow and the hint's left edge are worked out from this size. Half its width, 95, is
    /// also written out in StatsUnderBack, where it puts the button's left edge at 30, level with
    /// RACE's (150 - 120).
    /// </summary>
    private static readonly Vector2 StatsSize = new(190, 66);

    /// <summary>The top row: RACE from the top left, the income from the top middle, the gems from the top right.</summary>
    private static readonly Vector2 BackPosition = new(150, -100);

    /// <summary>
    /// Measured from the canvas's top middle, so the pill's left edge lies at half the width + 30 -
    /// 200. TopRowGap reads this position and size, so moving or widening the pill also changes
    /// whether the statistics button fits beside RACE.
    /// </summary>
    private static readonly Vector2 IncomePosition = new(30, -100);
    private static readonly Vector2 IncomeSize = new(400, 110);
    /// <summary>
    /// Measured from the top right corner: the pill's left edge is 150 + 125 = 275 from the
    /// canvas's right side, which is where TopRowGap ends the free room on a narrow canvas.
    /// </summary>
    private static readonly Vector2 GemsPosition = new(-150, -100);
    private static readonly Vector2 GemsSize = new(250, 96);

    /// <summary>Where the statistics button goes under RACE when the top row has no room for it (a canvas about the reference's width).</summary>
    private static readonly Vector2 StatsUnderBack = new(30f + 95f, -202f);

    /// <summary>
    /// Returns the canvas's group, which is also stored in modes.roots; those roots must exist
    /// before the call. The managers passed in are filled here, and the button handlers are bound
    /// to these same instances.
    /// </summary>
    public static CanvasGroup Build(GameHost host, Transform parent, GearUIManager hud, GearRewardManager rewards, GearPopUpManager popUps,
        GearTutorialControl tutorial, GameChangeController modes, GearManager manager)
    {
        var canvas = UiFactory.Canvas(host, "GearHUD", 1, parent);
        var group = canvas.AddComponent<CanvasGroup>();
        var root = canvas.transform;

        // The caption is left empty because the button gets its own icon and a label set off to
        // the right of it. The name "BackToRace" is looked up by Stats.
        var back = Chunky(host, root, "BackToRace", "", new Vector2(0, 1), BackPosition, new Vector2(240, 120), Palette.Red,
            Color.FromBytes(170, 30, 40), hud.OnClick_BackToRace);
        Img(host, back.transform, "Icon", new Vector2(0, 0.5f), new Vector2(58, 2), new Vector2(84, 84), Color.White, UiArt.CarIconSprite);
        var backText = Txt(host, back.transform, "Label", "RACE", Center, new Vector2(34, 3), new Vector2(150, 90), 46, Color.White, 4f);
        hud.backToRaceTextAnimator = UiAnimations.Pulse(backText.gameObject, 1.2f);
        var glow = Img(host, back.transform, "Glow", Center, Vector2.Zero, new Vector2(300, 180), Palette.Gold.WithAlpha(0.45f), Sprite.Rounded(60));
        glow.gameObject.SetActive(false);
        // Moved to the front of the child list so that the icon and the label are drawn over the
        // glow instead of being tinted by it.
        glow.transform.SetAsFirstSibling();
        hud.backToRaceGlow = glow.gameObject;
        var spark = Img(host, back.transform, "Spark", new Vector2(1, 1), new Vector2(-10, -10), new Vector2(70, 70), Color.White, UiArt.StarIcon);
        spark.gameObject.SetActive(false);
        Bob(spark.transform, 1.3f, 0.4f);
        hud.backToRaceSpark = spark.gameObject;
        var shine = Img(host, back.transform, "Shine", Center, Vector2.Zero, new Vector2(240, 120), Color.White.WithAlpha(0.25f), Sprite.Rounded(38));
        shine.gameObject.SetActive(false);
        hud.backToRaceShiny = shine.gameObject;
        // The same button goes to two owners: the tutorial gets its object, the HUD manager the
        // button itself.
        tutorial.backToRaceButton = back.gameObject;
        hud.backToRaceButton = back;

        var income = Img(host, root, "IncomePill", Top, IncomePosition, IncomeSize, Palette.Ink.WithAlpha(0.85f), Sprite.Pill);
        income.outlineColor = Palette.Gold.WithAlpha(0.8f);
        income.outlineWidth = 4f;
        Img(host, income.transform, "Coin", new Vector2(0, 0.5f), new Vector2(50, 2), new Vector2(100, 100), Color.White, UiArt.CoinIcon);
        hud.totalMoneyIncomeText = Txt(host, income.transform, "Text", "0/s", Center, new Vector2(40, 0), new Vector2(290, 96), 62, Color.White, 4f);
        hud.moneyFeedbackAnim = UiAnimations.Pulse(income.gameObject, 1.08f);

        var gems = Img(host, root, "GemPill", new Vector2(1, 1), GemsPosition, GemsSize, Palette.Ink.WithAlpha(0.85f), Sprite.Pill);
        Img(host, gems.transform, "Gem", new Vector2(0, 0.5f), new Vector2(44, 0), new Vector2(84, 84), Color.White, UiArt.GemIcon);
        hud.totalGemText = Txt(host, gems.transform, "Text", "0.00", Center, new Vector2(34, 0), new Vector2(170, 84), 46, Color.White, 3f);
        var hint = Txt(host, root, "Hint", HintText, Top, new Vector2(0, -188), new Vector2(1040, 50), 30, Color.White.WithAlpha(0.75f), 3f);
        // Called once both parts exist, since on a narrow canvas the income pill and the hint move
        // down together and their heights are matched to each other.
        FitTopBar(income.rectTransform, hint);

        // One parent holds the three boosters, so the tutorial can be given a single object for
        // all of them further down.
        var boosters = UiFactory.Fill(host, root, "Boosters");
        // In the corners the lines leave free: beside line 0's pistons at the top, beside the merge areas at the bottom.
        rewards.gearAutoClickOfferButton = HudBuilder.Offer(host, boosters, "GearAutoClickOffer", "AUTO TAP", new Vector2(0, 1), new Vector2(80, -300),
            Palette.Green, UiArt.HandIcon, () => Offered(rewards, "gear_auto_click", () => rewards.GearAutoClicker(false)), out _, OfferSize);
        rewards.gearIncomeX2OfferButton = HudBuilder.Offer(host, boosters, "GearIncomeX2Offer", "2X INCOME", new Vector2(1, 1), new Vector2(-80, -300),
            Palette.Purple, UiArt.IncomeIcon, () => Offered(rewards, "gear_x2_income", () => rewards.GearX2Income(false)), out _, OfferSize);
        var addOffer = HudBuilder.Offer(host, boosters, "AddGearOffer", "BIG GEAR", new Vector2(1, 0), new Vector2(-80, 490), Palette.GoldDark,
            UiArt.CogIcon, () => Offered(rewards, "gear_add_gear", () => rewards.AddGear(false)), out _, OfferSize);
        rewards.addGearOfferButton = addOffer;

        // Only these two boosters are switched on here. The add-gear offer keeps the state Offer
        // left it in, and its object, group, icon and level text go to the gear manager.
        rewards.gearAutoClickOfferButton.gameObject.SetActive(true);
        rewards.gearIncomeX2OfferButton.gameObject.SetActive(true);

        manager.offerAddGear = addOffer.gameObject;
        manager.offerAddbtnGroup = addOffer.canvasGroup;
        manager.offerBtnGearImage = addOffer.transform.Find("Icon")?.gameObject.GetComponent<Image>();
        // The level number is laid over the offer by hand, so its offset, box and font take the
        // same OfferSize factor as the offer: a font of 44 becomes 35.2.
        manager.offerBtnGearLevel = Txt(host, addOffer.transform, "Level", "1", Center, new Vector2(0, 8) * OfferSize, new Vector2(90, 70) * OfferSize, 44 * OfferSize,
            Color.White, 4f);

        var bottom = UiFactory.Fill(host, root, "BottomBar");
        // The add button sits in a node of its own with a CanvasGroup. The tutorial gets that
        // group, the HUD manager gets the button, and BuildHints later hangs the waiting-time
        // label on the node, outside the button.
        var addGroupObj = UiFactory.Node(host, bottom, "AddGear", Bottom, new Vector2(0, 140), new Vector2(400, 190));
        var addGroup = addGroupObj.gameObject.AddComponent<CanvasGroup>();
        var add = Chunky(host, addGroupObj, "AddGearButton", "", Center, Vector2.Zero, new Vector2(400, 190), Palette.Green, Palette.GreenDark, hud.gearAddClicked);
        Txt(host, add.transform, "Title", "ADD GEAR", Top, new Vector2(0, -50), new Vector2(380, 70), 58, Color.White, 5f);
        Img(host, add.transform, "Gem", Center, new Vector2(-70, -34), new Vector2(66, 66), Color.White, UiArt.GemIcon);
        hud.addGearPriceText = Txt(host, add.transform, "Price", "2.00", Center, new Vector2(30, -34), new Vector2(200, 66), 50, Color.White, 4f);
        hud.addGearButton = add;
        tutorial.addGearButton = addGroup;

        var free = Chunky(host, bottom, "FreeGearButton", "", Bottom, new Vector2(-330, 140), new Vector2(190, 190), Palette.Blue, Palette.BlueDark,
            hud.gearAddFreeClicked);
        hud.worldFreeGearImage = Img(host, free.transform, "Gear", Center, new Vector2(0, 14), new Vector2(120, 120), Color.White, UiArt.CogIcon);
        hud.worldFreeGearText = Txt(host, free.transform, "Level", "1", Center, new Vector2(0, 14), new Vector2(100, 80), 50, Color.White, 5f);
        Txt(host, free.transform, "Label", "FREE", Bottom, new Vector2(0, -20), new Vector2(190, 50), 36, Color.White, 4f);
        AdBadge(host, free.transform, new Vector2(-8, -8), 0.75f).gameObject.SetActive(true);
        hud.addGearRewardedButton = free;

        var upgradesOpen = Chunky(host, bottom, "UpgradesButton", "", Bottom, new Vector2(330, 140), new Vector2(190, 190), Palette.Purple,
            Color.FromBytes(100, 50, 200), hud.OpenUpgradePanel);
        Img(host, upgradesOpen.transform, "Icon", Center, new Vector2(0, 14), new Vector2(110, 110), Color.White, UiArt.BoltIcon);
        Txt(host, upgradesOpen.transform, "Label", "UPGRADE", Bottom, new Vector2(0, -20), new Vector2(220, 50), 34, Color.White, 4f);
        var upgradeShine = Img(host, upgradesOpen.transform, "Shine", new Vector2(1, 1), new Vector2(-12, -12), new Vector2(64, 64), Color.White, UiArt.StarIcon);
        Bob(upgradeShine.transform, 1.3f, 0.45f);
        upgradeShine.gameObject.SetActive(false);
        hud.upgradeButtonEffect = upgradeShine.gameObject;
        hud.upgradePanelButton = upgradesOpen;
        // Needs all three bottom buttons, and both the add node and the button within it, because
        // their widths are balanced against one another.
        FitBottomBar(addGroupObj, (RectTransform)add.transform, (RectTransform)free.transform, (RectTransform)upgradesOpen.transform);
        // The tutorial's list takes the other bottom buttons and the boosters, but not the
        // add-gear node, which the tutorial holds separately.
        tutorial.closeObjectsForAddGearButton.Add(free.gameObject);
        tutorial.closeObjectsForAddGearButton.Add(upgradesOpen.gameObject);
        tutorial.closeObjectsForAddGearButton.Add(boosters.gameObject);

        hud.gearLevelSprites = LevelSprites();
        // This order matters twice. BuildUpgradePanel fills in the buttons of the three upgrade
        // widgets, which BuildHints then uses as parents without a null check; and each later part
        // covers the earlier ones, so the low-tier offer lies over the upgrade panel.
        BuildUpgradePanel(host, root, hud);
        BuildHints(host, root, hud, addGroupObj);
        BuildLowTier(host, root, popUps);

        hud.adNotReadyAnchor = UiFactory.Node(host, root, "AdNotReadyAnchor", Center, new Vector2(0, 240), new Vector2(760, 120));

        // Comes last so that the dimming and the pointing hands cover everything built before.
        BuildTutorial(host, root, tutorial);
        modes.roots!.gearHud = group;
        return group;
    }

    /// <summary>
    /// The statistics button (built with the statistics panel), under the tutorial's dimming like the rest of the top
    /// bar: in the top row beside RACE where the row has room (narrow: the income has gone under the row; wide: the
    /// income stays in the middle), else under RACE with the hint beside it.
    /// </summary>
    public static Button Stats(GameHost host, Transform hud, Action open, Color face, Color edge)
    {
        // Starts in the place under RACE; the callback below moves it only when the top row has
        // room.
        var button = Chunky(host, hud, "StatsButton", "STATS", HudLayout.TopLeft, StatsUnderBack, StatsSize, face, edge, open, 36);
        if (hud.Find("BackToRace") is { } back)
        {
            // Placed directly after RACE in the child list. A new child goes last, which would
            // draw it over the panels and the tutorial's dimming that Build has already added.
            button.transform.SetSiblingIndex(back.GetSiblingIndex() + 1);
        }

        Follow((RectTransform)button.transform, (rt, canvas) =>
        {
            if (StatsInTopRow(canvas))
            {
                // Centres the button in the gap. On a canvas 1920 wide that isn't narrow, the gap
                // runs from 305 to 960 + 30 - 200 = 790, so the centre is at 547.5. The height is
                // RACE's, so the two line up.
                var (left, right) = TopRowGap(canvas);
                rt.anchoredPosition = new Vector2((left + right) * 0.5f, BackPosition.Y);
            }
        });
        return button;
    }

    /// <summary>
    /// Narrow: the income under the top row (between the back button and the gems there is no room), and the hint on
    /// two lines between the boosters under it.
    /// </summary>
    private static void FitTopBar(RectTransform income, Label hint)
    {
        // At -215 the pill, 110 high, spans -160 to -270: it begins where RACE ends (-100 - 60)
        // and stays clear of the gems, which end at -148.
        Follow(income, (rt, canvas) =>
        {
            if (HudLayout.IsNarrow(canvas))
            {
                rt.anchoredPosition = new Vector2(0, -215f);
            }
        });
        Follow(hint.rectTransform, (rt, canvas) =>
        {
            // Three cases: narrow puts the hint under the income, "beside" puts it next to a
            // statistics button that had to go under RACE, and otherwise it keeps its built place
            // on one line.
            bool narrow = HudLayout.IsNarrow(canvas);
            bool beside = !narrow && !StatsInTopRow(canvas);
            // The text is set in each case, not just the changed ones, so that a window widened
            // again gets its single line back.
            hint.text = narrow || beside ? HintLines : HintText;
            if (narrow)
            {
                // The hint's box spans -275 to -345, just below the income pill's lower edge at
                // -270. Taking 320 off the width leaves 160 on each side for the boosters, whose
                // centres are 80 from the edges.
                rt.anchoredPosition = new Vector2(0, -310f);
                rt.sizeDelta = new Vector2(canvas.X - 320f, 70f);
            }
            else if (beside)
            {
                // Right of the statistics button under RACE.
                float left = StatsUnderBack.X + StatsSize.X * 0.5f + 20f;
                // The hint is anchored to the top middle while left and right are measured from
                // the left edge, so half the canvas width is subtracted below. At 1080 wide, left
                // is 240 and right 1060: the box is 820 wide, centred 110 right of the middle.
                float right = canvas.X - 20f;
                rt.anchoredPosition = new Vector2((left + right - canvas.X) * 0.5f, StatsUnderBack.Y);
                rt.sizeDelta = new Vector2(right - left, 70f);
            }
        });
    }

    /// <summary>
    /// Stats and FitTopBar both ask this question, so the button and the hint agree on which layout
    /// is in use.
    /// </summary>
    private static bool StatsInTopRow(Vector2 canvas)
    {
        var (left, right) = TopRowGap(canvas);
        // The button needs its 190 plus 20 to spare. On a canvas that isn't narrow, the row
        // therefore has room from 1370 wide: 685 + 30 - 200 - 305 = 210. At 1080 only 65 is left,
        // and the button stays under RACE.
        return right - left >= StatsSize.X + 20f;
    }

    /// <summary>The top row's room right of RACE: up to the gems on a narrow canvas, else up to the income in the middle.</summary>
    private static (float Left, float Right) TopRowGap(Vector2 canvas) =>
        (BackReach, HudLayout.IsNarrow(canvas) ? canvas.X + GemsPosition.X - GemsSize.X * 0.5f : canvas.X * 0.5f + IncomePosition.X - IncomeSize.X * 0.5f);

    /// <summary>The bottom row: the add button in the middle narrows so that the free gear and upgrade buttons keep to the window's edges.</summary>
    private static void FitBottomBar(RectTransform add, RectTransform addButton, RectTransform free, RectTransform upgrades)
    {
        // A side button with its badge or sparkle reaches 95 left and 119 right of its centre.
        Follow(free, (rt, canvas) => rt.anchoredPosition = new Vector2(-MathF.Min(330f, canvas.X * 0.5f - 130f), rt.anchoredPosition.Y));
        // The side buttons stand 330 from the middle until the canvas is under 920 wide, then move
        // inwards. At 800 the centre is 270 from the middle, so the sparkle's 119 ends 11 short of
        // the right edge.
        Follow(upgrades, (rt, canvas) => rt.anchoredPosition = new Vector2(MathF.Min(330f, canvas.X * 0.5f - 130f), rt.anchoredPosition.Y));
        // The node and the button inside it each have their own width, so both must shrink;
        // resizing the node alone would leave the button at 400.
        foreach (var part in new[] { add, addButton })
        {
            // 518 is twice 130 + 119 + 10: a side button's distance from the edge, its reach to
            // the right, and a gap of 10. At 800 wide the button becomes 282, with its left edge
            // at 259 against the free gear's reach to 249.
            Follow(part, (rt, canvas) => rt.sizeDelta = new Vector2(MathF.Min(400f, canvas.X - 518f), rt.sizeDelta.Y));
        }
    }

    /// <summary>
    /// Gives one entry per colour in GearLevelLook, so the array grows with that table. Each entry
    /// is the same cog sprite.
    /// </summary>
    private static Sprite[] LevelSprites()
    {
        var sprites = new Sprite[GearLevelLook.Colours.Length];
        for (int i = 0; i < sprites.Length; i++)
        {
            sprites[i] = UiArt.CogIcon;
        }

        return sprites;
    }

    /// <summary>
    /// Joins the two steps of a booster press: the reward manager first gets the offer's type, then
    /// the request for that reward is made. The type and the request are paired by hand at each
    /// call in Build.
    /// </summary>
    private static void Offered(GearRewardManager rewards, string type, Action request)
    {
        rewards.OnClick_OfferButtons(type);
        request();
    }

    private static void BuildUpgradePanel(GameHost host, Transform root, GearUIManager hud)
    {
        // The card's own shrinking is turned off because FitUpgradePanel decides its scale, and on
        // a narrow canvas it resizes the card instead.
        var (group, card) = Modal(host, root, "UpgradePanel", new Vector2(960, 1180), PanelTop, PanelBottom, shrinkToFit: false);
        NarrowToWidth(Txt(host, card, "Title", "FACTORY UPGRADES", Top, new Vector2(0, -95), new Vector2(900, 120), 78, Palette.Gold, 8f).rectTransform,
            HudLayout.PanelMargin * 3f);
        // Keep the rows from top to bottom: FitUpgradePanel uses the array index to work out each
        // row's height on a narrow canvas. Here they are 260 apart and 230 high, which leaves 30
        // between them.
        var rows = new[]
        {
            Row(host, card, hud.incomeButton, "GEAR INCOME", "Pistons earn more", UiArt.IncomeIcon, -300, hud.gearIncomeClicked, hud.gearIncomeFreeClicked),
            Row(host, card, hud.speedButton, "GEAR SPEED", "Lines turn faster", UiArt.BoltIcon, -560, hud.gearSpeedClicked, hud.gearSpeedFreeClicked),
            Row(host, card, hud.offlineIncomeButton, "OFFLINE INCOME", "Earn more while away", UiArt.CoinIcon, -820, hud.gearOfflineIncomeClicked,
                hud.gearOfflineIncomeFreeClicked),
        };
        FitUpgradePanel(card, rows);
        var close = Chunky(host, card, "Close", "CLOSE", Bottom, new Vector2(0, 90), new Vector2(420, 110), Palette.GreyDark, Palette.Ink, hud.CloseUpgradePanel,
            46);
        EscapeButton.Mark(group, close);
        hud.upgradePanel = group.gameObject;
        // Both states use the same rounded shape, so swapping between these sprites doesn't alter
        // a button's outline.
        hud.upgradeButtonsNormalSprite = Sprite.Rounded(34);
        hud.upgradeButtonsPassiveSprite = Sprite.Rounded(34);
    }

    // "In 12 s" above the add button and under each upgrade's buy button while the gems fall short.
    private static void BuildHints(GameHost host, Transform root, GearUIManager hud, RectTransform addGroup)
    {
        // Each label is registered with a function that returns how many gems are missing. It
        // reads the price and the wallet whenever it is called, so it follows purchases and income
        // without being registered again.
        var hints = root.gameObject.AddComponent<AffordHints>();
        var add = Txt(host, addGroup, "AffordHint", "", Top, new Vector2(0, 30), new Vector2(380, 48), 34, Color.White, 6f);
        // Returns 0, meaning nothing to wait for, while there is no gear manager or its areas are
        // full, since gems wouldn't help then. Otherwise a price of 2.00 with 1.25 gems held gives
        // 0.75; the result is negative once there are more gems than needed.
        hints.Add(add, true, () => GearManager.instance is { } m && !m.checkAreasIsFull() ? hud.gearAddPrice - (double)Core.Wallet.Instance.Gems : 0);
        (GearUpgradeButton Widgets, GearUpgrade Kind)[] rows = [(hud.incomeButton, GearUpgrade.Income), (hud.speedButton, GearUpgrade.Speed),
            (hud.offlineIncomeButton, GearUpgrade.OfflineIncome)];
        foreach (var (widgets, kind) in rows)
        {
            // Hung on the buy button so that it moves along when the narrow layout shifts the
            // button. The button is 170 high, so its lower edge is at -85 and the label's centre
            // at -102 falls just below it.
            var label = Txt(host, widgets.button!.transform, "AffordHint", "", Center, new Vector2(0, -102), new Vector2(230, 36), 28, Color.White, 5f);
            // An upgrade at its maximum returns 0, so its price isn't asked for. Each pass of the
            // loop has its own kind, so the three functions don't share one.
            hints.Add(label, true, () => hud.AtMax(kind) ? 0 : hud.Price(kind) - (double)Core.Wallet.Instance.Gems);
        }
    }

    /// <summary>
    /// On a narrow canvas the card takes the window's width and each row puts its buttons under its words, which get
    /// the row's width (scaled down instead, the words would be too small to read); elsewhere the card shrinks to fit.
    /// </summary>
    private static void FitUpgradePanel(RectTransform card, RectTransform[] rows)
    {
        // Taken from the built size, before any callback can change it: 960 by 1180 plus 80 in
        // height, so the shrink is worked out for 960 by 1260.
        var room = card.sizeDelta + new Vector2(0, 80f);
        Follow(card, (rt, canvas) =>
        {
            if (!HudLayout.IsNarrow(canvas))
            {
                rt.localScale = new Vector3(CanvasFit.Shrink(room, canvas, HudLayout.PanelMargin));
                return;
            }

            // The height of 1560 holds three stacked rows: they are 360 high at steps of 400 from
            // -340, so the last ends at -1320 and 240 remains for the close button.
            rt.sizeDelta = new Vector2(canvas.X - 2f * HudLayout.PanelMargin, 1560f);
        });
        for (int i = 0; i < rows.Length; i++)
        {
            // A copy for the callback, which runs after the loop has moved on; using i itself,
            // each row would see its final value.
            int index = i;
            Follow(rows[i], (rt, canvas) =>
            {
                if (!HudLayout.IsNarrow(canvas))
                {
                    return;
                }

                // The card's width less 20 on either side.
                float w = canvas.X - 2f * HudLayout.PanelMargin - 40f;
                rt.sizeDelta = new Vector2(w, 360f);
                rt.anchoredPosition = new Vector2(0, -340f - 400f * index);
            });
            // How far each part is raised from its place on the row's middle line. The title goes
            // from 40 to 160 and the subtitle from -14 to 52, which leaves the space under them to
            // the buttons. The names must match those given in Row; a part that isn't found is
            // skipped.
            foreach (var (name, up) in new[] { ("Icon", 80f), ("Title", 120f), ("Sub", 66f), ("Level", 18f) })
            {
                if (rows[i].Find(name) is RectTransform part)
                {
                    Follow(part, (rt, canvas) =>
                    {
                        if (HudLayout.IsNarrow(canvas))
                        {
                            // Adds to the current position, so it counts on the part being at its
                            // built position when the callback runs; otherwise the raise would add
                            // up with each resize.
                            rt.anchoredPosition += new Vector2(0, up);
                            // The icon only moves: it has to stay square, while the texts take the
                            // row's new width.
                            if (name != "Icon")
                            {
                                rt.sizeDelta = new Vector2(canvas.X - 2f * HudLayout.PanelMargin - 260f, rt.sizeDelta.Y);
                            }
                        }
                    });
                }
            }

            if (rows[i].Find("Sub")?.GetComponent<Label>() is { } sub)
            {
                // The font size is set for both layouts, so it goes back to 28, the size Row
                // builds it with, when the canvas is no longer narrow.
                CanvasFit.On(sub, (_, canvas) => sub.fontSize = HudLayout.IsNarrow(canvas) ? HudLayout.PanelTextSize : 28f);
            }

            foreach (var name in new[] { "Buy", "Free" })
            {
                if (rows[i].Find(name) is RectTransform button)
                {
                    Follow(button, (rt, canvas) =>
                    {
                        if (HudLayout.IsNarrow(canvas))
                        {
                            // Only the height changes, since both buttons are already placed from
                            // the row's right edge. Being 170 high, they span -175 to -5, inside
                            // the lower half of a row 360 high.
                            rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, -90f);
                        }
                    });
                }
            }
        }
    }

    /// <summary>
    /// Builds one upgrade's strip and stores its level text, price, icon and buttons in widgets,
    /// through which the HUD manager reaches them. FitUpgradePanel finds the children by name, so
    /// renaming one here without changing it there silently drops it from the narrow layout.
    /// </summary>
    private static RectTransform Row(GameHost host, RectTransform card, GearUpgradeButton widgets, string title, string subtitle, Sprite icon, float y, Action paid,
        Action free)
    {
        var row = Img(host, card, title, Top, new Vector2(0, y), new Vector2(900, 230), Color.Black.WithAlpha(0.3f), Sprite.Rounded(34));
        Img(host, row.transform, "Icon", new Vector2(0, 0.5f), new Vector2(85, 0), new Vector2(120, 120), Color.White, icon);
        var t = Txt(host, row.transform, "Title", title, new Vector2(0, 0.5f), new Vector2(290, 40), new Vector2(300, 60), 42, Color.White, 4f);
        t.alignment = TextAnchor.MiddleLeft;
        var sub = Txt(host, row.transform, "Sub", subtitle, new Vector2(0, 0.5f), new Vector2(290, -14), new Vector2(300, 46), 28, Color.White.WithAlpha(0.85f), 4f);
        sub.alignment = TextAnchor.MiddleLeft;
        widgets.levelText = Txt(host, row.transform, "Level", "Lvl 1", new Vector2(0, 0.5f), new Vector2(290, -62), new Vector2(300, 50), 36, Palette.Gold, 3f);
        widgets.levelText.alignment = TextAnchor.MiddleLeft;
        // From the row's right edge, BUY covers 460 to 230 and FREE 210 to 20. In a row 900 wide
        // BUY thus starts at 440 from the left, exactly where the text boxes end (290 + 150).
        var buy = Chunky(host, row.transform, "Buy", "", new Vector2(1, 0.5f), new Vector2(-345, 0), new Vector2(230, 170), Palette.Green, Palette.GreenDark, paid);
        widgets.button = buy;
        widgets.face = buy.GetComponent<Image>();
        Txt(host, buy.transform, "Caption", "BUY", Top, new Vector2(0, -40), new Vector2(210, 56), 44, Color.White, 4f);
        var gem = Img(host, buy.transform, "Gem", Center, new Vector2(-60, -30), new Vector2(54, 54), Color.White, UiArt.GemIcon);
        widgets.priceIcon = gem.gameObject;
        widgets.priceText = Txt(host, buy.transform, "Price", "0.00", Center, new Vector2(24, -30), new Vector2(150, 56), 42, Color.White, 4f);
        var freeButton = Chunky(host, row.transform, "Free", "", new Vector2(1, 0.5f), new Vector2(-115, 0), new Vector2(190, 170), Palette.Blue, Palette.BlueDark,
            free);
        Img(host, freeButton.transform, "Play", Center, new Vector2(0, 16), new Vector2(80, 80), Color.White, UiArt.VideoIcon);
        Txt(host, freeButton.transform, "Label", "FREE", Bottom, new Vector2(0, 34), new Vector2(180, 50), 38, Color.White, 4f);
        widgets.freeButton = freeButton;
        return row.rectTransform;
    }

    /// <summary>
    /// Builds the offer and gives popUps its picture and level text, which start as a plain cog and
    /// "1". Accepting and declining both go to popUps.
    /// </summary>
    private static void BuildLowTier(GameHost host, Transform root, GearPopUpManager popUps)
    {
        var (group, card) = Modal(host, root, "LowTierOffer", new Vector2(860, 980), PanelTop, PanelBottom);
        Txt(host, card, "Title", "NEW GEAR LEVEL!", Top, new Vector2(0, -95), new Vector2(820, 120), 76, Palette.Gold, 8f);
        Txt(host, card, "Text", "Take a free gear\nof this level:", Top, new Vector2(0, -230), new Vector2(800, 140), 48, Color.White, 4f);
        popUps.lowTierGearImage = Img(host, card, "Gear", Center, new Vector2(0, 20), new Vector2(260, 260), Color.White, UiArt.CogIcon);
        popUps.lowTierGearText = Txt(host, card, "Level", "1", Center, new Vector2(0, 20), new Vector2(200, 150), 110, Color.White, 8f);
        var accept = Chunky(host, card, "Accept", "", Bottom, new Vector2(0, 250), new Vector2(520, 150), Palette.Green, Palette.GreenDark, popUps.AcceptLowTier);
        Img(host, accept.transform, "Play", Center, new Vector2(-160, 4), new Vector2(80, 80), Color.White, UiArt.VideoIcon);
        Txt(host, accept.transform, "Label", "GET IT", Center, new Vector2(40, 4), new Vector2(340, 110), 62, Color.White, 5f);
        accept.gameObject.AddComponent<CanvasGroup>();
        var decline = Chunky(host, card, "Decline", "NO THANKS", Bottom, new Vector2(0, 90), new Vector2(380, 100), Palette.GreyDark, Palette.Ink,
            popUps.DeclineLowTier, 40);
        decline.gameObject.AddComponent<CanvasGroup>();
        // The PopUp sits on the modal's own object and needs its group, buttons and name filled in
        // by hand before it is handed over.
        var popUp = group.gameObject.AddComponent<PopUp>();
        popUp.cg = group;
        popUp.buttons = [accept, decline];
        popUp.popUpName = "gear_low_tier_offer";
        EscapeButton.Mark(group, decline);
        popUps.lowTierOffer = popUp;
    }

    private static void BuildTutorial(GameHost host, Transform root, GearTutorialControl tutorial)
    {
        // Made before the hands so that they show on top of the dimming. It catches presses, so
        // while it is active they don't reach what lies beneath it. The zero size is only a start:
        // Stretch makes it fill the canvas.
        var bg = Img(host, root, "BackToRaceBG", Center, Vector2.Zero, Vector2.Zero, Color.Black.WithAlpha(0.62f), catches: true);
        bg.rectTransform.Stretch();
        bg.gameObject.SetActive(false);
        tutorial.backToRaceBG = bg.gameObject;
        // Two separate hands at the same spot, so the tutorial can switch each on its own. At 330
        // up, with a height of 170, they end at 245, just over the add button's top edge at 235.
        tutorial.addGearHand = Hand(host, root, Bottom, new Vector2(80, 330));
        tutorial.addGearHand2 = Hand(host, root, Bottom, new Vector2(80, 330));
        // Angle 0 instead of the default half turn, because this hand is below its target, RACE,
        // while the others are above theirs.
        tutorial.backtoRaceHand = Hand(host, root, new Vector2(0, 1), new Vector2(230, -260), 0f);
        var drag = Img(host, root, "GearDragHand", Center, Vector2.Zero, new Vector2(170, 170), Color.White, UiArt.HandIcon);
        var mini = drag.gameObject.AddComponent<MiniHand>();
        drag.gameObject.SetActive(false);
        tutorial.firstGearDragHand = drag.rectTransform;
        tutorial.firstGearDragHandMiniHand = mini;
        var tap = Group(host, root, "TapToSpeedUp");
        Txt(host, tap.transform, "Text", "TAP TO SPEED UP\nTHE GEARS!", Center, new Vector2(0, 380), new Vector2(940, 200), 76, Palette.Gold, 7f);
        var hand = Img(host, tap.transform, "Hand", Center, new Vector2(0, 180), new Vector2(150, 150), Color.White, UiArt.HandIcon);
        hand.gameObject.AddComponent<MiniHand>();
        // The text and hand cover the middle of the screen, so the group lets presses through;
        // otherwise they would block the very taps it asks for.
        tap.blocksRaycasts = false;
        tap.gameObject.SetActive(false);
        tutorial.taptoSpeedUp = tap.gameObject;
    }

    /// <summary>
    /// Makes an animated hand that stays hidden until the tutorial activates the returned object.
    /// The angle turns the sprite about its own middle, so the position is the same whichever way
    /// it points.
    /// </summary>
    private static GameObject Hand(GameHost host, Transform root, Vector2 anchor, Vector2 pos, float angle = 180f)
    {
        var hand = Img(host, root, "TutorialHand", anchor, pos, new Vector2(170, 170), Color.White, UiArt.HandIcon);
        hand.rectTransform.localRotation = Rotation.Euler(0, 0, angle);

        hand.gameObject.AddComponent<MiniHand>();
        hand.gameObject.SetActive(false);
        return hand.gameObject;
    }
}
