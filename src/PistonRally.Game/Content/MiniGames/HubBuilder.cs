/*
 * Builds the mini-game hub's button and its list of panels, then links both to one
 * MiniGameController. Build creates the controller on an inactive object, fills in its references,
 * calls Panel for each catalogue entry and activates the controller at the end. Panel returns a
 * MiniGameUIArea holding the texts, icons and start button that the hub works with. Clicks go back
 * to the controller: the round button and the close button call the same open/close method, and a
 * start button asks it to load its scene.
 */
using PistonRally.Game.MiniGames.Hub;
using PistonRally.Game.UI;
using static PistonRally.Game.Content.UiKit;

namespace PistonRally.Game.Content;

/// <summary>
/// The mini-game hub in the main scene: the round button on the race HUD and the list with one panel per
/// mini-game (three target rows, the start button with its lock, the shine when a level is due).
/// </summary>
public static class HubBuilder
{
    /// <summary>
    /// Picked by PanelIndex with a remainder, so an index of 3 wraps round to the first colour
    /// instead of running past the end.
    /// </summary>
    private static readonly Color[] PanelColours = [Palette.Blue, Color.FromBytes(240, 110, 60), Palette.Purple];

    /// <summary>
    /// The UI manager must already have its gameMenu, since the button is parented to it. The
    /// shine, badge, button and list are left hidden, and the controller receives references to
    /// them.
    /// </summary>
    public static MiniGameController Build(GameHost host, UIManager ui, Transform panels)
    {
        var controllerObj = new GameObject(host, "MiniGameController");
        controllerObj.SetActive(false);
        var hub = controllerObj.AddComponent<MiniGameController>();
        hub.mainCanvas = ui.hudGroup;

        // The button rides on the race HUD in the right column's first slot, so it fades with it; the settings drop-down may cover it.
        var hud = ui.gameMenu!.transform;
        var buttonRoot = UiFactory.Node(host, hud, "MiniGamesButton", HudLayout.TopRight, HudLayout.RightColumn(0), new Vector2(150, 150));
        // The first child is drawn beneath its later siblings, which is what lets the drop-down
        // cover the button.
        buttonRoot.SetSiblingIndex(0);
        var buttonGroup = buttonRoot.gameObject.AddComponent<CanvasGroup>();
        var shine = Img(host, buttonRoot, "Shine", Center, new Vector2(0, 12), new Vector2(130, 130), Palette.Gold.WithAlpha(0.55f), Sprite.Circle);
        Bob(shine.transform, 1.1f, 0.6f);
        shine.gameObject.SetActive(false);
        var button = Chunky(host, buttonRoot, "Button", "", Center, new Vector2(0, 12), new Vector2(112, 112), Palette.Purple, Color.FromBytes(100, 50, 200),
            hub.OpenCloseMiniGameList);
        Img(host, button.transform, "Icon", Center, Vector2.Zero, new Vector2(92, 92), Color.White, MiniGameArt.Gamepad);
        Txt(host, buttonRoot, "Caption", "MINI GAMES", Bottom, new Vector2(0, -2), new Vector2(200, 36), 28, Color.White, 5f);
        var badge = Img(host, buttonRoot, "Attention", new Vector2(1, 1), new Vector2(-18, -34), new Vector2(62, 62), Color.White, MiniGameArt.Due);
        Bob(badge.transform, 1.2f, 0.4f);
        badge.gameObject.SetActive(false);
        buttonRoot.gameObject.SetActive(false);
        hub.miniGamesButton = buttonGroup;
        hub.buttonShine = shine.gameObject;
        hub.attentionImage = badge.gameObject;

        // The list sits over the HUD and under the game's panels.
        var canvas = UiFactory.Canvas(host, "MiniGameCanvas", 5, panels).transform;
        var list = Group(host, canvas, "MiniGameList");
        var dim = list.gameObject.AddComponent<Image>();
        dim.color = Color.FromBytes(10, 12, 30, 200);
        var card = Img(host, list.transform, "Card", Center, new Vector2(0, 0), new Vector2(1000, 1560), Palette.Panel, Sprite.Rounded(56), catches: true);
        card.gradientBottom = Palette.PanelDark;
        card.outlineColor = Color.White.WithAlpha(0.35f);
        card.outlineWidth = 6f;
        card.shadowOffset = new Vector2(0, -16);
        // Passes a size of 1000 by 1600, 40 taller than the card itself.
        FitCard(card.rectTransform, card.rectTransform.sizeDelta + new Vector2(0, 40f));
        Txt(host, card.transform, "Title", "MINI GAMES", Top, new Vector2(0, -90), new Vector2(800, 120), 92, Palette.Gold, 7f);
        hub.reachTargetLevelText = Txt(host, card.transform, "Reach", "REACH 1000th", Top, new Vector2(0, -185), new Vector2(800, 70), 58, Color.White, 4f);
        var close = Chunky(host, card.transform, "CloseButton", "X", new Vector2(1, 1), new Vector2(-60, -60), new Vector2(100, 100), Palette.Red,
            Color.FromBytes(190, 40, 50), hub.OpenCloseMiniGameList, 56);
        close.pressScale = 0.9f;
        EscapeButton.Mark(list, close);

        var areas = new MiniGameUIArea[MiniGameCatalog.All.Length];
        for (int i = 0; i < areas.Length; i++)
        {
            // Panels are 400 apart and 370 tall, leaving a gap of 30: positions -430, -830, -1230.
            // A fourth would land at -1630, below the 1560-high card, so adding a game means
            // changing this layout. Position follows catalogue order, while colour follows
            // PanelIndex.
            areas[i] = Panel(host, hub, card.transform, MiniGameCatalog.All[i], new Vector2(0, -430 - i * 400));
        }

        hub.miniGameUIAreas = areas;
        hub.miniGameList = list;
        list.gameObject.SetActive(false);
        // Activated after the button, the areas and the list are assigned, so a new reference on
        // the hub should be set above this line.
        controllerObj.SetActive(true);
        host.StateDump.Register("minigames", () => MiniGameController.SnapshotFor(host));
        return hub;
    }

    /// <summary>
    /// The panel's root is inactive while its area is filled in and is switched on just before
    /// returning; visibility of the whole panel then depends on the list that holds it.
    /// </summary>
    private static MiniGameUIArea Panel(GameHost host, MiniGameController hub, Transform card, MiniGameInfo game, Vector2 pos)
    {
        var colour = PanelColours[game.PanelIndex % PanelColours.Length];
        var root = UiFactory.Node(host, card, "Panel_" + game.Scene, Top, pos, new Vector2(900, 370));
        root.gameObject.SetActive(false);
        // Made before the face so it lies behind it. At 936 by 406 against 900 by 370, a rim of 18
        // shows on each side.
        var shine = Img(host, root, "Shine", Center, Vector2.Zero, new Vector2(936, 406), Palette.Gold.WithAlpha(0.7f), Sprite.Rounded(52));
        // Loops without end, swelling to 1.03 and back, and names the shine object as its target
        // so the tween is tied to that object.
        shine.transform.TweenScale(1.03f, 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine).SetTarget(shine.gameObject);
        shine.gameObject.SetActive(false);
        var face = Img(host, root, "Face", Center, Vector2.Zero, new Vector2(900, 370), colour, Sprite.Rounded(44));
        face.gradientBottom = colour.Shade(0.6f);
        face.outlineColor = Palette.Ink.WithAlpha(0.6f);
        face.outlineWidth = 5f;
        face.shadowOffset = new Vector2(0, -10);
        face.shadowColor = Palette.Shadow;
        Txt(host, face.transform, "Title", game.Title, new Vector2(0, 1), new Vector2(230, -60), new Vector2(420, 80), 58, Color.White, 5f);

        var area = root.gameObject.AddComponent<MiniGameUIArea>();
        area.info = game;
        area.miniGameID = game.PanelIndex;
        area.playerPrefId = game.LevelKey;
        // A copy, so changing the area's levels cannot alter the catalogue's own array, which the
        // gear race reads for its targets too.
        area.levels = (int[])game.BuiltInTargets.Clone();
        area.shine = shine.gameObject;
        // Tells whether the host knows a scene of that name; when it does not, the start button is
        // made unclickable below.
        area.available = host.Scenes.Exists(game.Scene);

        var rows = new MiniGameLevelText[3];
        for (int r = 0; r < 3; r++)
        {
            // Rows step down by 78 and are 70 tall, so they sit at -150, -228 and -306 with 8
            // between them.
            var rowRoot = Img(host, face.transform, "Row" + r, new Vector2(0, 1), new Vector2(260, -150 - r * 78), new Vector2(460, 70),
                Color.Black.WithAlpha(0.22f), Sprite.Pill);
            var row = rowRoot.gameObject.AddComponent<MiniGameLevelText>();
            row.textArea = Txt(host, rowRoot.transform, "Text", "-", new Vector2(0, 0.5f), new Vector2(200, 0), new Vector2(380, 64), 56, Color.White, 4f);
            row.textArea.alignment = TextAnchor.MiddleLeft;
            var ok = Img(host, rowRoot.transform, "Ok", new Vector2(1, 0.5f), new Vector2(-36, 0), new Vector2(58, 58), Color.White, MiniGameArt.Tick);
            ok.gameObject.SetActive(false);
            // Shares its place and size with the tick, so showing both at once would draw one over
            // the other. Both start hidden.
            var no = Img(host, rowRoot.transform, "Reached", new Vector2(1, 0.5f), new Vector2(-36, 0), new Vector2(58, 58), Color.White, MiniGameArt.Due);
            no.gameObject.SetActive(false);
            row.imgOk = ok.gameObject;
            row.imgNo = no.gameObject;
            rows[r] = row;
        }

        area.miniGameLevelTexts = rows;
        // Each call has its own variable, so each button's click handler keeps the scene name of
        // its own panel.
        string scene = game.Scene;
        var start = Chunky(host, face.transform, "StartButton", "", new Vector2(1, 0.5f), new Vector2(-165, -20), new Vector2(270, 150), Palette.GreyDark,
            Palette.Ink, () => hub.LoadScene(scene));
        area.startFace = start.GetComponent<Image>();
        // The panel starts in its locked look, with a grey face, this text and the lock icon; the
        // area holds all three so that they can be changed later.
        area.playOrNotReadyText = Txt(host, start.transform, "Label", "LOCKED", Center, new Vector2(0, 3), new Vector2(250, 120), 54, Color.White, 4f);
        var lockIcon = Img(host, face.transform, "Lock", new Vector2(1, 0.5f), new Vector2(-50, 50), new Vector2(96, 96), Color.White, MiniGameArt.Lock);
        area.lockImg = lockIcon;
        if (!area.available)
        {
            start.interactable = false;
        }

        root.gameObject.SetActive(true);
        return area;
    }
}
