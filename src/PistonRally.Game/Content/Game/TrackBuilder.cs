/*
 * Builds the road as a row of ground pieces, each holding one inactive child per environment with
 * a trigger box and merged, vertex-coloured meshes. Build makes the scene objects and asks a
 * process-wide cache for their meshes; Prebuild fills that same cache from parallel workers, so
 * running it first only saves time and is not required. On a cache miss the ground comes from
 * fixed measurements, while the scenery comes from a seeded random sequence. Lit parts go to a
 * separate glow builder, which has to be filled before its mesh is built.
 */
using PistonRally.Game.Race;
using PistonRally.Platform.Physics;
using PistonRally.Platform.Rendering;

namespace PistonRally.Game.Content;

/// <summary>
/// The road: a few ground pieces, each with one variant per environment (countryside, desert, snow, city at dusk),
/// every variant a road strip, its ground and roadside scenery merged into a couple of meshes.
/// </summary>
public static class TrackBuilder
{
    /// <summary>
    /// Together with PieceLength this gives 6 × 40 = 240 units of road. The count also splits the
    /// flat index in Prebuild: i = 13 gives environment 13 / 6 = 2 and piece 13 % 6 = 1.
    /// </summary>
    public const int Pieces = 6;
    public const float PieceLength = 40f;
    /// <summary>
    /// Measured from the centre line to the asphalt's edge, so the road is 8.4 wide. Verges, kerbs,
    /// edge lines, props and the trigger box are all placed from it, and widening the road moves
    /// them outwards too.
    /// </summary>
    public const float RoadHalfWidth = 4.2f;
    public const float LaneOffset = 1.8f;

    /// <summary>
    /// The position in this array is the environment number used by the cache key, the variants
    /// array and the switches below. The length sets how many variants are built; a name added
    /// without its own switch cases would get countryside colours and props.
    /// </summary>
    public static readonly string[] EnvironmentNames = ["Countryside", "Desert", "Snow", "City"];

    /// <summary>
    /// Kept in the same order as EnvironmentNames, so a new environment needs an entry at the same
    /// index here.
    /// </summary>
    public static readonly SkyPreset[] Skies =
    [
        new(Color.FromBytes(60, 140, 235), Color.FromBytes(195, 228, 255), Color.FromBytes(200, 228, 250), Color.FromBytes(120, 130, 150)),
        new(Color.FromBytes(80, 120, 200), Color.FromBytes(255, 196, 130), Color.FromBytes(250, 205, 150), Color.FromBytes(150, 125, 110)),
        new(Color.FromBytes(120, 170, 220), Color.FromBytes(232, 240, 250), Color.FromBytes(236, 242, 250), Color.FromBytes(150, 160, 180), 50f, 200f),
        new(Color.FromBytes(40, 24, 80), Color.FromBytes(230, 110, 140), Color.FromBytes(120, 60, 110), Color.FromBytes(95, 80, 130), 45f, 190f),
    ];

    /// <summary>
    /// Threads racing on one key may each create a Lazy, but only the stored one is ever evaluated,
    /// so each mesh set is built once. Entries are never removed, and a second Build gets the same
    /// Mesh objects, so changing one changes it wherever it is used. A build that throws is
    /// remembered too and throws again on later requests.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(int Env, int Piece), Lazy<(Mesh Ground, Mesh Scenery, Mesh Glow)>> Cache = new();
    private static readonly Lazy<Material> GroundMaterial = new(() => GameMaterials.VertexColour(0.08f));
    private static readonly Lazy<Material> SceneryMaterial = new(() => GameMaterials.VertexColour(0.25f));
    // Roadside props are small on screen and passed in a moment: the shared primitives' 24 sides cost three times the
    // triangles of these for a roundness no player sees. The far hills and peaks keep the full ones (their outlines show).
    private static readonly Lazy<Mesh> PropSphere = new(() => PrimitiveMeshes.CreateSphere(14, 9));
    /// <summary>
    /// Lazy matters for these shared prop meshes because several Prebuild workers may ask for one
    /// at the same moment; it lets a single thread create it and the others wait.
    /// </summary>
    private static readonly Lazy<Mesh> PropCylinder = new(() => PrimitiveMeshes.CreateCylinder(10));
    private static readonly Lazy<Mesh> PropCone = new(() => PrimitiveMeshes.CreateCone(12));
    private static readonly Lazy<Material> GlowMaterial = new(() => new Material(Color.White, "glow") { emission = 0.85f });

    /// <summary>Builds the pieces under <paramref name="parent"/>, rearmost first; the ground manager lays them out.</summary>
    public static List<EnvControl> Build(GameHost host, Transform parent)
    {
        var pieces = new List<EnvControl>();
        for (int p = 0; p < Pieces; p++)
        {
            var piece = new GameObject(host, "Ground" + p, parent);
            // Starts one piece behind the origin: piece 0 is centred at z = -40, piece 1 at 0 and
            // piece 5 at 160, so neighbours meet edge to edge.
            piece.transform.position = new Vector3(0, 0, -PieceLength + p * PieceLength);
            var variants = new GameObject[EnvironmentNames.Length];
            for (int e = 0; e < variants.Length; e++)
            {
                variants[e] = BuildVariant(host, piece.transform, e, p);
            }

            var env = piece.AddComponent<EnvControl>();
            // Slot e holds environment e, and all of them are inactive at this point; Build itself
            // switches none on.
            env.environments = variants;
            pieces.Add(env);
        }

        return pieces;
    }

    /// <summary>Builds every variant's meshes at once, side by side (the game starts it in the background).</summary>
    public static void Prebuild() => Parallel.For(0, EnvironmentNames.Length * Pieces, i => Meshes(i / Pieces, i % Pieces));

    /// <summary>
    /// Makes one environment's version of a piece. Only this scene-object step needs the host; the
    /// meshes come from the cache and may already have been built on another thread.
    /// </summary>
    private static GameObject BuildVariant(GameHost host, Transform piece, int env, int index)
    {
        var go = new GameObject(host, EnvironmentNames[env], piece) { tag = "Ground" };
        var collider = go.AddComponent<BoxCollider>();
        collider.isTrigger = true;
        // The box is 12.4 wide, reaching 2 units past the asphalt on each side. With its centre at
        // -1.2 and a height of 3 it spans y from -2.7 to 0.3, so its top stands slightly above the
        // road surface at 0.
        collider.size = new Vector3(RoadHalfWidth * 2f + 4f, 3f, PieceLength);
        collider.center = new Vector3(0, -1.2f, 0);

        var meshes = Meshes(env, index);

        Add(host, go.transform, "Road", meshes.Ground, GroundMaterial.Value);
        Add(host, go.transform, "Scenery", meshes.Scenery, SceneryMaterial.Value);
        // Only the city's buildings and lamps write to the glow builder, so the other environments
        // give an empty mesh and get no Lights object.
        if (meshes.Glow.vertexCount > 0)
        {
            Add(host, go.transform, "Lights", meshes.Glow, GlowMaterial.Value);
        }

        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// The scenery must be made before glow.Build runs, because SceneryMesh adds the lit parts to
    /// that builder as it goes. The static lambda takes everything from the key, so the result
    /// depends on nothing but environment and piece number.
    /// </summary>
    private static (Mesh Ground, Mesh Scenery, Mesh Glow) Meshes(int env, int index) =>
        Cache.GetOrAdd((env, index), static key => new Lazy<(Mesh, Mesh, Mesh)>(() =>
        {
            var glow = new MeshBuilder();
            var scenery = SceneryMesh(key.Env, key.Piece, glow);
            return (GroundMesh(key.Env), scenery, glow.Build("Lights " + EnvironmentNames[key.Env] + " " + key.Piece));
        })).Value;

    private static void Add(GameHost host, Transform parent, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(host, name, parent);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
    }

    /// <summary>
    /// Takes no piece number: the road looks the same on every piece of an environment, and only
    /// the scenery varies.
    /// </summary>
    private static Mesh GroundMesh(int env)
    {
        var b = new MeshBuilder();
        var box = PrimitiveMeshes.Box;
        var (ground, verge, asphalt, line) = env switch
        {
            1 => (Color.FromBytes(232, 196, 130), Color.FromBytes(205, 160, 100), Color.FromBytes(92, 86, 84), Color.FromBytes(250, 240, 200)),
            2 => (Color.FromBytes(236, 242, 250), Color.FromBytes(200, 214, 232), Color.FromBytes(82, 88, 100), Color.FromBytes(255, 255, 255)),
            3 => (Color.FromBytes(46, 40, 62), Color.FromBytes(80, 76, 96), Color.FromBytes(44, 44, 54), Color.FromBytes(255, 220, 120)),
            _ => (Color.FromBytes(118, 196, 88), Color.FromBytes(96, 170, 74), Color.FromBytes(70, 74, 86), Color.FromBytes(250, 250, 245)),
        };
        float half = PieceLength / 2f;
        // The top face lies at y = 0. The extra 0.02 of length makes neighbouring pieces overlap a
        // little, which hides cracks at the seams.
        b.Append(box, new Vector3(0, -0.06f, 0), Quaternion.Identity, new Vector3(RoadHalfWidth * 2f, 0.12f, PieceLength + 0.02f), asphalt);
        foreach (float side in new[] { -1f, 1f })
        {
            b.Append(box, new Vector3(side * (RoadHalfWidth + 0.6f), -0.05f, 0), Quaternion.Identity, new Vector3(1.2f, 0.1f, PieceLength + 0.02f), verge);
            // Spans 5 to 75 units from the centre, with its top at -0.03. It runs under the verge,
            // which covers 4.2 to 5.4 with its top at 0, so the two surfaces don't flicker where
            // they overlap.
            b.Append(box, new Vector3(side * 40f, -0.08f, 0), Quaternion.Identity, new Vector3(70f, 0.1f, PieceLength + 0.02f), ground);
            b.Append(box, new Vector3(side * (RoadHalfWidth - 0.25f), 0.005f, 0), Quaternion.Identity, new Vector3(0.16f, 0.01f, PieceLength), line);
            // Kerb blocks in alternating colours.
            for (int k = 0; k < 8; k++)
            {
                var kerb = env == 3 ? (k % 2 == 0 ? Color.FromBytes(255, 80, 160) : Color.FromBytes(60, 220, 255))
                    : k % 2 == 0 ? Color.FromBytes(230, 50, 50) : Color.White;
                // Eight blocks of 5 units, centred from -17.5 to 17.5. The count must stay even
                // for the colours to keep alternating across a seam, where block 7 meets the next
                // piece's block 0.
                b.Append(box, new Vector3(side * (RoadHalfWidth + 0.1f), 0.04f, -half + (k + 0.5f) * PieceLength / 8f), Quaternion.Identity,
                    new Vector3(0.22f, 0.1f, PieceLength / 8f), kerb);
            }
        }

        for (int d = 0; d < 4; d++)
        {
            // Dashes are centred at -15, -5, 5 and 15. The next piece's first dash falls at 25, so
            // the spacing of 10 carries on over the seam.
            b.Append(box, new Vector3(0, 0.005f, -half + 5f + d * 10f), Quaternion.Identity, new Vector3(0.18f, 0.01f, 4.5f), line);
        }

        return b.Build("Road " + EnvironmentNames[env]);
    }

    private static Mesh SceneryMesh(int env, int index, MeshBuilder glow)
    {
        var b = new MeshBuilder();
        // A fixed seed gives the same scenery on every run, and no two environment and piece pairs
        // share one: environment 2, piece 3 gives 2000 + 111 + 11 = 2122. Every draw moves the
        // sequence on, so adding, removing or reordering one changes all that follows in that
        // mesh.
        var rng = new Random(1000 * env + index * 37 + 11);
        float half = PieceLength / 2f;
        float Rand(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        for (int i = 0; i < 9; i++)
        {
            // Even numbers go left and odd ones right, giving five props on the left and four on
            // the right.
            float side = i % 2 == 0 ? -1f : 1f;
            float x = side * Rand(RoadHalfWidth + 3f, RoadHalfWidth + 18f);
            float z = Rand(-half, half);
            var at = new Vector3(x, 0, z);
            switch (env)
            {
                case 1:
                    if (i % 3 == 0)
                    {
                        Rock(b, at, Rand(0.8f, 2f), rng);
                    }
                    else
                    {
                        Cactus(b, at, Rand(1.6f, 3f), rng);
                    }

                    break;
                case 2:
                    // One snowman per snow piece, on the left because 4 is even; the other eight
                    // props are pines.
                    if (i == 4)
                    {
                        Snowman(b, at);
                    }
                    else
                    {
                        Pine(b, at, Rand(2.5f, 5f), true);
                    }

                    break;
                case 3:
                    // Draws a new x starting further out, at 10.2, instead of using the one in at.
                    // Buildings are under 9 wide, so their walls stay more than 5.7 from the
                    // centre, clear of the asphalt and verge.
                    Building(b, glow, new Vector3(side * Rand(RoadHalfWidth + 6f, RoadHalfWidth + 14f), 0, z), Rand(6f, 18f), rng);
                    break;
                default:
                    if (i % 3 == 0)
                    {
                        Bush(b, at, Rand(0.6f, 1.2f));
                    }
                    else
                    {
                        Tree(b, at, Rand(2.5f, 4.5f), rng);
                    }

                    break;
            }
        }

        // Roadside furniture every piece: posts, lamps or fences close to the road.
        for (int k = 0; k < 4; k++)
        {
            // Posts stand 10 apart at -15, -5, 5 and 15, so the row continues evenly into the next
            // piece. The fence rails rely on this spacing.
            float z = -half + 5f + k * 10f;
            foreach (float side in new[] { -1f, 1f })
            {
                var at = new Vector3(side * (RoadHalfWidth + 1.6f), 0, z);
                if (env == 3)
                {
                    Lamp(b, glow, at, side);
                }
                else if (env == 0)
                {
                    FencePost(b, at);
                }
                else
                {
                    Marker(b, at, env == 2 ? Color.FromBytes(230, 60, 60) : Color.FromBytes(250, 250, 250));
                }
            }
        }

        // Far background: hills, mesas, snowy peaks or skyline.
        foreach (float side in new[] { -1f, 1f })
        {
            var far = new Vector3(side * Rand(45f, 60f), 0, Rand(-half, half));
            switch (env)
            {
                case 1:
                    b.Append(PrimitiveMeshes.Box, far + new Vector3(0, 5f, 0), Rotation.Euler(0, Rand(0, 90), 0), new Vector3(Rand(12, 20), 10f, Rand(10, 16)),
                        Color.FromBytes(200, 120, 80));
                    break;
                case 2:
                    b.Append(PrimitiveMeshes.Cone, far + new Vector3(0, 9f, 0), Quaternion.Identity, new Vector3(24f, 18f, 24f), Color.FromBytes(150, 170, 200));
                    // The white cap starts at y = 11.75, where the peak is about 8.3 wide. At 9
                    // wide it encloses the rock there, and its tip ends 0.25 above the peak's.
                    b.Append(PrimitiveMeshes.Cone, far + new Vector3(0, 15f, 0), Quaternion.Identity, new Vector3(9f, 6.5f, 9f), Color.White);
                    break;
                case 3:
                    Building(b, glow, far, Rand(20f, 34f), rng);
                    break;
                default:
                    // The sphere is centred at ground level, so only its upper half shows, as a
                    // rounded hill.
                    b.Append(PrimitiveMeshes.Sphere, far, Quaternion.Identity, new Vector3(Rand(26, 40), Rand(10, 16), Rand(26, 40)), Color.FromBytes(90, 170, 80));
                    break;
            }
        }

        return b.Build("Scenery " + EnvironmentNames[env] + " " + index);
    }

    /// <summary>
    /// All parts scale with h except the trunk's thickness. The trunk ends at 0.5h, inside the
    /// lower crown, which starts at 0.32h, so no gap shows between them.
    /// </summary>
    private static void Tree(MeshBuilder b, Vector3 at, float h, Random rng)
    {
        b.Append(PropCylinder.Value, at + new Vector3(0, h * 0.25f, 0), Quaternion.Identity, new Vector3(0.35f, h * 0.5f, 0.35f), Color.FromBytes(120, 80, 50));
        var leaf = rng.Next(2) == 0 ? Color.FromBytes(60, 160, 70) : Color.FromBytes(90, 180, 60);
        b.Append(PropSphere.Value, at + new Vector3(0, h * 0.62f, 0), Quaternion.Identity, new Vector3(h * 0.6f), leaf);
        b.Append(PropSphere.Value, at + new Vector3(h * 0.12f, h * 0.85f, 0.1f), Quaternion.Identity, new Vector3(h * 0.42f), leaf * 1.08f);
    }

    private static void Bush(MeshBuilder b, Vector3 at, float s)
    {
        b.Append(PropSphere.Value, at + new Vector3(0, s * 0.35f, 0), Quaternion.Identity, new Vector3(s * 1.4f, s, s * 1.2f), Color.FromBytes(70, 150, 60));
        b.Append(PropSphere.Value, at + new Vector3(s * 0.3f, s * 0.6f, 0), Quaternion.Identity, new Vector3(s * 0.15f), Color.FromBytes(240, 80, 90));
    }

    private static void FencePost(MeshBuilder b, Vector3 at)
    {
        var wood = Color.FromBytes(200, 160, 110);
        b.Append(PrimitiveMeshes.Box, at + new Vector3(0, 0.5f, 0), Quaternion.Identity, new Vector3(0.14f, 1f, 0.14f), wood);
        // Each rail is 10 long and centred 5 ahead, so it runs from this post to the next. From
        // the last post, at z = 15, it reaches 5 past the piece's end, to where the following
        // piece has its first post.
        b.Append(PrimitiveMeshes.Box, at + new Vector3(0, 0.75f, 5f), Quaternion.Identity, new Vector3(0.08f, 0.12f, 10f), wood);
        b.Append(PrimitiveMeshes.Box, at + new Vector3(0, 0.4f, 5f), Quaternion.Identity, new Vector3(0.08f, 0.12f, 10f), wood);
    }

    private static void Marker(MeshBuilder b, Vector3 at, Color stripe)
    {
        b.Append(PrimitiveMeshes.Box, at + new Vector3(0, 0.5f, 0), Quaternion.Identity, new Vector3(0.16f, 1f, 0.16f), Color.White);
        b.Append(PrimitiveMeshes.Box, at + new Vector3(0, 0.85f, 0), Quaternion.Identity, new Vector3(0.18f, 0.14f, 0.18f), stripe);
    }

    private static void Cactus(MeshBuilder b, Vector3 at, float h, Random rng)
    {
        var green = Color.FromBytes(70, 150, 80);
        b.Append(PropCylinder.Value, at + new Vector3(0, h / 2f, 0), Quaternion.Identity, new Vector3(0.45f, h, 0.45f), green);
        b.Append(PropSphere.Value, at + new Vector3(0, h, 0), Quaternion.Identity, new Vector3(0.45f), green);
        // The arm leaves the trunk between 0.45 and 0.65 of its height. Its horizontal part starts
        // inside the trunk and ends on the axis of the upright part, which keeps the three joined;
        // the arm's size doesn't scale with h.
        float armY = h * (0.45f + (float)rng.NextDouble() * 0.2f);
        b.Append(PropCylinder.Value, at + new Vector3(0.35f, armY, 0), Rotation.Euler(0, 0, 90), new Vector3(0.3f, 0.5f, 0.3f), green);
        b.Append(PropCylinder.Value, at + new Vector3(0.6f, armY + 0.35f, 0), Quaternion.Identity, new Vector3(0.3f, 0.7f, 0.3f), green);
    }

    /// <summary>
    /// Next excludes its upper bound, so the tilts are whole degrees up to 29, 89 and 19.
    /// </summary>
    private static void Rock(MeshBuilder b, Vector3 at, float s, Random rng) =>
        b.Append(PrimitiveMeshes.Box, at + new Vector3(0, s * 0.3f, 0), Rotation.Euler(rng.Next(0, 30), rng.Next(0, 90), rng.Next(0, 20)),
            new Vector3(s * 1.3f, s * 0.8f, s), Color.FromBytes(180, 120, 90));

    private static void Pine(MeshBuilder b, Vector3 at, float h, bool snow)
    {
        b.Append(PropCylinder.Value, at + new Vector3(0, h * 0.1f, 0), Quaternion.Identity, new Vector3(0.3f, h * 0.2f, 0.3f), Color.FromBytes(110, 80, 60));
        for (int i = 0; i < 3; i++)
        {
            // Tiers are centred at 0.3h, 0.52h and 0.74h with widths of 0.55h, 0.41h and 0.27h.
            // Each is 0.35h tall, more than the 0.22h step, so they overlap and leave no bare
            // trunk between them.
            float y = h * (0.3f + i * 0.22f);
            float w = h * (0.55f - i * 0.14f);
            b.Append(PropCone.Value, at + new Vector3(0, y, 0), Quaternion.Identity, new Vector3(w, h * 0.35f, w), Color.FromBytes(40, 110, 80));
            if (snow)
            {
                // The cap covers the tier's upper half. A cone is half its base width at
                // mid-height, so 0.55 leaves the snow just outside the green.
                b.Append(PropCone.Value, at + new Vector3(0, y + h * 0.09f, 0), Quaternion.Identity, new Vector3(w * 0.55f, h * 0.18f, w * 0.55f), Color.White);
            }
        }
    }

    private static void Snowman(MeshBuilder b, Vector3 at)
    {
        b.Append(PropSphere.Value, at + new Vector3(0, 0.55f, 0), Quaternion.Identity, new Vector3(1.1f), Color.White);
        b.Append(PropSphere.Value, at + new Vector3(0, 1.35f, 0), Quaternion.Identity, new Vector3(0.75f), Color.White);
        // The nose is laid on its side on the negative z face; its base is sunk 0.1 into the head,
        // whose radius is 0.375.
        b.Append(PropCone.Value, at + new Vector3(0, 1.4f, -0.45f), Rotation.Euler(-90, 0, 0), new Vector3(0.14f, 0.35f, 0.14f), Color.FromBytes(255, 140, 30));
        b.Append(PropCylinder.Value, at + new Vector3(0, 1.82f, 0), Quaternion.Identity, new Vector3(0.5f, 0.35f, 0.5f), Color.FromBytes(40, 40, 50));
    }

    /// <summary>
    /// Takes three random draws, for width, wall colour and window colour, in that order. Walls and
    /// roof go to the scenery builder, the window strips to the glow builder.
    /// </summary>
    private static void Building(MeshBuilder b, MeshBuilder glow, Vector3 at, float h, Random rng)
    {
        Span<Color> walls = [Color.FromBytes(70, 60, 110), Color.FromBytes(50, 70, 110), Color.FromBytes(90, 60, 90), Color.FromBytes(60, 56, 80)];
        float w = 5f + (float)rng.NextDouble() * 4f;
        var wall = walls[rng.Next(walls.Length)];
        b.Append(PrimitiveMeshes.Box, at + new Vector3(0, h / 2f, 0), Quaternion.Identity, new Vector3(w, h, w), wall);
        var lit = rng.Next(2) == 0 ? Color.FromBytes(255, 220, 120) : Color.FromBytes(120, 230, 255);
        // Picks the wall facing the road: the +x side for a building on the left, the -x side for
        // one on the right. The 0.02 offset keeps the strips from being buried in the wall.
        float face = at.X < 0 ? w / 2f + 0.02f : -w / 2f - 0.02f;
        // Strips start at 2 and stay more than 1 below the roof: a height of 10 gives four, at 2,
        // 4.2, 6.4 and 8.6.
        for (float y = 2f; y < h - 1f; y += 2.2f)
        {
            glow.Append(PrimitiveMeshes.Box, at + new Vector3(face, y, 0), Quaternion.Identity, new Vector3(0.05f, 0.6f, w * 0.8f), lit);
        }

        b.Append(PrimitiveMeshes.Box, at + new Vector3(0, h + 0.15f, 0), Quaternion.Identity, new Vector3(w * 1.05f, 0.3f, w * 1.05f), wall * 0.7f);
    }

    /// <summary>
    /// The side value is -1 or 1, and negating it points the arm at the road. On the right the post
    /// stands at x = 5.8 and the bulb hangs at 4.65, just outside the asphalt's edge.
    /// </summary>
    private static void Lamp(MeshBuilder b, MeshBuilder glow, Vector3 at, float side)
    {
        b.Append(PropCylinder.Value, at + new Vector3(0, 2.5f, 0), Quaternion.Identity, new Vector3(0.14f, 5f, 0.14f), Color.FromBytes(60, 60, 70));
        b.Append(PrimitiveMeshes.Box, at + new Vector3(-side * 0.6f, 5f, 0), Quaternion.Identity, new Vector3(1.3f, 0.12f, 0.2f), Color.FromBytes(60, 60, 70));
        glow.Append(PropSphere.Value, at + new Vector3(-side * 1.15f, 4.85f, 0), Quaternion.Identity, new Vector3(0.45f), Color.FromBytes(255, 240, 190));
    }
}
