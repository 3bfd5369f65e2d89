/*
 * Builds the gear factory's object tree in code and hands the parts to the GearManager and
 * FactoryRefs that run it. Prebuild may run first to fill the shared lazy meshes and materials,
 * but Build works without it, since the same lazies fill on first use. Build places the root and
 * camera, then makes the backdrop, the lines from top to bottom, the merge areas and the locked
 * areas, passing one line's shaft on to the next. On the way it fills the manager's lists, among
 * them sleepersBehindRace. Loose gears are not built here; the manager gets a prefab for them.
 */
using PistonRally.Game.GearFactory;
using PistonRally.Game.Gears;
using PistonRally.Platform.Animation;
using PistonRally.Platform.Particles;
using PistonRally.Platform.Physics;
using PistonRally.Platform.Rendering;

namespace PistonRally.Game.Content;

/// <summary>
/// The gear factory's world: a workshop wall with four lines of five meshing gears driving their pistons, a drive
/// shaft and its spinning connecting rod at the left of each line, the multiplier switches at the right, the
/// three merge areas at the bottom and the six locked areas.
/// </summary>
public static class FactoryWorldBuilder
{
    // Additive bursts of sparks, played on demand: a merge, and a piston's firing.
    private static readonly ParticleLook MergeLook = new()
    {
        Burst = 36, MaxParticles = 80, Cone = 180f, Speed = (3f, 7f), Lifetime = (0.35f, 0.7f), Size = (0.15f, 0.35f),
        Start = Color.FromBytes(255, 235, 140), End = Color.FromBytes(255, 150, 40, 0), Additive = true,
    };

    /// <summary>
    /// Much smaller than the merge burst: 10 sparks in a narrow cone, with MaxParticles leaving
    /// room for two bursts of 10 to overlap. The end colour has alpha 0, so sparks fade out as they
    /// die.
    /// </summary>
    private static readonly ParticleLook PistonBurstLook = new()
    {
        Burst = 10, MaxParticles = 24, Cone = 35f, Speed = (1.5f, 3.5f), Lifetime = (0.2f, 0.4f), Size = (0.1f, 0.22f),
        Start = Color.FromBytes(255, 210, 90), End = Color.FromBytes(255, 80, 20, 0), Additive = true,
    };

    /// <summary>
    /// Entry i is the paint of level i + 1, and the length follows GearLevelLook.Colours. Lazy runs
    /// its factory once even if the warm-up thread and the building thread ask together; the later
    /// one waits for the result.
    /// </summary>
    private static readonly Lazy<Material[]> LevelMaterials = new(() =>
    {
        var m = new Material[GearLevelLook.Colours.Length];
        for (int i = 0; i < m.Length; i++)
        {
            m[i] = new Material(GearLevelLook.Colours[i], "gear level " + (i + 1)) { glossiness = 0.75f };
        }

        return m;
    });

    /// <summary>
    /// Uses the same length and index rule as the level materials, so entry i belongs to level i +
    /// 1. Badge passes this array on together with BadgePaints, so the two must stay equally long
    /// and in the same order.
    /// </summary>
    private static readonly Lazy<Mesh[]> BadgeMeshes = new(() =>
    {
        var m = new Mesh[GearLevelLook.Colours.Length];
        for (int i = 0; i < m.Length; i++)
        {
            m[i] = PrimitiveMeshes.CreateCylinder(GearLevelLook.BadgeSides(i + 1));
        }

        return m;
    });

    // One paint per level's badge, shared by every gear.
    private static readonly Lazy<Material[]> BadgePaints = new(() =>
        [.. GearLevelLook.Colours.Select(c => GameMaterials.Paint(c.Shade(0.55f)))]);

    /// <summary>
    /// Returns the one shared array, not a copy. The manager holds the same array, so replacing an
    /// entry changes what it and later-built gears see.
    /// </summary>
    public static Material[] GearLevelMaterials => LevelMaterials.Value;

    /// <summary>Makes the factory's shared gear meshes, badges and looks (the launch's warm-up calls this on a spare core).</summary>
    public static void Prebuild()
    {
        // Asks for the same shape that GearObject and LooseGearPrefab ask for later, so the costly
        // mesh work is done before they need it.
        CogGearMeshCache.Get(FactoryLayout.GearShape);
        // Reading Value is what runs a lazy's factory; the results can be dropped here because the
        // lazies keep them.
        _ = BadgeMeshes.Value;
        _ = BadgePaints.Value;
        _ = LevelMaterials.Value;
    }

    /// <summary>Builds the factory into <paramref name="root"/>; its camera goes under <paramref name="cameraParent"/> (shown with the mode).</summary>
    public static GameObject Build(GameHost host, GameObject root, GearManager manager, FactoryRefs refs, Transform cameraParent)
    {
        // Call this once per manager: its lists are only added to, so a second call would register
        // a second set of parts beside the first.
        root.transform.position = FactoryLayout.Origin;
        var camObj = new GameObject(host, "FactoryCamera", cameraParent);
        // The camera hangs under cameraParent and not under root, so the factory's origin is added
        // by hand, giving (5000, -1000.5, -100). Root and camera both follow Origin if it is
        // changed.
        camObj.transform.position = FactoryLayout.Origin + FactoryLayout.CameraPosition;
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = FactoryLayout.CameraFieldOfView;
        // Measured from z -100, this reaches z 60, well past the back wall at z 3.
        cam.farClipPlane = 160f;
        cam.depth = 1;
        refs.Camera = cam;
        refs.CameraObject = camObj;
        manager.factoryCamera = cam;
        manager.levelMaterialsForGears = GearLevelMaterials;
        manager.looseGearParent = root.transform;
        var input = root.AddComponent<GearFactoryInput>();
        input.factoryCamera = cam;

        manager.sleepersBehindRace.Add(Backdrop(host, root.transform));
        // One clip serves the connecting rods of all lines.
        var pipeSpin = PipeClip();
        CogMachine? previousShaft = null;
        for (int k = 0; k < GearManager.Lines; k++)
        {
            previousShaft = Line(host, root.transform, manager, refs, k, previousShaft, pipeSpin);
        }

        manager.sleepersBehindRace.Add(MergeAreas(host, root.transform, manager));
        // The ids in this table run 2, 5, 4, 3, 0, 1, so a position in manager.blockers is not a
        // blocker's id. Search by BlockerID instead.
        foreach (var b in FactoryLayout.Blockers)
        {
            manager.blockers.Add(Blocker(host, root.transform, b.Id, b.Line, b.From, b.To));
        }

        // The locked areas and the multiplier switches watch for a video whichever mode is shown, so their own objects
        // stay awake; what they show sleeps with the rest behind the race.
        foreach (var blocker in manager.blockers)
        {
            // This has to come after the areas and switches are complete, since SleepChildren
            // takes only the children present at that moment.
            SleepChildren(blocker.transform, manager);
        }

        foreach (var multiplier in manager.multipliers)
        {
            SleepChildren(multiplier.transform, manager);
        }

        manager.gearMergeParticle = MergeLook.Add(host, root.transform, "MergeParticle");
        manager.sleepersBehindRace.Add(manager.gearMergeParticle.gameObject);
        manager.gearTemplate = LooseGearPrefab();
        return root;
    }

    /// <summary>The loose gear: the line's gear mesh with its level badge and number, pickable, probing for drop targets behind it.</summary>
    public static Prefab LooseGearPrefab() => new("LooseGear", (host, parent) =>
    {
        var go = new GameObject(host, "LooseGear", parent) { layer = GearTags.TouchLayer };
        var gear = go.AddComponent<MyGear>();
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = CogGearMeshCache.Get(FactoryLayout.GearShape);
        // A new gear starts with the level 1 look in three places: this material, the badge and
        // the label. Code that makes a gear of a higher level has to change all three.
        renderer.material = GearLevelMaterials[0];
        gear.meshRenderer = renderer;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(3.1f, 3.1f, 0.6f);
        gear.boxCol = box;
        // Read back from the box so that the stored resting size cannot differ from the real one.
        // The touched size is wider, 4 by 4 against 3.1 by 3.1, with the same depth.
        gear.firstTouchColSize = box.size;
        gear.touchedColSize = new Vector3(4f, 4f, 0.6f);
        gear.levelBadge = Badge(host, go.transform);
        gear.levelText = LevelLabel(host, go.transform);
        // No offset is set, so the probe sits at the gear's centre and moves with it.
        var probe = new GameObject(host, "RaycastPosition", go.transform);
        gear.raycastPosition = probe.transform;
        return go;
    });

    /// <summary>
    /// Builds line k under a group at its height and returns the line's shaft, which the caller
    /// passes into the next call. It makes two machines: one for the slots, and one for the shaft
    /// that drives them. The group itself is not put on the sleepers list, because the multiplier
    /// switch hangs under it and must stay awake; the line, shaft, rail and rod are listed one by
    /// one instead.
    /// </summary>
    private static CogMachine Line(GameHost host, Transform root, GearManager manager, FactoryRefs refs, int k, CogMachine? previousShaft,
        AnimationClip pipeSpin)
    {
        float y = FactoryLayout.LineY[k];
        var group = new GameObject(host, "Line" + k, root);
        group.transform.localPosition = new Vector3(0, y, 0);
        var lineObj = new GameObject(host, "LineMachine" + k, group.transform);
        var machine = lineObj.AddComponent<CogMachine>();
        machine.factory = manager;
        var shaftObj = new GameObject(host, "Shaft" + k, group.transform);
        shaftObj.transform.localPosition = new Vector3(FactoryLayout.ShaftX, 0, 0);
        var shaft = shaftObj.AddComponent<CogMachine>();
        shaft.isDriverShaft = true;
        shaft.factory = manager;
        // Index 1 is odd, so this gear is turned half a tooth while slot 0 is not. It stands one
        // spacing left of that slot, at -5.7 - 2.85 = -8.55, which continues the line's
        // alternation.
        var driveGear = GearObject(host, shaftObj.transform, "DriveGear", Vector3.Zero, 1, GameMaterials.Metal(Color.FromBytes(120, 126, 140), 0.8f));
        driveGear.ReverseRotation = true;
        shaft.PoweredGear = driveGear;
        machine.driverShaft = shaft;
        machine.parentShaft = previousShaft;
        // The line's machine goes in before its shaft, so in a list that starts empty they sit at
        // 2k and 2k + 1.
        manager.machines.Add(machine);
        manager.machines.Add(shaft);

        // The rail the line's gears and pistons are mounted on.
        var rail = PistonPrefab.Part(host, group.transform, "Rail", PrimitiveMeshes.Box, new Vector3(0, 0, 0.9f), new Vector3(18.6f, 0.9f, 0.6f),
            GameMaterials.Metal(Color.FromBytes(70, 76, 96), 0.5f));
        manager.sleepersBehindRace.Add(lineObj);
        manager.sleepersBehindRace.Add(shaftObj);
        manager.sleepersBehindRace.Add(rail);
        if (previousShaft != null)
        {
            machine.connectPipe = ConnectingRod(host, group.transform, FactoryLayout.LineY[k - 1] - y, pipeSpin);
            manager.sleepersBehindRace.Add(machine.connectPipe.gameObject);
        }

        CogGear? previous = null;
        for (int s = 0; s < GearManager.SlotsPerLine; s++)
        {
            // Slots are built from left to right because each gear takes its left neighbour as its
            // driver. Slot 0 has none to pass, and Slot then turns on AutoSetDrivenBy for it.
            var piston = Slot(host, lineObj.transform, k, s, previous);
            previous = piston.cogGear;
            if (k == FactoryLayout.TutorialLine && s == FactoryLayout.TutorialSlot)
            {
                refs.TutorialSlot = piston;
            }
        }

        var switchObj = new GameObject(host, "Multiplier" + k, group.transform) { layer = GearTags.TouchLayer };
        switchObj.transform.localPosition = new Vector3(FactoryLayout.MultiplierX, 0, -0.2f);
        // PassiveMultiplierMaterial is read during the build, so the manager must have it ready
        // before Build is called.
        var plate = PistonPrefab.Part(host, switchObj.transform, "Plate", PrimitiveMeshes.Box, Vector3.Zero, new Vector3(1.7f, 2.2f, 0.4f),
            manager.PassiveMultiplierMaterial);
        machine.multiplierRenderer = plate.GetComponent<MeshRenderer>();
        var col = switchObj.AddComponent<BoxCollider>();
        col.isTrigger = true;
        col.size = new Vector3(1.8f, 2.3f, 0.6f);
        var multiplier = switchObj.AddComponent<MultiplierObject>();
        // Switches are added in line order, so the id equals the list index when the list starts
        // empty, unlike the blockers.
        multiplier.MultiplerID = k;
        var text = new GameObject(host, "Text", switchObj.transform);
        text.transform.localPosition = new Vector3(0, 0, -0.5f);
        var label = text.AddComponent<WorldLabel>();
        label.worldHeight = 0.75f;
        label.color = Color.White;
        label.maxDistance = 200f;
        machine.multiplierWorldText = label;
        multiplier.Text = text;
        // The text, this mark and the loading bar share one place in front of the plate, and none
        // is switched off here. MultiplierObject gets a reference to each.
        multiplier.rewardedAd = WorldText(host, switchObj.transform, "AdIcon", "AD", new Vector3(0, 0, -0.5f), 0.6f, Palette.Red);
        var spinner = PistonPrefab.Part(host, switchObj.transform, "Loading", PrimitiveMeshes.Box, new Vector3(0, 0, -0.5f), new Vector3(0.9f, 0.18f, 0.1f),
            GameMaterials.Glow(Color.White, 0.5f));
        multiplier.loading = spinner;
        manager.multipliers.Add(multiplier);
        return shaft;
    }

    /// <summary>
    /// Builds an empty slot: its gear is made up front but switched off, while sleeve, rod and head
    /// stay visible. Heights are counted from the gear's centre as if the crank pin were at the
    /// top: pin at 0.9, middle of the rod at 0.9 + 0.9 = 1.8, head at 0.9 + 1.8 + 0.3 = 3.0.
    /// </summary>
    private static PistonObject Slot(GameHost host, Transform line, int k, int s, CogGear? drivenBy)
    {
        var slot = new GameObject(host, $"Slot{k}_{s}", line);
        slot.transform.localPosition = new Vector3(FactoryLayout.SlotX(s), 0, 0);
        var piston = slot.AddComponent<PistonObject>();
        piston.CrankRadius = FactoryLayout.CrankRadius;
        piston.RodLength = FactoryLayout.RodLength;
        var gear = GearObject(host, slot.transform, "Gear", Vector3.Zero, s, GearLevelMaterials[0]);
        gear.DrivenBy = drivenBy;
        gear.AutoSetDrivenBy = drivenBy == null;
        piston.cogGear = gear;
        piston.gearController = gear.transform;
        piston.meshRendererForGear = gear.GetComponent<MeshRenderer>();
        piston.levelBadge = Badge(host, gear.transform);
        // As a child of the gear, the pin is carried round a circle of radius 0.9. Rod and head
        // are children of the slot, so they do not turn with the gear.
        var pin = PistonPrefab.Part(host, gear.transform, "RodEnd", PrimitiveMeshes.Cylinder, new Vector3(0, FactoryLayout.CrankRadius, -0.35f),
            new Vector3(0.3f, 0.2f, 0.3f), GameMaterials.Metal(Color.FromBytes(60, 64, 80), 0.9f));
        // Cylinders stand along Y; a quarter turn about X points them at the camera, and the
        // middle scale value becomes the thickness. Badges, highlights and pads use the same turn.
        pin.transform.localRotation = Rotation.Euler(90, 0, 0);
        piston.pistonRodeEnd = pin.transform;
        // Hides the pin and badge too, since they are children of the gear. The level text is a
        // child of the slot and so needs its own switch below.
        gear.gameObject.SetActive(false);

        float r = FactoryLayout.CrankRadius;
        float l = FactoryLayout.RodLength;
        var steel = GameMaterials.Metal(Color.FromBytes(170, 178, 196), 0.9f);
        PistonPrefab.Part(host, slot.transform, "Sleeve", PrimitiveMeshes.Box, new Vector3(0, r + l + 0.55f, 0.35f), new Vector3(1.25f, 1.7f, 0.4f),
            GameMaterials.Metal(Color.FromBytes(52, 56, 72), 0.4f));
        var rod = PistonPrefab.Part(host, slot.transform, "Rod", PrimitiveMeshes.Box, new Vector3(0, r + l * 0.5f, -0.5f), new Vector3(0.24f, l, 0.2f), steel);
        piston.pistonRode = rod.transform;
        var head = PistonPrefab.Part(host, slot.transform, "Piston", PrimitiveMeshes.Box, new Vector3(0, r + l + 0.3f, -0.5f), new Vector3(0.95f, 0.7f, 0.5f),
            GameMaterials.Paint(Color.FromBytes(226, 134, 16)));
        piston.piston = head.transform;
        // Parented to the head, so the sparks start from wherever the piston is.
        piston.explosionParticle = PistonBurstLook.Add(host, head.transform, "Burst", new Vector3(0, 0.6f, 0));

        var text = LevelLabel(host, slot.transform);
        text.gameObject.SetActive(false);
        piston.gearLevelText = text;

        var spot = new GameObject(host, "TouchSpot", slot.transform) { layer = GearTags.DropLayer, tag = GearTags.GearHolderInPiston };
        // Puts the drop box behind the slot plane, from z 0.3 to 0.7, so a gear held in front has
        // it at its back.
        spot.transform.localPosition = new Vector3(0, 0, 0.5f);
        var holder = spot.AddComponent<GearHolder>();
        var box = spot.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // As wide as the slot spacing, so neighbouring boxes meet without overlapping: slot 0
        // covers x -7.125 to -4.275 and slot 1 starts there.
        box.size = new Vector3(FactoryLayout.SlotSpacing, 3.2f, 0.4f);
        holder.gearCollider = box;
        holder.parentPiston = piston;
        var glow = PistonPrefab.Part(host, spot.transform, "Highlight", PrimitiveMeshes.Cylinder, new Vector3(0, 0, -0.2f), new Vector3(3.5f, 0.05f, 3.5f),
            new Material(Palette.Green.WithAlpha(0.55f), "slot highlight") { emission = 0.8f, transparent = true });
        glow.transform.localRotation = Rotation.Euler(90, 0, 0);
        var highlight = glow.GetComponent<MeshRenderer>()!;
        // Only the renderer is turned off; the object stays active, so showing the highlight means
        // enabling the renderer.
        highlight.enabled = false;
        holder.highlight = highlight;
        piston.gearHolder = holder;

        var info = new GameObject(host, "MoneyInfo", slot.transform);
        // At 4.3 above the gear's centre, just over the sleeve's top edge at 4.1.
        info.transform.localPosition = new Vector3(0, r + l + 1.6f, -1f);
        piston.gearMoneyInfoTransform = info.transform;
        return piston;
    }

    /// <summary>A train gear with the factory's gear mesh; odd slots sit half a tooth round so that neighbours mesh.</summary>
    private static CogGear GearObject(GameHost host, Transform parent, string name, Vector3 local, int index, Material material)
    {
        var go = new GameObject(host, name, parent);
        go.transform.localPosition = local;
        // With 12 teeth one tooth takes 30 degrees, so half a tooth is 15. The tooth count is
        // even, so a gear's left and right sides are in the same phase, and turning only the odd
        // ones meshes the whole line.
        go.transform.localRotation = Rotation.Euler(0, 0, index % 2 == 1 ? 180f / FactoryLayout.Teeth : 0f);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = CogGearMeshCache.Get(FactoryLayout.GearShape);
        renderer.material = material;
        var gear = go.AddComponent<CogGear>();
        // These must match the numbers in GearShape, or the gear's own figures no longer describe
        // the mesh on show.
        gear.numberOfTeeth = FactoryLayout.Teeth;
        gear.radius = FactoryLayout.GearRadius;
        gear.tipLength = FactoryLayout.TipLength;
        return gear;
    }

    /// <summary>One hub badge per level look, a polygon with two more sides than the level; the gear shows one.</summary>
    private static GearBadge Badge(GameHost host, Transform gear)
    {
        var badge = PistonPrefab.Part(host, gear, "Badge", BadgeMeshes.Value[0], new Vector3(0, 0, -0.3f), new Vector3(1.25f, 0.12f, 1.25f),
            BadgePaints.Value[0]);
        badge.transform.localRotation = Rotation.Euler(90, 0, 0);
        var look = new GearBadge(badge.GetComponent<MeshRenderer>()!, BadgeMeshes.Value, BadgePaints.Value);
        look.Show(1);
        return look;
    }

    /// <summary>
    /// Stands in front of the badge, which is at z -0.3. The maximum distance of 200 has to stay
    /// above the camera's distance of about 100, here and in WorldText.
    /// </summary>
    private static WorldLabel LevelLabel(GameHost host, Transform parent)
    {
        var go = new GameObject(host, "LevelText", parent);
        go.transform.localPosition = new Vector3(0, 0, -0.7f);
        var label = go.AddComponent<WorldLabel>();
        label.text = "1";
        label.worldHeight = 0.8f;
        label.maxDistance = 200f;
        return label;
    }

    /// <summary>
    /// Returns the object rather than the label, so that callers can switch it on and off. The
    /// white outline is a default that the locked areas replace for white text.
    /// </summary>
    private static GameObject WorldText(GameHost host, Transform parent, string name, string text, Vector3 local, float height, Color color)
    {
        var go = new GameObject(host, name, parent);
        go.transform.localPosition = local;
        var label = go.AddComponent<WorldLabel>();
        label.text = text;
        label.worldHeight = height;
        label.color = color;
        label.outlineColor = Color.White;
        label.maxDistance = 200f;
        return go;
    }

    private static GameObject Backdrop(GameHost host, Transform parent)
    {
        var group = new GameObject(host, "Backdrop", parent);
        var root = group.transform;
        PistonPrefab.Part(host, root, "Wall", PrimitiveMeshes.Box, new Vector3(0, 0, 3f), new Vector3(30f, 46f, 1f),
            GameMaterials.Matte(Color.FromBytes(46, 54, 84)));
        for (int i = -3; i <= 3; i++)
        {
            // The wall's front face is at z 2.5 and the stripe's back at 2.45, so the surfaces
            // never coincide and flicker.
            PistonPrefab.Part(host, root, "Stripe" + (i + 3), PrimitiveMeshes.Box, new Vector3(i * 4.2f, 0, 2.4f), new Vector3(0.12f, 46f, 0.1f),
                GameMaterials.Matte(Color.FromBytes(58, 68, 104)));
        }

        PistonPrefab.Part(host, root, "Floor", PrimitiveMeshes.Box, new Vector3(0, -16.6f, 0), new Vector3(30f, 1.2f, 8f),
            GameMaterials.Metal(Color.FromBytes(84, 88, 104), 0.3f));
        var warn = GameMaterials.Paint(Palette.Gold);
        for (int i = -7; i <= 7; i++)
        {
            // The floor's top is at -16.6 + 0.6 = -16, so the stripes sink 0.01 into it and leave
            // no gap.
            var stripe = PistonPrefab.Part(host, root, "Hazard" + (i + 7), PrimitiveMeshes.Box, new Vector3(i * 2f, -15.95f, -1.5f), new Vector3(0.8f, 0.12f, 1.2f), warn);
            stripe.transform.localRotation = Rotation.Euler(0, 35, 0);
        }

        return group;
    }

    private static GameObject MergeAreas(GameHost host, Transform root, GearManager manager)
    {
        var parent = new GameObject(host, "MergeAreas", root);
        var pad = GameMaterials.Metal(Color.FromBytes(36, 40, 60), 0.5f);
        var rim = GameMaterials.Glow(Palette.Blue, 0.35f);
        // FactoryLayout.AreaX needs at least AreaCount entries, or the lookup throws.
        for (int i = 0; i < GearManager.AreaCount; i++)
        {
            var areaObj = new GameObject(host, "MergeArea" + i, parent.transform);
            areaObj.transform.localPosition = new Vector3(FactoryLayout.AreaX[i], FactoryLayout.AreaY, 0);
            var area = areaObj.AddComponent<MergeArea>();
            var plate = PistonPrefab.Part(host, areaObj.transform, "Pad", PrimitiveMeshes.Cylinder, new Vector3(0, 0, 0.4f), new Vector3(4.3f, 0.3f, 4.3f), pad);
            plate.transform.localRotation = Rotation.Euler(90, 0, 0);
            // Wider than the pad and a little behind it, so only its edge shows, as a glowing rim.
            var ring = PistonPrefab.Part(host, areaObj.transform, "Rim", PrimitiveMeshes.Cylinder, new Vector3(0, 0, 0.55f), new Vector3(4.7f, 0.1f, 4.7f), rim);
            ring.transform.localRotation = Rotation.Euler(90, 0, 0);
            var spot = new GameObject(host, "Spot", areaObj.transform) { layer = GearTags.DropLayer, tag = GearTags.MergeArea };
            spot.transform.localPosition = new Vector3(0, 0, FactoryLayout.AreaZ);
            var col = spot.AddComponent<BoxCollider>();
            col.isTrigger = true;
            col.size = new Vector3(4.4f, 4.4f, 0.3f);
            // The spot is at z -1, where a loose gear rests, so the box is pushed back to z 0.05
            // to 0.35. That places it behind the resting gear, whose own box ends at -0.7.
            col.center = new Vector3(0, 0, 1.2f);
            area.gearHolder = spot.transform;
            manager.areas.Add(area);
        }

        return parent;
    }

    private static PistonBlocker Blocker(GameHost host, Transform root, int id, int line, int from, int to)
    {
        float x0 = FactoryLayout.SlotX(from);
        float x1 = FactoryLayout.SlotX(to);
        var area = new GameObject(host, "LockedArea" + id, root);
        // Centred between the first and last slot, and raised 1.1 because pistons reach far above
        // the gears but nothing reaches as far below.
        area.transform.localPosition = new Vector3((x0 + x1) * 0.5f, FactoryLayout.LineY[line] + 1.1f, -1.4f);
        var blockerObj = new GameObject(host, "Blocker", area.transform) { layer = GearTags.DropLayer, tag = GearTags.PistonBlocker };
        var blocker = blockerObj.AddComponent<PistonBlocker>();
        blocker.BlockerID = id;
        blocker.covers = (line, from, to);
        // Half a spacing is added at either end to cover whole slots. Slots 3 to 4 give 5.7 - 2.85
        // + 2.85 = 5.7, from x 1.425 to 7.125; a single slot gives 2.85.
        float width = x1 - x0 + FactoryLayout.SlotSpacing;
        var col = blockerObj.AddComponent<BoxCollider>();
        col.isTrigger = true;
        // This box spans z -1.6 to -1.2, in front of the slots' drop boxes and on the same layer,
        // so from the camera's side it is met first.
        col.size = new Vector3(width, 5.4f, 0.4f);
        var plateColour = Color.FromBytes(24, 28, 48, 225);
        var plate = PistonPrefab.Part(host, blockerObj.transform, "Plate", PrimitiveMeshes.Box, Vector3.Zero, new Vector3(width - 0.15f, 5.3f, 0.2f),
            new Material(plateColour, "locked area") { transparent = true, glossiness = 0.2f });
        blocker.spriteRenderer = plate.GetComponent<MeshRenderer>();
        blocker.plateColour = plateColour;
        var stripes = GameMaterials.Paint(Palette.Gold);
        PistonPrefab.Part(host, blockerObj.transform, "TopBand", PrimitiveMeshes.Box, new Vector3(0, 2.55f, -0.15f), new Vector3(width - 0.15f, 0.2f, 0.1f), stripes);
        PistonPrefab.Part(host, blockerObj.transform, "BottomBand", PrimitiveMeshes.Box, new Vector3(0, -2.55f, -0.15f), new Vector3(width - 0.15f, 0.2f, 0.1f), stripes);
        WorldText(host, blockerObj.transform, "Lock", "LOCKED", new Vector3(0, 1.2f, -0.3f), 0.55f, Color.White).GetComponent<WorldLabel>()!.outlineColor =
            Color.Black.WithAlpha(0.8f);
        var price = WorldText(host, blockerObj.transform, "Price", "", new Vector3(0.3f, -0.3f, -0.3f), 0.75f, Color.White).GetComponent<WorldLabel>()!;
        price.outlineColor = Color.Black.WithAlpha(0.85f);
        blocker.priceText = price;
        var gem = PistonPrefab.Part(host, blockerObj.transform, "GemIcon", PrimitiveMeshes.Sphere, new Vector3(-1.35f, -0.3f, -0.3f), new Vector3(0.6f, 0.75f, 0.3f),
            GameMaterials.Glow(Color.FromBytes(90, 220, 255), 0.5f));
        blocker.DimamondImage = gem;
        // The price with its gem, this text and the loading bar lie in the same band of the plate.
        // None is switched off here; only the hint below starts hidden.
        blocker.RewardedImage = WorldText(host, blockerObj.transform, "AdIcon", "WATCH AD", new Vector3(0, -0.3f, -0.3f), 0.6f, Palette.Red);
        blocker.RewardedLoadingImage = PistonPrefab.Part(host, blockerObj.transform, "Loading", PrimitiveMeshes.Box, new Vector3(0, -0.3f, -0.3f),
            new Vector3(0.9f, 0.16f, 0.1f), GameMaterials.Glow(Color.White, 0.5f));
        var hint = WorldText(host, blockerObj.transform, "NotEnough", "NOT ENOUGH GEMS", new Vector3(0, -1.5f, -0.4f), 0.45f, Palette.Red);
        hint.SetActive(false);
        blocker.notEnoughMoney = hint;
        return blocker;
    }

    /// <summary>The spinning rod that carries the drive from one line's shaft to the next.</summary>
    private static Animator ConnectingRod(GameHost host, Transform group, float up, AnimationClip spin)
    {
        var rod = new GameObject(host, "ConnectingRod", group);
        // The value of up is the distance to the line above, so half of it puts the rod midway
        // between the two shafts.
        rod.transform.localPosition = new Vector3(FactoryLayout.ShaftX, up * 0.5f, 0.3f);
        var steel = GameMaterials.Metal(Color.FromBytes(150, 156, 176), 0.9f);
        PistonPrefab.Part(host, rod.transform, "Core", PrimitiveMeshes.Cylinder, Vector3.Zero, new Vector3(0.35f, up, 0.35f), steel);
        for (int i = 0; i < 4; i++)
        {
            // The factors run -1.5, -0.5, 0.5, 1.5, so with up at 5.8 the ribs stand at about
            // -1.91, -0.64, 0.64 and 1.91, evenly about the middle. Each is turned 45 degrees
            // further, which makes the spin visible on a round rod.
            var rib = PistonPrefab.Part(host, rod.transform, "Rib" + i, PrimitiveMeshes.Box, new Vector3(0, (i - 1.5f) * up * 0.22f, 0), new Vector3(0.55f, 0.12f, 0.14f),
                GameMaterials.Paint(Palette.Gold));
            rib.transform.localRotation = Rotation.Euler(0, i * 45f, 0);
        }

        var animator = rod.AddComponent<Animator>();
        animator.AddClip(spin);
        animator.defaultState = spin.name;
        // The rod starts hidden; the line's machine reaches it through the returned animator, kept
        // as connectPipe.
        rod.SetActive(false);
        return animator;
    }

    /// <summary>
    /// The empty path animates the object that holds the animator. The turn ends at 360 degrees,
    /// the same pose as 0, so a repeat shows no jump.
    /// </summary>
    private static AnimationClip PipeClip() => new AnimationClip("Spin", 1f)
        .AddCurve("", AnimatedProperty.RotationY, AnimationCurve.Linear((0f, 0f), (1f, 360f)));

    /// <summary>
    /// Lists only direct children; deeper objects follow their parent. The parent is left out so
    /// that its own component keeps running.
    /// </summary>
    private static void SleepChildren(Transform parent, GearManager manager)
    {
        for (int i = 0; i < parent.childCount; i++)
        {
            manager.sleepersBehindRace.Add(parent.GetChild(i).gameObject);
        }
    }
}
