/*
 * Assembles car models from a CarBlueprint, for the player and for opponents. Both public builders
 * fetch the body from BodyMesh, which builds it through BuildBody once for each distinct
 * blueprint, and add separate wheel objects from Wheels. The player's car also gets a Car
 * component with its references filled in, spinning wheels and nitro flames; an opponent's is left
 * plain for the caller to extend. In the model, y = 0 is the road, +Z is the front and sizes come
 * from the blueprint, so parts that must meet are placed by the same formulas in different
 * methods.
 */
using PistonRally.Game.Race;
using PistonRally.Platform.Particles;
using PistonRally.Platform.Rendering;

namespace PistonRally.Game.Content;

/// <summary>
/// Builds car models from a few numbers: body size, cabin, colours, spoiler, stripes and wheels. The body is one
/// mesh with vertex colours; the four wheels are separate so they can turn.
/// </summary>
public static class CarFactory
{
    /// <summary>
    /// Keyed by the blueprint's values, since records compare by content, so two separate but equal
    /// blueprints find the same mesh. The name is part of the key. BodyMesh alone touches the
    /// cache, under its lock, and entries are not removed.
    /// </summary>
    private static readonly Dictionary<CarBlueprint, Mesh> BodyCache = new();
    private static readonly Lazy<Mesh> TyreMesh = new(() => Tyre());
    private static readonly Lazy<Material> BodyMaterial = new(() => GameMaterials.VertexColour(0.65f));
    private static readonly Lazy<Material> WheelMaterial = new(() => GameMaterials.VertexColour(0.2f));

    /// <summary>A player car model with its tilting body, engine mount, wheels and nitro flames.</summary>
    public static Car BuildPlayerCar(GameHost host, Transform parent, CarBlueprint blueprint)
    {
        var root = new GameObject(host, blueprint.Name, parent);
        var car = root.AddComponent<Car>();
        // The shell, engine mount and flames hang on this node and the wheels on the root, so the
        // body can tilt while the wheels stay on the road.
        var body = new GameObject(host, "Body", root.transform);
        var shell = new GameObject(host, "Shell", body.transform);
        var renderer = shell.AddComponent<MeshRenderer>();
        renderer.mesh = BodyMesh(blueprint);
        renderer.material = BodyMaterial.Value;
        renderer.castBlobShadow = true;

        var mount = new GameObject(host, "EnginePos", body.transform);
        // The same height and Z that BuildBody uses for the dark engine bay, so what is mounted
        // here stands on it.
        mount.transform.localPosition = new Vector3(0, blueprint.DeckHeight, blueprint.EngineZ);
        var marker = new GameObject(host, "CarObject", body.transform);
        // Stretches or narrows sideways to suit a width of 2.1: a 2.05 car gives about 1.02, a 2.3
        // car about 0.91. The width must not be zero.
        marker.transform.localScale = new Vector3(2.1f / blueprint.Width, 1, 1);
        car.body = body.transform;
        car.enginePos = mount.transform;
        car.carObject = marker.transform;
        car.xRotValue = 3.5f;

        foreach (var w in Wheels(host, root.transform, blueprint))
        {
            // Only the player's wheels get this component here. Opponents' wheels are handed to
            // the caller as transforms.
            w.AddComponent<Wheel>().isXAxis = true;
        }

        var flames = new List<ParticleEmitter>();
        foreach (float x in new[] { -blueprint.Width * 0.28f, blueprint.Width * 0.28f })
        {
            var f = new GameObject(host, "NitroFlame", body.transform);
            // Matches the exhaust pipes in BuildBody: the same sideways place and height, and 0.05
            // further back than their centre. Move one and the other has to follow.
            f.transform.localPosition = new Vector3(x, blueprint.WheelRadius + 0.25f, -blueprint.Length / 2f - 0.1f);
            f.transform.localRotation = Rotation.Euler(-90, 0, 0);
            var e = f.AddComponent<ParticleEmitter>();
            e.loop = true;
            // At 70 a second and at most 0.25 seconds of life about 18 particles are alive at
            // once, well under the limit of 60.
            e.rateOverTime = 70;
            e.burstCount = 0;
            e.maxParticles = 60;
            e.coneAngle = 10f;
            e.minSpeed = 4f;
            e.maxSpeed = 7f;
            e.minLifetime = 0.12f;
            e.maxLifetime = 0.25f;
            e.minSize = 0.14f;
            e.maxSize = 0.24f;
            e.startColor = Color.FromBytes(120, 200, 255);
            e.endColor = Color.FromBytes(255, 90, 30, 0);
            e.additive = true;
            flames.Add(e);
        }

        car.nitroParticles = flames.ToArray();
        return car;
    }

    /// <summary>An opponent body with its wheels; the caller adds the opponent's own parts.</summary>
    public static GameObject BuildOpponentBody(GameHost host, Transform parent, CarBlueprint blueprint, out Transform[] wheels)
    {
        var root = new GameObject(host, blueprint.Name, parent);
        var shell = new GameObject(host, "Shell", root.transform);
        var renderer = shell.AddComponent<MeshRenderer>();
        renderer.mesh = BodyMesh(blueprint);
        renderer.material = BodyMaterial.Value;
        renderer.castBlobShadow = true;
        // The order is front -X, front +X, rear -X, rear +X, as Wheels makes them; a caller that
        // picks wheels by index depends on it.
        wheels = Wheels(host, root.transform, blueprint).Select(w => w.transform).ToArray();
        return root;
    }

    public static Mesh BodyMesh(CarBlueprint blueprint)
    {
        // The lock is held while the mesh is built, so two threads asking for the same new
        // blueprint get one mesh. The second waits, as does a caller who wants a different car.
        lock (BodyCache)
        {
            if (!BodyCache.TryGetValue(blueprint, out var mesh))
            {
                mesh = BuildBody(blueprint);
                BodyCache[blueprint] = mesh;
            }

            return mesh;
        }
    }

    /// <summary>
    /// Joins coloured boxes and cylinders into one mesh, so a body is drawn with a single renderer.
    /// Anything read here must come from the blueprint or be constant, because the result is cached
    /// by blueprint.
    /// </summary>
    private static Mesh BuildBody(CarBlueprint s)
    {
        var b = new MeshBuilder();
        var box = PrimitiveMeshes.Box;
        // The underside is three quarters of a wheel radius above the road: 0.42 × 0.75 = 0.315 by
        // default. With a deck at 0.95 this leaves a hull 0.635 high.
        float floor = s.WheelRadius * 0.75f;
        float deck = s.DeckHeight;
        float halfL = s.Length / 2f;
        var dark = Color.FromBytes(34, 36, 44);
        var glass = Color.FromBytes(40, 70, 110);
        var chrome = Color.FromBytes(200, 205, 215);

        // Chassis in two layers, the upper slightly narrower, so the sides are not a plain brick.
        b.Append(box, new Vector3(0, floor + (deck - floor) * 0.35f, 0), Quaternion.Identity, new Vector3(s.Width, (deck - floor) * 0.7f, s.Length), s.Paint);
        // The upper layer's top is exactly at deck height, which the cabin and engine bay build
        // on. It starts at 0.68 of the hull height and the lower layer ends at 0.7, so the slight
        // overlap leaves no gap.
        b.Append(box, new Vector3(0, deck - (deck - floor) * 0.16f, -0.05f), Quaternion.Identity,
            new Vector3(s.Width * 0.94f, (deck - floor) * 0.32f, s.Length * 0.96f), s.Paint);
        // Nose slope.
        b.Append(box, new Vector3(0, deck - 0.1f, halfL - 0.35f), Rotation.Euler(12, 0, 0), new Vector3(s.Width * 0.92f, 0.18f, 0.7f), s.Paint);

        // Cabin with glass all round.
        float cabinZ = s.CabinZ;
        float cabinTop = deck + s.CabinHeight;
        b.Append(box, new Vector3(0, deck + s.CabinHeight / 2f, cabinZ), Quaternion.Identity,
            new Vector3(s.Width * 0.8f, s.CabinHeight, s.CabinLength), s.Paint);
        b.Append(box, new Vector3(0, cabinTop + 0.03f, cabinZ), Quaternion.Identity, new Vector3(s.Width * 0.74f, 0.07f, s.CabinLength * 0.88f), s.Accent);
        // The pane's centre lies 0.01 outside the cabin's face and the pane is 0.04 thick, so 0.03
        // shows and the rest is sunk in. The rear and side panes use the same offset.
        b.Append(box, new Vector3(0, deck + s.CabinHeight * 0.55f, cabinZ + s.CabinLength / 2f + 0.01f), Quaternion.Identity,
            new Vector3(s.Width * 0.72f, s.CabinHeight * 0.6f, 0.04f), glass);
        b.Append(box, new Vector3(0, deck + s.CabinHeight * 0.55f, cabinZ - s.CabinLength / 2f - 0.01f), Quaternion.Identity,
            new Vector3(s.Width * 0.7f, s.CabinHeight * 0.55f, 0.04f), glass);
        foreach (float side in new[] { -1f, 1f })
        {
            b.Append(box, new Vector3(side * (s.Width * 0.4f + 0.01f), deck + s.CabinHeight * 0.55f, cabinZ), Quaternion.Identity,
                new Vector3(0.04f, s.CabinHeight * 0.55f, s.CabinLength * 0.82f), glass);
        }

        // Engine bay on the rear deck, where the pistons stand.
        b.Append(box, new Vector3(0, deck + 0.02f, s.EngineZ), Quaternion.Identity, new Vector3(s.Width * 0.82f, 0.06f, 0.62f), dark);

        if (s.Stripe)
        {
            // The stripe's top is only 0.02 above the deck, enough to show over the paint. It
            // covers the front part of the car, and the cabin hides what runs under it.
            b.Append(box, new Vector3(0, deck + 0.005f, halfL * 0.45f), Quaternion.Identity, new Vector3(0.34f, 0.03f, s.Length * 0.45f), s.Accent);
        }

        if (s.Spoiler)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                // The posts end 0.475 above the deck and the wing's underside is near 0.465, so
                // they meet without a gap.
                b.Append(box, new Vector3(side * s.Width * 0.3f, deck + 0.25f, -halfL + 0.25f), Quaternion.Identity, new Vector3(0.08f, 0.45f, 0.12f), dark);
            }

            b.Append(box, new Vector3(0, deck + 0.5f, -halfL + 0.22f), Rotation.Euler(-8, 0, 0), new Vector3(s.Width * 0.98f, 0.07f, 0.42f), s.Accent);
        }

        // Bumpers, lights, skirts.
        b.Append(box, new Vector3(0, floor + 0.12f, halfL + 0.04f), Quaternion.Identity, new Vector3(s.Width * 1.01f, 0.22f, 0.14f), dark);
        b.Append(box, new Vector3(0, floor + 0.12f, -halfL - 0.04f), Quaternion.Identity, new Vector3(s.Width * 1.01f, 0.22f, 0.14f), dark);
        foreach (float side in new[] { -1f, 1f })
        {
            b.Append(box, new Vector3(side * s.Width * 0.33f, deck - 0.16f, halfL + 0.01f), Quaternion.Identity, new Vector3(s.Width * 0.2f, 0.1f, 0.05f),
                Color.FromBytes(255, 250, 210));
            b.Append(box, new Vector3(side * s.Width * 0.34f, deck - 0.16f, -halfL - 0.01f), Quaternion.Identity, new Vector3(s.Width * 0.22f, 0.1f, 0.05f),
                Color.FromBytes(255, 50, 50));
            // Skirts along the sides, 60% of the length so that they end before the wheels on a
            // car of default size.
            b.Append(box, new Vector3(side * (s.Width / 2f + 0.01f), floor + 0.06f, 0), Quaternion.Identity, new Vector3(0.05f, 0.1f, s.Length * 0.6f), dark);
            // Exhaust pipes, turned to lie along the car. BuildPlayerCar places the nitro flames
            // by the same numbers.
            b.Append(PrimitiveMeshes.Cylinder, new Vector3(side * s.Width * 0.28f, s.WheelRadius + 0.25f, -halfL - 0.05f), Rotation.Euler(90, 0, 0),
                new Vector3(0.13f, 0.12f, 0.13f), chrome);
        }

        return b.Build("CarBody " + s.Name);
    }

    private static List<GameObject> Wheels(GameHost host, Transform parent, CarBlueprint s)
    {
        var list = new List<GameObject>();
        // The wheel centres sit 0.08 inside the body's side. A tyre is 0.32 wide, so it sticks out
        // by 0.08.
        float x = s.Width / 2f - 0.08f;
        // Keeps the tyre's edge 0.25 from the car's end: 2.1 - 0.42 - 0.25 = 1.43 for the default
        // size.
        float z = s.Length / 2f - s.WheelRadius - 0.25f;
        foreach (var (wx, wz) in new[] { (-x, z), (x, z), (-x, -z), (x, -z) })
        {
            var w = new GameObject(host, "Wheel", parent);
            // The centre is one radius up, so the tyre just touches the road.
            w.transform.localPosition = new Vector3(wx, s.WheelRadius, wz);
            var tyre = new GameObject(host, "Tyre", w.transform);
            // The tyre mesh stands along Y, and this turn lays it across the car. It is done on a
            // child so that the wheel object keeps a plain rotation and can be spun about its own
            // X axis.
            tyre.transform.localRotation = Rotation.Euler(0, 0, 90);
            tyre.transform.localScale = new Vector3(s.WheelRadius * 2f, 0.32f, s.WheelRadius * 2f);
            var r = tyre.AddComponent<MeshRenderer>();
            r.mesh = TyreMesh.Value;
            r.material = WheelMaterial.Value;
            list.Add(w);
        }

        return list;
    }

    /// <summary>A unit tyre along Y: dark rubber, a coloured rim and spokes so the turning shows.</summary>
    private static Mesh Tyre()
    {
        // Each layer is narrower but longer than the one before, 1, 1.04, 1.08 and 1.12, so rim,
        // spokes and hub each show on both sides of the tyre.
        var b = new MeshBuilder();
        b.Append(PrimitiveMeshes.Cylinder, Vector3.Zero, Quaternion.Identity, new Vector3(1f, 1f, 1f), Color.FromBytes(28, 28, 32));
        b.Append(PrimitiveMeshes.Cylinder, Vector3.Zero, Quaternion.Identity, new Vector3(0.62f, 1.04f, 0.62f), Color.FromBytes(190, 195, 205));
        for (int i = 0; i < 3; i++)
        {
            // A bar runs right through the centre, so three of them at 0, 60 and 120 degrees look
            // like six spokes.
            b.Append(PrimitiveMeshes.Box, Vector3.Zero, Rotation.Euler(0, i * 60f, 0), new Vector3(0.6f, 1.08f, 0.1f), Color.FromBytes(90, 92, 100));
        }

        b.Append(PrimitiveMeshes.Cylinder, Vector3.Zero, Quaternion.Identity, new Vector3(0.2f, 1.12f, 0.2f), Color.FromBytes(230, 60, 50));
        return b.Build("Tyre");
    }
}
