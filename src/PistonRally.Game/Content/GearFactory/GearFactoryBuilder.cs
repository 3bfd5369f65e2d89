using PistonRally.Game.Core;
using PistonRally.Game.GearFactory;
using PistonRally.Game.UI;
using PistonRally.Platform.Rendering;
using static PistonRally.Game.Content.UiKit;

namespace PistonRally.Game.Content;

/// <summary>
/// The gear factory's part of the "Game" scene: its managers, the factory world, its HUD, the pit stop, the fade
/// between the modes and the race HUD's pit button, wired the way a scene editor would wire them.
/// </summary>
public static class GearFactoryBuilder
{
    /// <summary>The factory's sky: a dim workshop, no fog.</summary>
    public static readonly Race.SkyPreset FactorySky = new(Color.FromBytes(30, 34, 56), Color.FromBytes(70, 60, 80), Color.FromBytes(70, 60, 80),
        new Color(0.62f, 0.6f, 0.66f), 500f, 900f);

    /// <summary>
    /// The factory's world stands outside the mode roots (on the object of its manager): its lines earn whichever
    /// mode is shown. Its camera and HUD go under the gear factory root, the pit stop into the race world (shown on
    /// the way, while the race is still the mode) and the fade over both into the shared panels.
    /// </summary>
    public static FactoryRefs Build(GameHost host, UIManager ui, ModeRoots roots, GameObject raceCamera, Light sun, GameObject? tapToSpeedUp,
        Button? raceTapArea)
    {
        var refs = new FactoryRefs();
        var managers = new GameObject(host, "GearManagers");
        managers.AddComponent<GearEconomyManager>();
        var worldRoot = new GameObject(host, "GearFactoryWorld");
        var manager = worldRoot.AddComponent<GearManager>();
        var hud = managers.AddComponent<GearUIManager>();
        var rewards = managers.AddComponent<GearRewardManager>();
        var popUps = managers.AddComponent<GearPopUpManager>();
        var tutorial = managers.AddComponent<GearTutorialControl>();
        var pool = managers.AddComponent<GearMoneyInfoPool>();
        var modes = managers.AddComponent<GameChangeController>();

        var world = FactoryWorldBuilder.Build(host, worldRoot, manager, refs, roots.GearFactory!.transform);
        refs.World = world;
        modes.roots = roots;
        roots.gear_skybox = FactorySky;
        roots.race_mainCamera = raceCamera;
        modes.race_directionalLight = sun;
        roots.race_canvasGroup = ui.hudGroup;
        roots.race_tapArea = raceTapArea?.transform.parent?.gameObject;
        pool.worldTemplate = WorldMoneyText();
        pool.canvasTemplate = CanvasMoneyText();

        refs.Hud = FactoryHudBuilder.Build(host, roots.GearFactory.transform, hud, rewards, popUps, tutorial, modes, manager);

        // The drag with keys lives on the factory's HUD, so it is there only while the factory shows.
        var keys = refs.Hud.gameObject.AddComponent<GearKeys>();
        keys.factoryCamera = manager.factoryCamera;
        var marker = Img(host, refs.Hud.transform, "GearKeyMarker", Vector2.Zero, Vector2.Zero, new Vector2(190, 190), Palette.Gold.WithAlpha(0.12f),
            Sprite.Circle);
        marker.outlineColor = Palette.Gold;
        marker.outlineWidth = 8f;
        marker.gameObject.SetActive(false);
        keys.marker = marker.rectTransform;

        var fade = UiFactory.Canvas(host, "ModeFade", 40, roots.Panels!.transform).transform;
        var vignette = PitSceneBuilder.Img(host, fade, "Fade", Color.Black);
        vignette.gameObject.SetActive(false);
        modes.vignetteImage = vignette;
        var pit = PitSceneBuilder.Build(host, roots.RaceWorld!.transform, fade);
        modes.pitLoadScene = pit;
        refs.PitScene = pit;

        tutorial.camera = refs.Camera;
        tutorial.firstPistonObject = refs.TutorialSlot;
        tutorial.targetPiston = refs.TutorialSlot?.transform;
        tutorial.cark = manager.areas.Count > 0 ? manager.areas[0].gearHolder : null;
        tutorial.tapToSpeedUp = tapToSpeedUp;
        refs.Tutorial = tutorial;
        refs.PitButtonParent = BuildPitButton(host, ui, modes, tutorial);
        host.StateDump.Register("gear", GearStateSnapshot.Build);
        return refs;
    }

    private static CanvasGroup? BuildPitButton(GameHost host, UIManager ui, GameChangeController modes, GearTutorialControl tutorial)
    {
        var hud = ui.gameMenu?.transform;
        // Without a game menu nothing below is made: not only the button, but also the earnings
        // spawn point and the tutorial's dim, label and hand. Their fields on modes and tutorial
        // are then left unassigned here, and refs.PitButtonParent is null.
        if (hud == null)
        {
            return null;
        }

        // The left column's fourth slot, above the speedometer.
        var slot = HudLayout.LeftColumn(3);
        // The button's own object says whether it is revealed; its group fades it during a challenge race.
        var group = Group(host, hud, "PitButtonParent");
        var pit = Chunky(host, group.transform, "PitButton", "", HudLayout.TopLeft, slot, new Vector2(150, 150), Color.FromBytes(255, 130, 30),
            Color.FromBytes(210, 70, 20), ui.OnClick_OpenTheGearGame);
        // Relies on Chunky placing an Image on the button's own object; if it were missing, the
        // next line would throw.
        var face = pit.GetComponent<Image>()!;
        face.sprite = Sprite.Circle;
        var shine = Img(host, pit.transform, "Shine", Center, Vector2.Zero, new Vector2(150, 150), Palette.Gold.WithAlpha(0.55f), Sprite.Circle);
        // Puts the shine ahead of the icon, label and sparkles in sibling order, so that it lies
        // behind them.
        shine.transform.SetAsFirstSibling();
        shine.gameObject.SetActive(false);
        Img(host, pit.transform, "Icon", Center, new Vector2(0, 10), new Vector2(92, 92), Color.White, UiArt.CogIcon);
        Txt(host, pit.transform, "Label", "FACTORY", Bottom, new Vector2(0, 22), new Vector2(150, 40), 30, Color.White, 4f);
        for (int i = 0; i < 2; i++)
        {
            var spark = Img(host, pit.transform, "Sparkle" + i, Center, i == 0 ? new Vector2(48, 48) : new Vector2(-50, -28), new Vector2(44, 44), Color.White,
                UiArt.StarIcon);
            // The last argument is 0.35 for the first sparkle and 0.45 for the second, so the two
            // do not get identical motion settings.
            Bob(spark.transform, 1.35f, 0.35f + i * 0.1f);
            spark.gameObject.SetActive(false);
            modes.pitButtonSparkles.Add(spark.gameObject);
        }

        pit.gameObject.SetActive(false);
        modes.pitButton = pit;
        modes.pitButtonParent = group;
        modes.pitButtonFace = face;
        // Both state sprites are the same circle, so swapping them does not change the face; the
        // separate shine object and the sparkles are there to show the difference.
        modes.pitButtonUpSprite = Sprite.Circle;
        modes.pitButtonShiningSprite = Sprite.Circle;
        modes.PitButtonShiny = shine.gameObject;

        // The factory's earnings rise out of its own button.
        var spawn = UiFactory.Node(host, hud, "GearMoneyForRace", HudLayout.TopLeft, slot + new Vector2(0, 20), new Vector2(10, 10));
        var summary = spawn.gameObject.AddComponent<GearMoneyInfoForRace>();
        summary.spawnPoint = spawn;

        var dim = Img(host, hud, "GearTutorialBackground", Center, Vector2.Zero, Vector2.Zero, Color.Black.WithAlpha(0.62f), catches: true);
        // Stretching replaces the zero size given above, so the dim covers the whole HUD.
        dim.rectTransform.Stretch();
        dim.gameObject.SetActive(false);
        tutorial.background = dim.gameObject;
        var label = Txt(host, hud, "ClickThePitButton", "YOUR GEAR FACTORY\nIS OPEN!", HudLayout.TopLeft, new Vector2(640, slot.Y), new Vector2(480, 150), 46,
            Palette.Gold, 7f);
        label.gameObject.SetActive(false);
        tutorial.clickThePitButton = label.gameObject;
        // The hand and the label take their Y from the slot and stay level with the button if the
        // column moves, but their X values are fixed and would need changing by hand.
        var hand = Img(host, hud, "PitHand", HudLayout.TopLeft, new Vector2(285, slot.Y), new Vector2(150, 150), Color.White, UiArt.HandIcon);
        hand.rectTransform.localRotation = Rotation.Euler(0, 0, 90);
        hand.gameObject.AddComponent<MiniHand>();
        hand.gameObject.SetActive(false);
        tutorial.clikcThePitButtonHand = hand.gameObject;
        return group;
    }

    /// <summary>
    /// The prefab holds a recipe: each run of the delegate makes a new object with its own label.
    /// The rise of 1.6 is in world units, against 60 canvas units in the race version.
    /// </summary>
    private static Prefab WorldMoneyText() => new("GearMoneyInfo", (host, parent) =>
    {
        var go = new GameObject(host, "GearMoneyInfo", parent);
        var info = go.AddComponent<GearMoneyInfoObject>();
        var label = go.AddComponent<WorldLabel>();
        label.worldHeight = 0.6f;
        label.color = Palette.Gold;
        label.maxDistance = 200f;
        info.worldText = label;
        info.rise = 1.6f;
        return go;
    });

    private static Prefab CanvasMoneyText() => new("GearMoneyInfoForRace", (host, parent) =>
    {
        var rt = UiFactory.Node(host, parent!, "GearMoneyInfo", Center, Vector2.Zero, new Vector2(150, 56));
        var info = rt.gameObject.AddComponent<GearMoneyInfoObject>();
        info.forCanvas = true;
        info.canvasGroup = rt.gameObject.AddComponent<CanvasGroup>();
        // Keeps the floating text from swallowing presses meant for the button it rises from.
        info.canvasGroup.blocksRaycasts = false;
        info.canvasText = Txt(host, rt, "Text", "", Center, Vector2.Zero, new Vector2(150, 56), 34, Palette.Gold, 4f);
        info.rise = 60f;
        return rt.gameObject;
    });
}
