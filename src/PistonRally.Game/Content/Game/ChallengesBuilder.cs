/*
 * Assembles the objects of the challenge races and wires them to one another; the races themselves
 * are run by the components it attaches. Build is the entry point: it makes the manager and copies
 * its schedule, then adds the player-side detector, the signboard pool, a bomb arm on each car
 * model, the HUD and finally the bosses. The HUD has to come before the bosses, because BuildHud
 * fills manager fields that the boss wiring then reads. Three bosses are built at once and left
 * switched off under the car root, while the zigzag row is handed over as a prefab. The remaining
 * helpers make single pieces such as bodies, bombs, bursts, buttons and hints.
 */
using PistonRally.Game.Challenges;
using PistonRally.Game.Core;
using PistonRally.Game.Race;
using PistonRally.Game.UI;
using PistonRally.Platform.Animation;
using PistonRally.Platform.Particles;
using PistonRally.Platform.Physics;
using PistonRally.Platform.Rendering;
using static PistonRally.Game.Content.UiKit;

namespace PistonRally.Game.Content;

/// <summary>
/// The challenge races in the game scene: the manager with its built-in schedule, the four boss cars, the
/// signboards, the player-side boss detector, the bomb arm on every car model and the challenge HUD.
/// </summary>
public static class ChallengesBuilder
{
    /// <summary>World x where opponents wait during a challenge (the far edge of the left lane).</summary>
    public const float FarLaneX = -4.1f;

    /// <summary>The zigzag row runs down both lanes: the player's (0) and the opponents' (this, local to the car).</summary>
    public const float SideLaneX = -2f * TrackBuilder.LaneOffset;

    /// <summary>
    /// The row alternates lanes, so eight cars put four in each; the last stands 7 times
    /// BossCar4.RowSpacing beyond the first.
    /// </summary>
    public const int ZigzagRowCars = 8;

    /// <summary>
    /// The boss detectors' own layer: it meets only itself. The player-side detector rides on the car's body (so a
    /// fast boss and the car are swept against each other by their true relative motion) and must not report the
    /// road pieces to the car.
    /// </summary>
    public const int BossLayer = 9;

    /// <summary>
    /// The base for the bomb effects. Burst derives a scaled copy for each one and sets its count
    /// and colours there, so a change to this speed, lifetime or size range reaches all of them.
    /// </summary>
    private static readonly ParticleLook BurstLook = new() { Cone = 180f, Speed = (2f, 6f), Lifetime = (0.3f, 0.7f), Size = (0.15f, 0.4f), Additive = true };

    private static readonly CarBlueprint Boss1Look = new("Boss Nitro Nick", Color.FromBytes(30, 30, 36), Color.FromBytes(255, 120, 20), Length: 5.1f, Width: 2.35f,
        WheelRadius: 0.5f, DeckHeight: 1.0f, CabinHeight: 0.5f, Spoiler: true, Stripe: true);

    private static readonly CarBlueprint Boss2Look = new("Boss Click Queen", Color.FromBytes(130, 40, 200), Color.FromBytes(255, 90, 200), Length: 5.0f, Width: 2.3f,
        WheelRadius: 0.48f, DeckHeight: 0.95f, CabinHeight: 0.52f, Spoiler: true, Stripe: true);

    private static readonly CarBlueprint Boss3Look = new("Boss Bomber Bruno", Color.FromBytes(70, 90, 50), Color.FromBytes(250, 210, 40), Length: 5.3f, Width: 2.45f,
        WheelRadius: 0.55f, DeckHeight: 1.1f, CabinHeight: 0.6f, Spoiler: false, Stripe: true);

    /// <summary>
    /// Wheel, deck and cabin sizes are not given, so the row uses CarBlueprint's defaults, unlike
    /// the three single bosses.
    /// </summary>
    private static readonly CarBlueprint ZigzagLook = new("Zigzag Gang", Color.FromBytes(245, 245, 250), Color.FromBytes(20, 20, 24), Length: 4.6f, Width: 2.2f,
        Spoiler: true, Stripe: true);

    /// <summary>
    /// These three materials are made on first use and then shared by the parts that ask for them,
    /// so changing one at run time would recolour all the bombs or arms together.
    /// </summary>
    private static readonly Lazy<Material> BombMaterial = new(() => GameMaterials.Metal(Color.FromBytes(30, 30, 36), 0.8f));
    private static readonly Lazy<Material> FuseMaterial = new(() => GameMaterials.Glow(Color.FromBytes(255, 90, 40), 0.9f));
    private static readonly Lazy<Material> ArmMaterial = new(() => GameMaterials.Metal(Color.FromBytes(250, 200, 60), 0.7f));

    /// <summary>
    /// Builds everything once for a scene and returns the manager; the signboard pool goes back
    /// through the out parameter. carRoot carries the detector, the single bosses and the two spawn
    /// spots, so their positions are local to the car and travel with it.
    /// </summary>
    public static ChallengeManager Build(GameHost host, Transform carRoot, HudRefs refs, Transform camFollower, RaceCounterDedector overtakes,
        OpponentCarPool opponents, IEnumerable<Car> carModels, Transform race, Transform raceHud, out ChallengeSignboardPool signboards)
    {
        var go = new GameObject(host, "ChallengeManager");
        var manager = go.AddComponent<ChallengeManager>();
        var keys = go.AddComponent<ChallengeKeys>();
        var pacing = PacingSetting.Values;
        // The manager gets its own copies of the pacing arrays, so replacing or editing an entry
        // in its schedule leaves the shared pacing values alone. The signboard counts below are
        // cloned for the same reason.
        manager.periotValue = (int[])pacing.ChallengePeriods.Clone();
        manager.diffucultValue = (int[])pacing.ChallengeDifficulties.Clone();
        manager.orderOfChallenge = (int[])pacing.ChallengeOrder.Clone();
        manager.camFollowerObject = camFollower;

        // The race camera sits 8 m behind the car: half of each challenge's forward move keeps the car in view.
        manager.cameraMoveScale = 0.5f;
        manager.raceCounterDedector = overtakes;
        manager.offerParent = refs.OfferParent;
        manager.nitroButtonParent = refs.NitroButtonGroup;
        manager.nitroSkipButtonParent = refs.NitroSkipButtonGroup;
        manager.incButtonsParent = refs.IncButtonsParent;
        manager.nextCarParent = refs.NextCarGroup;
        manager.raceSliderParent = refs.RaceSliderParent;
        manager.speedmoterParent = refs.SpeedometerGroup;
        manager.moneyAndGemParent = refs.MoneyAndGemParent;
        manager.raceCountText = refs.RaceCountGroup;

        foreach (var car in opponents.opponentCarList)
        {
            if (car.GetComponent<OpponentCar>() is { } opponent)
            {
                // This is a world x, unlike SideLaneX, which is local to the car. Cars in the pool
                // without an OpponentCar component are passed over.
                opponent.farLaneX = FarLaneX;
            }
        }

        // Without this, the detector riding on the car would also meet objects on layer 0. The
        // setting belongs to the host's physics and covers the whole layer, so it holds for the
        // boss-side detectors as well.
        host.Physics.IgnoreLayerCollision(BossLayer, 0);
        var detector = new GameObject(host, "BossCarDedector", carRoot) { layer = BossLayer };
        // Centred between the two lanes and 2.5 behind the car root. Both detector boxes are 0.4
        // deep, so a boss coming from behind begins to overlap this one when its own root is about
        // 2.9 behind the car's, before the two are level.
        detector.transform.localPosition = new Vector3(-TrackBuilder.LaneOffset, 0.8f, -2.5f);
        var box = detector.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(5.6f, 2f, 0.4f);
        detector.AddComponent<BossCarDedector>();

        var boards = new GameObject(host, "ChallengeSignboardPool", race).AddComponent<ChallengeSignboardPool>();
        // Idle boards are parented here at local zero, so this point, 50 below and 100 behind the
        // world origin, is where they rest until SpawnSignboard moves them to the spot beside the
        // road.
        boards.transform.position = new Vector3(0, -50, -100);
        boards.signboard = SignboardPrefab();
        boards.checkCounts = (int[])pacing.SignboardCounts.Clone();
        var spot = new GameObject(host, "ChallengeSignboardSpawn", carRoot);
        // The car root runs one LaneOffset to the right of the road's middle, so subtracting
        // LaneOffset as well puts the spot 1.8 beyond the left edge. It stays 90 ahead of the car;
        // a placed board is detached from its parent and stays where it was put.
        spot.transform.localPosition = new Vector3(-TrackBuilder.RoadHalfWidth - 1.8f - TrackBuilder.LaneOffset, 0, 90f);
        boards.challengeSignboardTransform = spot.transform;
        signboards = boards;

        foreach (var model in carModels)
        {
            model.carBombArm = BombArm(host, model);
        }

        // Must run before the bosses are wired: it sets manager.gasPedal, manager.bombAimBar and
        // manager.holdAndReleaseText, which are read below. Moved further down, the bosses would
        // be handed the values from before the HUD existed.
        var hud = BuildHud(host, manager, raceHud);
        // The starting place shared by the three single bosses: the lane to the left of the
        // player's, 18 behind the car.
        var back = new Vector3(-2f * TrackBuilder.LaneOffset, 0, -18f);

        var boss1 = Boss<BossCar1>(host, carRoot, back, Boss1Look, "NITRO NICK", Color.FromBytes(255, 140, 40));
        boss1.gasPedal = manager.gasPedal;
        boss1.miniHand = hud.PedalHand;
        manager.bossCar1 = boss1;
        // The pedal already has a listener from BuildHud that plays its press animation; this
        // second one passes the same tap to the boss. ChallengeKeys gets the button too, for the
        // keyboard side.
        hud.Pedal.onClick.AddListener(boss1.PlayerGasPedalOpr);
        keys.gasPedalButton = hud.Pedal;

        var boss2 = Boss<BossCar2>(host, carRoot, back, Boss2Look, "CLICK QUEEN", Color.FromBytes(255, 110, 220), withBody: false);
        boss2.buttons = hud.TapButtons;
        foreach (var b in hud.TapButtons)
        {
            // TapButton leaves bossCar2 unset because the boss does not exist when the HUD is
            // built, so the link is closed here. The search includes inactive objects, and a tap
            // button built without this component would throw at this point.
            b.gameObject.GetComponentInChildren<Boss2TapedButton>(true)!.bossCar2 = boss2;
        }

        manager.bossCar2 = boss2;
        keys.bossCar2 = boss2;

        var boss3 = Boss<BossCar3>(host, carRoot, back, Boss3Look, "BOMBER BRUNO", Color.FromBytes(250, 220, 60));
        boss3.bombAimBar = manager.bombAimBar;
        boss3.slider = hud.AimSlider;
        boss3.holdAndReleaseText = manager.holdAndReleaseText;
        boss3.damageTextAnimator = hud.HitTexts;
        boss3.camera = camFollower;
        // The same local point as the three hit bursts below, so the thrown bomb lands where the
        // explosion shows. Change them together.
        boss3.bombHitLocal = new Vector3(0, 1.7f, 0.4f);
        // The thrown bomb and the boss's own bomb are passed as prefabs to be instantiated later,
        // while the aiming bomb is a single instance made now under the boss and kept switched
        // off.
        boss3.bombTemplate = BombPrefab("ThrownBomb", 0.45f);
        boss3.shootingBomb = BombPrefab("BossBomb", 0.55f);
        boss3.bomb = BombPrefab("AimBomb", 0.4f).Instantiate(host, boss3.transform);
        boss3.bomb.SetActive(false);
        var launcher = new GameObject(host, "ShootingBombPoint", boss3.transform);
        launcher.transform.localPosition = new Vector3(0.6f, 2.2f, -1.6f);
        boss3.shootingBombTransform = launcher.transform;
        boss3.expEffectForShootingBomb = Burst(host, launcher.transform, Vector3.Zero, Color.FromBytes(255, 200, 120), Color.FromBytes(120, 120, 120, 0), 14, 0.5f);
        // Ordered from weakest to strongest, with 24, 40 and 70 particles, the same order as the
        // GOOD, GREAT and PERFECT texts in hud.HitTexts. Keep both arrays in step when adding or
        // moving a grade.
        boss3.bombExpEffect =
        [
            Burst(host, boss3.transform, new Vector3(0, 1.7f, 0.4f), Color.FromBytes(255, 150, 40), Color.FromBytes(200, 40, 20, 0), 24, 0.8f),
            Burst(host, boss3.transform, new Vector3(0, 1.7f, 0.4f), Color.FromBytes(255, 230, 60), Color.FromBytes(255, 120, 20, 0), 40, 1.1f),
            Burst(host, boss3.transform, new Vector3(0, 1.7f, 0.4f), Color.FromBytes(120, 255, 120), Color.FromBytes(255, 230, 60, 0), 70, 1.5f),
        ];
        manager.bossCar3 = boss3;

        var boss4Spot = new GameObject(host, "BossCar4Spot", carRoot);
        // Straight ahead in the player's lane, 150 in front of the car. The row is placed ahead,
        // whereas the single bosses start from behind.
        boss4Spot.transform.localPosition = new Vector3(0, 0, 150f);
        manager.bossCar4Spot = boss4Spot.transform;
        // The manager receives a prefab here and not a live boss. The swipe hints and the camera
        // follower are captured when the prefab is made, so each row instantiated from it drives
        // the same scene objects.
        manager.bossCar4 = ZigzagPrefab(hud.SwipeLeft, hud.SwipeRight, camFollower);
        manager.zigzagSwipeLeft = hud.SwipeLeft;
        manager.zigzagSwipeRight = hud.SwipeRight;

        // Registers the method itself and not its result, so the snapshot reads the manager's
        // state at the moment a dump is taken.
        host.StateDump.Register("challenge", ChallengeSnapshot.Build);
        return manager;
    }

    /// <summary>
    /// Builds one single boss under the car root: the component, an optional physics body, the
    /// visible car and a detector object. It comes back switched off, with its detector off as
    /// well, so a race has to turn on both.
    /// </summary>
    private static T Boss<T>(GameHost host, Transform carRoot, Vector3 local, CarBlueprint look, string title, Color plate, bool withBody = true)
        where T : BossCar, new()
    {
        var root = new GameObject(host, typeof(T).Name, carRoot);
        // Switched off before any component goes on, so the boss is not live in the scene while
        // its fields are still being filled.
        root.SetActive(false);
        root.transform.localPosition = local;
        var boss = root.AddComponent<T>();
        if (withBody)
        {
            // The second boss moves by its own local moves and rides with the car: it has no body of its own.
            boss.rb = root.AddComponent<Rigidbody>();
        }

        var car = BossLook(host, root.transform, look, title, plate);
        boss.car = car.transform;
        boss.carParent = root.transform;
        if (boss is BossCar3 bomber)
        {
            // For the bomber, body and car are the same transform, so a move or tilt applied
            // through one shows in the other.
            bomber.body = car.transform;
        }

        // The detector object is made even without a body, so bossDedector is set for all three
        // bosses. The trigger box is added only along with a Rigidbody; the second boss therefore
        // has an object to switch on but nothing that can touch the player-side detector.
        var det = new GameObject(host, "BossDedector", root.transform) { tag = "BossCar", layer = BossLayer };
        det.transform.localPosition = new Vector3(0, 0.8f, 0);
        if (withBody)
        {
            var trigger = det.AddComponent<BoxCollider>();
            trigger.isTrigger = true;
            trigger.size = new Vector3(1.6f, 1.2f, 0.4f);
        }

        det.SetActive(false);
        boss.bossDedector = det;
        return boss;
    }

    /// <summary>A boss body: bigger than the opponents, its own livery, a roof light bar and a name plate.</summary>
    private static GameObject BossLook(GameHost host, Transform parent, CarBlueprint look, string title, Color plate)
    {
        var car = CarFactory.BuildOpponentBody(host, parent, look, out _);
        // Light bar, horns and name plate are children of the body, so they grow by the same 1.15.
        // The zigzag row sets this scale back to 1 after the call.
        car.transform.localScale = new Vector3(1.15f);
        // The fittings are stacked from the roof height so that they fit any blueprint. For
        // Boss1Look the roof is 1.0 + 0.5 = 1.5, which puts the light bar at 1.58, the horns at
        // 1.8 and the plate at 2.75, before the body's scale.
        float roof = look.DeckHeight + look.CabinHeight;
        PistonPrefab.Part(host, car.transform, "LightBar", PrimitiveMeshes.Box, new Vector3(0, roof + 0.08f, look.CabinZ), new Vector3(1.3f, 0.12f, 0.3f),
            GameMaterials.Glow(plate, 0.9f));
        foreach (float x in new[] { -0.55f, 0.55f })
        {
            PistonPrefab.Part(host, car.transform, "Horn", PrimitiveMeshes.Cone, new Vector3(x, roof + 0.3f, look.CabinZ - 0.1f), new Vector3(0.18f, 0.4f, 0.18f),
                GameMaterials.Metal(Color.FromBytes(230, 230, 240), 0.9f));
        }

        var labelObj = new GameObject(host, "NamePlate", car.transform);
        // Toward the middle of the road, so a boss in the left lane keeps its plate in view.
        labelObj.transform.localPosition = new Vector3(1.1f, roof + 1.25f, 0);
        var label = labelObj.AddComponent<WorldLabel>();
        label.text = "BOSS\n" + title;
        label.worldHeight = 0.55f;
        label.color = plate;
        label.maxDistance = 160f;
        return car;
    }

    /// <summary>
    /// Describes the zigzag row as a prefab: one root with the boss and its swipe reader, and the
    /// cars as children. Like the single bosses, each instance is returned switched off.
    /// </summary>
    private static Prefab ZigzagPrefab(GameObject swipeLeft, GameObject swipeRight, Transform camFollower) => new("BossCar4", (host, parent) =>
    {
        var root = new GameObject(host, "BossCar4", parent);
        root.SetActive(false);
        var boss = root.AddComponent<BossCar4>();
        var swipe = root.AddComponent<Swipe>();

        // Left swipes steer left: the other lane is to the left of the player's.
        swipe.reverseSwipe = true;
        // The two components refer to each other. With bossCar4 unset, Swipe.Start would take a
        // step count of zero and Swipe.Update would return at once, so no lane change could be
        // made.
        swipe.bossCar4 = boss;
        boss.swipe = swipe;
        boss.swipeLeft = swipeLeft;
        boss.swipeRight = swipeRight;
        boss.sideLaneX = SideLaneX;
        boss.camFollowerObject = camFollower;
        var cars = new GameObject[ZigzagRowCars];
        for (int i = 0; i < cars.Length; i++)
        {
            // The first car carries the gang's name and the rest their place in the row, "2" to
            // "8".
            var car = BossLook(host, root.transform, ZigzagLook, i == 0 ? "ZIGZAG GANG" : (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                Color.FromBytes(120, 220, 255));
            car.transform.localScale = Vector3.One;
            // Even cars stand in the player's lane and odd ones in the side lane, each one spacing
            // further ahead: car 0 at x 0, car 1 at SideLaneX, car 2 at x 0 again and two spacings
            // along.
            car.transform.localPosition = new Vector3(i % 2 == 0 ? 0f : SideLaneX, 0, i * BossCar4.RowSpacing);
            cars[i] = car;
        }

        boss.allCars = cars;
        return root;
    });

    /// <summary>
    /// Builds the small catapult for one car model. The base is fixed to the arm, while beam, cup
    /// and launch point hang under "Main", so turning main_ swings those three together and leaves
    /// the base still.
    /// </summary>
    private static CarBombArm BombArm(GameHost host, Car model)
    {
        // Mounted on the body where the model has one, so the arm follows the body's own movement;
        // otherwise it goes on the model's root.
        var mount = model.body ?? model.transform;
        var arm = new GameObject(host, "CarBombArm", mount);
        arm.transform.localPosition = new Vector3(-0.55f, 1.35f, 0.9f);
        var comp = arm.AddComponent<CarBombArm>();
        var main = new GameObject(host, "Main", arm.transform);
        PistonPrefab.Part(host, arm.transform, "Base", PrimitiveMeshes.Cylinder, Vector3.Zero, new Vector3(0.35f, 0.2f, 0.35f), ArmMaterial.Value);
        // Centred at 0.45 and 0.9 long, so the beam starts at Main's origin, which is the pivot,
        // and not at its own middle.
        PistonPrefab.Part(host, main.transform, "Beam", PrimitiveMeshes.Box, new Vector3(0, 0.2f, 0.45f), new Vector3(0.16f, 0.16f, 0.9f), ArmMaterial.Value);
        PistonPrefab.Part(host, main.transform, "Cup", PrimitiveMeshes.Cylinder, new Vector3(0, 0.3f, 0.95f), new Vector3(0.34f, 0.1f, 0.34f), ArmMaterial.Value);
        var tip = new GameObject(host, "BombOutPos", main.transform);
        // Directly over the cup, 0.25 higher, so a bomb leaves from above it. As a child of Main,
        // the point moves with the swing.
        tip.transform.localPosition = new Vector3(0, 0.55f, 0.95f);
        comp.main_ = main.transform;
        comp.bombOutPos = tip.transform;
        // Hidden in two ways, at zero scale and switched off, so showing the arm takes both
        // activating it and growing it back to size.
        arm.transform.localScale = Vector3.Zero;
        arm.SetActive(false);
        return comp;
    }

    /// <summary>
    /// The fuse's place and size are fractions of the bomb's size, so the three sizes in use keep
    /// the same shape: at 0.45 the fuse sits 0.27 above the centre.
    /// </summary>
    private static Prefab BombPrefab(string name, float size) => new(name, (host, parent) =>
    {
        var root = new GameObject(host, name, parent);
        PistonPrefab.Part(host, root.transform, "Ball", PrimitiveMeshes.Sphere, Vector3.Zero, new Vector3(size), BombMaterial.Value);
        PistonPrefab.Part(host, root.transform, "Fuse", PrimitiveMeshes.Cylinder, new Vector3(0, size * 0.6f, 0), new Vector3(size * 0.15f, size * 0.35f, size * 0.15f),
            FuseMaterial.Value);
        return root;
    });

    /// <summary>
    /// The cap is twice the burst, so a second burst can start while particles of the first are
    /// still alive: 24 particles give a cap of 48. The "with" expression works on a copy, which
    /// keeps one effect's colours out of the next.
    /// </summary>
    private static ParticleEmitter Burst(GameHost host, Transform parent, Vector3 local, Color start, Color end, int count, float size) =>
        (BurstLook.Scaled(size) with { Burst = count, MaxParticles = count * 2, Start = start, End = end }).Add(host, parent, "Burst", local);

    /// <summary>
    /// Builds the board that ChallengeSignboardPool instantiates and reuses. The two labels start
    /// without text; SpawnSignboard fills them on each visit.
    /// </summary>
    private static Prefab SignboardPrefab() => new("ChallengeSignboard", (host, parent) =>
    {
        var root = new GameObject(host, "ChallengeSignboard", parent) { tag = "ChallengeSignboard" };
        var board = root.AddComponent<ChallengeSignBoard>();
        var collider = root.AddComponent<BoxCollider>();
        // One box stands for the whole board, posts and panel together, reaching from 0.4 to 4.4
        // above the ground.
        collider.size = new Vector3(3.6f, 4f, 0.5f);
        collider.center = new Vector3(0, 2.4f, 0);
        var pole = GameMaterials.Metal(Color.FromBytes(180, 185, 195), 0.7f);
        foreach (float x in new[] { -1.5f, 1.5f })
        {
            PistonPrefab.Part(host, root.transform, "Post", PrimitiveMeshes.Cylinder, new Vector3(x, 1.4f, 0), new Vector3(0.18f, 2.8f, 0.18f), pole);
        }

        PistonPrefab.Part(host, root.transform, "Panel", PrimitiveMeshes.Box, new Vector3(0, 3.1f, 0), new Vector3(3.8f, 2.2f, 0.18f),
            new Material(Palette.Red, "challenge sign") { emission = 0.35f });
        // The layers step towards negative z, the side an approaching car sees: panel at 0, face
        // at -0.1, text at -0.22. The face's front lies at -0.11 against the panel's -0.09, so the
        // two surfaces do not fight for the same depth.
        PistonPrefab.Part(host, root.transform, "Face", PrimitiveMeshes.Box, new Vector3(0, 3.1f, -0.1f), new Vector3(3.5f, 1.9f, 0.02f),
            new Material(Color.FromBytes(20, 16, 30), "challenge sign face") { emission = 0.3f });
        // The upper, white label takes the number of cars to go, and the gold one below takes the
        // challenge's title, matching how SpawnSignboard writes textArea and textArea2.
        board.textArea = SignText(host, root.transform, new Vector3(0, 3.55f, -0.22f), Color.White);
        board.textArea2 = SignText(host, root.transform, new Vector3(0, 2.65f, -0.22f), Palette.Gold);
        return root;
    });

    private static WorldLabel SignText(GameHost host, Transform parent, Vector3 local, Color color)
    {
        var go = new GameObject(host, "Text", parent);
        go.transform.localPosition = local;
        var label = go.AddComponent<WorldLabel>();
        label.worldHeight = 0.34f;
        label.color = color;
        // Further than the 90 at which boards are placed ahead of the car, so a new board's text
        // is already within its limit.
        label.maxDistance = 130f;
        return label;
    }

    /// <summary>
    /// Builds the challenge canvas and delivers it along two paths: pieces the manager controls are
    /// written straight into its fields, and pieces the bosses need are returned in a ChallengeHud.
    /// Groups start hidden or switched off.
    /// </summary>
    private static ChallengeHud BuildHud(GameHost host, ChallengeManager manager, Transform raceHud)
    {
        var refs = new ChallengeHud();
        var canvas = UiFactory.Canvas(host, "ChallengeHUD", 5, raceHud).transform;

        // Countdown: the difficulty title over big numbers.
        var number = Txt(host, canvas, "Countdown", "3", Center, new Vector2(0, 120), new Vector2(420, 420), 330, Color.White, 12f);
        // The ribbon is a child of the countdown number, so showing, hiding or moving the number
        // takes the difficulty title with it.
        var ribbon = Img(host, number.transform, "TitleRibbon", Center, new Vector2(0, 330), new Vector2(960, 230), Palette.Ink.WithAlpha(0.85f), Sprite.Rounded(60));
        ribbon.outlineColor = Palette.Gold;
        ribbon.outlineWidth = 6f;
        manager.challengeTittle = Txt(host, ribbon.transform, "Title", "EASY CHALLENGE\nSTARTING", Center, Vector2.Zero, new Vector2(920, 210), 80, Palette.Gold, 6f);
        manager.countdownText = number;
        number.gameObject.SetActive(false);

        // On a short canvas the count-in and the win card come down, clear of the timer under the top edge; on a narrow
        // one the ribbon and the card shrink to the width.
        ShrinkToWidth(ribbon.rectTransform, ribbon.rectTransform.sizeDelta.X);
        // The limit is measured from the middle of the canvas. At a height of 1920 it is 960 - 780
        // = 180, so the number keeps its 120; at 1600 it is 20 and the number comes down to that.
        Follow(number.rectTransform, (rt, canvas) => rt.anchoredPosition = new Vector2(0, MathF.Min(rt.anchoredPosition.Y, canvas.Y * 0.5f - 780f)));

        // Seconds left.
        var timer = Img(host, canvas, "ChallengeTimer", Top, new Vector2(0, -250), new Vector2(360, 150), Palette.Ink.WithAlpha(0.85f), Sprite.Rounded(50));
        timer.outlineColor = Palette.Red;
        timer.outlineWidth = 5f;
        Txt(host, timer.transform, "Caption", "BOSS RACE", Top, new Vector2(0, -28), new Vector2(330, 50), 40, Palette.Red, 4f);
        manager.timerText = Txt(host, timer.transform, "Time", "0:20", Bottom, new Vector2(0, 45), new Vector2(330, 90), 78, Color.White, 5f);
        manager.timerGroup = Hidden(timer.gameObject.AddComponent<CanvasGroup>());

        // Win announcement.
        var win = Group(host, canvas, "ChallengeWinText");
        var card = Img(host, win.transform, "Card", Center, new Vector2(0, 260), new Vector2(860, 380), Palette.Purple, Sprite.Rounded(60));
        card.gradientBottom = Color.FromBytes(90, 40, 190);
        card.outlineColor = Palette.Gold;
        card.outlineWidth = 8f;
        card.shadowOffset = new Vector2(0, -14);
        Txt(host, card.transform, "Title", "BOSS BEATEN!", Top, new Vector2(0, -80), new Vector2(820, 130), 104, Palette.Gold, 8f);
        manager.challengeRewardAmountText = Txt(host, card.transform, "Amount", "0.00", Center, new Vector2(50, -70), new Vector2(520, 120), 96, Color.White, 6f);
        manager.challengeRewardIcon = Img(host, card.transform, "Icon", Center, new Vector2(-260, -70), new Vector2(110, 110), Color.White, UiArt.CoinIcon);
        ShrinkToWidth(card.rectTransform, card.rectTransform.sizeDelta.X);
        // The same rule with a smaller allowance: a height of 1920 gives 415 and leaves the card
        // at 260, while 1500 gives 205 and lowers it.
        Follow(card.rectTransform, (rt, canvas) => rt.anchoredPosition = new Vector2(0, MathF.Min(rt.anchoredPosition.Y, canvas.Y * 0.5f - 545f)));
        manager.challengeWinText = Hidden(win);
        // Hidden has already made the group transparent, and this switches the object off too, so
        // the win card needs both undone before it shows.
        win.gameObject.SetActive(false);

        // Gas pedal.
        var pedalGroup = Group(host, canvas, "GasPedal");
        // The last argument is null because the click handlers are added separately: the animation
        // just below, and the boss's handler in Build once that boss exists.
        var pedal = Chunky(host, pedalGroup.transform, "Pedal", "", Bottom, new Vector2(0, 330), new Vector2(330, 420), Color.FromBytes(70, 74, 90), Color.FromBytes(30, 32, 44),
            null);
        for (int i = 0; i < 4; i++)
        {
            Img(host, pedal.transform, "Grip" + i, Center, new Vector2(0, 100 - i * 60), new Vector2(250, 22), Color.FromBytes(150, 155, 170), Sprite.Pill);
        }

        Txt(host, pedal.transform, "Label", "GAS!", Bottom, new Vector2(0, 60), new Vector2(300, 90), 80, Palette.Gold, 6f);
        NarrowToWidth(Txt(host, pedalGroup.transform, "Hint", "TAP FAST TO CATCH THE BOSS!", Bottom, new Vector2(0, 600), new Vector2(1000, 90), 58,
            Color.White, 6f).rectTransform);
        UiAnimations.Press(pedal.gameObject, "Press", 0.9f, 0.15f);
        // Starts the animation from time 0 on each click, so quick taps each give a visible press
        // instead of waiting for the last one to finish.
        pedal.onClick.AddListener(() => pedal.gameObject.GetComponent<Animator>()?.Play("Press", 0f));
        var hand = Img(host, pedal.transform, "Hand", Center, new Vector2(90, -60), new Vector2(150, 150), Color.White, UiArt.HandIcon);
        hand.gameObject.AddComponent<MiniHand>();
        refs.PedalHand = hand.gameObject;
        refs.Pedal = pedal;
        manager.gasPedal = Hidden(pedalGroup);

        // Four tap buttons, each with a ring closing in while it waits; the highest one's widest ring (2.2 times its
        // 270) stays clear of the timer above it.
        Vector2[] spots = [new(-250, -60), new(250, 200), new(-220, 330), new(230, -320)];
        Color[] colours = [Palette.Blue, Palette.Green, Color.FromBytes(255, 150, 40), Palette.Red];
        refs.TapButtons = new CanvasGroup[4];
        for (int i = 0; i < 4; i++)
        {
            // The array counts from 0 but the buttons from 1: slot 0 holds "TapButton1", whose
            // functionIndex is 1.
            refs.TapButtons[i] = TapButton(host, canvas, i + 1, spots[i], colours[i]);
        }

        // Aim bar with its zones: the green middle slows the boss most.
        var aim = Group(host, canvas, "BombAimBar");
        var bar = Img(host, aim.transform, "Bar", Bottom, new Vector2(0, 300), new Vector2(920, 100), Palette.Ink.WithAlpha(0.9f), Sprite.Pill);
        bar.outlineColor = Color.White;
        bar.outlineWidth = 5f;
        (float From, float To, Color Colour)[] zones =
        [
            (0.09f, 0.25f, Color.FromBytes(255, 140, 40)), (0.25f, 0.42f, Color.FromBytes(255, 220, 50)), (0.42f, 0.59f, Palette.Green),
            (0.59f, 0.76f, Color.FromBytes(255, 220, 50)), (0.76f, 0.9f, Color.FromBytes(255, 140, 40)),
        ];
        // The bar is 920 wide; using 880 leaves 20 free at each rounded end. Zones and marker must
        // share this width, or the marker would stand over a different zone than its value says.
        const float inner = 880f;
        foreach (var z in zones)
        {
            // Turns a zone's span of slider values into a place measured from the bar's middle.
            // The green zone, 0.42 to 0.59, has its centre at 0.505, so x is 4.4 and its width
            // 0.17 * 880 - 4 = 145.6; the 4 leaves a gap between neighbours. The bounds are used
            // for drawing and are not passed to the boss, so moving a zone here changes the
            // picture alone.
            float x = ((z.From + z.To) / 2f - 0.5f) * inner;
            Img(host, bar.transform, "Zone", Center, new Vector2(x, 0), new Vector2((z.To - z.From) * inner - 4f, 70), z.Colour, Sprite.Rounded(14));
        }

        var handleArea = UiFactory.Node(host, bar.transform, "HandleArea", Center, Vector2.Zero, new Vector2(inner, 100));
        var marker = Img(host, handleArea, "Marker", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(26, 130), Color.White, Sprite.Pill);
        marker.outlineColor = Palette.Ink;
        marker.outlineWidth = 4f;
        var slider = bar.gameObject.AddComponent<Slider>();
        // The player must not drag the marker; the slider serves as a display whose value is set
        // from code. Its 0 to 1 range matches the fractions used for the zones.
        slider.interactable = false;
        slider.handleRect = marker.rectTransform;
        slider.minValue = 0f;
        slider.maxValue = 1f;
        refs.AimSlider = slider;
        manager.bombAimBar = Hidden(aim);

        // Placed on the canvas and not inside the aim group, so the hint can be shown or hidden
        // separately from the bar.
        var holdHint = UiFactory.Node(host, canvas, "HoldAndRelease", Bottom, new Vector2(0, 480), new Vector2(1000, 200));
        Txt(host, holdHint, "Text", "HOLD, THEN RELEASE\nIN THE GREEN!", Center, Vector2.Zero, new Vector2(1000, 180), 62, Color.White, 6f);
        holdHint.gameObject.SetActive(false);
        manager.holdAndReleaseText = holdHint.gameObject;

        string[] hits = ["GOOD HIT!", "GREAT HIT!", "PERFECT HIT!"];
        Color[] hitColours = [Color.FromBytes(255, 160, 60), Color.FromBytes(255, 230, 70), Color.FromBytes(120, 255, 120)];
        refs.HitTexts = new Animator[3];
        for (int i = 0; i < 3; i++)
        {
            refs.HitTexts[i] = Feedback(host, canvas, "HitText" + i, hits[i], Center, new Vector2(0, 120), hitColours[i]);
            // Better hits are shown larger: 1.6, 1.8 and 2.0 times.
            refs.HitTexts[i].transform.localScale = new Vector3(1.6f + i * 0.2f);
        }

        refs.SwipeLeft = SwipeHint(host, canvas, "SwipeLeftHint", "<<  SWIPE LEFT", -1f);
        refs.SwipeRight = SwipeHint(host, canvas, "SwipeRightHint", "SWIPE RIGHT  >>", 1f);
        return refs;
    }

    /// <summary>
    /// Builds one tap target for the second boss: a hidden group holding a ring, the round button
    /// with its fill, count and hand, and the feedback text. The boss itself is linked later, in
    /// Build.
    /// </summary>
    private static CanvasGroup TapButton(GameHost host, Transform canvas, int index, Vector2 pos, Color colour)
    {
        var group = UiFactory.Node(host, canvas, "TapButton" + index, Center, pos, new Vector2(300, 300)).gameObject.AddComponent<CanvasGroup>();
        // Clear inside, so just the outline is seen. It is a sibling of the button and not its
        // child, so the ring can close in without resizing the button.
        var ring = Img(host, group.transform, "Ring", Center, Vector2.Zero, new Vector2(270, 270), Color.Clear, Sprite.Circle);
        ring.outlineColor = colour.WithAlpha(0.9f);
        ring.outlineWidth = 10f;
        ring.gameObject.SetActive(false);
        var button = Chunky(host, group.transform, "Button", "", Center, Vector2.Zero, new Vector2(250, 250), colour, colour.Shade(0.7f), null);
        button.GetComponent<Image>()!.sprite = Sprite.Circle;
        var fill = Img(host, button.transform, "Fill", Center, Vector2.Zero, new Vector2(250, 250), Color.White.WithAlpha(0.45f), Sprite.Circle);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Radial360;
        // Starts empty; raising the amount towards 1 sweeps the pale overlay round the button.
        fill.fillAmount = 0f;
        var count = Txt(host, button.transform, "Count", "5", Center, new Vector2(0, 10), new Vector2(200, 150), 120, Color.White, 7f);
        Txt(host, button.transform, "Step", index.ToString(System.Globalization.CultureInfo.InvariantCulture), Top, new Vector2(0, -28), new Vector2(80, 50), 40,
            Color.White.WithAlpha(0.8f), 3f);
        var hand = Img(host, button.transform, "Hand", Center, new Vector2(80, -90), new Vector2(130, 130), Color.White, UiArt.HandIcon);
        hand.gameObject.AddComponent<MiniHand>();
        hand.gameObject.SetActive(false);
        // Parented to the group, so the text does not take on the button's own scale or movement.
        var feedback = Feedback(host, group.transform, "Tapped", "TAP!", Center, new Vector2(0, 150), Color.White);
        var tb = button.gameObject.AddComponent<Boss2TapedButton>();
        tb.fiilingImage = fill;
        tb.txt = count;
        tb.miniHand = hand.gameObject;
        tb.functionIndex = index;
        tb.ring = ring.rectTransform;
        tb.tapedTextAnimator = feedback;
        tb.tapedTextParent = feedback.transform;
        button.onClick.AddListener(tb.Taped);
        return Hidden(group);
    }

    private static GameObject SwipeHint(GameHost host, Transform canvas, string name, string text, float direction)
    {
        var root = UiFactory.Node(host, canvas, name, Bottom, new Vector2(0, 420), new Vector2(1000, 300));
        var back = Img(host, root, "Back", Center, Vector2.Zero, new Vector2(760, 130), Palette.Ink.WithAlpha(0.8f), Sprite.Pill);
        back.outlineColor = Color.FromBytes(120, 220, 255);
        back.outlineWidth = 5f;
        Txt(host, back.transform, "Text", text, Center, Vector2.Zero, new Vector2(720, 110), 70, Color.White, 6f);
        // The hand starts on the side the swipe comes from and glides across: with direction -1 it
        // goes from 160 to -200, with 1 from -160 to 200. Restart makes it jump back and repeat
        // the same way, where a return glide would suggest the opposite swipe.
        var hand = Img(host, root, "Hand", Center, new Vector2(-direction * 160f, -150), new Vector2(140, 140), Color.White, UiArt.HandIcon);
        hand.rectTransform.TweenAnchorPosX(direction * 200f, 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Restart).SetUpdate(true);
        root.gameObject.SetActive(false);
        return root.gameObject;
    }

    /// <summary>
    /// Makes a group invisible and deaf to touches while its object stays active. Blocking raycasts
    /// has to go off along with alpha, or an unseen group would swallow taps meant for what lies
    /// under it. The same group is returned so that the call can sit inside an assignment.
    /// </summary>
    private static CanvasGroup Hidden(CanvasGroup group)
    {
        group.alpha = 0f;
        group.interactable = false;
        group.blocksRaycasts = false;
        return group;
    }
}
