/*
 * Builds the dual-race scene in code, from the wallet and tracks to the cars, cameras, managers
 * and HUD. Build runs top to bottom and links the pieces by writing fields on them, so an object
 * has to be made before the step that hands it on. Both cars come from RaceCar and differ only in
 * name, tag, lane and blueprint, with engines, dragger and rival flag added afterwards. BuildHud
 * comes after the race controller and level manager because it fills in their text, slider and
 * panel fields. The class keeps no changing state: the saved prefs decide the track and the
 * player's car, and the results live in the scene's objects.
 */
using PistonRally.Game.Core;
using PistonRally.Game.Engine;
using PistonRally.Game.MiniGames.DualRace;
using PistonRally.Game.MiniGames.Hub;
using PistonRally.Game.UI;
using PistonRally.Platform.Particles;
using PistonRally.Platform.Physics;
using PistonRally.Platform.Rendering;
using PistonRally.Platform.Services.Prefs;
using PistonRally.Platform.Splines;
using static PistonRally.Game.Content.UiKit;

namespace PistonRally.Game.Content;

/// <summary>
/// The scene "MiniGame_Race": the player's car (the model and engine of the main game) and a rival on one of five
/// curved tracks, the race and tutorial cameras, and the HUD with progress, positions, speedometer and panels.
/// </summary>
public static class DualRaceSceneBuilder
{
    public const string Name = SceneNames.MiniGameRace;

    public const int BuildIndex = 3;

    /// <summary>The rival's livery: a black and orange boss car.</summary>
    /// <summary>How wide the progress bars show with their places and names, and how far their middle is right of the node's.</summary>
    private const float ProgressSpan = 980f;
    /// <summary>
    /// Added to the node's x only when the bars are shrunk: the place texts overhang the node's
    /// left edge, so it moves right to look centred.
    /// </summary>
    private const float ProgressOffset = 49f;

    /// <summary>
    /// Width and Length also size the rival's trigger box in RaceCar, here 2.2 m by 4.7 m, so
    /// changing the look changes when it touches things.
    /// </summary>
    public static readonly CarBlueprint RivalBlueprint = new("Rival", Color.FromBytes(30, 30, 38), Color.FromBytes(255, 120, 20), Length: 4.7f, Width: 2.2f,
        DeckHeight: 0.8f, CabinHeight: 0.42f, CabinLength: 1.3f, Spoiler: true, Stripe: true);

    /// <summary>The managers this scene cannot run without.</summary>
    public static readonly Type[] Managers = [typeof(Wallet), typeof(RaceController), typeof(DualRaceLevelManager)];

    /// <summary>
    /// A single burst of 24; the end colour has zero alpha, so the sparks fade out instead of
    /// vanishing.
    /// </summary>
    private static readonly ParticleLook SparkLook = new()
    {
        Burst = 24, Cone = 70f, Speed = (4f, 9f), Lifetime = (0.2f, 0.45f), Size = (0.08f, 0.16f), Gravity = 1f,
        Start = Color.FromBytes(255, 230, 120), End = Color.FromBytes(255, 90, 20, 0), Additive = true,
    };

    /// <summary>
    /// The cap leaves room: 40 a second living at most 1.1 s is about 44 alive, and with one burst
    /// of 16 that makes 60 of the 80 allowed.
    /// </summary>
    private static readonly ParticleLook SmokeLook = new()
    {
        Loop = true, Burst = 16, Rate = 40f, MaxParticles = 80, Speed = (1.5f, 3.5f), Lifetime = (0.6f, 1.1f), Size = (0.5f, 1.1f),
        EndSize = 2.2f, Start = Color.FromBytes(90, 90, 100, 220), End = Color.FromBytes(40, 40, 50, 0),
    };

    /// <summary>
    /// Reads the prefs while building, so a track or car saved later shows only when the scene is
    /// built again.
    /// </summary>
    public static void Build(GameHost host, Scene scene)
    {
        var prefs = host.Prefs;
        var wallet = new GameObject(host, "Wallet");
        wallet.AddComponent<Wallet>();
        wallet.AddComponent<Stats.GameStatistics>();
        // ShownLevel turns the saved counter into an index into All; it gets the track count, so a
        // track added there is taken into account. Only the sky is chosen from this index here.
        int trackIndex = DualRaceLevelManager.ShownLevel(SavedCounters.DualRaceTrack.Read(prefs), DualRaceTracks.All.Length);
        var shownTrack = DualRaceTracks.All[trackIndex];
        MiniGameWorld.SkyAndSun(host, scene, shownTrack.SkyTop, shownTrack.SkyHorizon, 120f, 420f);

        var levelsParent = new GameObject(host, "Levels");
        for (int i = 0; i < DualRaceTracks.All.Length; i++)
        {
            // Every track is built, not just the shown one, under the parent that the level
            // manager receives below.
            DualRaceWorld.Build(host, levelsParent.transform, i, DualRaceTracks.All[i]);
        }

        // The player's car: the model the main game has now, with its engine on the deck.
        var blueprint = MiniGameCars.Current(prefs);
        // The player starts 3 m to the right of the centre line and the rival 3 m to the left,
        // both inside the 6 m steering limit.
        var player = RaceCar(host, "PlayerCar", "Player", 3f, blueprint, out var playerModel);
        // A model without an enginePos simply races with no engine copy.
        var engine = playerModel.enginePos != null ? EngineBuilder.BuildCopy(host, playerModel.enginePos, isPitObject: false) : null;
        if (engine != null)
        {
            // Set before the object is activated, so code that runs on activation already sees the
            // race flag.
            engine.isRaceGame = true;
            engine.gameObject.SetActive(true);
        }

        var rival = RaceCar(host, "RivalCar", "Opponent", -3f, RivalBlueprint, out var rivalModel);
        rival.isOpponent = true;
        var rivalPistons = new List<ClonePiston>();
        if (rivalModel.enginePos != null)
        {
            var copy = EngineBuilder.BuildCopy(host, rivalModel.enginePos, isPitObject: false);
            // Inactive children are included because the copy is activated only further down. The
            // list stays empty if the model has no enginePos.
            copy.gameObject.GetComponentsInChildren(rivalPistons, includeInactive: true);

            // The rival's pistons are its own: take them off the copy that would read the player's engine.
            copy.enabled = false;
            // Activated only after the component is disabled, so the pistons show without its
            // updates ever starting; the level manager gets them through opponentPistons.
            copy.gameObject.SetActive(true);
        }

        var dragger = player.gameObject.AddComponent<DraggerRace>();
        dragger.swipeControllerRace = player;
        // The dragger moves the steering target and not the car. RaceCar must have set hedef by
        // now.
        dragger.targetTransform = player.hedef;
        // Keeps the target within 6 m of the centre line, 2 m short of the road's edge at 8 m.
        dragger.clampRate = DualRaceTracks.ClampRate;
        player.dragger = dragger;

        // Cameras: a show view of the car's face before the start and after the finish, the chase view while racing.
        var camObj = new GameObject(host, "Main Camera") { tag = "MainCamera" };
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = 62f;
        cam.farClipPlane = 700f;
        camObj.AddComponent<CameraBrain>().blendTime = 0.7f;
        var show = new GameObject(host, "ShowCam").AddComponent<VirtualCamera>();
        // The chase view outranks this one, 20 against 10, but starts inactive, so the show view
        // holds until the race controller switches raceCam on.
        show.priority = 10;
        // Follows the root on the track and not the body, so sideways steering does not swing this
        // view.
        show.follow = player.follower!.transform;
        show.lookAt = player.follower.transform;
        show.offsetInTargetSpace = true;
        // In the target's own space: 15 m ahead of the car and 7 m to its side, which puts the
        // camera in front of the face.
        show.followOffset = new Vector3(7f, 4.2f, 15f);
        show.lookAtOffset = new Vector3(0f, 1f, 0f);
        show.damping = 0.25f;
        show.fieldOfView = 55f;
        var chase = new GameObject(host, "RaceCam").AddComponent<VirtualCamera>();
        chase.priority = 20;
        chase.follow = player.transform;
        // Found by name among the body's children, so the name must match the one RaceCar gives;
        // the point lies 12 m ahead of the car.
        chase.lookAt = player.transform.Find("LookAhead");
        chase.offsetInTargetSpace = true;
        chase.followOffset = new Vector3(0f, 4.6f, -10f);
        chase.damping = 0.12f;
        chase.fieldOfView = 64f;
        chase.gameObject.SetActive(false);
        // Lets the car shake the view without knowing the camera. The strength is scaled down: 10
        // from the car becomes 0.5 here.
        player.shakeCamera = (strength, seconds) => chase.Shake(strength * 0.05f, 22f, seconds);

        var controllerObj = new GameObject(host, "RaceController");
        var race = controllerObj.AddComponent<RaceController>();
        race.myRacer = player;
        race.racers.Add(rival);
        race.raceCam = chase.gameObject;
        var managerObj = new GameObject(host, "DualRaceLevelManager");
        var levels = managerObj.AddComponent<DualRaceLevelManager>();
        levels.levelsParent = levelsParent.transform;
        levels.raceController = race;
        levels.opponentPistons.AddRange(rivalPistons);

        BuildHud(host, race, levels);
        SceneSounds.MiniGame(managerObj, levels).steering = dragger;
        // Registered as a function, so the snapshot is taken when the dump asks for it and not
        // now.
        host.StateDump.Register("dualRace", () => DualRaceLevelManager.SnapshotFor(host));
    }

    /// <summary>
    /// A racing car: a root that follows the track, a body that steers sideways (with its collider, contacts and
    /// sparks), the steering target it follows, and the set-back point behind it (the body's last child).
    /// </summary>
    private static CarSwipeControllerRace RaceCar(GameHost host, string name, string tag, float lane, CarBlueprint blueprint, out Race.Car model)
    {
        // The root moves along the track while the body shifts sideways inside it, so the lane is
        // a local x and stays relative to the curve.
        var root = new GameObject(host, name);
        var follower = root.AddComponent<SplineFollower>();
        // The car stands still until something raises this speed.
        follower.followSpeed = 0f;
        var body = new GameObject(host, "Body", root.transform) { tag = tag };
        body.transform.localPosition = new Vector3(lane, 0, 0);
        var rb = body.AddComponent<Rigidbody>();
        var box = body.AddComponent<BoxCollider>();
        // As a trigger the box reports contacts without pushing the cars apart.
        box.isTrigger = true;
        box.size = new Vector3(blueprint.Width, 1.5f, blueprint.Length);
        // Half the box's height of 1.5, so its underside rests at the body's origin.
        box.center = new Vector3(0, 0.75f, 0);
        model = CarFactory.BuildPlayerCar(host, body.transform, blueprint);
        var car = body.AddComponent<CarSwipeControllerRace>();
        car.rb = rb;
        car.follower = follower;
        car.carParent = body.transform;
        var target = new GameObject(host, "SteeringTarget", root.transform);
        // Starts in the car's own lane, so nothing pulls it sideways at first. The "Opponent" tag
        // gets a target 50 m ahead and 4 m up; any other tag gets 30 m ahead at road level.
        target.transform.localPosition = new Vector3(lane, tag == "Opponent" ? 4f : 0f, tag == "Opponent" ? 50f : 30f);
        car.hedef = target.transform;
        car.sparkParticle = Sparks(host, body.transform);
        car.crashParticle = Smoke(host, body.transform);
        new GameObject(host, "LookAhead", body.transform).transform.localPosition = new Vector3(0, 1.2f, 12f);
        // No field receives this point, so its place as last child matters: add any new child of
        // the body above this line.
        var back = new GameObject(host, "SetBack", body.transform);
        back.transform.localPosition = new Vector3(0, 0, -18f);
        return car;
    }

    private static ParticleEmitter Sparks(GameHost host, Transform parent) => SparkLook.Add(host, parent, "Sparks");

    /// <summary>
    /// The turn of 90 degrees about x stands the emitter upright, and the offset puts it towards
    /// the front of the car.
    /// </summary>
    private static ParticleEmitter Smoke(GameHost host, Transform parent) =>
        SmokeLook.Add(host, parent, "CrashSmoke", new Vector3(0, 1.2f, 1.4f), Rotation.Euler(-90, 0, 0));

    private static void BuildHud(GameHost host, RaceController race, DualRaceLevelManager levels)
    {
        // The HUD sorts at 0 and the panels at 10, so prompts and result panels cover the gauges.
        var canvas = UiFactory.Canvas(host, "DualRaceHud", 0).transform;
        var overlay = UiFactory.Canvas(host, "DualRacePanels", 10).transform;
        overlay.gameObject.AddComponent<EscapeKey>();

        // Top: the level caption, then the two progress bars with the positions beside them.
        var caption = Img(host, canvas, "LevelPill", Top, new Vector2(0, -80), new Vector2(520, 96), Color.Black.WithAlpha(0.45f), Sprite.Pill);
        var levelText = Txt(host, caption.transform, "Level", "DUAL RACE", Center, Vector2.Zero, new Vector2(500, 80), 50, Color.White, 4f);
        levels.levelCaption = levelText;
        var bars = UiFactory.Node(host, canvas, "Progress", Top, new Vector2(20, -210), new Vector2(860, 150));
        race.ourSlider = ProgressBar(host, bars, "You", new Vector2(0, 34), Palette.Green);
        race.enemySlider = ProgressBar(host, bars, "Rival", new Vector2(0, -40), Palette.GoldDark);
        race.myText = Txt(host, bars, "MyPlace", "1st", new Vector2(0, 0.5f), new Vector2(-60, 34), new Vector2(140, 70), 56, Palette.Green, 5f);
        race.opponentText = Txt(host, bars, "RivalPlace", "2nd", new Vector2(0, 0.5f), new Vector2(-60, -40), new Vector2(140, 70), 56, Palette.Gold, 5f);

        // The places stick out on the left: on a narrow canvas the whole is centred on what it shows and shrunk to fit.
        Follow(bars, (rt, canvas) =>
        {
            // With 784 units left between the margins, k is 784 / 980 = 0.8 and x becomes 49 * 0.8
            // = 39.2. With 980 or more, k is 1 and the placement above stays.
            float k = MathF.Min(1f, (canvas.X - 2f * HudLayout.PanelMargin) / ProgressSpan);
            if (k < 1f)
            {
                rt.localScale = new Vector3(k);
                // The offset shrinks with the node, since the overhang it makes up for shrinks
                // too.
                rt.anchoredPosition = new Vector2(ProgressOffset * k, rt.anchoredPosition.Y);
            }
        });

        // Bottom left: a round speedometer.
        var gauge = Img(host, canvas, "Speedometer", new Vector2(0, 0), new Vector2(200, 220), new Vector2(320, 320), Color.Black.WithAlpha(0.5f), Sprite.Circle);
        var fill = Img(host, gauge.transform, "Fill", Center, Vector2.Zero, new Vector2(296, 296), Palette.Green, Sprite.Circle);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Radial360;
        fill.fillAmount = 0f;
        // Covers the middle of the radial fill, leaving a ring (296 - 230) / 2 = 33 units wide. It
        // must be made after the fill to be drawn over it.
        Img(host, gauge.transform, "Inner", Center, Vector2.Zero, new Vector2(230, 230), Palette.PanelDark, Sprite.Circle);
        race.speedoMeterImage = fill;
        race.speedText = Txt(host, gauge.transform, "Speed", "0", Center, new Vector2(0, 16), new Vector2(220, 110), 96, Color.White, 6f);
        Txt(host, gauge.transform, "Unit", "KM/H", Center, new Vector2(0, -62), new Vector2(200, 50), 36, Palette.Gold, 3f);

        // Hold prompt until the first press, its hand clear of the speedometer; the tutorial's drag prompt.
        var hold = UiFactory.Node(host, canvas, "HoldToRace", Bottom, new Vector2(0, 590), new Vector2(800, 300));
        Txt(host, hold, "Text", "HOLD TO RACE", Center, new Vector2(0, 70), new Vector2(800, 120), 96, Palette.Gold, 8f);
        Txt(host, hold, "Sub", "drag left and right to steer", Center, new Vector2(0, -20), new Vector2(800, 70), 46, Color.White, 4f);
        var hand = Img(host, hold, "Hand", Center, new Vector2(0, -120), new Vector2(150, 150), Color.White, UiArt.HandIcon);
        Bob(hand.transform, 1.15f, 0.45f);
        race.holdPlay = hold.gameObject;

        var prompt = UiFactory.Node(host, overlay, "SteerTutorial", Center, new Vector2(0, 120), new Vector2(900, 500));
        var dim = Img(host, prompt, "Dim", Center, Vector2.Zero, new Vector2(1080, 640), Color.Black.WithAlpha(0.45f), Sprite.Rounded(60));
        // The dim must not catch touches, or it would block the very drag the prompt asks for.
        dim.raycastTarget = false;
        Txt(host, prompt, "Text", "DRAG LEFT TO DODGE!", Center, new Vector2(0, 120), new Vector2(880, 130), 86, Palette.Gold, 8f);
        var arrow = Img(host, prompt, "Hand", Center, new Vector2(120, -60), new Vector2(170, 170), Color.White, UiArt.HandIcon);
        // Slides from x 120 to -160 and jumps back, endlessly. SetUpdate(true) runs it on unscaled
        // time, so it keeps moving if the game is slowed or paused.
        arrow.rectTransform.TweenAnchorPos(new Vector2(-160, -60), 0.9f).SetLoops(-1, LoopType.Restart).SetEase(Ease.InOutSine).SetUpdate(true)
            .SetTarget(arrow.gameObject);
        // Hidden until the race controller turns it on through interruptObj.
        prompt.gameObject.SetActive(false);
        race.interruptObj = prompt.gameObject;

        levels.homeOpr = MiniGameHud.HomeButton(host, canvas, overlay);
        // Both panels leave through the level manager's GetBackMainGame. Only the win panel's
        // reward text is kept, as the manager has one rewardText to write to.
        var (win, reward) = MiniGameHud.ResultPanel(host, overlay, "WinPanel", "YOU WIN!", Palette.Gold, won: true, levels.GetBackMainGame);
        var (fail, _) = MiniGameHud.ResultPanel(host, overlay, "FailPanel", "YOU LOST", Palette.Red, won: false, levels.GetBackMainGame);
        race.winPanel = win;
        race.FailPanel = fail;
        levels.rewardText = reward;
    }

    /// <summary>
    /// Returns only the fill, whose fillAmount from 0 to 1 is the progress: 0.25 shows 148 of its
    /// 592 units. The name serves for the objects and, in capitals, for the label.
    /// </summary>
    private static Image ProgressBar(GameHost host, Transform parent, string name, Vector2 pos, Color colour)
    {
        var back = Img(host, parent, name + "Bar", new Vector2(0.5f, 0.5f), pos + new Vector2(20, 0), new Vector2(600, 40), Color.Black.WithAlpha(0.45f),
            Sprite.Pill);
        back.outlineColor = Color.White.WithAlpha(0.6f);
        back.outlineWidth = 3f;
        // Four units smaller than the back on each side, so a dark rim stays visible around a full
        // bar.
        var fill = Img(host, back.transform, "Fill", Center, Vector2.Zero, new Vector2(592, 32), colour, Sprite.Pill);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        Txt(host, back.transform, "Name", name.ToUpperInvariant(), new Vector2(1, 0.5f), new Vector2(70, 0), new Vector2(130, 44), 37, Color.White, 3f);
        return fill;
    }
}
