/*
 * Builds opponent cars, their small engines, nitro signboards and confetti from code, with no
 * asset files for these parts. FillPool makes the cars once, wires the parts an OpponentCar needs,
 * and hands each one over switched off to the pool. The two Prefab methods instead return recipes:
 * their lambdas build a new object under the given parent when the prefab is instantiated.
 * Confetti adds an emitter at once and returns it, leaving the caller to fire it. The pole
 * material is shared by the flag poles and the signboard posts.
 */
using PistonRally.Game.Engine;
using PistonRally.Game.Race;
using PistonRally.Platform.Animation;
using PistonRally.Platform.Particles;
using PistonRally.Platform.Physics;
using PistonRally.Platform.Rendering;

namespace PistonRally.Game.Content;

/// <summary>The opponents' pool cars (each with a flag, a rank label and a driver's name) and their small engines.</summary>
public static class OpponentFactory
{
    /// <summary>
    /// Matches the number of blueprints, so each look appears once in the pool. FillPool wraps the
    /// index, so a size of 10 would still work but give slots 8 and 9 the red and teal looks again.
    /// </summary>
    public const int PoolSize = 8;

    /// <summary>
    /// Pool slot i takes entry i. The lengths and heights are not just looks: FillPool sizes the
    /// collider and places the engine, flag and labels from them, so a changed value moves those
    /// too.
    /// </summary>
    private static readonly CarBlueprint[] Blueprints =
    [
        new("Rival Red", Color.FromBytes(220, 60, 60), Color.White, Length: 4.1f, Stripe: true),
        new("Rival Teal", Color.FromBytes(40, 180, 170), Color.FromBytes(20, 40, 50), Length: 4.3f, DeckHeight: 0.88f, CabinHeight: 0.45f),
        new("Rival Lime", Color.FromBytes(150, 210, 50), Color.FromBytes(30, 30, 30), Length: 3.9f, CabinLength: 1.8f, CabinZ: 0.1f),
        new("Rival Navy", Color.FromBytes(40, 60, 150), Color.FromBytes(250, 200, 40), Length: 4.5f, Spoiler: true),
        new("Rival Pink", Color.FromBytes(240, 110, 180), Color.White, Length: 4.0f, DeckHeight: 0.85f, CabinHeight: 0.42f, Stripe: true),
        new("Rival Grey", Color.FromBytes(150, 155, 165), Color.FromBytes(230, 60, 60), Length: 4.4f, Spoiler: true, Stripe: true),
        new("Rival Orange", Color.FromBytes(250, 140, 30), Color.FromBytes(40, 40, 40), Length: 4.2f, DeckHeight: 0.8f, CabinHeight: 0.4f),
        new("Rival White", Color.FromBytes(240, 242, 246), Color.FromBytes(60, 120, 230), Length: 4.6f, Spoiler: true),
    ];

    /// <summary>
    /// Created on first use and then shared, so changing this material in place would recolour the
    /// flag poles and the signboard posts together.
    /// </summary>
    private static readonly Lazy<Material> PoleMaterial = new(() => GameMaterials.Metal(Color.FromBytes(180, 185, 195), 0.7f));

    // The blank a car's flag starts from; each country's flag then has one shared material (see OpponentCar).

    private static readonly Lazy<Material> FlagMaterial = new(() => new Material(Color.White, "flag") { emission = 0.35f });

    public static void FillPool(GameHost host, OpponentCarPool pool, Globalizer flags)
    {
        for (int i = 0; i < PoolSize; i++)
        {
            // The remainder keeps the index valid when PoolSize is larger than the list.
            var blueprint = Blueprints[i % Blueprints.Length];
            var go = CarFactory.BuildOpponentBody(host, pool.transform, blueprint, out var wheels);
            go.tag = "Opponent";
            var body = go.AddComponent<Rigidbody>();
            var box = go.AddComponent<BoxCollider>();
            // Height 1.4 with the centre at 0.7 puts the bottom of the box at the car's origin.
            // Width and length follow the blueprint: a 4.1 long car is covered from z -2.05 to
            // 2.05.
            box.size = new Vector3(blueprint.Width, 1.4f, blueprint.Length);
            box.center = new Vector3(0, 0.7f, 0);
            var car = go.AddComponent<OpponentCar>();
            car.rb = body;
            car.wheels = wheels;
            car.globalizer = flags;

            // An empty holder just above the deck. Its 0.72 scale shrinks whatever is parented to
            // it, so an engine put here needs no scaling of its own.
            var mount = new GameObject(host, "EngineMount", go.transform);
            mount.transform.localPosition = new Vector3(0, blueprint.DeckHeight + 0.02f, blueprint.EngineZ);
            mount.transform.localScale = new Vector3(0.72f);
            car.engineTransform = mount.transform;

            PistonPrefab.Part(host, go.transform, "FlagPole", PrimitiveMeshes.Cylinder,
                new Vector3(blueprint.Width * 0.38f, blueprint.DeckHeight + 0.7f, -blueprint.Length / 2f + 0.3f), new Vector3(0.05f, 1.4f, 0.05f), PoleMaterial.Value);
            // The quad is 0.84 wide and its centre sits 0.42 to the side of the pole, so one edge
            // meets the pole instead of the flag being pierced through its middle. Change both
            // numbers together.
            var flag = PistonPrefab.Part(host, go.transform, "Flag", PrimitiveMeshes.Quad,
                new Vector3(blueprint.Width * 0.38f - 0.42f, blueprint.DeckHeight + 1.18f, -blueprint.Length / 2f + 0.3f), new Vector3(0.84f, 0.56f, 1f),
                FlagMaterial.Value);
            car.flag = flag.GetComponent<MeshRenderer>();

            // The rank sits 0.52 above the driver's name. With heights of 0.62 and 0.34 around
            // their centres, the rank starts at 1.59 above the deck and the name ends at 1.55, so
            // they do not overlap.
            var label = new GameObject(host, "Rank", go.transform);
            label.transform.localPosition = new Vector3(0, blueprint.DeckHeight + 1.9f, 0);
            car.txt = label.AddComponent<WorldLabel>();
            car.txt.worldHeight = 0.62f;
            var name = new GameObject(host, "Driver", go.transform);
            name.transform.localPosition = new Vector3(0, blueprint.DeckHeight + 1.38f, 0);
            car.driverName = name.AddComponent<WorldLabel>();
            car.driverName.worldHeight = 0.34f;
            car.driverName.color = Color.FromBytes(255, 230, 140);
            // Switched off after the wiring and before the pool receives it, so the pool starts
            // with complete, hidden cars.
            go.SetActive(false);
            pool.SetOpponentCar(go);
        }
    }

    /// <summary>A decorative engine of five small pistons; <see cref="OpponentPistonControl.StartOpr"/> shows two to five.</summary>
    public static Prefab EnginePrefab() => new("OpponentEngine", (host, parent) =>
    {
        var root = new GameObject(host, "OpponentEngine", parent);
        var control = root.AddComponent<OpponentPistonControl>();
        for (int i = 0; i < EngineBuilder.Slots; i++)
        {
            var look = PistonPrefab.BuildLook(host, root.transform, "OpponentPiston" + i, i);
            var op = look.gameObject.AddComponent<OpponentPiston>();
            op.animator = look.animator;
            op.pieces = look.pieces;
            // The index is the piston level: 0 bronze, 1 silver, 2 gold, 3 diamond.
            op.bronzeMaterials = PistonPrefab.LevelMaterials(0);
            op.silverMaterials = PistonPrefab.LevelMaterials(1);
            op.goldMaterials = PistonPrefab.LevelMaterials(2);
            op.diamondMaterials = PistonPrefab.LevelMaterials(3);
            op.explosionParticle = look.explosionParticle;
            // The animation relay sits on the animator's object, not on the piston's root. It is
            // pointed back at this piston and flagged as an opponent's; BuildLook must have added
            // it, as a missing one would throw here.
            var relay = look.animator!.gameObject.GetComponent<AnimationSpeed>()!;
            relay.isOponentcar = true;
            relay.opponentPiston = op;
            control.pistons.Add(op);
        }

        return root;
    });

    /// <summary>A roadside board for the nitro countdown.</summary>
    public static Prefab SignboardPrefab() => new("Signboard", (host, parent) =>
    {
        var root = new GameObject(host, "Signboard", parent) { tag = "Signboard" };
        var board = root.AddComponent<SignBoard>();
        var box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(3f, 3f, 0.5f);
        box.center = new Vector3(0, 2f, 0);
        foreach (float x in new[] { -1.3f, 1.3f })
        {
            PistonPrefab.Part(host, root.transform, "Post", PrimitiveMeshes.Cylinder, new Vector3(x, 1.2f, 0), new Vector3(0.16f, 2.4f, 0.16f), PoleMaterial.Value);
        }

        PistonPrefab.Part(host, root.transform, "Panel", PrimitiveMeshes.Box, new Vector3(0, 2.6f, 0), new Vector3(3.4f, 1.4f, 0.16f),
            new Material(Palette.Gold, "sign") { emission = 0.2f });
        // The panel's front is at z -0.08, and this 0.02 thick face spans -0.10 to -0.08, so it
        // lies on the panel without sharing its visible surface. The text floats in front at -0.2.
        PistonPrefab.Part(host, root.transform, "Face", PrimitiveMeshes.Box, new Vector3(0, 2.6f, -0.09f), new Vector3(3.1f, 1.15f, 0.02f),
            new Material(Palette.Ink, "sign face") { emission = 0.3f });
        var text = new GameObject(host, "Text", root.transform);
        text.transform.localPosition = new Vector3(0, 2.6f, -0.2f);
        board.infoText = text.AddComponent<WorldLabel>();
        board.infoText.worldHeight = 0.45f;
        board.infoText.color = Palette.Gold;
        board.infoText.maxDistance = 120f;
        return root;
    });

    /// <summary>Confetti for the car swap and level-ups.</summary>
    public static ParticleEmitter Confetti(GameHost host, Transform parent, Vector3 local)
    {
        var go = new GameObject(host, "Confetti", parent);
        go.transform.localPosition = local;
        var e = go.AddComponent<ParticleEmitter>();
        // The cap of 120 leaves room for two full bursts of 60 alive at once. The end colour has
        // zero alpha, so pieces fade out as they age.
        e.burstCount = 60;
        e.maxParticles = 120;
        e.coneAngle = 70f;
        e.minSpeed = 4f;
        e.maxSpeed = 8f;
        e.minLifetime = 0.8f;
        e.maxLifetime = 1.4f;
        e.minSize = 0.08f;
        e.maxSize = 0.16f;
        e.gravityModifier = 0.7f;
        e.startColor = Color.FromBytes(255, 220, 80);
        e.endColor = Color.FromBytes(255, 90, 160, 0);
        return e;
    }
}
