/*
 * Builds the gear-shift drag race in code: Build runs top to bottom and hands each finished piece
 * to the ones that need it. Levels, strip and ground come first, then the player's car, the boss,
 * the camera, and finally the level manager, race lights and HUD. BuildLevel makes one level with
 * its banners, DriveWheels passes a model's wheels to the race, and BuildBossEngine gives the boss
 * its own engine. The player's car and the race lights stay inactive until they are linked, while
 * the levels are left inactive.
 */
using PistonRally.Game.Core;
using PistonRally.Game.MiniGames.GearShift;
using PistonRally.Game.MiniGames.Hub;
using PistonRally.Game.Race;
using PistonRally.Game.UI;
using PistonRally.Platform.Physics;
using PistonRally.Platform.Rendering;
using PistonRally.Platform.Services.Audio;
using PistonRally.Game.Audio;

namespace PistonRally.Game.Content;

/// <summary>
/// The scene "MiniGame_Gear": the drag strip with its start tree and finish gantry, the player's current car with
/// its engine in the right lane, the boss in the left, the ten level objects, the camera and the race HUD.
/// </summary>
public static class GearSceneBuilder
{
    public const string Name = MiniGameCatalog.GearScene;
    public const int BuildIndex = 2;

    /// <summary>The managers the race cannot run without.</summary>
    public static readonly Type[] Managers =
    [
        typeof(Wallet), typeof(SoundManager), typeof(GroundManager), typeof(CameraFollower), typeof(LevelManagerForGearMiniGame), typeof(LevelForGearMiniGame),
        typeof(CarControlForGearGame), typeof(BossForGearMiniGame), typeof(Speedometer), typeof(RaceLightForMiniGearGame),
        typeof(GearControlForMiniGame), typeof(UIManagerForGearMiniGame), typeof(TutorialControlForMiniGearGame),
    ];

    /// <summary>
    /// The order follows the links: the car needs the ground and finish gantry, the camera needs
    /// the car's position, and the HUD needs the car, level manager and lights. The camera links on
    /// the car and the ground are therefore set after the car is already active.
    /// </summary>
    public static void Build(GameHost host, Scene scene)
    {
        GearRaceCatalog.Skies[0].ApplyTo(scene.renderSettings);
        var sun = new GameObject(host, "Sun");
        sun.AddComponent<Light>().intensity = 1.05f;
        sun.transform.rotation = Rotation.Euler(50, -30, 0);

        var managers = new GameObject(host, "Managers");
        managers.AddComponent<Wallet>();
        managers.AddComponent<Stats.GameStatistics>();
        var audio = managers.AddComponent<AudioSource>();
        var sound = managers.AddComponent<SoundManager>();
        sound.aSource = audio;
        sound.aClip = SoundBank.All;

        // The level objects come first: the level manager shows one of them as it wakes.
        var levelsRoot = new GameObject(host, "Levels");
        // One level object per target, so the array grows with the built-in target list and no
        // second count has to be kept in step.
        var levels = new LevelForGearMiniGame[GearRaceCatalog.Targets.Length];
        for (int i = 0; i < levels.Length; i++)
        {
            levels[i] = BuildLevel(host, levelsRoot.transform, i);
        }

        var lights = DragStripBuilder.BuildStart(host, 0f);
        var finish = DragStripBuilder.BuildFinish(host, GearRaceCatalog.FinishZ);

        var groundObj = new GameObject(host, "GroundManager");
        var ground = groundObj.AddComponent<GroundManager>();
        ground.grounds.AddRange(DragStripBuilder.BuildPieces(host, groundObj.transform));

        // The player's car: every model the game has, the builder shows the current one and carries the engine copy.
        var carRoot = new GameObject(host, "PlayerCar");
        // The root stays inactive until the builder has its models and engine and the car has its
        // body, ground and finish line. A new required link belongs before the SetActive(true)
        // below.
        carRoot.SetActive(false);
        // Both cars start at z -2.6. With a trigger 4.2 long the player's front edge is at -2.6 +
        // 2.1 = -0.5, just short of zero; the boss's 4.4 puts it at -0.4.
        carRoot.transform.position = new Vector3(DragStripBuilder.LaneOffset, 0, -2.6f);
        var body = carRoot.AddComponent<Rigidbody>();
        var carTrigger = carRoot.AddComponent<BoxCollider>();
        carTrigger.isTrigger = true;
        carTrigger.size = new Vector3(2f, 1.5f, 4.2f);
        carTrigger.center = new Vector3(0, 0.75f, 0);
        var builder = carRoot.AddComponent<CurrentCarBuilder>();
        builder.carsParent = carRoot.transform;
        builder.wheelDisabled = true;
        foreach (var level in LevelCatalog.Levels)
        {
            foreach (var blueprint in level.Cars)
            {
                // Models are added level by level, then in the order of each level's Cars, and
                // each starts hidden. Changing that order changes the positions in level1cars.
                var model = CarFactory.BuildPlayerCar(host, carRoot.transform, blueprint);
                DriveWheels(model);
                model.gameObject.SetActive(false);
                builder.level1cars.Add(model);
            }
        }

        var engineCopy = EngineBuilder.BuildCopy(host, carRoot.transform, isPitObject: false);
        builder.engine = engineCopy.transform;
        var car = carRoot.AddComponent<CarControlForGearGame>();
        car.rb = body;
        car.raceStarted = true;
        car.clonePistons = engineCopy;
        car.groundManager = ground;
        car.FinishLine = finish;
        carRoot.SetActive(true);
        // Runs after activation, when the builder already holds the full model list and the engine
        // copy.
        builder.SetEngineCurrentCar();

        var bossRoot = new GameObject(host, "BossCar");
        bossRoot.transform.position = new Vector3(-DragStripBuilder.LaneOffset, 0, -2.6f);
        var bossBody = bossRoot.AddComponent<Rigidbody>();
        var bossTrigger = bossRoot.AddComponent<BoxCollider>();
        bossTrigger.isTrigger = true;
        bossTrigger.size = new Vector3(2f, 1.5f, 4.4f);
        bossTrigger.center = new Vector3(0, 0.75f, 0);
        var boss = bossRoot.AddComponent<BossForGearMiniGame>();
        boss.rb = bossBody;
        var bossModel = CarFactory.BuildPlayerCar(host, bossRoot.transform, GearRaceCatalog.Boss);
        DriveWheels(bossModel);
        // The boss model must have an engine mount, or this fails. The saved level is read here,
        // while the scene is being built, so a later change to the counter does not alter this
        // engine.
        var bossEngine = BuildBossEngine(host, bossModel.enginePos!, SavedCounters.GearMiniGameLevel.Read(host.Prefs));
        // Set after BuildBossEngine returns, so nothing that runs inside that call can rely on the
        // link to the boss.
        bossEngine.bossForGearMiniGame = boss;
        var tag = new GameObject(host, "BossTag", bossRoot.transform);
        tag.transform.localPosition = new Vector3(0, 2.9f, 0);
        var tagLabel = tag.AddComponent<WorldLabel>();
        tagLabel.text = "BOSS";
        tagLabel.worldHeight = 0.6f;
        tagLabel.color = Palette.Red;
        tagLabel.maxDistance = 200f;

        var camObj = new GameObject(host, "Main Camera") { tag = "MainCamera" };
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = 62f;
        cam.farClipPlane = 600f;
        // Placed relative to the car, so moving the start moves the camera too: the z here is -2.6
        // - 12.5 = -15.1.
        camObj.transform.position = carRoot.transform.position + new Vector3(-2.2f, 7.2f, -12.5f);
        camObj.transform.rotation = Rotation.Euler(23, 0, 0);
        var follower = camObj.AddComponent<CameraFollower>();
        follower.player = carRoot.transform;
        follower.verticalSmoothTime = 0.05f;
        car.cameraFollower = follower;
        ground.mainCamera = cam;
        ground.carCollider = carTrigger;

        var levelManager = new GameObject(host, "LevelManagerForGearMiniGame").AddComponent<LevelManagerForGearMiniGame>();
        levelManager.levels = levels;

        var lightsObj = new GameObject(host, "RaceLights");
        lightsObj.SetActive(false);
        var raceLights = lightsObj.AddComponent<RaceLightForMiniGearGame>();
        raceLights.materials = lights;
        raceLights.litColours = [Color.FromBytes(255, 60, 50), Color.FromBytes(255, 190, 40), Color.FromBytes(80, 240, 90)];

        var hud = GearHudBuilder.Build(host, car, levelManager, raceLights);
        // The speedometer is looked up rather than passed in, so the search has to come after the
        // HUD is built; inactive objects are included.
        SceneSounds.MiniGame(managers, levelManager).speedometer = host.FindObjectOfType<Speedometer>(includeInactive: true);
        host.StateDump.Register("minigames", () => MiniGameController.SnapshotFor(host));
        // Last on purpose: the HUD builder receives the lights while they are inactive, and they
        // are switched on once the rest of the scene stands.
        lightsObj.SetActive(true);
    }

    /// <summary>
    /// Takes a zero-based index, while the object name counts from one. Five skies and five banner
    /// colours repeat through the remainder, so index 7 becomes "GearLevel8" with sky and colour 2.
    /// The level and its banner group are both inactive on return.
    /// </summary>
    private static LevelForGearMiniGame BuildLevel(GameHost host, Transform parent, int index)
    {
        var go = new GameObject(host, "GearLevel" + (index + 1), parent);
        go.SetActive(false);
        var level = go.AddComponent<LevelForGearMiniGame>();
        level.targetOrderCount = GearRaceCatalog.Targets[index];
        level.skybox = GearRaceCatalog.Skies[index % GearRaceCatalog.Skies.Length];

        // Each level hangs its own banners over the strip: more of them the further the level goes.
        var colour = GearRaceCatalog.BannerColours[index % GearRaceCatalog.BannerColours.Length];
        var props = new GameObject(host, "Banners", go.transform);
        props.SetActive(false);
        var paint = GameMaterials.Paint(colour);
        // The count cycles 3, 4, 5 and then starts again at 3, so index 3 has as many arches as
        // index 0.
        int arches = 3 + index % 3;
        for (int a = 0; a < arches; a++)
        {
            // Splits the strip into arches + 1 equal parts, which keeps banners off both the start
            // and the finish. With 3 arches they stand at 500, 1000 and 1500. The multiplication
            // comes first and is in floats, so no integer division occurs.
            float z = GearRaceCatalog.FinishZ * (a + 1) / (arches + 1);
            foreach (float x in new[] { -DragStripBuilder.HalfWidth - 0.4f, DragStripBuilder.HalfWidth + 0.4f })
            {
                PistonPrefab.Part(host, props.transform, "Post", PrimitiveMeshes.Box, new Vector3(x, 2.8f, z), new Vector3(0.35f, 5.6f, 0.35f), paint);
            }

            PistonPrefab.Part(host, props.transform, "Banner", PrimitiveMeshes.Box, new Vector3(0, 5.4f, z),
                new Vector3(DragStripBuilder.HalfWidth * 2f + 1f, 0.9f, 0.25f), paint);
            var label = new GameObject(host, "Label", props.transform);
            // Sits 0.2 towards the start, clear of the banner's front face at 0.125, so
            // approaching cars see the text.
            label.transform.localPosition = new Vector3(0, 5.4f, z - 0.2f);
            var text = label.AddComponent<WorldLabel>();
            // The last arch gets fixed text; the others show the remaining distance cut to a whole
            // number. With 5 arches the first is at about 333.3 and reads "1666 M TO GO".
            text.text = a == arches - 1 ? "FINAL STRETCH" : (int)(GearRaceCatalog.FinishZ - z) + " M TO GO";
            text.worldHeight = 0.5f;
            text.maxDistance = 300f;
        }

        level.openedObject = [props];
        return level;
    }

    /// <summary>The drag race turns the wheels itself, by the player's speed.</summary>
    private static void DriveWheels(Car model)
    {
        var wheels = new List<Wheel>();
        // Passing true includes inactive children, so the wheels of hidden parts are converted as
        // well.
        model.gameObject.GetComponentsInChildren(wheels, true);
        foreach (var w in wheels)
        {
            // The ordinary wheel is disabled but kept, and its axis choice is copied to the race
            // wheel, so two components do not turn the same object.
            w.enabled = false;
            w.gameObject.AddComponent<WheelForGearMiniGame>().isXAxis = w.isXAxis;
        }
    }

    /// <summary>The boss's engine: a display copy whose pistons get the boss's levels instead of the player's.</summary>
    private static BossPistonControllerForGearMiniGame BuildBossEngine(GameHost host, Transform mount, int level)
    {
        var copy = EngineBuilder.BuildCopy(host, mount, isPitObject: false);
        copy.enabled = false;
        copy.gameObject.name = "BossEngine";
        var pistons = new List<Engine.ClonePiston>();
        copy.gameObject.GetComponentsInChildren(pistons, true);
        foreach (var p in pistons)
        {
            // The level divided by three, capped at 3: saved levels 0 to 2 give 0, 3 to 5 give 1,
            // 6 to 8 give 2, and 9 upwards stays at 3.
            p.pistonLevel = GearRaceCatalog.BossPistonLevel(level);
        }

        var controller = copy.gameObject.AddComponent<BossPistonControllerForGearMiniGame>();
        controller.pistons = pistons.ToArray();
        copy.gameObject.SetActive(true);
        return controller;
    }
}
