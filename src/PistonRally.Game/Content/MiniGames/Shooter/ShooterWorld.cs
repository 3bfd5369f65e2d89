/*
 * Turns one ShooterTrack into scene objects under a given parent. Build first makes the spline,
 * because the road mesh and each item's position and direction are read from it, then adds the
 * road, the tutorial gates, the items, the finish gate and the boss. Each kind of item has its own
 * helper that makes a root with a trigger box and a tag, hangs the visible model on it and fills
 * in the gameplay component's references. Enemies, walls and barrels also get a Remover trigger
 * further along the road. Meshes and the vertex colour material are held in static lazies or
 * fetched from SharedMeshes by key, so a mesh under a shared key must not depend on anything that
 * differs between its users.
 */
using PistonRally.Game.MiniGames.Shooter;
using PistonRally.Platform.Particles;
using PistonRally.Platform.Physics;
using PistonRally.Platform.Rendering;
using PistonRally.Platform.Splines;

namespace PistonRally.Game.Content;

/// <summary>
/// The 3D world of one shooter level: the road along its spline, the crates, enemy cars, walls and barrels with
/// their clean-up triggers, the tutorial gates, the boost strip, the finish gate and the boss behind it.
/// </summary>
public static class ShooterWorld
{
    /// <summary>The boss: a black and red warlord's car, twice the size of the others.</summary>
    public static readonly CarBlueprint BossBlueprint = new("Warlord", Color.FromBytes(40, 40, 46), Color.FromBytes(255, 50, 40), Length: 4.8f, Width: 2.3f,
        WheelRadius: 0.55f, DeckHeight: 1.1f, CabinHeight: 0.6f, Spoiler: true, Stripe: true);

    /// <summary>
    /// The colour fades to zero alpha over a particle's life. Sizes here suit a normal car;
    /// Explosion scales the look up for the boss.
    /// </summary>
    private static readonly ParticleLook ExplosionLook = new()
    {
        Burst = 40, MaxParticles = 60, Cone = 80f, Speed = (4f, 12f), Lifetime = (0.35f, 0.9f), Size = (0.5f, 1.3f), EndSize = 1.8f,
        Start = Color.FromBytes(255, 210, 90), End = Color.FromBytes(120, 40, 20, 0), Additive = true,
    };

    /// <summary>
    /// Burst is 0, so the look asks for no particles of its own and they are emitted when a hit is
    /// reported. The colours are missing here because HitSparks sets them for each target.
    /// </summary>
    private static readonly ParticleLook HitLook = new()
    {
        Burst = 0, MaxParticles = 40, Cone = 55f, Speed = (4f, 9f), Lifetime = (0.15f, 0.35f), Size = (0.12f, 0.26f), Gravity = 1.2f, Additive = true,
    };

    /// <summary>
    /// These are made on first use and then shared by the levels built afterwards. Changing one of
    /// them at run time would change each object that uses it.
    /// </summary>
    private static readonly Lazy<Material> VertexLit = new(() => GameMaterials.VertexColour(0.3f));
    private static readonly Lazy<Mesh> CrateMesh = new(BuildCrate);
    private static readonly Lazy<Mesh> BarrelsMesh = new(BuildBarrels);
    private static readonly Lazy<Mesh> BrickMesh = new(() => PrimitiveMeshes.Box);
    private static readonly Lazy<Mesh> MarkerMesh = new(() => PrimitiveMeshes.CreateCone(4));

    /// <summary>Builds the level under <paramref name="parent"/>; returns its spline (whose parent is the level's scenery).</summary>
    public static Spline Build(GameHost host, Transform parent, int index, ShooterTrack track)
    {
        // The index counts from 0 and the name from 1, so index 0 on Dust Road gives "Level1 Dust
        // Road".
        var level = new GameObject(host, "Level" + (index + 1) + " " + track.Name, parent);
        var splineObj = new GameObject(host, "Spline", level.transform);
        var spline = splineObj.AddComponent<Spline>();
        var points = new List<Vector3>();
        // Samples the curve each 25 units and stops short of the end. A 900 track gives 36 points,
        // from 0 to 875; a 960 track gives 39, the last at 950.
        for (float z = 0f; z < track.Length; z += 25f)
        {
            points.Add(new Vector3(track.CurveX(z), 0f, z));
        }

        // The end is added by itself so the spline reaches the full length even when that is no
        // multiple of 25. The strict comparison in the loop keeps it from being added twice on a
        // 900 track. CurveX fades to 0 here, so the road ends on the centre line.
        points.Add(new Vector3(track.CurveX(track.Length), 0f, track.Length));
        // The points must be set before the road mesh is built or any frame is read, since both
        // follow the spline.
        spline.SetPoints(points);

        var road = new GameObject(host, "Road", level.transform).AddComponent<MeshRenderer>();
        // Index and name together form the key. Two tracks sharing both would share a road mesh,
        // whatever their lengths or colours.
        road.mesh = SharedMeshes.Get("Shooter " + index + " " + track.Name + " road", () => RoadRibbon.Build(spline, track.Length,
            ShooterTracks.RoadHalfWidth, track.Ground, track.GroundFar, Palette.Asphalt, 0.01f, ShooterTracks.FinishAt));
        road.material = VertexLit.Value;

        // Both tutorial gates are bare triggers told apart from the other gates by their tag; they
        // get no ShooterTrackEvent.
        Gate(host, level.transform, spline, ShooterTracks.TutorialGate1, "ShooterTutorialObject");
        Gate(host, level.transform, spline, ShooterTracks.TutorialGate2, "ShooterTutorialObject");
        for (int i = 0; i < track.Items.Length; i++)
        {
            var (at, kind, x) = track.Items[i];
            // The frame gives the point on the centre line, the road's direction and its sideways
            // axis there. Moving along that axis rather than world X keeps an item at its distance
            // from the middle in a bend.
            var (p, f, r) = RoadRibbon.Frame(spline, at);
            var place = p + r * x;
            switch (kind)
            {
                case ShooterItemKind.Crate:
                    Crate(host, level.transform, place, f, i);
                    break;
                case ShooterItemKind.Enemy:
                    Enemy(host, level.transform, place, f, track.EnemyPaint, i, boss: false);
                    break;
                case ShooterItemKind.Wall:
                    // A wall is given p, not place, because it spans the road and has to stay
                    // centred on it.
                    Wall(host, level.transform, p, f, i);
                    break;
                case ShooterItemKind.Barrel:
                    Barrels(host, level.transform, place, f, i);
                    break;
                // SpeedUp arrives here, and so would a new kind of item that has no case of its
                // own.
                default:
                    SpeedStrip(host, level.transform, spline, at);
                    break;
            }
        }

        // The gate is returned so that the event and the arch can be attached to it. The arch
        // inherits the gate's position, including its lift above the road, which FinishArchMesh
        // allows for.
        var finish = Gate(host, level.transform, spline, ShooterTracks.FinishAt, "ShooterTrackEvent");
        finish.AddComponent<ShooterTrackEvent>().kind = ShooterTrackEventKind.Finish;
        Model(host, finish.transform, "Arch", SharedMeshes.Get("Shooter finish arch", FinishArchMesh));
        // Fraction 1 is the end of the spline. The boss stands 25 beyond it in a straight line
        // along the last direction. Its number is the item count, one past the last item's index,
        // so names do not clash.
        var (end, endForward, _) = RoadRibbon.Frame(spline, 1f);
        Enemy(host, level.transform, end + endForward * 25f, endForward, Color.FromBytes(40, 40, 46), track.Items.Length, boss: true);
        return spline;
    }

    /// <summary>
    /// Makes an invisible trigger across the road, named and tagged alike. The box is 9 × 2.4 =
    /// 21.6 wide against a road of 18, so a car at the very edge still passes through. With its
    /// centre 1.5 up and a height of 4 it reaches from 0.5 below the road to 3.5 above. Children
    /// added later must take the 1.5 lift into account.
    /// </summary>
    private static GameObject Gate(GameHost host, Transform parent, Spline spline, float at, string tag)
    {
        var (p, f, _) = RoadRibbon.Frame(spline, at);
        var gate = new GameObject(host, tag, parent) { tag = tag };
        gate.transform.position = p + Vector3.UnitY * 1.5f;
        gate.transform.rotation = Rotation.LookRotation(f);
        var box = gate.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(ShooterTracks.RoadHalfWidth * 2.4f, 4f, 2f);
        return gate;
    }

    /// <summary>
    /// Builds a pickup whose 2-unit model floats 0.2 above the road, its centre being 1.2 up. The
    /// 2.6 trigger is larger than the model on each side, so a near miss still counts as a touch.
    /// </summary>
    private static void Crate(GameHost host, Transform parent, Vector3 at, Vector3 forward, int index)
    {
        var root = new GameObject(host, "Crate" + index, parent) { tag = "ShooterAmmo" };
        root.transform.position = at + Vector3.UnitY * 1.2f;
        root.transform.rotation = Rotation.LookRotation(forward);
        var box = root.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(2.6f, 2.6f, 2.6f);
        var model = new GameObject(host, "Model", root.transform);
        var r = model.AddComponent<MeshRenderer>();
        r.mesh = CrateMesh.Value;
        r.material = VertexLit.Value;
        r.castBlobShadow = true;
        var ammo = root.AddComponent<ShooterAmmo>();
        // The visible model is a child of its own, so it can be changed or hidden without touching
        // the trigger on the root.
        ammo.meshes = [model];
    }

    /// <summary>An enemy car (or the big boss), facing the player, with its marker, wreck and explosion.</summary>
    private static void Enemy(GameHost host, Transform parent, Vector3 at, Vector3 forward, Color paint, int index, bool boss)
    {
        // The group holds the place and the direction, and the car below it holds the trigger,
        // body and effects. The remover hangs on the group, so it does not follow the car when the
        // car moves by itself. The group looks against the road's direction, so local +Z points at
        // the oncoming player.
        var group = new GameObject(host, (boss ? "Boss" : "EnemyGroup") + index, parent);
        group.transform.position = at;
        group.transform.rotation = Rotation.LookRotation(-forward);
        var car = new GameObject(host, boss ? "BossCar" : "EnemyCar", group.transform) { tag = "ShooterEnemy" };
        var rb = car.AddComponent<Rigidbody>();
        rb.mass = 20f;
        var box = car.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = boss ? new Vector3(5f, 3.4f, 9f) : new Vector3(2.3f, 1.7f, 4.6f);
        // The origin is at road level, so the box is raised by half its height: 1.7 / 2 = 0.85 for
        // a raider puts its underside on the road.
        box.center = new Vector3(0, box.size.Y / 2f, 0);
        // Raiders with equal values compare as equal records, so those of one level share a single
        // cached body mesh even though a new blueprint is made for each. Another paint colour
        // gives another mesh.
        var blueprint = boss ? BossBlueprint : new CarBlueprint("Raider", paint, Color.FromBytes(30, 30, 34), Length: 4.4f, Width: 2.1f, Spoiler: true);
        var body = CarFactory.BuildOpponentBody(host, car.transform, blueprint, out _);
        // Every raider (and the boss) looks the same on every visit: its ram and wreck are built once.
        Model(host, body.transform, "Ram", SharedMeshes.Get(boss ? "Shooter boss ram" : "Shooter ram", () => RamMesh(blueprint)));
        if (boss)
        {
            // Doubling the body also doubles its shell, wheels and ram. The name plate, wreck,
            // marker and effects hang on the car instead, so their boss sizes and heights are
            // given separately.
            body.transform.localScale = new Vector3(2f);
            var plate = new GameObject(host, "NamePlate", car.transform).AddComponent<WorldLabel>();
            plate.transform.localPosition = new Vector3(0, 5.2f, 0);
            plate.text = "BOSS";
            plate.worldHeight = 1.4f;
            plate.color = Palette.Red;
            plate.maxDistance = 400f;
        }

        var wreck = new GameObject(host, "Wreck", car.transform);
        // The wreck is not under the doubled body, so its scale is built into the mesh, and the
        // boss needs its own key. RamMesh and WreckMesh use only the blueprint's length and width,
        // which is why raiders of different paint can share them.
        Model(host, wreck.transform, "Burnt", SharedMeshes.Get(boss ? "Shooter boss wreck" : "Shooter wreck", () => WreckMesh(blueprint, boss ? 2f : 1f)));
        // Hidden at the start; ShooterEnemy is handed both the intact body and the wreck below.
        wreck.SetActive(false);
        var marker = new GameObject(host, "Marker", car.transform);
        marker.transform.localPosition = new Vector3(0, boss ? 7f : 3.4f, 0);
        // Turned upside down so that the cone's tip points down at the car.
        marker.transform.localRotation = Rotation.Euler(180, 0, 0);
        marker.transform.localScale = new Vector3(0.9f, 1f, 0.9f);
        var markerRenderer = marker.AddComponent<MeshRenderer>();
        markerRenderer.mesh = MarkerMesh.Value;
        markerRenderer.material = GameMaterials.Glow(Palette.Red, 0.6f);
        // The end point is worked out from the current local position, so the position has to be
        // set first. The marker then swings without end between 3.4 and 3.9 for a raider, or 7 and
        // 7.5 for the boss.
        marker.transform.TweenLocalMove(marker.transform.localPosition + new Vector3(0, 0.5f, 0), 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine)
            .SetTarget(marker);

        var enemy = car.AddComponent<ShooterEnemy>();
        enemy.rb = rb;
        enemy.is_boss = boss;
        enemy.normalObject = body;
        enemy.crashedObject = wreck;
        enemy.triangle = marker;
        enemy.explosionParticle = Explosion(host, car.transform, boss ? 2f : 1f);
        // Places the sparks at the car's nose. A raider's is half its length, 4.4 × 0.5 = 2.2; the
        // boss is drawn at double size, so its full blueprint length of 4.8 is half of what is
        // seen.
        enemy.hitParticle = HitSparks(host, car.transform, new Vector3(0, boss ? 2.5f : 1.1f, blueprint.Length * (boss ? 1f : 0.5f)),
            Color.FromBytes(255, 230, 140), 90f);
        if (boss)
        {
            // The bullet waits hidden just ahead of the boss's nose, at 5 against 4.8. Only the
            // boss has one, and the boss gets no remover.
            var shot = new GameObject(host, "BossBullet", car.transform);
            shot.transform.localPosition = new Vector3(0, 3f, 5f);
            shot.transform.localScale = new Vector3(1.2f);
            var shotRenderer = shot.AddComponent<MeshRenderer>();
            shotRenderer.mesh = PrimitiveMeshes.Sphere;
            shotRenderer.material = GameMaterials.Glow(Color.FromBytes(255, 140, 40), 1f);
            shot.SetActive(false);
            enemy.bossBullet = shot;
        }
        else
        {
            // Takes the road's direction, not the group's own: the group faces backwards, and its
            // forward would put the trigger before the enemy.
            Remover(host, group.transform, forward);
        }
    }

    /// <summary>
    /// Builds a wall of loose bricks behind one trigger box. Half the width is 9 + 0.5 = 9.5, so
    /// the 19-wide box covers the 18-wide road and leaves no way round. The root looks along the
    /// road, which puts the player on its -Z side.
    /// </summary>
    private static void Wall(GameHost host, Transform parent, Vector3 centre, Vector3 forward, int index)
    {
        var root = new GameObject(host, "Wall" + index, parent) { tag = "ShooterEnemy" };
        root.transform.position = centre;
        root.transform.rotation = Rotation.LookRotation(forward);
        var box = root.AddComponent<BoxCollider>();
        box.isTrigger = true;
        float half = ShooterTracks.RoadHalfWidth + 0.5f;
        box.size = new Vector3(half * 2f, 4f, 1.6f);
        box.center = new Vector3(0, 2f, 0);
        var wall = root.AddComponent<ShooterWall>();
        var pieces = new GameObject(host, "Pieces", root.transform);
        var brick = GameMaterials.Matte(Color.FromBytes(200, 90, 60));
        var brickDark = GameMaterials.Matte(Color.FromBytes(160, 70, 50));
        const int across = 8;
        for (int row = 0; row < 3; row++)
        {
            for (int i = 0; i < across; i++)
            {
                // Eight bricks share the 19 units, 2.375 each. Changing the count alters their
                // width and keeps the wall's span.
                float w = half * 2f / across;
                var piece = new GameObject(host, "Brick", pieces.transform);
                // The half step centres each brick in its slot: the first is at -9.5 + 1.1875 =
                // -8.3125. The middle row is shifted by a quarter brick, about 0.59, so the joints
                // do not line up. Rows are centred at 0.65, 1.95 and 3.25, under the trigger's
                // height of 4.
                piece.transform.localPosition = new Vector3(-half + w * (i + 0.5f) + (row % 2 == 0 ? 0f : w * 0.25f), 0.65f + row * 1.3f, 0);
                // Slightly smaller than the slot, which leaves thin gaps: 1.25 high in a row step
                // of 1.3.
                piece.transform.localScale = new Vector3(w * 0.96f, 1.25f, 1.2f);
                var r = piece.AddComponent<MeshRenderer>();
                r.mesh = BrickMesh.Value;
                r.material = (row + i) % 2 == 0 ? brick : brickDark;
                // Each brick has its own Rigidbody, and ShooterWall holds the list so the pieces
                // can be moved one by one.
                wall.wallParts.Add(piece.AddComponent<Rigidbody>());
            }
        }

        var centreObj = new GameObject(host, "ExplosionCentre", root.transform);
        // Two units in front of the wall, on the player's side, so a push away from this point
        // sends the bricks on down the road.
        centreObj.transform.localPosition = new Vector3(0, 1f, -2f);
        wall.centerPointExp = centreObj.transform;
        // The sparks start at the front of the trigger, half of its 1.6 depth. The tilt is -90
        // where an enemy uses 90, because a wall faces along the road and an enemy faces the
        // player; both aim toward the shooter.
        wall.hitParticle = HitSparks(host, root.transform, new Vector3(0, 2f, -0.8f), Color.FromBytes(230, 140, 100), -90f);
        Remover(host, root.transform, forward);
    }

    /// <summary>
    /// One trigger covers the row of three barrels: they span 3.1 and the box is 3.4 wide. The tag
    /// differs from that of enemies and walls, so other code can treat barrels separately.
    /// </summary>
    private static void Barrels(GameHost host, Transform parent, Vector3 at, Vector3 forward, int index)
    {
        var root = new GameObject(host, "Barrels" + index, parent) { tag = "ShooterObstacle" };
        root.transform.position = at;
        root.transform.rotation = Rotation.LookRotation(forward);
        var box = root.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(3.4f, 2.2f, 1.6f);
        box.center = new Vector3(0, 1.1f, 0);
        Model(host, root.transform, "Model", BarrelsMesh.Value);
        Remover(host, root.transform, forward);
    }

    /// <summary>
    /// A gate with a SpeedUp event and arrows painted on the road. The centre line is used, so a
    /// strip has no sideways place.
    /// </summary>
    private static void SpeedStrip(GameHost host, Transform parent, Spline spline, float at)
    {
        var gate = Gate(host, parent, spline, at, "ShooterTrackEvent");
        gate.AddComponent<ShooterTrackEvent>().kind = ShooterTrackEventKind.SpeedUp;
        var b = new MeshBuilder();
        for (int i = 0; i < 4; i++)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                // The gate's origin is 1.5 above the road, so -1.45 leaves the bars 0.05 above it.
                // The two sides turn in opposite directions to form a chevron, and four pairs
                // stand at -6, -3, 0 and 3 along the road.
                b.Append(PrimitiveMeshes.Box, new Vector3(side * 1.4f, -1.45f, -6f + i * 3f), Rotation.Euler(0, side * -35f, 0), new Vector3(0.7f, 0.05f, 3.4f),
                    Color.FromBytes(60, 200, 255));
            }
        }

        Model(host, gate.transform, "Arrows", b.Build("BoostArrows"));
    }

    /// <summary>
    /// The posts stand 10.2 from the middle, outside the road edge at 9. They are 7 tall and
    /// centred at 2; the gate's lift of 1.5 brings that to 3.5, so they stand exactly on the road.
    /// </summary>
    private static Mesh FinishArchMesh()
    {
        var b = new MeshBuilder();
        float h = ShooterTracks.RoadHalfWidth + 1.2f;
        b.Append(PrimitiveMeshes.Box, new Vector3(-h, 2f, 0), Quaternion.Identity, new Vector3(0.8f, 7f, 0.8f), Color.FromBytes(40, 44, 60));
        b.Append(PrimitiveMeshes.Box, new Vector3(h, 2f, 0), Quaternion.Identity, new Vector3(0.8f, 7f, 0.8f), Color.FromBytes(40, 44, 60));
        for (int i = 0; i < 20; i++)
        {
            for (int row = 0; row < 2; row++)
            {
                var c = (i + row) % 2 == 0 ? Color.White : Palette.Ink;
                // The banner fills the space between the posts' inner faces: 20.4 - 0.8 = 19.6, or
                // 0.98 for each of 20 tiles. The last term moves a tile by half its width, so the
                // first is centred at -9.31 and the last at 9.31.
                b.Append(PrimitiveMeshes.Box, new Vector3(-h + 0.4f + i * (h * 2f - 0.8f) / 20f + (h * 2f - 0.8f) / 40f, 5.2f + row * 0.5f, 0), Quaternion.Identity,
                    new Vector3((h * 2f - 0.8f) / 20f, 0.5f, 0.6f), c);
            }
        }

        return b.Build("FinishArch");
    }

    /// <summary>A trigger 22 m past the item (along the road) that clears the item once the car is through.</summary>
    private static void Remover(GameHost host, Transform group, Vector3 roadForward)
    {
        var remover = new GameObject(host, "Remover", group);
        // A world position is set, so the group's own rotation does not matter here. The trigger
        // is wider than the road, 9 × 2.6 = 23.4, so a car cannot slip past it at the edge.
        remover.transform.position = group.position + roadForward * 22f + Vector3.UnitY;
        var box = remover.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(ShooterTracks.RoadHalfWidth * 2.6f, 4f, 2f);
        remover.AddComponent<ObstacleRemover>();
    }

    /// <summary>
    /// Adds a mesh as a child with the shared vertex colour material, so the mesh must carry its
    /// colours in its vertices.
    /// </summary>
    private static void Model(GameHost host, Transform parent, string name, Mesh mesh)
    {
        var go = new GameObject(host, name, parent);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = VertexLit.Value;
        r.castBlobShadow = true;
    }

    /// <summary>
    /// The height follows the scale: the blast is centred 1 above the road for a raider and 2 for
    /// the boss.
    /// </summary>
    private static ParticleEmitter Explosion(GameHost host, Transform parent, float scale) =>
        ExplosionLook.Scaled(scale).Add(host, parent, "Explosion", new Vector3(0, scale, 0));

    /// <summary>A short burst of chips or sparks toward the shooter, emitted once per hit.</summary>
    private static ParticleEmitter HitSparks(GameHost host, Transform parent, Vector3 local, Color colour, float towards) =>
        (HitLook with { Start = colour, End = colour.WithAlpha(0f) }).Add(host, parent, "HitSparks", local, Rotation.Euler(towards, 0, 0));

    /// <summary>
    /// Adds a bar and four forward spikes to the car's front. The result is shared between raiders
    /// by key, so it must not use the paint.
    /// </summary>
    private static Mesh RamMesh(CarBlueprint blueprint)
    {
        var spikes = new MeshBuilder();
        spikes.Append(PrimitiveMeshes.Box, new Vector3(0, 0.6f, blueprint.Length / 2f + 0.15f), Quaternion.Identity, new Vector3(blueprint.Width, 0.35f, 0.3f),
            Color.FromBytes(80, 80, 90));
        for (int s = 0; s < 4; s++)
        {
            // Starts left of the middle and steps by a quarter of the width: -0.38, -0.13, 0.12
            // and 0.37 of it, which keeps the spikes within the bar. The quarter turn lays the
            // cones along the car.
            spikes.Append(PrimitiveMeshes.Cone, new Vector3(-blueprint.Width * 0.38f + s * blueprint.Width * 0.25f, 0.6f, blueprint.Length / 2f + 0.55f),
                Rotation.Euler(90, 0, 0), new Vector3(0.25f, 0.6f, 0.25f), Color.FromBytes(220, 220, 230));
        }

        return spikes.Build("Ram");
    }

    /// <summary>
    /// Two tilted, dark boxes stand in for the burnt hull and cabin. Positions and sizes are both
    /// multiplied by the scale, so the boss's wreck keeps its proportions.
    /// </summary>
    private static Mesh WreckMesh(CarBlueprint blueprint, float scale)
    {
        var b = new MeshBuilder();
        var burnt = Color.FromBytes(40, 36, 34);
        b.Append(PrimitiveMeshes.Box, new Vector3(0, 0.55f, 0) * scale, Rotation.Euler(0, 0, 8), new Vector3(blueprint.Width, 0.8f, blueprint.Length) * scale, burnt);
        b.Append(PrimitiveMeshes.Box, new Vector3(0.1f, 1.15f, -0.2f) * scale, Rotation.Euler(6, 10, -12), new Vector3(blueprint.Width * 0.8f, 0.5f, 1.5f) * scale,
            Color.FromBytes(60, 56, 50));
        return b.Build("Wreck");
    }

    private static Mesh BuildCrate()
    {
        var b = new MeshBuilder();
        var wood = Color.FromBytes(190, 140, 80);
        var band = Color.FromBytes(90, 96, 110);
        b.Append(PrimitiveMeshes.Box, Vector3.Zero, Quaternion.Identity, new Vector3(2f, 2f, 2f), wood);
        // The bands are 2.06 against the crate's 2, so they stand out 0.03 on each side and do not
        // flicker against the wood.
        b.Append(PrimitiveMeshes.Box, Vector3.Zero, Quaternion.Identity, new Vector3(2.06f, 0.3f, 2.06f), band);
        b.Append(PrimitiveMeshes.Box, Vector3.Zero, Quaternion.Identity, new Vector3(0.3f, 2.06f, 2.06f), band);
        // A bullet painted on the front and back.
        foreach (float z in new[] { -1.04f, 1.04f })
        {
            // The painted plates reach out to 1.06, past the bands at 1.03, so the bands do not
            // cover them.
            b.Append(PrimitiveMeshes.Box, new Vector3(0, 0.45f, z), Quaternion.Identity, new Vector3(0.5f, 0.5f, 0.04f), Palette.Gold);
            b.Append(PrimitiveMeshes.Box, new Vector3(0, -0.35f, z), Quaternion.Identity, new Vector3(0.5f, 0.9f, 0.04f), Color.FromBytes(230, 160, 40));
        }

        return b.Build("AmmoCrate");
    }

    /// <summary>
    /// Three barrels, 1 wide and 1.05 apart, so a small gap shows between them. Each is 1.8 tall
    /// and centred at 0.9, which stands it on the road, and the stripe is a little wider so that it
    /// shows.
    /// </summary>
    private static Mesh BuildBarrels()
    {
        var b = new MeshBuilder();
        var red = Color.FromBytes(220, 50, 40);
        var stripe = Color.FromBytes(250, 220, 60);
        foreach (float x in new[] { -1.05f, 0f, 1.05f })
        {
            b.Append(PrimitiveMeshes.Cylinder, new Vector3(x, 0.9f, 0), Quaternion.Identity, new Vector3(1f, 1.8f, 1f), red);
            b.Append(PrimitiveMeshes.Cylinder, new Vector3(x, 1.2f, 0), Quaternion.Identity, new Vector3(1.04f, 0.2f, 1.04f), stripe);
        }

        return b.Build("Barrels");
    }
}
