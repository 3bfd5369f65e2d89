/*
 * Builds the modal panels of the race screen on one shared canvas and connects them to the
 * managers that run them. Build calls one private method per panel; each gets a group and a card
 * from Modal, fills the card, then stores the references in the manager or component that needs
 * them. Buttons call back into those same objects, so the managers must exist before Build runs.
 * The win and level panels share BuildBar, and the ordinary offers share Offer. Showing the panels
 * and paying rewards is left to the managers; this code sets up the parts and starting looks.
 */
using PistonRally.Game.Rewards;
using PistonRally.Game.UI;
using static PistonRally.Game.Content.UiKit;

namespace PistonRally.Game.Content;

/// <summary>The panels over the race: win, lose, level reached (with its gem bar), half-time, rating and the offer pop-ups.</summary>
public static class PanelsBuilder
{
    /// <summary>
    /// Captions for the five zones of the bar, from left to right. They are text only: the claim
    /// bars receive the label objects, so a changed caption here does not by itself change what is
    /// paid.
    /// </summary>
    private static readonly string[] Multipliers = ["1x", "2x", "5x", "2x", "1x"];

    /// <summary>
    /// The saves panel is both stored in the UIManager and returned with the canvas, so other
    /// builders can reach it without going through the manager.
    /// </summary>
    public static PanelsRefs Build(GameHost host, Transform root, UIManager ui, RewardManager rewards, PopUpManager popUps, RateUsPanel rating)
    {
        var canvas = UiFactory.Canvas(host, "Panels", 10, root).transform;
        BuildWin(host, canvas, ui);
        BuildLose(host, canvas, ui);
        BuildLevelCompleted(host, canvas, ui, rewards);
        BuildHalfTime(host, canvas, ui);
        BuildRating(host, canvas, rating);
        BuildPopUps(host, canvas, rewards, popUps);
        var saves = BuildSaves(host, canvas);
        ui.saveBackupsPanel = saves;
        return new PanelsRefs(canvas, saves);
    }

    /// <summary>
    /// The component lives on its own object beside the two modals it controls, the list and the
    /// confirmation. It has to exist first, because the button callbacks below are bound to it.
    /// </summary>
    private static SaveBackupsPanel BuildSaves(GameHost host, Transform canvas)
    {
        var saves = new GameObject(host, "SaveBackups", canvas).AddComponent<SaveBackupsPanel>();
        var (group, card) = Modal(host, canvas, "SavesPanel", new Vector2(940, 1320), Color.FromBytes(54, 64, 110), Color.FromBytes(26, 30, 60));
        saves.panel = group;
        Txt(host, card, "Title", "SAVED GAMES", Top, new Vector2(0, -95), new Vector2(880, 120), 86, Palette.Gold, 8f);
        Txt(host, card, "Info", "An autosave every ten minutes of play,\nand one before each win.", Top, new Vector2(0, -200), new Vector2(860, 100), 36,
            Color.White.WithAlpha(0.85f), 3f);
        // Rows are 150 high at a pitch of 170, which leaves a gap of 20; the last one sits at
        // -1010 on a card 1320 high. Five rows are all the list has to fill, so showing more
        // backups means raising this count and checking the room above the Close button.
        for (int i = 0; i < 5; i++)
        {
            // A for loop has one variable shared by all its lambdas. Without this copy, each
            // Restore button would ask for index 5, the value left when the loop ends, instead of
            // its own row.
            int index = i;
            var rowImg = Img(host, card, "Row" + i, Top, new Vector2(0, -330 - i * 170), new Vector2(860, 150), Color.Black.WithAlpha(0.3f), Sprite.Rounded(30));
            var row = new SaveBackupRow { root = rowImg.gameObject };
            // Anchored to the row's left edge: a centre at 290 and a width of 540 cover 20 to 560.
            // The Restore button covers 600 to 840 of the 860 wide row, so long titles have 40
            // units to spare before they reach it.
            row.title = Txt(host, rowImg.transform, "Title", "AUTOSAVE", new Vector2(0, 0.5f), new Vector2(290, 30), new Vector2(540, 60), 40, Color.White, 4f);
            row.title.alignment = TextAnchor.MiddleLeft;
            row.detail = Txt(host, rowImg.transform, "Detail", "", new Vector2(0, 0.5f), new Vector2(290, -28), new Vector2(540, 50), 32,
                Color.White.WithAlpha(0.8f), 0f);
            row.detail.alignment = TextAnchor.MiddleLeft;
            row.restore = Chunky(host, rowImg.transform, "Restore", "RESTORE", new Vector2(1, 0.5f), new Vector2(-140, 0), new Vector2(240, 104), Palette.Green,
                Palette.GreenDark, () => saves.AskRestore(index), 38);
            // Added in loop order, so the position in this list equals the index that the row's
            // button passes to AskRestore. Keep the two in step when rows are reordered.
            saves.rows.Add(row);

            // Shown by the list when it opens, one per backup.
            rowImg.gameObject.SetActive(false);
        }

        saves.emptyText = Txt(host, card, "Empty", "No backups yet.\nThe first comes after ten minutes of play.", Center, new Vector2(0, 60),
            new Vector2(820, 200), 44, Color.White, 4f);
        var close = Chunky(host, card, "Close", "CLOSE", Bottom, new Vector2(0, 90), new Vector2(420, 110), Palette.GreyDark, Palette.Ink, saves.Close, 46);
        EscapeButton.Mark(group, close);

        // A second modal made after the list on the same canvas. Restoring therefore takes two
        // steps: AskRestore from a row, then ConfirmRestore or CancelRestore here.
        var (confirm, confirmCard) = Modal(host, canvas, "RestoreConfirm", new Vector2(860, 760), Color.FromBytes(245, 247, 252), Color.FromBytes(205, 215, 235));
        saves.confirmPanel = confirm;
        saves.confirmTitle = Txt(host, confirmCard, "Title", "RESTORE THIS SAVE?", Top, new Vector2(0, -100), new Vector2(800, 110), 62, Palette.Ink, 0f);
        saves.confirmText = Txt(host, confirmCard, "Text", "", Center, new Vector2(0, 40), new Vector2(780, 300), 40, Palette.Ink, 0f);
        // The button is made without a caption and gets its own label below, because the component
        // keeps a reference to that text and can reword it. The No button is made the same way.
        var yes = Chunky(host, confirmCard, "Yes", "", Bottom, new Vector2(-185, 100), new Vector2(340, 120), Palette.Green, Palette.GreenDark, saves.ConfirmRestore);
        saves.confirmYesText = Txt(host, yes.transform, "Label", "RESTORE", Center, new Vector2(0, 3), new Vector2(320, 100), 44, Color.White, 4f);
        var no = Chunky(host, confirmCard, "No", "", Bottom, new Vector2(185, 100), new Vector2(340, 120), Palette.Grey, Palette.GreyDark, saves.CancelRestore);
        saves.confirmNoText = Txt(host, no.transform, "Label", "CANCEL", Center, new Vector2(0, 3), new Vector2(320, 100), 44, Color.White, 4f);
        // Leaving the confirmation counts as Cancel, so backing out does not restore a save.
        EscapeButton.Mark(confirm, no);
        return saves;
    }

    /// <summary>
    /// The reward text, the emoji and the claim bar are kept by the UIManager, which needs them
    /// when a race is won. The sprite list goes along with the emoji image so that the picture can
    /// be changed later; it starts on the first one.
    /// </summary>
    private static void BuildWin(GameHost host, Transform canvas, UIManager ui)
    {
        var (group, card) = Modal(host, canvas, "WinPanel", new Vector2(920, 1240), Color.FromBytes(60, 80, 200), Color.FromBytes(30, 30, 110));
        ui.winPanel = group;
        Txt(host, card, "Title", "YOU WON!", Top, new Vector2(0, -110), new Vector2(860, 150), 120, Palette.Gold, 9f);
        ui.winEmoji = Img(host, card, "Emoji", Top, new Vector2(0, -330), new Vector2(240, 240), Color.White, UiArt.WinEmojis[0]);
        Bob(ui.winEmoji.transform, 1.06f, 0.7f);
        ui.winSprites = UiArt.WinEmojis;
        Txt(host, card, "Subtitle", "FIRST PLACE!", Top, new Vector2(0, -500), new Vector2(800, 80), 58, Color.White, 5f);
        var reward = Img(host, card, "RewardPill", Top, new Vector2(0, -610), new Vector2(480, 110), Color.Black.WithAlpha(0.35f), Sprite.Pill);
        Img(host, reward.transform, "Coin", new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(96, 96), Color.White, UiArt.CoinIcon);
        ui.totalDiamondTextOnWinPanel = Txt(host, reward.transform, "Amount", "0", Center, new Vector2(40, 0), new Vector2(340, 100), 76, Color.White, 5f);

        // The bar comes before its button because the button's callback captures it. The remaining
        // fields of the bar are filled further down, once the button and its text exist, and must
        // be set before the panel is used.
        var bar = ui.claimBar = BuildBar<ClaimBar>(host, card, new Vector2(0, -790), out var needle, out var labels);
        var claim = Chunky(host, card, "ClaimButton", "", Top, new Vector2(0, -975), new Vector2(600, 150), Palette.Green, Palette.GreenDark,
            () => bar.GetMultiplier(true));
        var claimText = Txt(host, claim.transform, "Label", "CLAIM 1X\n+0", Center, Vector2.Zero, new Vector2(560, 140), 54, Color.White, 5f);
        claimText.lineSpacing = 0.92f;
        AdBadge(host, claim.transform, new Vector2(-8, -8)).gameObject.SetActive(true);
        bar.claimCircle = needle;
        // Read from the needle's own object, on which BuildBar has already called Swing. The bar
        // needs this same animator, since the needle's angle decides the zone.
        bar.Anim = needle.gameObject.GetComponent<PistonRally.Platform.Animation.Animator>();
        bar.moneyText = claimText;
        bar.multiplierTextList = labels;
        bar.claim = claim.gameObject;
        // Declining passes false to the restart, while the claim button goes through the bar's
        // multiplier. This is also the button used for leaving the panel.
        var noThanks = Chunky(host, card, "NoThanks", "NO THANKS", Bottom, new Vector2(0, 80), new Vector2(420, 100), Palette.GreyDark, Palette.Ink,
            () => ui.RestartTheSceneForWin(false), 42);
        EscapeButton.Mark(group, noThanks);
    }

    /// <summary>
    /// Makes the strip, its zones and the swinging needle, then adds the bar component T to the
    /// card rather than to the strip. The needle and the labels go back through out parameters,
    /// because the two bar types are wired by their callers.
    /// </summary>
    private static T BuildBar<T>(GameHost host, RectTransform card, Vector2 pos, out Transform needle, out List<GameObject> labels) where T : Behaviour, new()
    {
        var bar = UiFactory.Node(host, card, "MultiplierBar", Top, pos, new Vector2(780, 150));
        var group = bar.gameObject.AddComponent<CanvasGroup>();
        // Starts fully transparent. The group is handed to the component at the end, which has to
        // raise the alpha before the player can see the bar.
        group.alpha = 0f;
        // The zones are read from the needle's angle; with the pivot 500 units above the strip the tip crosses the
        // zone edges exactly where the reading changes (5.7, 17.3 and 29 degrees), so what the player sees is what
        // the bar pays. Only the tip end of the arm is drawn, so it never crosses the panel's text.
        const float radius = 500f;
        // Half-widths of the zones, measured from the strip's centre. With a radius of 500 they
        // come to about 49.9, 148.3 and 242.1, so the three middle limits of the reading (0.05,
        // 0.15 and 0.25) are the places where the colours change.
        float[] edges = [0f, Edge(radius, 0.05f), Edge(radius, 0.15f), Edge(radius, 0.25f)];
        // Both halves plus 12 units of margin at each end, about 508 in all.
        float width = edges[3] * 2f + 24f;
        var strip = Img(host, bar, "Strip", Center, new Vector2(0, -20), new Vector2(width, 90), Palette.Ink.WithAlpha(0.8f), Sprite.Pill);
        labels = new List<GameObject>();
        Color[] zone = [Palette.Blue, Palette.Green, Palette.Gold, Palette.Green, Palette.Blue];
        for (int i = 0; i < 5; i++)
        {
            // Distance from the middle zone: the indices 0 to 4 give 2, 1, 0, 1, 2. Both sides can
            // then share one set of edges, mirrored by the sign below.
            int ring = Math.Abs(i - 2);
            // The middle zone spans the centre, from -49.9 to 49.9, so its centre is 0. Zone 1
            // runs from 49.9 to 148.3; its middle, 99.1, is negated because it lies on the left.
            float inner = ring == 0 ? -edges[1] : edges[ring];
            float outer = ring == 0 ? edges[1] : edges[ring + 1];
            float centre = (inner + outer) * 0.5f * (i < 2 ? -1f : 1f);
            // Six units narrower than the zone, three on each side, so the true boundary falls in
            // the middle of the gap between two cells.
            var cell = Img(host, strip.transform, "Zone" + i, Center, new Vector2(centre, 0), new Vector2(outer - inner - 6f, 76), zone[i], Sprite.Rounded(24));
            var text = Txt(host, cell.transform, "Label", Multipliers[i], Center, Vector2.Zero, new Vector2(outer - inner - 10f, 70), 42, Color.White, 4f);
            labels.Add(text.gameObject);
        }

        // The strip is at -20 and the pivot at radius - 20, which keeps them exactly one radius
        // apart. Moving one without the other would make the needle's tip disagree with the zone
        // edges.
        var pivot = UiFactory.Node(host, bar, "NeedlePivot", Center, new Vector2(0, radius - 20f), new Vector2(10, 10));
        // The arm is 130 long with its centre 460 below the pivot, so it reaches from 395 to 525
        // and crosses the strip's centre line at 500. Being a child of the pivot, it swings when
        // the pivot turns.
        var stick = Img(host, pivot, "Needle", Center, new Vector2(0, -radius + 40f), new Vector2(14, 130), Color.White, Sprite.Pill);
        stick.outlineColor = Palette.Ink;
        stick.outlineWidth = 3;
        Img(host, stick.transform, "Tip", Bottom, new Vector2(0, -6), new Vector2(40, 40), Palette.Red, Sprite.Circle);
        // A swing of 27 degrees stays inside the outer edge at 29: the tip gets about 227 units
        // out, short of 242. A wider swing than 29 would carry the needle off the last zone.
        UiAnimations.Swing(pivot.gameObject, 27f, 1.5f);
        needle = pivot;
        var component = card.gameObject.AddComponent<T>();
        // The Behaviour constraint offers no canvasGroup, so each known bar type is handled by
        // name. A new bar type compiles without a case here, but its group would stay unset and
        // the strip transparent.
        switch (component)
        {
            case ClaimBar b:
                b.canvasGroup = group;
                break;
            case ClaimBar2 b2:
                b2.canvasGroup = group;
                break;
        }

        return component;
    }

    /// <summary>Distance from the strip centre where the needle's rotation quaternion reaches <paramref name="z"/>.</summary>
    private static float Edge(float radius, float z) => radius * MathF.Sin(2f * MathF.Asin(z));

    /// <summary>
    /// Trying again is the one way out, so the same button also serves for leaving the panel.
    /// </summary>
    private static void BuildLose(GameHost host, Transform canvas, UIManager ui)
    {
        var (group, card) = Modal(host, canvas, "LosePanel", new Vector2(880, 900), Color.FromBytes(110, 50, 70), Color.FromBytes(50, 20, 40));
        ui.losePanel = group;
        Txt(host, card, "Title", "RACE LOST", Top, new Vector2(0, -110), new Vector2(820, 140), 104, Color.White, 8f);
        ui.loseEmoji = Img(host, card, "Emoji", Center, new Vector2(0, 40), new Vector2(240, 240), Color.White, UiArt.LoseEmojis[0]);
        ui.loseSprites = UiArt.LoseEmojis;
        var again = Chunky(host, card, "TryAgain", "TRY AGAIN", Bottom, new Vector2(0, 110), new Vector2(480, 130), Palette.Green, Palette.GreenDark,
            ui.RestartTheScene, 56);
        EscapeButton.Mark(group, again);
    }

    /// <summary>
    /// Laid out like the win panel but driven by ClaimBar2, which takes more references: the reward
    /// text, the ad button with its group, the continue button and the notice that the video is not
    /// ready.
    /// </summary>
    private static void BuildLevelCompleted(GameHost host, Transform canvas, UIManager ui, RewardManager rewards)
    {
        var (group, card) = Modal(host, canvas, "LevelCompletedPanel", new Vector2(920, 1180), Color.FromBytes(30, 140, 120), Color.FromBytes(20, 60, 70));
        ui.levelCompletedPanel = group;
        Txt(host, card, "Title", "LEVEL UP!", Top, new Vector2(0, -110), new Vector2(860, 150), 118, Palette.Gold, 9f);
        Txt(host, card, "Subtitle", "NEW ROAD AHEAD", Top, new Vector2(0, -235), new Vector2(800, 80), 56, Color.White, 5f);
        var reward = Img(host, card, "RewardPill", Top, new Vector2(0, -360), new Vector2(420, 110), Color.Black.WithAlpha(0.35f), Sprite.Pill);
        Img(host, reward.transform, "Gem", new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(90, 90), Color.White, UiArt.GemIcon);
        var rewardText = Txt(host, reward.transform, "Amount", "50", Center, new Vector2(40, 0), new Vector2(300, 100), 72, Color.White, 5f);

        // Needed first, as both the claim and the continue callbacks use it. The wiring is
        // completed at the end of the method, when the buttons exist.
        var bar = BuildBar<ClaimBar2>(host, card, new Vector2(0, -560), out var needle, out var labels);
        ui.claimBar2 = bar;
        var claim = Chunky(host, card, "ClaimButton", "", Top, new Vector2(0, -760), new Vector2(600, 150), Palette.Green, Palette.GreenDark,
            () => bar.GetMultiplier(true));
        var claimText = Txt(host, claim.transform, "Label", "CLAIM 1X\n+50", Center, Vector2.Zero, new Vector2(560, 140), 54, Color.White, 5f);
        claimText.lineSpacing = 0.92f;
        AdBadge(host, claim.transform, new Vector2(-8, -8)).gameObject.SetActive(true);
        var notReady = Txt(host, card, "AdNotReady", "Video loading...", Top, new Vector2(0, -860), new Vector2(600, 50), 36, Color.White.WithAlpha(0.8f), 3f);
        // Hidden at the start; the bar gets the object below and can switch it on.
        notReady.gameObject.SetActive(false);
        var cont = Chunky(host, card, "ContinueButton", "CONTINUE", Bottom, new Vector2(0, 90), new Vector2(440, 110), Palette.GreyDark, Palette.Ink,
            bar.ContinueButton, 46);
        bar.claimCircle = needle;
        bar.Anim = needle.gameObject.GetComponent<PistonRally.Platform.Animation.Animator>();
        // Both fields refer to the one animator of the needle, so stopping or changing it through
        // either affects the other.
        bar.dAnim = bar.Anim;
        bar.moneyText = claimText;
        bar.rewardText = rewardText;
        bar.multiplierTextList = labels;
        bar.rewardedAdButton = claim;
        // The group is added here so that the bar can fade or block the whole button, badge and
        // text included, through a single component.
        bar.rewardedAdButtonCanvasGroup = claim.gameObject.AddComponent<CanvasGroup>();
        bar.continueButton = cont;
        EscapeButton.Mark(group, cont);
        bar.adNotReady = notReady.gameObject;
        bar.claim = claim.gameObject;
    }

    /// <summary>
    /// Its Continue button calls the UIManager directly, and the stage and rank texts are stored
    /// there to be rewritten for each break.
    /// </summary>
    private static void BuildHalfTime(GameHost host, Transform canvas, UIManager ui)
    {
        var (group, card) = Modal(host, canvas, "HalfTimePanel", new Vector2(880, 820), Color.FromBytes(70, 60, 190), Color.FromBytes(30, 24, 90));
        ui.halfTimePanel = group.gameObject;
        // The manager receives the GameObject and not the group, so the alpha is settled here.
        // Left at zero, the panel would be switched on but invisible.
        group.alpha = 1f;
        // These stages count play time (a break every few minutes), not the rank bar or cups: the caption says so.
        Txt(host, card, "Caption", "PLAY-TIME BREAK", Top, new Vector2(0, -60), new Vector2(820, 60), 44, Color.White, 5f);
        ui.halfTimePanelStageText = Txt(host, card, "Stage", "STAGE 1\nCOMPLETED", Top, new Vector2(0, -200), new Vector2(820, 220), 88, Palette.Gold, 8f);
        ui.halfTimePanelRankText = Txt(host, card, "Rank", "Now, you're 1000th", Center, new Vector2(0, -20), new Vector2(820, 120), 64, Color.White, 5f);
        var cont = Chunky(host, card, "Continue", "CONTINUE", Bottom, new Vector2(0, 110), new Vector2(460, 130), Palette.Green, Palette.GreenDark,
            ui.OnClick_HalfTimePopUpContinueInter, 56);
        EscapeButton.Mark(group, cont);
    }

    /// <summary>
    /// As with the half-time panel, the component gets a GameObject, so the group's alpha is set to
    /// 1 here.
    /// </summary>
    private static void BuildRating(GameHost host, Transform canvas, RateUsPanel rating)
    {
        var (group, card) = Modal(host, canvas, "RateUsPanel", new Vector2(900, 820), Color.FromBytes(245, 247, 252), Color.FromBytes(210, 220, 240));
        group.alpha = 1f;
        rating.rateUsPanel = group.gameObject;
        var title = Txt(host, card, "Title", "ENJOYING\nPISTON RALLY?", Top, new Vector2(0, -150), new Vector2(840, 220), 78, Palette.Ink, 0f);
        title.lineSpacing = 0.95f;
        var stars = UiFactory.Node(host, card, "Stars", Center, new Vector2(0, 10), new Vector2(800, 150));
        rating.starsParent = stars;
        for (int i = 0; i < 5; i++)
        {
            // A copy for the callback, so that each star passes its own index, 0 to 4, to
            // StarClick. Captured directly, the loop variable would be 5 for all of them.
            int which = i;
            Img(host, card, "StarSlot" + i, Center, new Vector2((i - 2) * 150f, 10), new Vector2(130, 130), Color.Black.WithAlpha(0.12f), UiArt.StarIcon);
            var star = Img(host, stars, "Star" + i, Center, new Vector2((i - 2) * 150f, 0), new Vector2(130, 130), Color.White, UiArt.StarIcon, catches: true);
            // The first star starts filled and the others are transparent, yet all five are real
            // buttons in place, with a faint slot marking where each one is.
            star.color = star.color.WithAlpha(i == 0 ? 1f : 0f);
            star.gameObject.AddComponent<Button>().onClick.AddListener(() => rating.StarClick(which));
        }

        Chunky(host, card, "Submit", "SUBMIT", Bottom, new Vector2(-180, 110), new Vector2(320, 120), Palette.Green, Palette.GreenDark, rating.SubmitButton, 50);
        var later = Chunky(host, card, "Later", "LATER", Bottom, new Vector2(180, 110), new Vector2(320, 120), Palette.Grey, Palette.GreyDark, rating.LaterButton, 50);
        EscapeButton.Mark(group, later);
    }

    /// <summary>
    /// Fills the fields of the PopUpManager. Most offers differ just in text, icon, colour and
    /// reward, and go through Offer; the nitro and offline ones have their own layout and body
    /// component.
    /// </summary>
    private static void BuildPopUps(GameHost host, Transform canvas, RewardManager rewards, PopUpManager pops)
    {
        pops.bonusPistonForLevelStarted = Offer(host, canvas, "BonusPistonPopUp", "bonus_pistons", "LEVEL START BONUS", "GET 2 FREE\nPISTONS!",
            UiArt.AddIcon, Palette.Green, () => rewards.BonusPistonForLevelStarted(), pops);
        pops.autoTapOffer = Offer(host, canvas, "AutoTapPopUp", "auto_tap_booster", "AUTO TAP", "AUTO TAP\n30SEC", UiArt.HandIcon, Palette.Green,
            () => rewards.AutoClicker(true), pops);
        pops.speedUpOffer = Offer(host, canvas, "SpeedPopUp", "speed_booster", "SPEED BOOSTER", "SPEED BOOSTER\n30SEC", UiArt.BoltIcon, Palette.Blue,
            () => rewards.Speed2X(true), pops);
        pops.doubleIncomeOffer = Offer(host, canvas, "IncomePopUp", "income_booster", "INCOME BOOSTER", "INCOME BOOSTER\n45SEC", UiArt.IncomeIcon,
            Palette.Purple, () => rewards.Income2x(true), pops);
        string[] levels = ["SILVER", "GOLD", "DIAMOND"];
        string[] names = ["silver_piston_offer", "gold_piston_offer", "diamond_piston_offer"];
        for (int i = 0; i < 3; i++)
        {
            // Slot 0 is silver, which is piston level 1; gold is 2 and diamond 3. Being declared
            // inside the loop, the variable also gives each callback its own level. The array of
            // offers must already have three slots.
            int level = i + 1;
            pops.morePistonOffers[i] = Offer(host, canvas, levels[i] + "PistonPopUp", names[i], "NEW PISTON LEVEL!", "GET A " + levels[i] + "\nPISTON NOW!",
                UiArt.AddIcon, i == 2 ? Color.FromBytes(40, 170, 220) : Palette.GoldDark, () => rewards.AddPistonForPopUp(level), pops);
        }

        BuildNitroOffer(host, canvas, pops);
        BuildOfflineOffer(host, canvas, pops);
    }

    /// <summary>
    /// The reward is passed in as the watch action, which is all the main button runs: closing
    /// after it is not done here. The decline button closes through the manager with false. The
    /// panel's second colour is a darker shade of the first.
    /// </summary>
    private static PopUp Offer(GameHost host, Transform canvas, string name, string popUpName, string title, string text, Sprite icon, Color color,
        Action watch, PopUpManager pops)
    {
        var (group, card) = Modal(host, canvas, name, new Vector2(860, 980), color, color.Shade(0.55f));
        var popUp = group.gameObject.AddComponent<PopUp>();
        popUp.cg = group;
        popUp.popUpName = popUpName;
        Txt(host, card, "Title", title, Top, new Vector2(0, -100), new Vector2(800, 110), 70, Color.White, 7f);
        var iconImg = Img(host, card, "Icon", Center, new Vector2(0, 150), new Vector2(230, 230), Color.White, icon);
        Bob(iconImg.transform, 1.08f, 0.6f);
        popUp.offerText = Txt(host, card, "Offer", text, Center, new Vector2(0, -60), new Vector2(800, 170), 66, Palette.Gold, 6f);
        var watchButton = Chunky(host, card, "Watch", "CLAIM", Bottom, new Vector2(0, 230), new Vector2(520, 140), Palette.Green, Palette.GreenDark, watch, 60);
        watchButton.gameObject.AddComponent<CanvasGroup>();
        AdBadge(host, watchButton.transform, new Vector2(-8, -8)).gameObject.SetActive(true);
        var close = Chunky(host, card, "Close", "NO THANKS", Bottom, new Vector2(0, 80), new Vector2(380, 90), Palette.GreyDark, Palette.Ink,
            () => pops.PopUpClose(false), 40);
        close.gameObject.AddComponent<CanvasGroup>();
        // The main button comes first and the decline second, each with a CanvasGroup added above
        // so that the pop-up can fade them one by one.
        popUp.buttons = [watchButton, close];
        EscapeButton.Mark(group, close);
        return popUp;
    }

    /// <summary>
    /// Uses two components on the same object: PopUp for the showing and closing common to all
    /// offers, and NitroOffer for the two rewards and their texts.
    /// </summary>
    private static void BuildNitroOffer(GameHost host, Transform canvas, PopUpManager pops)
    {
        var (group, card) = Modal(host, canvas, "NitroPopUp", new Vector2(900, 1100), Color.FromBytes(255, 120, 30), Color.FromBytes(160, 40, 20));
        var popUp = group.gameObject.AddComponent<PopUp>();
        popUp.cg = group;
        popUp.popUpName = "nitro_chest";
        var body = group.gameObject.AddComponent<NitroOffer>();
        Txt(host, card, "Title", "NITRO CHEST!", Top, new Vector2(0, -100), new Vector2(840, 120), 86, Color.White, 8f);
        var flame = Img(host, card, "Flame", Top, new Vector2(0, -300), new Vector2(220, 220), Color.White, UiArt.FlameIcon);
        Bob(flame.transform, 1.1f, 0.4f);
        // The reward call runs before the close, and the flag tells the manager which way the
        // chest was left: false for the free button, true for the video one.
        var small = Chunky(host, card, "FreeNitro", "", Bottom, new Vector2(-210, 330), new Vector2(380, 240), Palette.Blue, Palette.BlueDark, () =>
        {
            body.Button1Call();
            pops.PopUpCloseForChest(false);
        });
        body.txt1 = Txt(host, small.transform, "Text", "", Center, new Vector2(0, 10), new Vector2(350, 200), 40, Color.White, 4f);
        small.gameObject.AddComponent<CanvasGroup>();
        var big = Chunky(host, card, "VideoNitro", "", Bottom, new Vector2(210, 330), new Vector2(380, 240), Palette.Green, Palette.GreenDark, () =>
        {
            body.Button2Call();
            pops.PopUpCloseForChest(true);
        });
        body.txt2 = Txt(host, big.transform, "Text", "", Center, new Vector2(0, 10), new Vector2(350, 200), 40, Color.White, 4f);
        big.gameObject.AddComponent<CanvasGroup>();
        AdBadge(host, big.transform, new Vector2(-8, -8)).gameObject.SetActive(true);
        var times = Img(host, big.transform, "Times", new Vector2(1, 1), new Vector2(-40, 20), new Vector2(110, 110), Palette.Red, Sprite.Circle);
        body.txt3 = Txt(host, times.transform, "Text", "x3", Center, Vector2.Zero, new Vector2(100, 90), 52, Color.White, 4f);
        // Declining also closes with false but calls neither reward method, so that flag alone
        // does not tell it from the free choice.
        var close = Chunky(host, card, "Close", "NO THANKS", Bottom, new Vector2(0, 100), new Vector2(380, 90), Palette.GreyDark, Palette.Ink,
            () => pops.PopUpCloseForChest(false), 40);
        close.gameObject.AddComponent<CanvasGroup>();
        // The body gets the two reward buttons, while the pop-up gets those and the decline
        // button.
        body.buttons = [small, big];
        popUp.buttons = [small, big, close];
        EscapeButton.Mark(group, close);
        pops.NitroOffer_ = popUp;
    }

    /// <summary>
    /// Built like the nitro offer, but the buttons call the body directly and nothing here closes
    /// the pop-up, so that is up to the body's methods.
    /// </summary>
    private static void BuildOfflineOffer(GameHost host, Transform canvas, PopUpManager pops)
    {
        var (group, card) = Modal(host, canvas, "OfflinePopUp", new Vector2(900, 1050), Color.FromBytes(60, 120, 220), Color.FromBytes(30, 50, 120));
        var popUp = group.gameObject.AddComponent<PopUp>();
        popUp.cg = group;
        popUp.popUpName = "offline_income";
        var body = group.gameObject.AddComponent<OflineIncomeOffer>();
        Txt(host, card, "Title", "WELCOME BACK!", Top, new Vector2(0, -100), new Vector2(840, 120), 84, Color.White, 8f);
        Txt(host, card, "Info", "Your engine kept running\nwhile you were away.", Top, new Vector2(0, -240), new Vector2(820, 140), 48, Color.White, 4f);
        // Empty until the body fills in the time away, like the texts on both buttons.
        body.txtAway = Txt(host, card, "Away", "", Top, new Vector2(0, -350), new Vector2(820, 64), 46, Palette.Gold, 4f);
        // Between the time away and the buttons, clear of both while it bobs.
        var coin = Img(host, card, "Coin", Center, new Vector2(0, -20), new Vector2(200, 200), Color.White, UiArt.CoinIcon);
        Bob(coin.transform, 1.08f, 0.6f);
        var collect = Chunky(host, card, "Collect", "", Bottom, new Vector2(-210, 220), new Vector2(380, 220), Palette.Blue, Palette.BlueDark, body.Button1Call);
        body.txt1 = Txt(host, collect.transform, "Text", "", Center, Vector2.Zero, new Vector2(350, 190), 46, Color.White, 4f);
        collect.gameObject.AddComponent<CanvasGroup>();
        var triple = Chunky(host, card, "Triple", "", Bottom, new Vector2(210, 220), new Vector2(380, 220), Palette.Green, Palette.GreenDark, body.Button2Call);
        body.txt2 = Txt(host, triple.transform, "Text", "", Center, Vector2.Zero, new Vector2(350, 190), 46, Color.White, 4f);
        triple.gameObject.AddComponent<CanvasGroup>();
        AdBadge(host, triple.transform, new Vector2(-8, -8)).gameObject.SetActive(true);
        popUp.buttons = [collect, triple];

        // There is no decline: leaving takes the income without the video.
        EscapeButton.Mark(group, collect);
        pops.offlineIncomeOFfer = popUp;
    }
}
