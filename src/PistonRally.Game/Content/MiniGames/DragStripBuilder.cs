/*
 * Builds the scenery of a straight race along +Z. BuildPieces lays the repeating sections, while
 * BuildStart and BuildFinish each raise one gate at the z they are given; none of the three needs
 * another to run first. Large or repeated geometry is baked by the mesh methods into coloured
 * meshes, kept in static Lazy fields so that they are computed on first use and shared by later
 * pieces and visits. Single parts go through Part, Add and Label. Sizes are measured from the
 * centre line, with the top of the asphalt at y = 0.
 */
using PistonRally.Game.Race;
using PistonRally.Platform.Physics;
using PistonRally.Platform.Rendering;

namespace PistonRally.Game.Content;

/// <summary>
/// The drag strip: two lanes of dark asphalt between concrete walls, grandstands full of fans on both sides, light
/// towers and banners. The pieces repeat (the ground manager moves the rearmost ahead); the start tree of lights
/// and the finish gantry stand where the race begins and ends.
/// </summary>
public static class DragStripBuilder
{
    /// <summary>
    /// Eight pieces of 50 make 400 units of strip in place at a time.
    /// </summary>
    public const int Pieces = 8;
    public const float PieceLength = 50f;
    /// <summary>
    /// From the centre line to the inner face of the wall. Walls, stands, gantries and triggers are
    /// placed from it, so a change widens the strip with its surroundings, but not LaneOffset.
    /// </summary>
    public const float HalfWidth = 5.2f;
    public const float LaneOffset = 2.2f;

    /// <summary>Gantries span the strip above the chase camera's path (it rides about 7 m up).</summary>
    public const float GantryHeight = 10f;

    /// <summary>
    /// The tuple is evaluated from left to right, so StandsMesh has filled glow by the time the
    /// third element reads it. The pieces share these meshes: changing one in place would change
    /// the whole strip.
    /// </summary>
    private static readonly Lazy<(Mesh Road, Mesh Stands, Mesh Glow)> PieceMeshes = new(() => (RoadMesh(), StandsMesh(out var glow), glow));

    // The finish looks the same on every visit: its chequers are built once.
    private static readonly Lazy<(Mesh Line, Mesh Banner)> FinishMeshes = new(() => (FinishLineMesh(), FinishBannerMesh()));
    private static readonly Lazy<Material> Vertex = new(() => GameMaterials.VertexColour(0.15f));
    /// <summary>
    /// The lamp heads need this glowing material, which is why StandsMesh returns them as a mesh
    /// apart from the rest.
    /// </summary>
    private static readonly Lazy<Material> VertexGlow = new(() => new Material(Color.White, "strip lights") { emission = 0.9f });
    private static readonly Color[] ShirtColours =
    [
        Color.FromBytes(240, 70, 70), Color.FromBytes(60, 140, 240), Color.FromBytes(255, 210, 60), Color.FromBytes(80, 200, 110),
        Color.FromBytes(245, 245, 250), Color.FromBytes(170, 90, 230), Color.FromBytes(255, 140, 40),
    ];

    /// <summary>The repeating pieces, rearmost first, laid from behind the start.</summary>
    public static List<EnvControl> BuildPieces(GameHost host, Transform parent)
    {
        // The first call bakes the three meshes; later calls get the same ones back.
        var (road, stands, glow) = PieceMeshes.Value;
        var pieces = new List<EnvControl>();
        for (int p = 0; p < Pieces; p++)
        {
            var piece = new GameObject(host, "Strip" + p, parent);
            // Piece 0 is centred on z = -50, piece 1 on 0 and piece 7 on 300. As each reaches 25
            // either way, the strip covers -75 to 325, with road behind the start.
            piece.transform.position = new Vector3(0, 0, -PieceLength + p * PieceLength);
            var variant = new GameObject(host, "DragStrip", piece.transform) { tag = "Ground" };
            var collider = variant.AddComponent<BoxCollider>();
            collider.isTrigger = true;
            // 14.4 wide, so it reaches 2 beyond the road on either side. Centred at y = -1.2 and 3
            // high, it spans -2.7 to 0.3 and stands a little above the asphalt, where a car can
            // touch it.
            collider.size = new Vector3(HalfWidth * 2f + 4f, 3f, PieceLength);
            collider.center = new Vector3(0, -1.2f, 0);
            Add(host, variant.transform, "Road", road, Vertex.Value);
            Add(host, variant.transform, "Stands", stands, Vertex.Value);
            Add(host, variant.transform, "Lights", glow, VertexGlow.Value);
            // The variant is handed over switched off, and nothing in this method switches it on;
            // that is left to the users of the EnvControl.
            variant.SetActive(false);
            var env = piece.AddComponent<EnvControl>();
            env.environments = [variant];
            pieces.Add(env);
        }

        return pieces;
    }

    /// <summary>The start: a white line, a gantry across the strip and the tree of three lights between the lanes.</summary>
    public static Material[] BuildStart(GameHost host, float z)
    {
        // Parts are placed relative to this root, so z is used once. The returned materials are
        // the handle by which the caller lights the bulbs.
        var root = new GameObject(host, "StartLine");
        root.transform.position = new Vector3(0, 0, z);
        // The slab spans y 0.002 to 0.022, so its top is above the road markings, which end at
        // 0.011, and does not flicker against them.
        Part(host, root.transform, "Line", PrimitiveMeshes.Box, new Vector3(0, 0.012f, 0), new Vector3(HalfWidth * 2f, 0.02f, 0.6f), GameMaterials.Matte(Color.White));
        var frame = GameMaterials.Metal(Color.FromBytes(50, 54, 66), 0.6f);
        foreach (float x in new[] { -HalfWidth - 0.5f, HalfWidth + 0.5f })
        {
            Part(host, root.transform, "Post", PrimitiveMeshes.Box, new Vector3(x, GantryHeight / 2f, 0), new Vector3(0.5f, GantryHeight, 0.5f), frame);
        }

        // The beam is 12 wide and reaches x = 6 on both sides, just past the outer faces of the
        // posts at 5.95.
        Part(host, root.transform, "Beam", PrimitiveMeshes.Box, new Vector3(0, GantryHeight, 0), new Vector3(HalfWidth * 2f + 1.6f, 0.9f, 0.6f), frame);
        Label(host, root.transform, "DRAG RACE", new Vector3(0, GantryHeight, 0), 0.7f);

        // The tree stands on the centre line just ahead of the cars, low enough for the camera to pass over it.
        Part(host, root.transform, "TreePole", PrimitiveMeshes.Box, new Vector3(0, 1f, 3f), new Vector3(0.25f, 2f, 0.25f), frame);
        // The housing spans y 1.6 to 3.9, which takes in the bulbs at 3.45, 2.75 and 2.05. The
        // pole ends at 2, inside it.
        Part(host, root.transform, "Tree", PrimitiveMeshes.Box, new Vector3(0, 2.75f, 3f), new Vector3(0.9f, 2.3f, 0.4f), GameMaterials.Matte(Color.FromBytes(24, 24, 30)));
        // One material for each bulb, so a light can change colour without the other two. Index 0
        // is the top one, and callers depend on that order.
        var lights = new Material[3];
        for (int i = 0; i < 3; i++)
        {
            // Top to bottom: red, amber, green.
            lights[i] = new Material(Color.FromBytes(40, 30, 30), "start light " + i) { glossiness = 1f };
            // The bulb centres are at z = 2.75, just in front of the housing's face at 2.8, on the
            // side the cars look from.
            var bulb = Part(host, root.transform, "Light" + i, PrimitiveMeshes.Sphere, new Vector3(0, 3.45f - i * 0.7f, 2.75f), new Vector3(0.55f), lights[i]);
            bulb.GetComponent<MeshRenderer>()!.castBlobShadow = false;
        }

        return lights;
    }

    /// <summary>The finish: a chequered line, a trigger tagged "Finish" and a gantry with a banner.</summary>
    public static Transform BuildFinish(GameHost host, float z)
    {
        // The trigger, the gantry and the chequers hang under this root, so moving the returned
        // transform moves the finish as a whole.
        var root = new GameObject(host, "FinishLine");
        root.transform.position = new Vector3(0, 0, z);
        Add(host, root.transform, "Chequers", FinishMeshes.Value.Line, Vertex.Value);
        var trigger = new GameObject(host, "FinishTrigger", root.transform) { tag = "Finish" };
        var box = trigger.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // 12.4 wide and y -0.5 to 3.5, so it covers both lanes from wall to wall and a car cannot
        // pass beside it.
        box.size = new Vector3(HalfWidth * 2f + 2f, 4f, 1f);
        box.center = new Vector3(0, 1.5f, 0);
        trigger.AddComponent<Rigidbody>();

        var frame = GameMaterials.Paint(Color.FromBytes(230, 40, 50));
        foreach (float x in new[] { -HalfWidth - 0.6f, HalfWidth + 0.6f })
        {
            Part(host, root.transform, "Post", PrimitiveMeshes.Box, new Vector3(x, GantryHeight / 2f, 0), new Vector3(0.7f, GantryHeight, 0.7f), frame);
        }

        Part(host, root.transform, "Banner", PrimitiveMeshes.Box, new Vector3(0, GantryHeight, 0), new Vector3(HalfWidth * 2f + 2f, 1.8f, 0.4f), frame);
        // The mesh has its height baked in from GantryHeight, so it is added at the root without
        // an offset.
        Add(host, root.transform, "BannerChecks", FinishMeshes.Value.Banner, Vertex.Value);
        Label(host, root.transform, "FINISH", new Vector3(0, GantryHeight, -0.3f), 1.3f);
        return root.transform;
    }

    private static Mesh FinishLineMesh()
    {
        var b = new MeshBuilder();
        for (int col = 0; col < 16; col++)
        {
            for (int row = 0; row < 3; row++)
            {
                var c = (col + row) % 2 == 0 ? Color.White : Color.FromBytes(20, 20, 24);
                // A tile is 5.2 / 8 = 0.65 wide and as long, so 16 columns fill the 10.4 of road
                // exactly. Column 0 is centred on -4.875 and column 15 on 4.875; the three rows
                // lie at -0.65, 0 and 0.65 about the line.
                b.Append(PrimitiveMeshes.Box, new Vector3(-HalfWidth + (col + 0.5f) * HalfWidth / 8f, 0.012f, (row - 1) * 0.65f), Quaternion.Identity,
                    new Vector3(HalfWidth / 8f, 0.02f, 0.65f), c);
            }
        }

        return b.Build("finish chequers");
    }

    private static Mesh FinishBannerMesh()
    {
        var checks = new MeshBuilder();
        for (int col = 0; col < 24; col++)
        {
            for (int row = 0; row < 2; row++)
            {
                var c = (col + row) % 2 == 0 ? Color.White : Color.FromBytes(20, 20, 24);
                // The 24 columns share the banner's width of 12.4, about 0.52 each. The two rows
                // are centred at y 11.15 and 11.4, above the banner's top edge at 10.9.
                checks.Append(PrimitiveMeshes.Box, new Vector3(-HalfWidth - 1f + (col + 0.5f) * (HalfWidth * 2f + 2f) / 24f, GantryHeight + 1.15f + row * 0.25f, 0),
                    Quaternion.Identity, new Vector3((HalfWidth * 2f + 2f) / 24f, 0.25f, 0.42f), c);
            }
        }

        return checks.Build("finish banner checks");
    }

    private static Mesh RoadMesh()
    {
        var b = new MeshBuilder();
        var box = PrimitiveMeshes.Box;
        float half = PieceLength / 2f;
        var asphalt = Color.FromBytes(46, 48, 56);
        var rubber = Color.FromBytes(30, 30, 36);
        // The asphalt is 0.02 longer than the piece, so neighbours overlap slightly and no gap
        // shows at a joint. Its top face is at y = 0, the level the other heights start from.
        b.Append(box, new Vector3(0, -0.06f, 0), Quaternion.Identity, new Vector3(HalfWidth * 2f, 0.12f, PieceLength + 0.02f), asphalt);
        foreach (float side in new[] { -1f, 1f })
        {
            // Dark rubber tracks in each lane, a white edge line, a concrete wall with a blue cap.
            b.Append(box, new Vector3(side * LaneOffset, 0.002f, 0), Quaternion.Identity, new Vector3(1.6f, 0.01f, PieceLength), rubber);
            // The flat markings end at different heights to avoid flicker: rubber at 0.007, the
            // white edge at 0.010 and the centre dashes at 0.011.
            b.Append(box, new Vector3(side * (HalfWidth - 0.2f), 0.005f, 0), Quaternion.Identity, new Vector3(0.16f, 0.01f, PieceLength), Color.White);
            b.Append(box, new Vector3(side * (HalfWidth + 0.25f), 0.45f, 0), Quaternion.Identity, new Vector3(0.5f, 0.9f, PieceLength + 0.02f),
                Color.FromBytes(200, 204, 210));
            b.Append(box, new Vector3(side * (HalfWidth + 0.25f), 0.95f, 0), Quaternion.Identity, new Vector3(0.56f, 0.12f, PieceLength + 0.02f),
                Color.FromBytes(40, 110, 230));
            // Grass from the road's edge out to 65.2. Its top is at -0.05, under the asphalt, so
            // the two never share a plane.
            b.Append(box, new Vector3(side * (HalfWidth + 30f), -0.1f, 0), Quaternion.Identity, new Vector3(60f, 0.1f, PieceLength + 0.02f),
                Color.FromBytes(90, 160, 80));
        }

        // Yellow centre line, dashed.
        for (int d = 0; d < 5; d++)
        {
            // Dashes 6 long are centred on -20, -10, 0, 10 and 20, with gaps of 4. The last ends
            // at 23 and the next piece's first begins 2 after the joint, so the rhythm carries on
            // from piece to piece.
            b.Append(box, new Vector3(0, 0.006f, -half + 5f + d * 10f), Quaternion.Identity, new Vector3(0.18f, 0.01f, 6f), Color.FromBytes(255, 210, 40));
        }

        return b.Build("drag strip road");
    }

    private static Mesh StandsMesh(out Mesh glowMesh)
    {
        var b = new MeshBuilder();
        var glow = new MeshBuilder();
        var box = PrimitiveMeshes.Box;
        // The fixed seed gives the same crowd on each run. The draws form one sequence, so an
        // added or removed draw changes the fans after it, on the other side too.
        var rng = new Random(4242);
        float half = PieceLength / 2f;
        // The factor side mirrors the x offsets, so both stands come from the same numbers; the
        // crowds differ because the random sequence runs on.
        foreach (float side in new[] { -1f, 1f })
        {
            // Five stepped rows rising away from the strip, a roof on posts, and a fan on most seats.
            for (int row = 0; row < 5; row++)
            {
                float x = side * (HalfWidth + 3f + row * 1.3f);
                float y = 0.5f + row * 0.8f;
                // A row is a solid block from the ground up to y, not a floating step. Rows are
                // 1.3 deep and 1.3 apart, so they meet without gaps: x runs from 8.2 to 13.4 and y
                // from 0.5 to 3.7.
                b.Append(box, new Vector3(x, y / 2f, 0), Quaternion.Identity, new Vector3(1.3f, y, PieceLength - 2f), Color.FromBytes(150, 156, 170));
                b.Append(box, new Vector3(x - side * 0.45f, y + 0.02f, 0), Quaternion.Identity, new Vector3(0.35f, 0.06f, PieceLength - 2f),
                    row % 2 == 0 ? Color.FromBytes(220, 60, 60) : Color.FromBytes(40, 110, 230));
                // Seats run from z = -23 in steps of 1.05 up to 23.2, which makes 45 to a row,
                // inside the block's ends at 24.
                for (float z = -half + 2f; z < half - 1.5f; z += 1.05f)
                {
                    // Leaves about 18 seats in 100 empty, so the rows do not look like a grid.
                    if (rng.NextDouble() < 0.18)
                    {
                        continue;
                    }

                    var shirt = ShirtColours[rng.Next(ShirtColours.Length)];
                    float h = 0.5f + (float)rng.NextDouble() * 0.2f;
                    b.Append(box, new Vector3(x, y + h / 2f, z), Quaternion.Identity, new Vector3(0.45f, h, 0.4f), shirt);
                    // The head is placed from the body height h, between 0.5 and 0.7, so tall and
                    // short fans both have it on their shoulders.
                    b.Append(box, new Vector3(x, y + h + 0.17f, z), Quaternion.Identity, new Vector3(0.3f),
                        Color.FromBytes(240, 200, 160).Shade(0.6f + (float)rng.NextDouble() * 0.4f));
                    if (rng.NextDouble() < 0.15)
                    {
                        // A raised arm with a flag.
                        b.Append(box, new Vector3(x, y + h + 0.45f, z + 0.2f), Quaternion.Identity, new Vector3(0.1f, 0.5f, 0.1f), shirt);
                        b.Append(box, new Vector3(x, y + h + 0.75f, z + 0.38f), Quaternion.Identity, new Vector3(0.04f, 0.3f, 0.4f),
                            ShirtColours[rng.Next(ShirtColours.Length)]);
                    }
                }
            }

            // x = 10.8, the middle of the five rows, so the roof is centred over the seats.
            float roofX = side * (HalfWidth + 5.6f);
            for (float z = -half + 5f; z < half; z += 12.5f)
            {
                b.Append(box, new Vector3(side * (HalfWidth + 9.6f), 3.6f, z), Quaternion.Identity, new Vector3(0.3f, 7.2f, 0.3f), Color.FromBytes(70, 74, 86));
            }

            // The tilt changes sign with the side, so the two roofs lean as mirror images.
            b.Append(box, new Vector3(roofX, 7.3f, 0), Rotation.Euler(0, 0, side * -8f), new Vector3(9f, 0.25f, PieceLength - 1f), Color.FromBytes(235, 238, 245));

            // Light towers with glowing heads, and banners on the wall.
            var pole = new Vector3(side * (HalfWidth + 1.3f), 0, -half + 12f);
            b.Append(box, pole + new Vector3(0, 5f, 0), Quaternion.Identity, new Vector3(0.25f, 10f, 0.25f), Color.FromBytes(80, 84, 96));
            // Goes into the glow builder and not b, as it is drawn with the other material. The
            // head is shifted 0.6 from the pole towards the strip.
            glow.Append(box, pole + new Vector3(-side * 0.6f, 10.1f, 0), Quaternion.Identity, new Vector3(1.4f, 0.5f, 0.8f), Color.FromBytes(255, 250, 220));
            for (int k = 0; k < 3; k++)
            {
                var c = k == 1 ? Color.FromBytes(255, 210, 40) : Color.FromBytes(230, 40, 50);
                // The boards are 0.06 thick and centred at 5.18, so they stand 0.05 proud of the
                // wall's inner face. Their centres at z -17, -1 and 15 with a length of 7 keep
                // them within the piece.
                b.Append(box, new Vector3(side * (HalfWidth - 0.02f), 0.5f, -half + 8f + k * 16f), Quaternion.Identity, new Vector3(0.06f, 0.7f, 7f), c);
            }
        }

        glowMesh = glow.Build("drag strip lights");
        return b.Build("drag strip stands");
    }

    /// <summary>
    /// Sets no position, so the mesh appears at the parent's origin; offsets must already be in its
    /// vertices.
    /// </summary>
    private static void Add(GameHost host, Transform parent, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(host, name, parent);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
    }

    private static GameObject Part(GameHost host, Transform parent, string name, Mesh mesh, Vector3 pos, Vector3 scale, Material material) =>
        PistonPrefab.Part(host, parent, name, mesh, pos, scale, material);

    private static void Label(GameHost host, Transform parent, string text, Vector3 local, float height)
    {
        var go = new GameObject(host, "Label", parent);
        // Moves the text 0.45 towards the oncoming cars so the beam does not hide it. The start
        // beam's face is at -0.3, and the finish text, given -0.3 already, ends at -0.75 before a
        // face at -0.2.
        go.transform.localPosition = local + new Vector3(0, 0, -0.45f);
        var label = go.AddComponent<WorldLabel>();
        label.text = text;
        label.worldHeight = height;
        label.maxDistance = 400f;
    }
}
