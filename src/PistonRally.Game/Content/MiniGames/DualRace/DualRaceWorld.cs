/*
 * Builds one track's level object from its track record and returns the settings component that
 * describes it. Build samples the track's curve into a spline first, because the road, scenery,
 * obstacles and finish all take their place from that spline through RoadRibbon.Frame or
 * RoadRibbon.Build. Scenery and Gantry append coloured primitives to a MeshBuilder, and
 * SharedMeshes keeps the results under a key made of the track's index and name. Obstacle and
 * Finish add the trigger boxes and tags on top of the models. The lazy meshes and the
 * vertex-colour material are shared by all tracks.
 */
using PistonRally.Game.MiniGames.DualRace;
using PistonRally.Platform.Physics;
using PistonRally.Platform.Rendering;
using PistonRally.Platform.Splines;

namespace PistonRally.Game.Content;

/// <summary>
/// The 3D world of one dual-race track: the spline, the road with kerbs and centre line, the ground, roadside
/// props, the obstacles with their detectors, the start line and the finish gantry with its stands.
/// </summary>
public static class DualRaceWorld
{
    /// <summary>The spline is authored in tenths of a metre: its follow speed of 280 is 28 m/s on screen.</summary>
    public const float SplineScale = 0.1f;

    /// <summary>
    /// A 16-bit index reaches vertex 65535. The count is tested only after a whole prop has been
    /// added, so this lower limit leaves about 9,500 vertices for the prop that crosses it.
    /// </summary>
    private const int MeshChunkVertices = 56000;
    /// <summary>
    /// Made on first use, then copied into tree crowns and the fans' heads; a gantry alone holds
    /// 112 heads, so more detail here multiplies quickly.
    /// </summary>
    private static readonly Lazy<Mesh> LowSphere = new(() => PrimitiveMeshes.CreateSphere(10, 7));
    /// <summary>
    /// One material draws the road, scenery, barriers and gantry. Their colours come from the mesh
    /// vertices, so a change here alters all of them.
    /// </summary>
    private static readonly Lazy<Material> VertexLit = new(() => GameMaterials.VertexColour(0.25f));

    /// <summary>
    /// One barrier mesh serves every obstacle. It is centred on its own origin and runs from -2.5
    /// to 2.5 m in x, just inside the 5.2 m hit box that Obstacle adds.
    /// </summary>
    private static readonly Lazy<Mesh> BarrierMesh = new(() =>
    {
        var b = new MeshBuilder();
        var red = Color.FromBytes(235, 60, 50);
        var white = Color.FromBytes(250, 250, 250);
        var yellow = Palette.Gold;
        for (int i = 0; i < 5; i++)
        {
            // Even blocks are red, so the row reads red, white, red, white, red and both ends are
            // red.
            b.Append(PrimitiveMeshes.Box, new Vector3(-2f + i, 0f, 0f), Quaternion.Identity, new Vector3(1f, 1.4f, 1f), i % 2 == 0 ? red : white);
        }

        // Chevrons on both faces, pointing to +x (the detector's turn makes them point at the free side); symmetric top to bottom so a half turn about the road keeps them upright.
        for (int i = 0; i < 3; i++)
        {
            // Chevrons sit at x = 1.2, -0.1 and -1.4. Each is two bars mirrored about y = 0.
            float x = 1.2f - i * 1.3f;
            foreach (float z in new[] { -0.52f, 0.52f })
            {
                // The bars are 0.06 thick and centred 0.52 out, so they reach 0.55 and stand clear
                // of the block's face at 0.5 instead of flickering in the same plane.
                b.Append(PrimitiveMeshes.Box, new Vector3(x - 0.2f, 0.25f, z), Rotation.Euler(0, 0, 40), new Vector3(0.9f, 0.2f, 0.06f), yellow);
                b.Append(PrimitiveMeshes.Box, new Vector3(x - 0.2f, -0.25f, z), Rotation.Euler(0, 0, -40), new Vector3(0.9f, 0.2f, 0.06f), yellow);
            }
        }

        // The dark base fills y = -0.8 to -0.7, directly under the blocks. Obstacle lifts its root
        // 0.8 m, which puts the underside of the base at road height.
        b.Append(PrimitiveMeshes.Box, new Vector3(0f, -0.75f, 0f), Quaternion.Identity, new Vector3(5.4f, 0.1f, 1.4f), Color.FromBytes(60, 60, 70));
        return b.Build("Barrier");
    });

    /// <summary>
    /// The zero-based index goes into the object's name (plus one), the mesh cache key and the
    /// scenery seed, so the same index must always be passed with the same track.
    /// </summary>
    public static DualRaceLevelSettings Build(GameHost host, Transform parent, int index, DualRaceTrack track)
    {
        var level = new GameObject(host, "Track" + (index + 1) + " " + track.Name, parent);
        var settings = level.AddComponent<DualRaceLevelSettings>();
        settings.failMaxSpeed = track.FailMaxSpeed;

        var splineObj = new GameObject(host, "Spline", level.transform);
        splineObj.transform.localScale = new Vector3(SplineScale);
        var spline = splineObj.AddComponent<Spline>();
        var points = new List<Vector3>();
        // Points are 25 m apart and the loop stops short of the end, so the exact end can be added
        // once below. A 1000 m track gives 40 points here, z = 0 to 975, and a 41st at 1000.
        for (float z = 0f; z < track.Length; z += 25f)
        {
            // Dividing by the scale cancels the object's scale of 0.1: z = 25 is stored as 250 and
            // lands at 25 m again.
            points.Add(new Vector3(track.CurveX(z), 0f, z) / SplineScale);
        }

        points.Add(new Vector3(track.CurveX(track.Length), 0f, track.Length) / SplineScale);
        // The points must be set before the calls below, which read the road's position and
        // direction from this spline.
        spline.SetPoints(points);
        settings.spline = spline;

        // A track is the same on every visit: its meshes are built once.
        string key = "DualRace " + index + " " + track.Name;
        Renderer(host, level.transform, "Road", SharedMeshes.Get(key + " road", () => RoadRibbon.Build(spline, track.Length,
            DualRaceTracks.RoadHalfWidth, track.Ground, track.GroundFar, Palette.Asphalt, 0.012f, DualRaceTracks.FinishAt)));
        // The number of meshes depends on how many chunks the props fill, so each chunk gets its
        // own numbered renderer.
        var scenery = SharedMeshes.GetAll(key + " scenery", () => Scenery(spline, track, index).ToArray());
        for (int i = 0; i < scenery.Length; i++)
        {
            Renderer(host, level.transform, "Scenery" + i, scenery[i]);
        }

        for (int i = 0; i < track.Obstacles.Length; i++)
        {
            var (at, left) = track.Obstacles[i];
            Obstacle(host, level.transform, spline, at, left, i);
            // The settings keep the same place and side as the scene object, in track order, so
            // the list and the built obstacles agree.
            settings.obstacles.Add((at, left));
        }

        Finish(host, level.transform, spline, track, key);
        return settings;
    }

    /// <summary>
    /// The new child gets no offset of its own, so the mesh's vertices must already be in the
    /// parent's space, as Scenery's are.
    /// </summary>
    private static void Renderer(GameHost host, Transform parent, string name, Mesh mesh)
    {
        var go = new GameObject(host, name, parent);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = VertexLit.Value;
    }

    /// <summary>The roadside props, merged into as few meshes as the 16-bit index limit allows.</summary>
    private static List<Mesh> Scenery(Spline spline, DualRaceTrack track, int seed)
    {
        var meshes = new List<Mesh>();
        var b = new MeshBuilder();
        // A fixed seed per track gives the same scenery each time. The values are drawn in
        // sequence, so one extra draw changes every prop after it.
        var random = new Random(1000 + seed);
        float h = DualRaceTracks.RoadHalfWidth;
        // On a 1000 m track d runs from 10 to 990 in 71 steps, which makes 142 props, one on each
        // side per step.
        for (float d = 10f; d < track.Length; d += 14f)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                var (p, f, r) = RoadRibbon.Frame(spline, d / track.Length);
                // Props stand 14 to 44 m from the centre line, so at least 6 m beyond the road's
                // edge. The forward shift below stays under 6 m, less than the 14 m step.
                float offset = h + 6f + (float)random.NextDouble() * 30f;
                var at = p + r * (side * offset) + f * ((float)random.NextDouble() * 6f);
                float size = 0.8f + (float)random.NextDouble() * 0.7f;
                Prop(b, track.PropKind, at, size, track.Prop, random);
                if (b.VertexCount > MeshChunkVertices)
                {
                    meshes.Add(b.Build("DualRaceScenery"));
                    b = new MeshBuilder();
                }
            }
        }

        // The last chunk is added without a test, so the list holds at least one mesh.
        meshes.Add(b.Build("DualRaceScenery"));
        return meshes;
    }

    /// <summary>
    /// The given point is at the foot of the prop, so a trunk's centre is raised by half its
    /// height, as with 1.2 for a height of 2.4. Cacti and towers draw extra random numbers, so the
    /// kind also affects the props that follow.
    /// </summary>
    private static void Prop(MeshBuilder b, DualRaceProp kind, Vector3 at, float size, Color colour, Random random)
    {
        var trunk = Color.FromBytes(120, 80, 50);
        switch (kind)
        {
            case DualRaceProp.Trees:
                b.Append(PrimitiveMeshes.Cylinder, at + new Vector3(0, 1.2f * size, 0), Quaternion.Identity, new Vector3(0.5f, 2.4f, 0.5f) * size, trunk);
                b.Append(LowSphere.Value, at + new Vector3(0, 3.4f * size, 0), Quaternion.Identity, new Vector3(3.2f) * size, colour);
                break;
            case DualRaceProp.Cacti:
                b.Append(PrimitiveMeshes.Cylinder, at + new Vector3(0, 1.6f * size, 0), Quaternion.Identity, new Vector3(0.7f, 3.2f, 0.7f) * size, colour);
                b.Append(PrimitiveMeshes.Cylinder, at + new Vector3(0.6f * size, 2f * size, 0), Quaternion.Identity, new Vector3(0.45f, 1.3f, 0.45f) * size, colour);
                b.Append(PrimitiveMeshes.Box, at + new Vector3(0, 0.3f, 0), Rotation.Euler(0, random.Next(90), 0), new Vector3(1.6f, 0.6f, 1.2f) * size,
                    Color.FromBytes(180, 120, 80));
                break;
            case DualRaceProp.Pines:
                b.Append(PrimitiveMeshes.Cylinder, at + new Vector3(0, 0.6f * size, 0), Quaternion.Identity, new Vector3(0.4f, 1.2f, 0.4f) * size, trunk);
                b.Append(PrimitiveMeshes.Cone, at + new Vector3(0, 2.6f * size, 0), Quaternion.Identity, new Vector3(3f, 3.2f, 3f) * size, colour);
                b.Append(PrimitiveMeshes.Cone, at + new Vector3(0, 4.2f * size, 0), Quaternion.Identity, new Vector3(2f, 2.2f, 2f) * size, Color.White);
                break;
            case DualRaceProp.Towers:
                float tall = 10f + (float)random.NextDouble() * 26f;
                b.Append(PrimitiveMeshes.Box, at + new Vector3(0, tall / 2f, 0), Quaternion.Identity, new Vector3(7f, tall, 7f) * size,
                    Color.FromBytes(40, 40, 64));
                // The light bands are 7.2 wide against the tower's 7, so they show on all four
                // walls.
                b.Append(PrimitiveMeshes.Box, at + new Vector3(0, tall * 0.6f, 0), Quaternion.Identity, new Vector3(7.2f, 0.5f, 7.2f) * size, colour);
                b.Append(PrimitiveMeshes.Box, at + new Vector3(0, tall * 0.3f, 0), Quaternion.Identity, new Vector3(7.2f, 0.5f, 7.2f) * size,
                    Color.FromBytes(80, 220, 255));
                break;
            // Every kind without a case of its own becomes a palm: a slightly leaning trunk with
            // five leaves, 72 degrees apart, filling the circle at its top.
            default:
                b.Append(PrimitiveMeshes.Cylinder, at + new Vector3(0, 2.2f * size, 0), Rotation.Euler(0, 0, 6), new Vector3(0.45f, 4.4f, 0.45f) * size, trunk);
                for (int leaf = 0; leaf < 5; leaf++)
                {
                    b.Append(PrimitiveMeshes.Box, at + new Vector3(0, 4.4f * size, 0), Rotation.Euler(-25, leaf * 72, 0), new Vector3(0.6f, 0.12f, 3f) * size,
                        colour);
                }

                break;
        }
    }

    private static void Obstacle(GameHost host, Transform parent, Spline spline, float at, bool left, int index)
    {
        var (p, f, r) = RoadRibbon.Frame(spline, at);
        // With a 5.2 m hit box centred 3.4 m out, the obstacle blocks from 0.8 to 6 m on its side
        // and leaves the other side open.
        float side = left ? -3.4f : 3.4f;
        var root = new GameObject(host, "Obstacle" + index, parent) { tag = "ShooterObstacle" };
        root.transform.position = p + r * side + Vector3.UnitY * 0.8f;
        root.transform.rotation = Rotation.LookRotation(f);
        var hit = root.AddComponent<BoxCollider>();
        hit.isTrigger = true;
        hit.size = new Vector3(5.2f, 1.6f, 1.2f);

        var detectorObj = new GameObject(host, "ObstacleDetector", root.transform) { tag = "ObstacleDetector" };
        // The opposite side offset brings the detector back to the centre line, and the negative z
        // puts it ahead of the obstacle on the cars' way. Its box is as wide as the road, so a car
        // on either side passes through it.
        detectorObj.transform.localPosition = new Vector3(-side, 0.4f, -DualRaceTracks.DetectorLead);
        var detectorBox = detectorObj.AddComponent<BoxCollider>();
        detectorBox.isTrigger = true;
        detectorBox.size = new Vector3(DualRaceTracks.RoadHalfWidth * 2f, 3f, 2f);
        detectorObj.AddComponent<RaceObstacleDetector>().isLeft = left;

        // The model comes last: the detector turns it to face the cars. Its chevrons point to the free side.
        var model = new GameObject(host, "Model", root.transform);
        var r2 = model.AddComponent<MeshRenderer>();
        r2.mesh = BarrierMesh.Value;
        r2.material = VertexLit.Value;
        r2.castBlobShadow = true;
    }

    private static void Finish(GameHost host, Transform parent, Spline spline, DualRaceTrack track, string key)
    {
        var (p, f, r) = RoadRibbon.Frame(spline, DualRaceTracks.FinishAt);
        var root = new GameObject(host, "Finish", parent) { tag = "Finish" };
        root.transform.position = p + Vector3.UnitY * 2f;
        root.transform.rotation = Rotation.LookRotation(f);
        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        // The trigger is 20 m wide on a 16 m road and reaches from 1 m below the road to 5 m above
        // it, so a car crosses it wherever it steers.
        trigger.size = new Vector3(DualRaceTracks.RoadHalfWidth * 2.5f, 6f, 2f);

        var model = new GameObject(host, "Gantry", root.transform);
        // This undoes the root's 2 m lift, so y = 0 in the gantry mesh is road height.
        model.transform.localPosition = new Vector3(0, -2f, 0);
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.mesh = SharedMeshes.Get(key + " gantry", () => Gantry(track));
        renderer.material = VertexLit.Value;
    }

    private static Mesh Gantry(DualRaceTrack track)
    {
        var b = new MeshBuilder();
        float h = DualRaceTracks.RoadHalfWidth + 1.5f;
        var pillar = Color.FromBytes(40, 44, 60);
        // The pillars stand 1.5 m outside the road's edge and run from y = -2 to 7, so their feet
        // stay hidden in the ground.
        b.Append(PrimitiveMeshes.Box, new Vector3(-h, 2.5f, 0), Quaternion.Identity, new Vector3(0.8f, 9f, 0.8f), pillar);
        b.Append(PrimitiveMeshes.Box, new Vector3(h, 2.5f, 0), Quaternion.Identity, new Vector3(0.8f, 9f, 0.8f), pillar);
        b.Append(PrimitiveMeshes.Box, new Vector3(0, 6.4f, 0), Quaternion.Identity, new Vector3(h * 2f + 0.8f, 2.2f, 0.6f), Palette.Red);
        for (int i = 0; i < 20; i++)
        {
            for (int row = 0; row < 2; row++)
            {
                // Column plus row decides the colour, so neighbours differ in both directions. The
                // squares are 0.7 deep against the beam's 0.6 and stay visible where the two
                // overlap.
                var c = (i + row) % 2 == 0 ? Color.White : Palette.Ink;
                b.Append(PrimitiveMeshes.Box, new Vector3(-h + 0.6f + i * (h * 2f - 1.2f) / 20f, 5.05f + row * 0.4f, 0), Quaternion.Identity,
                    new Vector3((h * 2f - 1.2f) / 20f, 0.4f, 0.7f), c);
            }
        }

        // Stands full of fans on both sides.
        var random = new Random(track.Name.Length * 31);
        for (int side = -1; side <= 1; side += 2)
        {
            for (int step = 0; step < 4; step++)
            {
                float x = side * (h + 5f + step * 1.6f);
                // The centre rises by half of what the height gains, so all four steps share a
                // bottom at -1.95 while their tops climb 1.8 m each: -1.05, 0.75, 2.55 and 4.35.
                // The fans below climb by the same 1.8 m to stay on their step.
                b.Append(PrimitiveMeshes.Box, new Vector3(x, -1.5f + step * 0.9f, -6f), Quaternion.Identity, new Vector3(1.6f, 0.9f + step * 1.8f, 30f),
                    Color.FromBytes(200, 205, 215));
                for (int fan = 0; fan < 14; fan++)
                {
                    var shirt = Color.FromBytes((byte)random.Next(60, 255), (byte)random.Next(60, 255), (byte)random.Next(60, 255));
                    b.Append(PrimitiveMeshes.Box, new Vector3(x, -0.6f + step * 1.8f, -20f + fan * 2f), Quaternion.Identity, new Vector3(0.6f, 1f, 0.6f), shirt);
                    b.Append(LowSphere.Value, new Vector3(x, 0.1f + step * 1.8f, -20f + fan * 2f), Quaternion.Identity, new Vector3(0.5f),
                        Color.FromBytes(240, 200, 160));
                }
            }
        }

        return b.Build("FinishGantry");
    }
}
