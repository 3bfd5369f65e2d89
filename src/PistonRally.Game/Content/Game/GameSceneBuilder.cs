/*
 * Assembles the race scene in one pass: objects are created, components added, and references
 * between them set by hand. Build does the work from top to bottom, and the private methods below
 * it supply pieces such as the gantry, trigger boxes, particle effects and sounds. State passes
 * through local variables and through shared objects such as the UI manager and the mode roots,
 * which are handed to other builders and then read back. Because of that, statement order matters:
 * a reference can be copied only after the step that provides it. Near the end the overtake
 * listeners are put in one ordered list, so that a single pass by the player reaches them in a
 * fixed sequence.
 */
using PistonRally.Game.Core;
using PistonRally.Game.Engine;
using PistonRally.Game.Race;
using PistonRally.Game.Rewards;
using PistonRally.Game.Stats;
using PistonRally.Game.UI;
using PistonRally.Platform.Particles;
using PistonRally.Platform.Physics;
using PistonRally.Platform.Rendering;
using PistonRally.Platform.Services.Audio;
using PistonRally.Platform.Services.Haptics;
using PistonRally.Platform.Services.Prefs;
using PistonRally.Game.Audio;

namespace PistonRally.Game.Content;

/// <summary>
/// The main scene: the player's car with its engine on an endless road, the opponents, the HUD and panels, and
/// every manager wired the way a scene editor would wire them.
/// </summary>
public static class GameSceneBuilder
{
    public const string Name = SceneNames.Game;

    /// <summary>Where the player drives (the right lane); opponents use the left one.</summary>
    public static readonly Vector3 PlayerStart = new(TrackBuilder.LaneOffset, 0, 0);

    /// <summary>The managers the scene cannot work without (checked when it has loaded).</summary>
    public static readonly Type[] Managers =
    [
        typeof(PacingSetting), typeof(Wallet), typeof(GameStatistics), typeof(NumberNotation), typeof(EconomyManager), typeof(GameManager), typeof(RaceShop), typeof(SoundManager), typeof(AudioSettings), typeof(EngineVoice), typeof(MusicPlayer), typeof(RewardManager), typeof(PopUpManager),
        typeof(TutorialControl), typeof(RateAndReview), typeof(AdManager), typeof(UIManager), typeof(CarManager),
        typeof(LevelManager), typeof(PistonsControl), typeof(OpponentCars), typeof(SpawnPoint), typeof(CameraFollower),
        typeof(GroundManager), typeof(OpponentCarPool), typeof(OpponentCarsMove),
        typeof(OpponentEnginePool), typeof(SignboardPool), typeof(Pool), typeof(MiniGames.Hub.MiniGameController), typeof(ModeRoots), typeof(DisplaySettings),
        typeof(Challenges.ChallengeManager), typeof(Challenges.BossCarDedector), typeof(Challenges.ChallengeSignboardPool),
        typeof(GearFactory.GearEconomyManager), typeof(GearFactory.GearManager), typeof(GearFactory.GearUIManager), typeof(GearFactory.GearRewardManager),
        typeof(GearFactory.GearPopUpManager), typeof(GearFactory.GearTutorialControl), typeof(GearFactory.GearMoneyInfoPool),
        typeof(GearFactory.GearMoneyInfoForRace), typeof(GearFactory.GameChangeController),
    ];

    /// <summary>
    /// Fills an empty scene from the saved progress in prefs and the static catalogs. Many lines
    /// copy a reference out of an object that an earlier call was given, so moving a block up can
    /// silently copy a null instead of failing at that line.
    /// </summary>
    public static void Build(GameHost host, Scene scene)
    {
        var prefs = host.Prefs;
        // The remainder turns a ground count that keeps growing into a valid index, so the skies
        // repeat. With four skies, for example, a count of 6 would give index 2. The list must not
        // be empty, or the remainder divides by zero.
        int env = prefs.GetInt(SaveKeys.GroundCount, 0, 0, LevelManager.MaxLevelText) % TrackBuilder.Skies.Length;
        TrackBuilder.Skies[env].ApplyTo(scene.renderSettings);

        // A root per mode, so a mode switch toggles roots: the race and its HUD, the gear factory (shown only in
        // its mode), and the panels both share. Managers stay at the top.
        var roots = new GameObject(host, "ModeRoots").AddComponent<ModeRoots>();
        var race = new GameObject(host, "RaceWorld").transform;
        var hud = new GameObject(host, "RaceHud").transform;
        var gearFactory = new GameObject(host, "GearFactory");
        // Switched off before anything is built under it. A later search for a component below
        // this root has to include inactive objects, as the two lookups in RaceSoundsFor do.
        gearFactory.SetActive(false);
        var panels = new GameObject(host, "Panels").transform;
        roots.RaceWorld = race.gameObject;
        roots.RaceHud = hud.gameObject;
        roots.GearFactory = gearFactory;
        roots.Panels = panels.gameObject;

        // The sun is a child of the race root, so it goes dark with the race when that root is
        // switched off. Its Light is also handed to the gear factory's builder further down.
        var sun = new GameObject(host, "Sun", race);
        sun.AddComponent<Light>().intensity = 1.05f;
        sun.transform.rotation = Rotation.Euler(52, -35, 0);

        // Managers first, in the order their creation-time reads depend on.
        var managers = new GameObject(host, "Managers");
        managers.AddComponent<PacingSetting>();
        managers.AddComponent<Wallet>();
        var statistics = managers.AddComponent<GameStatistics>();
        managers.AddComponent<NumberNotation>();
        var economy = managers.AddComponent<EconomyManager>();
        var gameManager = managers.AddComponent<GameManager>();
        var shop = managers.AddComponent<RaceShop>();
        // Only this link can be made now. The shop's own links to the engine and the car wait
        // until those exist, after the levels are built.
        gameManager.shop = shop;
        var audio = managers.AddComponent<AudioSource>();
        var sound = managers.AddComponent<SoundManager>();
        sound.aSource = audio;
        sound.aClip = SoundBank.All;
        SceneSounds.Settings(managers);
        var rewards = managers.AddComponent<RewardManager>();
        var popUps = managers.AddComponent<PopUpManager>();
        var tutorial = managers.AddComponent<TutorialControl>();
        var rating = managers.AddComponent<RateUsPanel>();
        managers.AddComponent<RateAndReview>();
        var ads = new GameObject(host, "AdManager").AddComponent<AdManager>();

        var uiObject = new GameObject(host, "UIManager");
        var ui = uiObject.AddComponent<UIManager>();
        uiObject.AddComponent<EscapeKey>();
        uiObject.AddComponent<KeyboardShortcuts>();

        // The player's car with every model of every level (the level shows its own), the engine and its helpers.
        var carRoot = new GameObject(host, "PlayerCar", race);
        carRoot.transform.position = PlayerStart;
        carRoot.AddComponent<Rigidbody>();
        var carTrigger = carRoot.AddComponent<BoxCollider>();
        carTrigger.isTrigger = true;
        // With the centre at height 0.75, the box reaches from the ground to 1.5 and from 2.1
        // behind the car's origin to 2.1 ahead of it. The ground manager is later given this same
        // collider.
        carTrigger.size = new Vector3(2f, 1.5f, 4.2f);
        carTrigger.center = new Vector3(0, 0.75f, 0);
        var car = carRoot.AddComponent<CarManager>();
        // Read after the PacingSetting component has been added to the managers object, so keep
        // this below that step.
        var pacing = PacingSetting.Values;
        // Cloned, so that a write to the car's array cannot change the shared pacing table. The
        // nitro times are copied for the same reason.
        car.targetLevelForEnvironmentChange = (int[])pacing.Countdown.Clone();
        car.nitroTime = (int[])pacing.NitroSeconds.Clone();
        car.confettiForCar = OpponentFactory.Confetti(host, carRoot.transform, new Vector3(0, 1.5f, 0));
        car.levelUpConfetti = OpponentFactory.Confetti(host, carRoot.transform, new Vector3(0, 2.5f, 2f));

        var levelsParent = new GameObject(host, "Levels", race);
        // The save counts from zero, so a stored 0 means level number 1. This one number goes into
        // the win reward of every level in the loop, next to that level's own index.
        int levelNumber = prefs.GetInt(SaveKeys.CurrentLevelText, 0, 0, LevelManager.MaxLevelText) + 1;
        var levelManagerObj = new GameObject(host, "LevelManager");
        var levels = levelManagerObj.AddComponent<LevelManager>();
        levels.levelsParent = levelsParent.transform;
        // Collects the player models of all levels in catalog order, while each level's settings
        // hold just their own. The challenge builder takes the whole list.
        var models = new List<Car>();
        for (int i = 0; i < LevelCatalog.Levels.Length; i++)
        {
            var data = LevelCatalog.Levels[i];
            var levelObj = new GameObject(host, "Level" + (i + 1), levelsParent.transform);
            var settings = levelObj.AddComponent<LevelSettings>();
            settings.levelWinReward = pacing.WinReward(i, levelNumber);
            foreach (var blueprint in data.Cars)
            {
                var model = CarFactory.BuildPlayerCar(host, carRoot.transform, blueprint);
                // All models hang on the same car root and would overlap if shown together, so
                // each starts hidden and one is switched on after the loop.
                model.gameObject.SetActive(false);
                settings.cars.Add(model);
                models.Add(model);
            }

            settings.levelObjects = [StartGantry(host, levelObj.transform, i)];
            settings.levelObjects[0].SetActive(false);
            // The car starts with the first level's models whatever level is saved, so the code
            // after the loop has a car to mount the engine on.
            if (i == 0)
            {
                car.cars = settings.cars;
            }
        }

        // Needs a first level with at least one car, since an empty list throws here.
        var firstCar = car.cars[0];
        firstCar.gameObject.SetActive(true);
        // The engine is built at this model's mount point. The null check is waived, so the first
        // blueprint has to yield a car whose enginePos is set.
        var engine = EngineBuilder.Build(host, firstCar.enginePos!);
        engine.shop = shop;
        // The shop and its partners point at each other, so neither side can be complete when it
        // is created. These lines close the loop once the engine and the car both exist.
        car.shop = shop;
        shop.engine = engine;
        shop.gameManager = gameManager;
        shop.car = car;
        shop.rewards = rewards;
        shop.economy = economy;
        EngineBuilder.AddMergePoints(host, engine);
        // The order is part of the array: index 0 is the lines before the camera, index 1 the
        // exhaust on the car.
        engine.speedParticle = [SpeedLines(host, race), Exhaust(host, carRoot.transform)];

        // Offsets are local to the car, which starts at x = LaneOffset. Minus LaneOffset therefore
        // puts the box on the road's centre line, where a width of 9 reaches 4.5 to each side. In
        // z it covers 5.1 to 3.9 behind the car.
        var detector = Helper(host, carRoot.transform, "OvertakeDetector", new Vector3(-TrackBuilder.LaneOffset, 0.8f, -4.5f), new Vector3(9f, 2f, 1.2f));
        detector.AddComponent<RaceCounterDedector>();
        // Also centred on the road, but 40 behind the car and 14 wide.
        var spawner = Helper(host, carRoot.transform, "OpponentSpawner", new Vector3(-TrackBuilder.LaneOffset, 1f, -40f), new Vector3(14f, 6f, 2f));
        var opponents = spawner.AddComponent<OpponentCars>();
        // Twice the lane offset to the left of the player's lane: LaneOffset - 2 × LaneOffset =
        // -LaneOffset, the middle of the opponents' lane. The back spawn point uses the same sum,
        // 18 behind the car instead of 34 ahead.
        var spawnSpot = Helper(host, carRoot.transform, "SpawnPoint", new Vector3(-2f * TrackBuilder.LaneOffset, 0.8f, 34f), new Vector3(3f, 2f, 6f));
        spawnSpot.AddComponent<SpawnPoint>();
        opponents.spawnPoint = spawnSpot.transform;
        var back = new GameObject(host, "BackSpawnPoint", carRoot.transform);
        back.transform.localPosition = new Vector3(-2f * TrackBuilder.LaneOffset, 0, -18f);
        opponents.backSpawnPoint = back.transform;
        var signSpot = new GameObject(host, "SignBoardSpawn", carRoot.transform);
        // Subtracting LaneOffset cancels the car's own x, which leaves the spot 1.8 outside the
        // right edge of the road and 90 ahead.
        signSpot.transform.localPosition = new Vector3(TrackBuilder.RoadHalfWidth + 1.8f - TrackBuilder.LaneOffset, 0, 90f);
        signSpot.transform.localRotation = Rotation.Euler(0, 0, 0);
        popUps.signBoardSpawnTransform = signSpot.transform;

        // The rig follows the car; the camera inside it moves forward and back for the challenge races.
        var rig = new GameObject(host, "CameraRig", race);
        // A world position, not a local one: the rig is beside the car in the hierarchy, not under
        // it, and follows through CameraFollower. It starts 1 to the left, 5.3 above and 8.2
        // behind the player.
        rig.transform.position = PlayerStart + new Vector3(-1.0f, 5.3f, -8.2f);
        rig.AddComponent<CameraFollower>().player = carRoot.transform;
        var camObj = new GameObject(host, "Main Camera", rig.transform) { tag = "MainCamera" };
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = 65f;
        cam.farClipPlane = 600f;
        camObj.transform.localRotation = Rotation.Euler(23, 0, 0);
        Wind(host, camObj.transform);
        Streaks(host, race);
        engine.cam = cam;

        var groundObj = new GameObject(host, "GroundManager", race);
        var ground = groundObj.AddComponent<GroundManager>();
        ground.grounds.AddRange(TrackBuilder.Build(host, groundObj.transform));
        ground.skybox = [.. TrackBuilder.Skies];
        ground.mainCamera = cam;
        ground.carCollider = carTrigger;
        roots.ground = ground;

        var carPool = new GameObject(host, "OpponentCarPool", race).AddComponent<OpponentCarPool>();
        // Parked well below the road and behind the start, so that pooled objects are out of
        // sight. The engine and signboard pools use the same spot.
        carPool.transform.position = new Vector3(0, -50, -100);
        OpponentFactory.FillPool(host, carPool, FlagCatalog.Globalizer);
        new GameObject(host, "OpponentCarsMove", race).AddComponent<OpponentCarsMove>();
        var enginePool = new GameObject(host, "OpponentEnginePool", race).AddComponent<OpponentEnginePool>();
        enginePool.transform.position = new Vector3(0, -50, -100);
        enginePool.engineTemplate = OpponentFactory.EnginePrefab();
        // Comes after the template is set, and must stay there, as the pool has no engine to stock
        // up from before that. The number pool further down follows the same order.
        enginePool.Prewarm(OpponentCars.MaxOnRoad + 1);
        var boards = new GameObject(host, "SignboardPool", race).AddComponent<SignboardPool>();
        boards.transform.position = new Vector3(0, -50, -100);
        boards.signBoard = OpponentFactory.SignboardPrefab();

        var refs = HudBuilder.Build(host, hud, ui, car, engine, rewards);
        // From here on, fields of ui are copied into other objects. HudBuilder.Build has been
        // given ui just above, and these copies are made once, so a label replaced later would not
        // reach them.
        levels.levelLabel = ui.currentLevelText;
        ground.levelTextInBar = ui.levelTextInBar;
        car.levelUpPanel = ui;
        popUps.levelUpPanel = ui;
        var panelRefs = PanelsBuilder.Build(host, panels, ui, rewards, popUps, rating);
        // Both waived null checks rest on earlier steps: AudioSettings must already be on the
        // managers object, and ui.settingsArea must have been set by the builders above.
        SoundSettingsBuilder.Build(host, panelRefs.Canvas, ui, managers.GetComponent<Audio.AudioSettings>()!, ui.settingsArea!.transform, HudBuilder.SettingsRow(8));
        var hub = HubBuilder.Build(host, ui, panels);
        var pool = new GameObject(host, "RewardNumberPool", hud).AddComponent<Pool>();
        pool.template = refs.PoolTemplate;
        pool.Prewarm(6);
        ui.adNotReadyAnchor = refs.AdNotReadyAnchor;
        ui.adNotReadyPrefab = refs.AdNotReadyPrefab;
        tutorial.background = refs.TutorialBackground;
        tutorial.addHand = refs.AddHand;
        tutorial.mergeHand = refs.MergeHand;
        // If the button is missing, or its transform is not a RectTransform, the tutorial gets
        // null here and no exception is thrown.
        tutorial.addButton = ui.addButton?.transform as RectTransform;
        tutorial.mergeButton = ui.mergeButton?.transform as RectTransform;
        tutorial.tapToSpeedUp = refs.TapToSpeedUp;

        var overtakes = detector.GetComponent<RaceCounterDedector>()!;
        // The signboards come back through the out parameter because they need their own place in
        // the overtake list, after the challenges themselves.
        var challenges = ChallengesBuilder.Build(host, carRoot.transform, refs, camObj.transform, overtakes, carPool, models, race, hud, out var signboards);
        challenges.miniGameButton = hub.miniGamesButton;
        challenges.levelUpPanel = ui;
        challenges.moneyRewardSprite = ui.moneySpriteForInfoMoneyArea;
        challenges.gemRewardSprite = ui.diamondSpriteForInfoMoneyArea;
        challenges.AddListener(ui);
        challenges.AddListener(hub);
        // Runs before the statistics panel and the sounds, since those read roots.gearHud and
        // search for the gear managers.
        var factory = GearFactoryBuilder.Build(host, ui, roots, camObj, sun.GetComponent<Light>()!, refs.TapToSpeedUp, engine.clickButton);
        StatsPanelBuilder.Build(host, panelRefs.Canvas, refs.Hud!, roots.gearHud?.transform);
        SettingsExtrasBuilder.Build(host, ui, panelRefs.Canvas);
        PacingSettingBuilder.Build(host, ui);

        uiObject.GetComponent<KeyboardShortcuts>()!.settingsButton = refs.SettingsCog;

        // The race HUD follows the window's shape, now that everything on it (the pit and hub buttons too) is built.
        RaceHudFit.Wire(refs.Hud!);

        // One overtake, in this order. The rank falls first, since the offers, the hub and the challenges look at the
        // new rank; a challenge due at it starts before the pass is paid, and the signboards check last, against the
        // schedule as the challenge check left it. The HUD's reward number follows the wallet. An overtake has two
        // medium pulses: the rank step's and the pass's own.
        var sounds = RaceSoundsFor(host, managers, shop, engine, car, rewards, levels, popUps, ads, roots);
        challenges.AddListener(sounds);
        var reward = detector.AddComponent<OvertakeReward>();
        reward.detector = overtakes;
        reward.gameManager = gameManager;
        // Assigned as one whole list, so a new listener belongs at the position its effect needs,
        // not simply at the end. Each entry pairs a descriptive label with the object to be told.
        overtakes.listeners =
        [
            new("opponent's rank sign", opponents),
            new("rank, progress and level (medium pulse)", car),
            new("progress handle pulse", ui),
            new("roadside offer countdown", popUps),
            new("mini-game unlocks", hub),
            new("challenge due", challenges),
            new("pay: gems with the factory on, else money", reward),
            new("statistics' pass count", statistics),
            new("overtake pulse (medium)", new OvertakeHaptic(host, HapticType.MediumImpact)),
            new("overtake whoosh", sounds),
            new("challenge signboards", signboards),
        ];

        // A due challenge waits for the gear tutorial; the pit button fades with the rest of the HUD.
        challenges.AddBlocker(factory.Tutorial!);
        challenges.pitButtonParent = factory.PitButtonParent;
        DebugOptions.Register(host);
        // The method itself is registered, not its result, so a snapshot is built when a dump asks
        // for one and shows the state at that moment.
        host.StateDump.Register("game", GameStateSnapshot.Build);
    }

    /// <summary>
    /// The race's sounds: its event sounds, the engine voice (and the factory's hum), and the music of both modes.
    /// Kept apart so the rest of the scene stays as it was built.
    /// </summary>
    private static RaceSounds RaceSoundsFor(GameHost host, GameObject managers, RaceShop shop, PistonsControl engine, CarManager car, RewardManager rewards,
        LevelManager levels, PopUpManager popUps, AdManager ads, ModeRoots roots)
    {
        var sounds = managers.AddComponent<RaceSounds>();
        sounds.clips = CueSounds.All;
        // Found by lookup instead of being passed in, so the wallet has to be on the managers
        // object before this method runs.
        sounds.wallet = managers.GetComponent<Wallet>();
        sounds.shop = shop;
        sounds.engine = engine;
        sounds.car = car;
        sounds.rewards = rewards;
        sounds.levels = levels;
        sounds.popUps = popUps;
        sounds.ads = ads;
        sounds.modes = roots;
        // The factory root is inactive while the scene is built, and a plain search would pass
        // over components beneath it. The gear manager lookup for the engine voice includes
        // inactive objects for the same reason.
        sounds.gearPopUps = host.FindObjectOfType<GearFactory.GearPopUpManager>(includeInactive: true);

        var voice = managers.AddComponent<EngineVoice>();
        voice.engineSound = EngineSounds.EngineLoop;
        voice.humSound = EngineSounds.MachineHum;
        // The enum's value is used as the array index, so the order of the Cue members and that of
        // CueSounds.All must change together.
        voice.downshiftSound = CueSounds.All[(int)Cue.Downshift];
        voice.car = car;
        voice.engine = engine;
        voice.rewards = rewards;
        voice.levels = levels;
        voice.modes = roots;
        voice.gears = host.FindObjectOfType<GearFactory.GearManager>(includeInactive: true);

        var music = managers.AddComponent<MusicPlayer>();
        music.track = MusicLoops.RaceTrack;
        music.factoryTrack = MusicLoops.FactoryTrack;
        music.modes = roots;
        return sounds;
    }

    /// <summary>A helper trigger that rides with the car; its own body keeps its contacts its own.</summary>
    private static GameObject Helper(GameHost host, Transform car, string name, Vector3 local, Vector3 size)
    {
        var go = new GameObject(host, name, car);
        // Local to the car, so the offset stays the same wherever the car drives.
        go.transform.localPosition = local;
        go.AddComponent<Rigidbody>();
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size;
        return go;
    }

    /// <summary>
    /// Builds two posts, a beam and a name label 26 ahead of the world origin, for the level at the
    /// given catalog index. The caller switches the result off and stores it with that level.
    /// </summary>
    private static GameObject StartGantry(GameHost host, Transform level, int index)
    {
        Color[] colours = [Palette.Red, Palette.Blue, Palette.Purple];
        var root = new GameObject(host, "StartGantry", level);
        root.transform.position = new Vector3(0, 0, 26f);
        // The colours repeat after three levels: index 3 gives 3 % 3 = 0, red again.
        var paint = GameMaterials.Paint(colours[index % colours.Length]);
        foreach (float x in new[] { -TrackBuilder.RoadHalfWidth - 0.6f, TrackBuilder.RoadHalfWidth + 0.6f })
        {
            // Half of the 5.2 height is used as the centre, so the posts stand on the ground.
            // Change both numbers together.
            PistonPrefab.Part(host, root.transform, "Post", PrimitiveMeshes.Box, new Vector3(x, 2.6f, 0), new Vector3(0.5f, 5.2f, 0.5f), paint);
        }

        // The beam covers heights 5.0 to 5.8 and so overlaps the post tops by 0.2. Its extra width
        // of 2 gives 1 per side, just past the posts' outer faces at 0.85 beyond the road edge.
        PistonPrefab.Part(host, root.transform, "Beam", PrimitiveMeshes.Box, new Vector3(0, 5.4f, 0), new Vector3(TrackBuilder.RoadHalfWidth * 2f + 2f, 0.8f, 0.6f), paint);
        var label = new GameObject(host, "Label", root.transform);
        // The beam's near face is at z = -0.3, so the label floats 0.2 in front of it, on the side
        // the player comes from.
        label.transform.localPosition = new Vector3(0, 5.4f, -0.5f);
        var text = label.AddComponent<WorldLabel>();
        text.text = LevelCatalog.Levels[index].Name.ToUpperInvariant() + " CUP";
        text.worldHeight = 0.55f;
        text.maxDistance = 150f;
        return root;
    }

    /// <summary>
    /// A looping emitter that belongs to the race root but is held 9 in front of the camera by
    /// FollowCamera. It therefore disappears with the race while still moving with the view.
    /// </summary>
    private static ParticleEmitter SpeedLines(GameHost host, Transform race)
    {
        var go = new GameObject(host, "SpeedLines", race);
        var follow = go.AddComponent<FollowCamera>();
        follow.offset = new Vector3(0, 0.2f, 9f);
        var e = go.AddComponent<ParticleEmitter>();
        e.loop = true;
        e.rateOverTime = 45;
        e.burstCount = 0;
        // Well above what the rate can fill: 45 a second living at most 0.4 seconds is about 18 at
        // once. Raise it if the rate or lifetime grows more than fourfold.
        e.maxParticles = 80;
        e.coneAngle = 180f;
        e.shapeRadius = 5f;
        e.minSpeed = 0.1f;
        e.maxSpeed = 0.4f;
        e.minLifetime = 0.2f;
        e.maxLifetime = 0.4f;
        e.minSize = 0.03f;
        e.maxSize = 0.06f;
        e.endSizeFactor = 0.4f;
        e.startColor = Color.White.WithAlpha(0.7f);
        e.endColor = Color.White.WithAlpha(0f);
        e.additive = true;
        return e;
    }

    /// <summary>
    /// Makes the pool of streak boxes once and hands it to SpeedStreaks, together with their
    /// material and the road's half width.
    /// </summary>
    private static void Streaks(GameHost host, Transform race)
    {
        var root = new GameObject(host, "SpeedStreaks", race);
        var streaks = root.AddComponent<SpeedStreaks>();
        // One material is shared by all the boxes, so a change of its colour shows on every streak
        // at once. Its alpha starts at 0, which keeps the boxes, all still stacked at the root's
        // origin, from being seen.
        var glow = new Material(Color.White.WithAlpha(0f), "streak") { emission = 1f, glossiness = 0f, transparent = true };
        var parts = new Transform[14];
        for (int i = 0; i < parts.Length; i++)
        {
            parts[i] = PistonPrefab.Part(host, root.transform, "Streak", PrimitiveMeshes.Box, Vector3.Zero, Vector3.One, glow).transform;
        }

        streaks.streaks = parts;
        streaks.material = glow;
        streaks.roadHalfWidth = TrackBuilder.RoadHalfWidth;
    }

    /// <summary>
    /// A looping emitter fixed to the car root, so it does not depend on which model is shown. At
    /// 2.4 behind the origin it sits just past the trigger box, which ends at 2.1.
    /// </summary>
    private static ParticleEmitter Exhaust(GameHost host, Transform car)
    {
        var go = new GameObject(host, "BoostExhaust", car);
        go.transform.localPosition = new Vector3(0, 0.6f, -2.4f);
        go.transform.localRotation = Rotation.Euler(-90, 0, 0);
        var e = go.AddComponent<ParticleEmitter>();
        e.loop = true;
        e.rateOverTime = 30;
        e.burstCount = 0;
        // At 30 a second and at most 0.35 seconds each, about 11 particles are alive, far below
        // this cap.
        e.maxParticles = 60;
        e.coneAngle = 15f;
        e.minSpeed = 2f;
        e.maxSpeed = 4f;
        e.minLifetime = 0.2f;
        e.maxLifetime = 0.35f;
        e.minSize = 0.12f;
        e.maxSize = 0.2f;
        e.startColor = Color.FromBytes(255, 200, 90, 200);
        e.endColor = Color.FromBytes(255, 80, 20, 0);
        e.additive = true;
        return e;
    }

    /// <summary>
    /// A child of the camera, so it needs no FollowCamera to stay 6 in front of the view. No
    /// reference is returned, and speed, size, lifetime and particle cap keep the emitter's
    /// defaults.
    /// </summary>
    private static void Wind(GameHost host, Transform camera)
    {
        var go = new GameObject(host, "Wind", camera);
        go.transform.localPosition = new Vector3(0, 0, 6f);
        var e = go.AddComponent<ParticleEmitter>();
        e.loop = true;
        e.rateOverTime = 25;
        e.burstCount = 0;
        e.coneAngle = 180f;
        e.shapeRadius = 4f;
        e.startColor = Color.White.WithAlpha(0.5f);
        e.endColor = Color.White.WithAlpha(0f);
        e.additive = true;
    }
}
