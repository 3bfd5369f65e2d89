/*
 * Assembles the whole shooter scene in code and wires its components to each other by assigning
 * their fields. Build makes the sky and managers first, then the tracks, the car, the cameras and
 * the HUD, because each later step needs objects from the earlier ones. The level manager, the
 * crate and enemy managers and the car's ObstacleDetector are passed along so that helpers can
 * fill in their references. The car is a root that follows the spline with a body beneath it that
 * is steered, and several helpers rely on that split and on the order of the root's children.
 */
using PistonRally.Game.Core;
using PistonRally.Game.MiniGames.Hub;
using PistonRally.Game.MiniGames.Shooter;
using PistonRally.Game.UI;
using PistonRally.Platform.Particles;
using PistonRally.Platform.Physics;
using PistonRally.Platform.Rendering;
using PistonRally.Platform.Services.Audio;
using PistonRally.Platform.Services.Prefs;
using PistonRally.Platform.Splines;
using static PistonRally.Game.Content.UiKit;
using PistonRally.Game.Audio;

namespace PistonRally.Game.Content;

/// <summary>
/// The scene "MiniGame_Shooter": the player's car (its main-game model with a twin-barrel turret) on one of five
/// levels, the driving and crash cameras, the bullet pool and the HUD with the crate counter and mission.
/// </summary>
public static class ShooterSceneBuilder
{
    public const string Name = SceneNames.MiniGameShooter;

    public const int BuildIndex = 4;

    /// <summary>
    /// The pool is created with shouldExpand on, so this is a starting count and not a hard limit.
    /// </summary>
    public const int BulletPoolSize = 24;

    /// <summary>The managers this scene cannot run without.</summary>
    public static readonly Type[] Managers =
    [
        typeof(Wallet), typeof(ShooterLevelManager), typeof(ObstacleDetector), typeof(ShooterGunController), typeof(ShooterEnemyManager), typeof(ShooterAmmoManager),
        typeof(ObjectPooler),
    ];

    /// <summary>
    /// A one-off burst of eight sparks for each shot; the end colour has zero alpha, so they fade
    /// out instead of vanishing.
    /// </summary>
    private static readonly ParticleLook MuzzleLook = new()
    {
        Burst = 8, Cone = 25f, Speed = (3f, 7f), Lifetime = (0.05f, 0.12f), Size = (0.2f, 0.45f),
        Start = Color.FromBytes(255, 240, 150), End = Color.FromBytes(255, 120, 30, 0), Additive = true,
    };

    /// <summary>
    /// Plays as soon as its object is active, so switching the object on and off is enough to
    /// control it. At 60 particles a second living at most 0.35 s, about 21 are alive at once, well
    /// under the limit of 80.
    /// </summary>
    private static readonly ParticleLook WindLook = new()
    {
        Loop = true, PlayOnAwake = true, Burst = 0, Rate = 60f, MaxParticles = 80, ShapeRadius = 5f, Cone = 4f, Speed = (40f, 60f),
        Lifetime = (0.2f, 0.35f), Size = (0.06f, 0.1f), Start = Color.White.WithAlpha(0.8f), End = Color.White.WithAlpha(0f),
    };

    /// <summary>
    /// Unlike the wind it does not ask to play on awake, so it has to be started. The burst of 20
    /// plus 60 a second for up to 0.8 s gives at most about 68 live particles, which fits in the 90
    /// allowed.
    /// </summary>
    private static readonly ParticleLook FireLook = new()
    {
        Loop = true, Burst = 20, Rate = 60f, MaxParticles = 90, Cone = 20f, Speed = (2f, 4.5f), Lifetime = (0.4f, 0.8f), Size = (0.5f, 1.1f),
        Start = Color.FromBytes(255, 170, 50), End = Color.FromBytes(90, 30, 20, 0), Additive = true,
    };

    /// <summary>
    /// Made when the first bullet is built and then shared by the rest, so a growing pool adds no
    /// materials.
    /// </summary>
    private static readonly Lazy<Material> TracerMaterial = new(() => GameMaterials.Glow(Color.FromBytes(255, 230, 120), 1f));

    /// <summary>
    /// Fills an empty scene. The order matters: the cameras need the car's root, and the HUD needs
    /// the tutorial component that PlayerCar adds.
    /// </summary>
    public static void Build(GameHost host, Scene scene)
    {
        var prefs = host.Prefs;
        // The remainder makes the levels repeat once the saved counter passes the last one: with
        // five tracks, a saved 7 gives index 2. It chooses only the sky and fog here, as the loop
        // below builds every track.
        int shown = SavedCounters.ShooterLevel.Read(prefs) % ShooterTracks.All.Length;
        var look = ShooterTracks.All[shown];
        var sun = MiniGameWorld.SkyAndSun(host, scene, look.SkyTop, look.SkyHorizon, 140f, 460f);

        var managers = new GameObject(host, "Managers");
        managers.AddComponent<Wallet>();
        managers.AddComponent<Stats.GameStatistics>();
        var audio = managers.AddComponent<AudioSource>();
        var sound = managers.AddComponent<SoundManager>();
        // The sound manager plays through the source on the same object, with clips found by their
        // index in ShooterSounds.
        sound.aSource = audio;
        sound.aClip = ShooterSounds.All;
        var level = managers.AddComponent<ShooterLevelManager>();
        var enemies = managers.AddComponent<ShooterEnemyManager>();
        var ammo = managers.AddComponent<ShooterAmmoManager>();
        var pooler = new GameObject(host, "BulletPool").AddComponent<ObjectPooler>();
        // The pool receives a recipe and not a finished object, so it can make further bullets
        // when it needs them.
        pooler.itemsToPool.Add(new ObjectPoolItem(BulletPrefab(), BulletPoolSize, shouldExpand: true));
        pooler.bulletParent = pooler.transform;

        var levels = new GameObject(host, "Levels");
        foreach (var (track, i) in ShooterTracks.All.Select((t, i) => (t, i)))
        {
            // Added in the order of ShooterTracks.All, so an index into one list is valid for the
            // other.
            level.levels.Add(ShooterWorld.Build(host, levels.transform, i, track));
        }

        var car = PlayerCar(host, level, sun);
        level.follower = car.follower;
        var (drive, crash) = Cameras(host, car);
        // The detector gets the camera objects themselves, so it can change views by switching
        // them on and off, and the driving camera again as the one to shake.
        car.camera1 = drive.gameObject;
        car.camera2 = crash.gameObject;
        car.camShake = drive;

        BuildHud(host, level, enemies, ammo, car);
        var sounds = SceneSounds.MiniGame(managers, level);
        sounds.targets = enemies;
        sounds.shooterCar = car;
        // The snapshot is taken when a dump is asked for, not now, so it shows the state at that
        // moment.
        host.StateDump.Register("shooter", () => ShooterLevelManager.SnapshotFor(host));
    }

    /// <summary>
    /// The delegate runs once per bullet and returns a complete object under the given parent:
    /// physics on the outer object, the visible streak on a child.
    /// </summary>
    private static Prefab BulletPrefab() => new("Bullet", (host, parent) =>
    {
        var go = new GameObject(host, "Bullet", parent);
        var rb = go.AddComponent<Rigidbody>();
        var sphere = go.AddComponent<SphereCollider>();
        // A trigger reports what it touches without pushing it, so a bullet does not shove crates
        // or enemies aside.
        sphere.isTrigger = true;
        sphere.radius = 0.35f;
        var bullet = go.AddComponent<ShooterBullet>();
        bullet.rb = rb;
        var look = new GameObject(host, "Tracer", go.transform);
        // The stretch is on the child alone; on the bullet itself it would distort the collider as
        // well.
        look.transform.localScale = new Vector3(0.22f, 0.22f, 1.6f);
        var r = look.AddComponent<MeshRenderer>();
        r.mesh = PrimitiveMeshes.Box;
        r.material = TracerMaterial.Value;
        return go;
    });

    /// <summary>
    /// Builds the car as a root with a body inside. The spline follower moves the root along the
    /// track, while steering, collisions and the model belong to the body, so sideways motion does
    /// not disturb progress along the curve.
    /// </summary>
    private static ObstacleDetector PlayerCar(GameHost host, ShooterLevelManager level, Light sun)
    {
        var prefs = host.Prefs;
        var root = new GameObject(host, "PlayerCar");
        var follower = root.AddComponent<SplineFollower>();
        // The car stands still until other code raises the speed.
        follower.followSpeed = 0f;
        var body = new GameObject(host, "Body", root.transform) { tag = "Player" };
        var rb = body.AddComponent<Rigidbody>();
        // The same car as in the main game, looked up by its saved name, or by clamped saved
        // indexes when no name matches.
        var blueprint = MiniGameCars.Current(prefs);
        var box = body.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(blueprint.Width, 1.6f, blueprint.Length);
        // Half the box's height of 1.6, so it reaches from the body's origin at 0 up to 1.6.
        box.center = new Vector3(0, 0.8f, 0);
        var model = CarFactory.BuildPlayerCar(host, body.transform, blueprint);
        var wheels = new List<Race.Wheel>();
        model.gameObject.GetComponentsInChildren(wheels);
        foreach (var w in wheels)
        {
            // The model comes with the main race's wheel script. It is disabled, not removed, and
            // the shooter's own takes over, so two scripts do not turn the same wheel.
            w.enabled = false;
            w.gameObject.AddComponent<ShooterWheel>();
        }

        var gun = Turret(host, body.transform, blueprint);
        // A child of the root and not of the body, so it stays 25 units ahead along the track when
        // the body moves sideways. The dragger and the swipe controller share this one transform:
        // it is the link between the finger and the car.
        var steer = new GameObject(host, "SteeringTarget", root.transform);
        steer.transform.localPosition = new Vector3(0, 0, 25f);
        var swipe = body.AddComponent<CarSwipeController>();
        swipe.rb = rb;
        swipe.hedef = steer.transform;
        swipe.carParent = body.transform;
        var drag = body.AddComponent<Dragger1>();
        drag.targetTransform = steer.transform;
        drag.clampRate = ShooterTracks.ClampRate;

        // Added after the follower and the swipe controller because it holds references to both;
        // it is also what PlayerCar returns, so the rest of the scene reaches the car through it.
        var detector = body.AddComponent<ObstacleDetector>();
        detector.follower = follower;
        detector.carSwipeControl = swipe;
        detector.rb = rb;
        detector.parentObject = root.transform;
        detector.directionalLight = sun;
        detector.windlines = WindLines(host, body.transform);
        detector.fireParticle = Fire(host, body.transform);
        // BuildHud finds this with GetComponent on the detector's object, so the two must stay on
        // the same body.
        var tutorial = body.AddComponent<ShooterTutorialManager>();
        // BuildHud assigns the real button later, once the canvas exists.
        level.homeButton = null;
        _ = gun;
        _ = tutorial;

        // The set-back point after a crash, a few metres behind: the last child of the car's root.
        var back = new GameObject(host, "SetBack", root.transform);
        // Anything added to the root after this point must be moved ahead of it, as Cameras does
        // with its look-ahead point.
        back.transform.localPosition = new Vector3(0, 0, -12f);
        return detector;
    }

    /// <summary>A twin-barrel turret on the roof, with a muzzle flash at each barrel.</summary>
    private static ShooterGunController Turret(GameHost host, Transform body, CarBlueprint blueprint)
    {
        var gunObj = new GameObject(host, "Gun", body);
        // Sits just above the roof whatever the car's shape: the default blueprint gives 0.95 +
        // 0.55 + 0.15 = 1.65 up and 0.35 - 0.2 = 0.15 forward.
        gunObj.transform.localPosition = new Vector3(0, blueprint.DeckHeight + blueprint.CabinHeight + 0.15f, blueprint.CabinZ - 0.2f);
        // The base, the block and both barrels are merged into one mesh with the colours stored in
        // its vertices, so a single renderer and material draw them all.
        var b = new MeshBuilder();
        var metal = Color.FromBytes(70, 76, 90);
        var dark = Color.FromBytes(36, 38, 46);
        b.Append(PrimitiveMeshes.Cylinder, Vector3.Zero, Quaternion.Identity, new Vector3(1.1f, 0.25f, 1.1f), dark);
        b.Append(PrimitiveMeshes.Box, new Vector3(0, 0.35f, 0), Quaternion.Identity, new Vector3(0.9f, 0.45f, 1.0f), metal);
        foreach (float x in new[] { -0.22f, 0.22f })
        {
            // The quarter turn lays the upright cylinder along the car's length. The sideways
            // offsets and the height of 0.38 are repeated for the muzzles below, so change them
            // together.
            b.Append(PrimitiveMeshes.Cylinder, new Vector3(x, 0.38f, 0.9f), Rotation.Euler(90, 0, 0), new Vector3(0.16f, 1.2f, 0.16f), dark);
        }

        var r = new GameObject(host, "TurretModel", gunObj.transform).AddComponent<MeshRenderer>();
        r.mesh = b.Build("Turret");
        r.material = GameMaterials.VertexColour(0.5f);
        var gun = gunObj.AddComponent<ShooterGunController>();
        var points = new Transform[2];
        var flashes = new ParticleEmitter[2];
        for (int i = 0; i < 2; i++)
        {
            // Each emitter marks the end of its barrel and doubles as the bullet's spawn point, so
            // flash and bullet leave from the same place. Index 0 is at -0.22 and index 1 at 0.22.
            var e = MuzzleLook.Add(host, gunObj.transform, "Muzzle" + i, new Vector3(i == 0 ? -0.22f : 0.22f, 0.38f, 1.6f));
            points[i] = e.transform;
            flashes[i] = e;
        }

        gun.bulletSpawnPoints = points;
        // The flashes keep the order of the spawn points: muzzle1 belongs to point 0 and muzzle2
        // to point 1.
        gun.muzzle1 = flashes[0];
        gun.muzzle2 = flashes[1];
        return gun;
    }

    private static GameObject WindLines(GameHost host, Transform body)
    {
        // Starts 14 units ahead and is turned round to stream back past the car. At 40 to 60 units
        // a second for 0.2 to 0.35 s, a streak travels between 8 and 21 units.
        var go = WindLook.Add(host, body, "WindLines", new Vector3(0, 2f, 14f), Rotation.Euler(0, 180, 0)).gameObject;
        // Off until the detector's windlines object is switched on, which also starts the emitter.
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// The emitter is tipped by a quarter turn so that the flames rise from the body.
    /// </summary>
    private static ParticleEmitter Fire(GameHost host, Transform body) =>
        FireLook.Add(host, body, "Fire", new Vector3(0, 1.4f, 0.5f), Rotation.Euler(-90, 0, 0));

    /// <summary>
    /// Makes one real camera and two virtual ones that it moves between. The crash view has the
    /// higher priority, so activating its object takes over from the driving view and deactivating
    /// it gives the view back, each time with a 0.6 s blend.
    /// </summary>
    private static (VirtualCamera Drive, VirtualCamera Crash) Cameras(GameHost host, ObstacleDetector car)
    {
        var camObj = new GameObject(host, "Main Camera") { tag = "MainCamera" };
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        // Beyond the fog's end at 460, so things are lost in the fog before they reach the
        // clipping plane.
        cam.farClipPlane = 700f;
        camObj.AddComponent<CameraBrain>().blendTime = 0.6f;

        // PlayerCar has already set this, which is why null is ruled out here.
        var root = car.parentObject!;
        var drive = new GameObject(host, "DrivingCam");
        // The starting place, above and behind the car; the two components added below then track
        // the root, not the steered body.
        drive.transform.position = root.position + new Vector3(0, 7.5f, -12f);
        drive.transform.rotation = Rotation.Euler(20, 0, 0);
        var driveCam = drive.AddComponent<VirtualCamera>();
        driveCam.priority = 10;
        driveCam.fieldOfView = 62f;
        drive.AddComponent<ShooterCameraFollower>().player = root;
        drive.AddComponent<ShooterLookAtCamera>().target = root;

        var crash = new GameObject(host, "CrashCam");
        var crashCam = crash.AddComponent<VirtualCamera>();
        crashCam.priority = 20;
        // Above and behind the car, looking past it: the crash, or the drift with the boss ahead.
        var lookAhead = new GameObject(host, "LookAhead", root);
        lookAhead.transform.localPosition = new Vector3(0, 1f, 16f);
        // New children go last, which would push SetBack out of the last place it must hold.
        // Moving this one to the front leaves the order LookAhead, Body, SteeringTarget, SetBack.
        lookAhead.transform.SetAsFirstSibling();
        crashCam.follow = root;
        crashCam.lookAt = lookAhead.transform;
        // The offset turns with the car, so the view stays behind it on a bend.
        crashCam.offsetInTargetSpace = true;
        crashCam.followOffset = new Vector3(-5f, 5.5f, -9f);
        crashCam.damping = 0.3f;
        crashCam.fieldOfView = 55f;
        crash.SetActive(false);
        return (driveCam, crashCam);
    }

    /// <summary>
    /// Makes the texts, menus and panels and hands each to the component that will update or show
    /// it. It must run after PlayerCar, since the lesson's parts go to a component on the car.
    /// </summary>
    private static void BuildHud(GameHost host, ShooterLevelManager level, ShooterEnemyManager enemies, ShooterAmmoManager ammo, ObstacleDetector car)
    {
        var canvas = UiFactory.Canvas(host, "ShooterHud", 0).transform;
        // The higher order draws the lesson, the question and the result cards over the HUD, which
        // is at 0.
        var overlay = UiFactory.Canvas(host, "ShooterPanels", 10).transform;
        overlay.gameObject.AddComponent<EscapeKey>();
        var caption = Img(host, canvas, "LevelPill", Top, new Vector2(0, -80), new Vector2(520, 96), Color.Black.WithAlpha(0.45f), Sprite.Pill);
        level.levelCaption = Txt(host, caption.transform, "Level", "SHOOTER", Center, Vector2.Zero, new Vector2(500, 80), 50, Color.White, 4f);

        // In play: the crate counter and the enemies left, under the caption.
        var gameMenu = UiFactory.Node(host, canvas, "GameMenu", Top, new Vector2(0, -200), new Vector2(1000, 120));
        var crates = Img(host, gameMenu, "Crates", new Vector2(0, 0.5f), new Vector2(230, 0), new Vector2(380, 104), Color.Black.WithAlpha(0.5f), Sprite.Pill);
        Img(host, crates.transform, "Icon", new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(84, 84), Color.White, ShooterArt.Crate);
        ammo.ammoText = Txt(host, crates.transform, "Count", "0/0", new Vector2(0, 0.5f), new Vector2(230, 0), new Vector2(240, 90), 64, Palette.Gold, 5f);
        var foes = Img(host, gameMenu, "Enemies", new Vector2(1, 0.5f), new Vector2(-200, 0), new Vector2(320, 104), Color.Black.WithAlpha(0.5f), Sprite.Pill);
        Img(host, foes.transform, "Icon", new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(80, 80), Color.White, ShooterArt.Target);
        enemies.enemyText = Txt(host, foes.transform, "Count", "0", new Vector2(0, 0.5f), new Vector2(200, 0), new Vector2(180, 90), 64, Color.White, 5f);
        ShrinkToWidth(gameMenu, 1000f);
        // The counters begin hidden while the start menu below stays visible; the level manager
        // holds both objects so that it can exchange them.
        gameMenu.gameObject.SetActive(false);
        level.GameMenu = gameMenu.gameObject;

        // Before the start: the mission and a tap prompt.
        var menu = UiFactory.Node(host, canvas, "MainMenu", Center, new Vector2(0, -120), new Vector2(1000, 700));
        Txt(host, menu, "Title", "SHOOTER", Center, new Vector2(0, 220), new Vector2(900, 160), 130, Palette.Gold, 9f);
        ammo.missionText = Txt(host, menu, "Mission", "COLLECT AMMO and REACH the FINISH", Center, new Vector2(0, 70), new Vector2(960, 130), 50, Color.White, 5f);
        // The mission can be longer than one line of the 960 wide box.
        ammo.missionText.wrap = true;
        Txt(host, menu, "Tap", "TAP TO DRIVE", Center, new Vector2(0, -120), new Vector2(800, 110), 80, Color.White, 7f);
        var hand = Img(host, menu, "Hand", Center, new Vector2(0, -260), new Vector2(150, 150), Color.White, UiArt.HandIcon);
        Bob(hand.transform, 1.15f, 0.45f);
        level.MainMenu = menu.gameObject;

        // The first play's lesson.
        var tutorial = car.gameObject.GetComponent<ShooterTutorialManager>()!;
        var lesson = UiFactory.Node(host, overlay, "ShooterTutorial", Center, new Vector2(0, 0), new Vector2(1080, 900));
        var mission = Img(host, lesson, "Mission", Top, new Vector2(0, -40), new Vector2(980, 170), Color.Black.WithAlpha(0.55f), Sprite.Rounded(50));
        tutorial.missionText_tmp = Txt(host, mission.transform, "Text", "DRAG TO STEER: GRAB THE CRATES, DODGE THE BARRELS", Center, Vector2.Zero,
            new Vector2(940, 150), 52, Color.White, 5f);
        tutorial.missionText_tmp.wrap = true;
        tutorial.missionText = mission.gameObject;
        var drag = Img(host, lesson, "Hand", Center, new Vector2(-180, -160), new Vector2(170, 170), Color.White, UiArt.HandIcon);
        // The hand glides from -180 to 180 in 0.8 s and back again, without end, to show the drag.
        // The tween is tied to the hand's object as its target.
        drag.rectTransform.TweenAnchorPos(new Vector2(180, -160), 0.8f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine).SetTarget(drag.gameObject);
        tutorial.tutorialHand1 = drag.gameObject;
        tutorial.tutorialCanvas = lesson.gameObject;
        // Hidden at first; the tutorial manager holds the canvas and decides when the lesson
        // appears.
        lesson.gameObject.SetActive(false);

        var home = MiniGameHud.HomeButton(host, canvas, overlay);
        level.homeButton = home.gameObject;
        // Both cards leave through the same method and offer no retry. The fail card has no reward
        // label, so its second value is dropped.
        var (win, reward) = MiniGameHud.ResultPanel(host, overlay, "WinPanel", "MISSION DONE!", Palette.Gold, won: true, level.GetBackMainGame);
        var (lose, _) = MiniGameHud.ResultPanel(host, overlay, "LosePanel", "BUSTED!", Palette.Red, won: false, level.GetBackMainGame);
        level.winPanel = win;
        level.losePanel = lose;
        level.rewardText = reward;
    }
}
