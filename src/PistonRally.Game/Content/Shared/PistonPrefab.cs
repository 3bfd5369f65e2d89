/*
 * Assembles the piston's object tree from cylinders and wires it to the components that run it.
 * Build makes a root with the Piston, a Body with the animator and the visible parts, and two
 * particle emitters, then hands the Piston its animator, renderers, materials and effects. Create
 * wraps Build as a prefab, while BuildLook calls Build and then turns the piston logic off. The
 * materials held in the Lazy fields are shared between the pistons built here.
 */
using PistonRally.Game.Engine;
using PistonRally.Platform.Animation;
using PistonRally.Platform.Particles;
using PistonRally.Platform.Rendering;

namespace PistonRally.Game.Content;

/// <summary>
/// The piston: a sleeve with a crown that pumps once per cycle of its "Anim" clip (one second at speed 1), firing
/// a burst from the top at the top of each stroke. Levels recolour the crown and sleeve.
/// </summary>
public static class PistonPrefab
{
    public const float CycleSeconds = 1.5f;
    /// <summary>
    /// In each level's array, index 0 is used for the crown and 1 for the sleeve, the same order in
    /// which Build fills the piston's pieces; keep the two in step.
    /// </summary>
    private static readonly Lazy<Material[][]> Levels = new(() => [GameMaterials.PistonLevel(0), GameMaterials.PistonLevel(1),
        GameMaterials.PistonLevel(2), GameMaterials.PistonLevel(3)]);

    private static readonly Lazy<Material> BandMaterial = new(() => GameMaterials.Matte(Color.FromBytes(24, 24, 32)));

    private static readonly Lazy<Material> RodMaterial = new(() => GameMaterials.Metal(Color.FromBytes(120, 126, 140), 0.8f));

    /// <summary>
    /// A level out of range takes the nearest end: -1 gives the set for 0, and 7 the set for 3. The
    /// array itself is handed out, not a copy, so writing into it would change the set for later
    /// callers too.
    /// </summary>
    public static Material[] LevelMaterials(int level) => Levels.Value[Math.Clamp(level, 0, 3)];

    /// <summary>
    /// The Piston sits on the root, so the lookup leads back to the object Build returned.
    /// </summary>
    public static Prefab Create() => new("Piston", (host, parent) => Build(host, parent, 1f).GetComponent<Piston>()!.gameObject);

    /// <summary>The visual piston under <paramref name="parent"/>; returns the root (which carries a <see cref="Piston"/>).</summary>
    public static GameObject Build(GameHost host, Transform? parent, float size)
    {
        var root = new GameObject(host, "Piston", parent);
        root.transform.localScale = new Vector3(size);
        var piston = root.AddComponent<Piston>();
        piston.active = true;
        var body = new GameObject(host, "Body", root.transform);
        var animator = body.AddComponent<Animator>();
        // The relay sits beside the animator on Body while the Piston is on the root, so it is
        // given its reference here.
        var relay = body.AddComponent<AnimationSpeed>();
        relay.piston = piston;

        var sleeve = Part(host, body.transform, "Sleeve", PrimitiveMeshes.Cylinder, new Vector3(0, 0.26f, 0), new Vector3(0.3f, 0.52f, 0.3f), LevelMaterials(0)[1]);
        Part(host, body.transform, "Collar", PrimitiveMeshes.Cylinder, new Vector3(0, 0.53f, 0), new Vector3(0.34f, 0.06f, 0.34f), RodMaterial.Value);
        Part(host, body.transform, "Rod", PrimitiveMeshes.Cylinder, new Vector3(0, 0.6f, 0), new Vector3(0.09f, 0.3f, 0.09f), RodMaterial.Value);
        var crown = Part(host, body.transform, "Crown", PrimitiveMeshes.Cylinder, new Vector3(0, 0.72f, 0), new Vector3(0.32f, 0.16f, 0.32f), LevelMaterials(0)[0]);
        // Hung on the crown, the band moves with it and is sized by its scale: 1.04 × 0.32 is
        // about 0.333 wide, just proud of the crown's 0.32.
        Part(host, crown.transform, "Band", PrimitiveMeshes.Cylinder, new Vector3(0, 0.1f, 0), new Vector3(1.04f, 0.18f, 1.04f),
            GameMaterials.Matte(Color.FromBytes(40, 40, 50)));

        // A dark ring per tier on the sleeve, from its top down, so the tier is counted as well as seen by its colour.
        var rings = new GameObject[4];
        for (int i = 0; i < rings.Length; i++)
        {
            // Heights are in the sleeve's scaled space: the centres 0.38, 0.17, -0.04 and -0.25,
            // times 0.52 and added to the sleeve's 0.26, run from about 0.458 down to 0.13 on
            // Body. The width must stay above 1, or the rings would sink into the sleeve's wall.
            rings[i] = Part(host, sleeve.transform, "TierBand" + i, PrimitiveMeshes.Cylinder, new Vector3(0, 0.38f - 0.21f * i, 0), new Vector3(1.08f, 0.12f, 1.08f),
                BandMaterial.Value);
        }

        var tiers = root.AddComponent<TierBands>();
        tiers.bands = rings;
        tiers.Show(0);

        // As a child of the crown the emitter rides the stroke, and its offset of 0.7 shrinks by
        // the crown's 0.16 to 0.112 above the crown's centre.
        var burstObj = new GameObject(host, "Burst", crown.transform);
        burstObj.transform.localPosition = new Vector3(0, 0.7f, 0);
        var burst = burstObj.AddComponent<ParticleEmitter>();
        burst.burstCount = 7;
        burst.maxParticles = 24;
        burst.minLifetime = 0.2f;
        burst.maxLifetime = 0.38f;
        burst.minSpeed = 0.8f;
        burst.maxSpeed = 2.2f;
        burst.minSize = 0.05f;
        burst.maxSize = 0.11f;
        burst.coneAngle = 30f;
        burst.startColor = Color.FromBytes(255, 210, 90);
        burst.endColor = Color.FromBytes(255, 80, 20, 0);
        burst.additive = true;

        var levelUp = new GameObject(host, "LevelUp", root.transform);
        levelUp.transform.localPosition = new Vector3(0, 0.9f, 0);
        var sparkle = levelUp.AddComponent<ParticleEmitter>();
        sparkle.playOnAwake = true;
        sparkle.burstCount = 30;
        sparkle.coneAngle = 80f;
        sparkle.minSpeed = 1.5f;
        sparkle.maxSpeed = 3.5f;
        sparkle.minLifetime = 0.5f;
        sparkle.maxLifetime = 0.9f;
        sparkle.gravityModifier = 0.5f;
        sparkle.startColor = Color.FromBytes(255, 240, 140);
        sparkle.endColor = Color.FromBytes(255, 160, 40, 0);
        sparkle.additive = true;
        // Switched off once set up, so a new piston shows no sparkle; the Piston gets the object
        // below as levelUpUpgrade.
        levelUp.SetActive(false);

        // The curves find their targets by name under Body, so "Crown" and "Rod" must match the
        // names given to Part above. They drive the local height, so the 0.72 and 0.6 set there
        // give way once the clip plays.
        animator.AddClip(new AnimationClip("Anim", CycleSeconds)
            .AddCurve("Crown", AnimatedProperty.PositionY, AnimationCurve.Smoothed((0f, 0.62f), (0.5f, 0.95f), (1f, 0.62f)))
            .AddCurve("Rod", AnimatedProperty.PositionY, AnimationCurve.Smoothed((0f, 0.52f), (0.5f, 0.7f), (1f, 0.52f)))
            .AddEvent(0.5f, "ExpOpr"));
        animator.defaultState = "Anim";

        piston.animator = animator;
        piston.pieces = [crown.GetComponent<MeshRenderer>()!, sleeve.GetComponent<MeshRenderer>()!];
        piston.bronzeMaterials = LevelMaterials(0);
        piston.silverMaterials = LevelMaterials(1);
        piston.goldMaterials = LevelMaterials(2);
        piston.diamondMaterials = LevelMaterials(3);
        piston.explosionParticle = [burst];
        piston.levelUpUpgrade = levelUp;
        return root;
    }

    /// <summary>
    /// A piston that only looks the part (engine copies, opponents' engines): built like the player's, placed in slot
    /// <paramref name="slot"/>, with its own piston logic switched off. The caller wires its cycle elsewhere.
    /// </summary>
    public static Piston BuildLook(GameHost host, Transform parent, string name, int slot)
    {
        var visual = Build(host, parent, 1f);
        visual.name = name;
        visual.transform.localPosition = EngineBuilder.SlotPosition(slot);
        var piston = visual.GetComponent<Piston>()!;
        // This has to follow Build, which sets active to true and assigns the animator used two
        // lines down.
        piston.active = false;
        piston.enabled = false;
        piston.animator!.cosmetic = true;
        return piston;
    }

    /// <summary>
    /// Position and scale are local, so a part under a scaled parent is stretched by it as well;
    /// Body keeps its own scale untouched, so parts directly under it change only with the root's
    /// size.
    /// </summary>
    internal static GameObject Part(GameHost host, Transform parent, string name, Mesh mesh, Vector3 pos, Vector3 scale, Material material)
    {
        var go = new GameObject(host, name, parent);
        go.transform.localPosition = pos;
        go.transform.localScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        return go;
    }
}
