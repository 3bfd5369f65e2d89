/*
 * Builds the whole gear lab in code: Build sets the sky, camera and light, calls one helper per
 * exhibit, and gathers their results in a GearLabRefs. The HUD buttons and the state dump work
 * through that record, so the exhibits have to exist before either is wired. In the train, the
 * ring pair and the piston line, gears are chained through DrivenBy, starting from their machine's
 * PoweredGear. The line can be changed while the lab runs: SetLineGears switches its gears on or
 * off and then has the machine work itself out again.
 */
using PistonRally.Game.Gears;
using PistonRally.Platform.Particles;
using PistonRally.Platform.Rendering;

namespace PistonRally.Game.Content;

/// <summary>
/// The gear lab, a developer's scene opened from the debug console: a turning train of generated gears (9, 18 and
/// a 12-tooth gear with a hole, an inner-teeth ring with its pinion, a pair on opposed axes), a sphere covered by a
/// scatter merged into one mesh, a gear to randomise, and a five-gear piston line with its multiplier and firings.
/// </summary>
public static class GearLabSceneBuilder
{
    public const string Name = "GearLab";

    /// <summary>The lab's section of --dump-state, there while the lab is loaded.</summary>
    public const string DumpSection = "gearlab";

    /// <summary>
    /// Tooth length, which is also how far two meshing gears overlap: their centres stand at the
    /// sum of the radii less this value. Shape and the hand-computed spacings in BuildTrain and
    /// BuildLine share it, so a change moves the gears along with their teeth.
    /// </summary>
    private const float Tip = 0.3f;

    public static void Build(GameHost host, Scene scene)
    {
        scene.renderSettings.skyTop = Color.FromBytes(34, 40, 70);
        scene.renderSettings.skyHorizon = Color.FromBytes(70, 84, 130);
        scene.renderSettings.ambientLight = Color.FromBytes(70, 74, 96);
        scene.renderSettings.fog = false;

        var cam = new GameObject(host, "Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>().fieldOfView = 50f;
        cam.transform.position = new Vector3(0f, 0.2f, -19f);
        var sun = new GameObject(host, "Light");
        sun.AddComponent<Light>().intensity = 0.85f;
        sun.transform.rotation = Rotation.LookRotation(new Vector3(0.35f, -0.45f, 1f));

        // The gears sit around z = 0 and the camera at z = -19, so z = 1.2 puts this wall behind
        // them.
        var back = new GameObject(host, "Backdrop");
        back.transform.position = new Vector3(0f, 0f, 1.2f);
        back.transform.localScale = new Vector3(12f, 18f, 0.2f);
        back.AddComponent<MeshRenderer>().mesh = PrimitiveMeshes.Box;
        back.GetComponent<MeshRenderer>()!.material = GameMaterials.Matte(Color.FromBytes(48, 56, 92));

        var train = BuildTrain(host);
        var (ring, pinion) = BuildRing(host);
        var scatter = BuildScatter(host);
        // This gear has no parent and no driver, so no machine turns it; the GearLabSpinner added
        // below does, about Z.
        var random = CogGearSpawner.Spawn(host, "Random gear", null, CogGearShape.Default with { numberOfTeeth = 14, radius = 1.1f, innerRadius = 0.35f, thickness = 0.3f },
            GameMaterials.Metal(Palette.Purple, 0.7f), new Vector3(2.3f, -2.2f, 0f)).gearGen!;
        random.alignTeethWithParent = false;
        random.gameObject.AddComponent<GearLabSpinner>().axis = Vector3.UnitZ;
        var line = BuildLine(host, out var pistons);
        var drivers = new GameObject(host, "Gear drivers");
        drivers.AddComponent<CogGearPressDriver>();
        var keys = drivers.AddComponent<CogPoweredGearSwitch>();
        keys.machine = train;
        keys.gear1 = train.PoweredGear;
        // Looked up by the name BuildTrain gives the last gear; renaming it there without changing
        // it here makes this line throw.
        keys.gear2 = train.transform.Find("Opposed B")!.gameObject.GetComponent<CogGear>();
        var refs = new GearLabRefs(train, ring, pinion, scatter, random, line, pistons);
        BuildHud(host, refs);
        // The callback holds the lab's objects through refs, so the section has to go when the
        // scene does; OnUnloaded sees to that.
        host.StateDump.Register(DumpSection, () => Snapshot(refs));
        void OnUnloaded(Scene unloaded)
        {
            // The event also reports other scenes, so the section stays until this very scene
            // unloads. The handler then removes itself, otherwise each visit to the lab would
            // leave one more behind.
            if (unloaded == scene)
            {
                host.StateDump.Unregister(DumpSection);
                host.Scenes.sceneUnloaded -= OnUnloaded;
            }
        }

        host.Scenes.sceneUnloaded += OnUnloaded;
    }

    /// <summary>The lab's own read-outs for --dump-state.</summary>
    public static object Snapshot(GearLabRefs refs) => new Dictionary<string, object?>
    {
        ["trainStep"] = refs.Train.step,
        ["trainGears"] = refs.Train.gears.Length,
        ["poweredGear"] = refs.Train.PoweredGear?.gameObject.name,
        ["scatteredGears"] = refs.Scatter.gears.Count,
        ["lineGears"] = refs.Line.activeGearCount,
        ["lineIsFull"] = refs.Line.lineIsFull,
        ["lineMultiplier"] = refs.Line.LineMultiplier,
        ["lineFirings"] = refs.Line.FiringCount,
        ["cachedGearMeshes"] = CogGearMeshCache.Count,
    };

    /// <summary>Mounts the first <paramref name="count"/> gears of the line and rebuilds it, as a factory slot change does.</summary>
    public static void SetLineGears(GearLabRefs refs, int count)
    {
        // The buttons may ask for one too few or too many: 0 becomes 1 and 6 becomes 5. The lower
        // limit keeps the first gear mounted, which is the line's PoweredGear.
        count = Math.Clamp(count, 1, refs.Pistons.Length);
        for (int i = 0; i < refs.Pistons.Length; i++)
        {
            var piston = refs.Pistons[i];
            // Gears are mounted from the front without gaps, because gear i is driven by gear i -
            // 1.
            piston.gear!.gameObject.SetActive(i < count);
            // Pistons that keep their gear are stopped too, so no running flag from the former set
            // of gears survives into the rebuild.
            piston.StopRunning();
        }

        // Same order as in GearLabHud.Start: the gears are worked out first, then the pistons are
        // set running from that result.
        refs.Line.GearCalc();
        refs.Line.setRunningPistons();
    }

    /// <summary>9 → 18 → 12 with a hole → a 10 → a 10 turned round on the opposite axis, each aligned to mesh with its driver.</summary>
    private static CogMachine BuildTrain(GameHost host)
    {
        var train = new GameObject(host, "Train").AddComponent<CogMachine>();
        train.isDriverShaft = true;
        train.speed = 24f;
        var t = train.transform;
        // The gears of this train have a radius of 0.1 per tooth (0.9 for 9, 1.8 for 18), which
        // gives them equal tooth size. Keep that ratio when adding one, or the teeth will not fit.
        var small = CogGearSpawner.Spawn(host, "Gear 9", t, Shape(9, 0.9f), GameMaterials.Metal(Palette.Gold, 0.8f), new Vector3(-3.4f, 5.9f, 0f));
        // The point passed here is a rough place, about 2.42 from the first gear where the radii
        // less the tip give 2.4; the exact fit is left to Align.
        var big = Meshing(host, "Gear 18", Shape(18, 1.8f), GameMaterials.Metal(Color.FromBytes(200, 206, 220), 0.8f), small, new Vector3(-1.2f, 4.9f, 0f));
        var holed = Meshing(host, "Gear 12 with hole", Shape(12, 1.2f) with { innerRadius = 0.45f, thickness = 0.35f },
            GameMaterials.Metal(Color.FromBytes(214, 128, 66), 0.7f), big, new Vector3(1.9f, 5.6f, 0f));
        var upper = Meshing(host, "Opposed A", Shape(10, 1f), GameMaterials.Metal(Palette.Red, 0.75f), holed, new Vector3(2.6f, 3.4f, 0f));

        // Turned round the Y axis its teeth run mirrored, so the half-tooth phase is worked out in the mirror.
        var below = upper.transform.position + new Vector3(0f, -(2f - Tip), 0f);
        // Two gears of radius 1 overlapping by one tip stand 1.7 apart. The start is upper's
        // position after its alignment, not the point passed to Meshing.
        var lower = CogGearSpawner.Spawn(host, "Opposed B", t, Shape(10, 1f), GameMaterials.Metal(Color.FromBytes(255, 150, 170), 0.75f), below);
        float upperTurn = Rotation.ToEuler(upper.transform.localRotation).Z;
        // Ten teeth are 36 degrees apart, so 180 / 10 = 18 is half a tooth; with upper unturned
        // the Z angle is 162. This gear is phased by hand and does not go through Align.
        lower.transform.localRotation = Rotation.Euler(0f, 180f, upperTurn + 180f - 180f / lower.numberOfTeeth);
        lower.DrivenBy = upper;
        train.PoweredGear = small;
        return train;
    }

    /// <summary>A gear placed towards <paramref name="near"/>, driven by <paramref name="driver"/> and aligned to mesh with it.</summary>
    private static CogGear Meshing(GameHost host, string name, in CogGearShape shape, Material material, CogGear driver, Vector3 near)
    {
        // Sharing the driver's parent puts the new gear under the same machine. The driver must
        // already be in its final place, since Align fits this gear to it.
        var gear = CogGearSpawner.Spawn(host, name, driver.transform.parent, shape, material, near);
        gear.DrivenBy = driver;
        gear.gearGen!.Align(driver.gearGen!);
        return gear;
    }

    /// <summary>A 24-tooth ring with teeth inside, powering a 9-tooth pinion in it: both turn the same way.</summary>
    private static (CogGear Ring, CogGear Pinion) BuildRing(GameHost host)
    {
        var machine = new GameObject(host, "Ring train").AddComponent<CogMachine>();
        machine.isDriverShaft = true;
        machine.speed = 16f;
        var t = machine.transform;
        var center = new Vector3(-2.4f, 1.2f, 0f);
        // With inner teeth the innerRadius is the larger number, 2.05 against 1.6, unlike the hole
        // in the 12-tooth gear. Ring and pinion have the same radius per tooth: 1.6 / 24 = 0.6 /
        // 9.
        var ring = CogGearSpawner.Spawn(host, "Ring 24", t, Shape(24, 1.6f) with { innerTeeth = true, innerRadius = 2.05f, thickness = 0.3f },
            GameMaterials.Metal(Palette.Blue, 0.8f), center);
        // A pinion of the same tooth size inside the ring reaches its valleys when its centre is the difference of the radii away.
        var pinion = CogGearSpawner.Spawn(host, "Pinion 9", t, Shape(9, 0.6f), GameMaterials.Metal(Palette.Green, 0.8f), center + new Vector3(1.6f - 0.6f, 0f, 0f));
        pinion.DrivenBy = ring;
        machine.PoweredGear = ring;
        return (ring, pinion);
    }

    private static CogGearScatter BuildScatter(GameHost host)
    {
        var machine = new GameObject(host, "Scatter train").AddComponent<CogMachine>();
        machine.isDriverShaft = true;
        // The tip is overridden because the common 0.3 would be longer than this gear's radius of
        // 0.24.
        var template = CogGearSpawner.Spawn(host, "Scattered gear", machine.transform, Shape(8, 0.24f) with { tipLength = 0.07f, thickness = 0.08f },
            GameMaterials.Metal(Palette.Gold, 0.9f), Vector3.Zero);
        machine.PoweredGear = template;
        var surface = new GameObject(host, "Scattered sphere");
        surface.transform.position = new Vector3(-2.3f, -2.3f, 0f);
        surface.transform.localScale = new Vector3(2.3f, 2.3f, 2.3f);
        var renderer = surface.AddComponent<MeshRenderer>();
        renderer.mesh = PrimitiveMeshes.CreateSphere(12, 8);
        renderer.material = GameMaterials.Matte(Palette.PanelDark);
        var scatter = surface.AddComponent<CogGearScatter>();
        // The template's generator is what the scatter spreads over the sphere, so its shape and
        // material are set above, before it is handed over.
        scatter.gearEntity = template.gearGen;
        scatter.combineMeshes = true;
        scatter.hideEmitter = false;
        var spin = surface.AddComponent<GearLabSpinner>();
        spin.degreesPerSecond = 18f;
        return scatter;
    }

    /// <summary>
    /// Builds the shaft, the multiplier badge and five slots, each with a rod, sparks and a gear,
    /// and returns the pistons in driving order. SetLineGears and CountShown rely on that order and
    /// on piston.gear being set.
    /// </summary>
    private static CogMachine BuildLine(GameHost host, out GearLabPiston[] pistons)
    {
        var shaft = new GameObject(host, "Line shaft").AddComponent<CogMachine>();
        shaft.isDriverShaft = true;
        var particle = new GameObject(host, "Full line particle").AddComponent<ParticleEmitter>();
        particle.burstCount = 24;
        particle.startColor = Palette.Gold;
        particle.minSize = 0.15f;
        particle.maxSize = 0.3f;
        var badge = new GameObject(host, "Multiplier badge");
        badge.transform.position = new Vector3(3.85f, -3.55f, -0.2f);
        badge.transform.localScale = new Vector3(0.9f, 0.55f, 0.2f);
        var badgeRenderer = badge.AddComponent<MeshRenderer>();
        badgeRenderer.mesh = PrimitiveMeshes.Box;
        var hooks = new GearLabHooks { MergeParticle = particle };
        badgeRenderer.material = hooks.PassiveMultiplierMaterial;

        var line = new GameObject(host, "Line").AddComponent<CogMachine>();
        line.driverShaft = shaft;
        line.speed = 70f;
        line.factory = hooks;
        line.multiplierRenderer = badgeRenderer;
        line.LineMultiplier = 1.5f;
        line.transform.position = new Vector3(-2.6f, -5.1f, 0f);
        // The five also appears in the loop below and in GearLabHud's "OF 5 GEARS", so change them
        // together.
        pistons = new GearLabPiston[5];
        CogGear? previous = null;
        for (int i = 0; i < 5; i++)
        {
            var slot = new GameObject(host, $"Slot {i}", line.transform);
            // The step is 1.6 - 0.3 = 1.3, so the slots run from 0 to 5.2; with the line at x =
            // -2.6 they end at 2.6, centred on the screen.
            slot.transform.localPosition = new Vector3(i * (2f * 0.8f - Tip), 0f, 0f);
            var piston = slot.AddComponent<GearLabPiston>();
            var rod = new GameObject(host, "Rod", slot.transform);
            // GearLabPiston.Update rewrites Y as -0.55 - 0.3 * cos(angle), which is -0.85 at angle
            // 0, so the rod does not jump on the first frame. Half a turn later it is at -0.25.
            rod.transform.localPosition = new Vector3(0f, -0.85f, 0.3f);
            rod.transform.localScale = new Vector3(0.3f, 0.9f, 0.3f);
            var rodRenderer = rod.AddComponent<MeshRenderer>();
            rodRenderer.mesh = PrimitiveMeshes.Box;
            rodRenderer.material = GameMaterials.Metal(Palette.Grey, 0.6f);
            // Requested per slot because the piston writes its flash into this material's colour
            // and emission; one material for all would light rods whose piston is not running.
            var headMaterial = GameMaterials.Metal(Color.FromBytes(214, 128, 66), 0.7f);
            rodRenderer.material = headMaterial;
            piston.rod = rod.transform;
            piston.head = rodRenderer;
            // Kept as the resting colour to which the flash fades back, since Update overwrites
            // the material's own.
            piston.headColor = headMaterial.color;
            piston.flashColor = Palette.Gold;
            var sparks = new GameObject(host, "Sparks", slot.transform).AddComponent<ParticleEmitter>();
            sparks.transform.localPosition = new Vector3(0f, -1.4f, -0.4f);
            sparks.burstCount = 10;
            sparks.startColor = Color.FromBytes(255, 220, 120);
            piston.sparks = sparks;
            var gear = CogGearSpawner.Spawn(host, $"Line gear {i}", slot.transform, Shape(9, 0.8f) with { thickness = 0.25f },
                GameMaterials.Metal(i % 2 == 0 ? Color.FromBytes(200, 206, 220) : Palette.Gold, 0.8f), Vector3.Zero);
            // Odd teeth: a tooth points at each neighbour's valley with every gear unturned.
            gear.DrivenBy = previous;
            piston.gear = gear;
            // Callbacks are added for all five pistons and stay when gears are taken off; OnFire
            // itself ignores a firing while its piston is not running.
            line.OnPistonExplosionTriggered.Add(piston.OnFire);
            previous = gear;
            pistons[i] = piston;
        }

        line.PoweredGear = pistons[0].gear;
        return line;
    }

    private static void BuildHud(GameHost host, GearLabRefs refs)
    {
        var canvas = UiFactory.Canvas(host, "GearLabCanvas", 0).transform;
        var title = UiKit.Txt(host, canvas, "Title", "GEAR LAB", UiKit.Top, new Vector2(0, -80), new Vector2(900, 110), 86, Palette.Gold, 7f);
        title.shadowColor = Palette.Shadow;
        title.shadowOffset = new Vector2(0, -8);
        UiKit.Txt(host, canvas, "Hint", "Tap a gear to drive it. Keys 1 and 2 power the 9 or the last gear.", UiKit.Top, new Vector2(0, -160),
            new Vector2(1000, 60), 34, Color.White, 3f);

        var multiplier = UiKit.Txt(host, canvas, "Multiplier", "", new Vector2(1f, 0f), new Vector2(-110, 560), new Vector2(200, 90), 64, Color.White, 6f);
        refs.Line.multiplierText = multiplier;
        // The multiplier was set in BuildLine, before this label existed, so the text is written
        // once the label is attached.
        refs.Line.setMultiplerText();
        var status = UiKit.Txt(host, canvas, "LineStatus", "", UiKit.Bottom, new Vector2(60, 600), new Vector2(520, 70), 50, Color.White, 5f);
        var fired = UiKit.Txt(host, canvas, "Fired", "", UiKit.Bottom, new Vector2(60, 530), new Vector2(520, 60), 40, Color.White, 4f);
        var hud = canvas.gameObject.AddComponent<GearLabHud>();
        // Needed before the HUD's Start, which does the first GearCalc of the line and skips it
        // when line is null.
        hud.line = refs.Line;
        hud.firedText = fired;
        hud.statusText = status;

        float y = 90f;
        UiKit.Chunky(host, canvas, "Back", "BACK", new Vector2(0f, 0f), new Vector2(150, y), new Vector2(240, 110), Palette.Blue, Palette.BlueDark,
            () => host.Scenes.LoadScene(GameSceneBuilder.Name), 44);
        // The count is taken at the click, not when the button is built, and may go past either
        // end because SetLineGears clamps it.
        UiKit.Chunky(host, canvas, "RemoveGear", "- GEAR", new Vector2(0.5f, 0f), new Vector2(-140, y), new Vector2(240, 110), Palette.Red,
            Color.FromBytes(190, 50, 50), () => SetLineGears(refs, CountShown(refs) - 1), 44);
        UiKit.Chunky(host, canvas, "AddGear", "+ GEAR", new Vector2(0.5f, 0f), new Vector2(130, y), new Vector2(240, 110), Palette.Green,
            Palette.GreenDark, () => SetLineGears(refs, CountShown(refs) + 1), 44);
        UiKit.Chunky(host, canvas, "Randomize", "RANDOM", new Vector2(1f, 0f), new Vector2(-150, y), new Vector2(240, 110), Palette.Purple,
            Color.FromBytes(110, 60, 200), refs.RandomGear.Randomize, 44);
    }

    private static int CountShown(GearLabRefs refs)
    {
        int count = 0;
        foreach (var p in refs.Pistons)
        {
            // Reads the gear's own active flag, the one SetLineGears writes, so the result does
            // not depend on what the machine has worked out.
            if (p.gear != null && p.gear.gameObject.activeSelf)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>
    /// Common tooth profile of the lab's meshing gears; callers change single values using "with".
    /// Gears meant to mesh need the same radius per tooth as well, which the two arguments leave to
    /// the caller.
    /// </summary>
    private static CogGearShape Shape(int teeth, float radius) => CogGearShape.Default with
    {
        numberOfTeeth = teeth,
        radius = radius,
        tipLength = Tip,
        thickness = 0.25f,
        tipSize = 1.2f,
        valleySize = 1.5f,
        tipAngleOffset = 0.04f,
    };
}
