/*
 * Builds the pit stop as an inactive scene and stores its parts in a PitSceneActions component on
 * the root. Build makes the camera, both garages, the cars with one shared engine, the path points
 * and the loading bar, in that order. The fade and the bar go on the caller's canvas, while
 * everything else hangs under the root. Garages, cars, bar and root are all left switched off, so
 * whoever plays the scene must activate what it needs.
 */
using PistonRally.Game.GearFactory;
using PistonRally.Platform.Rendering;

namespace PistonRally.Game.Content;

/// <summary>
/// The pit stop: a garage (a blue and a red one, alternating by level) with a pit box, every car model of the race
/// (the current one is shown) carrying a copy of the engine, a curved lane into the box and a camera that drops.
/// </summary>
public static class PitSceneBuilder
{
    /// <summary>
    /// Lies 2000 units down, far beyond the pit camera's 150-unit far plane, so race objects near
    /// height zero stay out of its view.
    /// </summary>
    public static readonly Vector3 Origin = new(0f, -2000f, 0f);

    public static GameObject Build(GameHost host, Transform parent, Transform fadeCanvas)
    {
        var root = new GameObject(host, "PitScene", parent);
        root.transform.position = Origin;
        var actions = root.AddComponent<PitSceneActions>();

        var camObj = new GameObject(host, "PitCamera", root.transform);
        camObj.transform.localPosition = new Vector3(0f, 9f, -13f);
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = 55f;
        cam.farClipPlane = 150f;
        cam.depth = 5;
        actions.pitCamera = camObj.transform;
        // Records the camera's starting pose, so it has to follow the assignment of localPosition
        // above.
        actions.firstCamPose = camObj.transform.localPosition;

        actions.environments = [Garage(host, root.transform, "GarageBlue", Palette.Blue), Garage(host, root.transform, "GarageRed", Palette.Red)];
        foreach (var env in actions.environments)
        {
            env.SetActive(false);
        }

        // The cars start at the lane's entrance (their parent's rest position) and roll into the box at the centre.
        var laneStart = new GameObject(host, "LaneStart", root.transform);
        laneStart.transform.localPosition = new Vector3(-16f, 0f, 7f);
        laneStart.transform.localRotation = Rotation.Euler(0, 100, 0);
        var cars = new GameObject(host, "PitCars", laneStart.transform);
        actions.carsParent = cars.transform;
        // One engine copy serves all the cars: each PitCar gets this same object plus its own
        // mount, so it must be built before the loop.
        var engine = EngineBuilder.BuildCopy(host, cars.transform, true);
        foreach (var level in LevelCatalog.Levels)
        {
            foreach (var blueprint in level.Cars)
            {
                var body = CarFactory.BuildOpponentBody(host, cars.transform, blueprint, out _);
                var mount = new GameObject(host, "EnginePos", body.transform);
                mount.transform.localPosition = new Vector3(0, blueprint.DeckHeight, blueprint.EngineZ);
                var pitCar = body.AddComponent<PitCar>();
                pitCar.cloneEnginePos = mount.transform;
                pitCar.cloneEngine = engine.gameObject;
                body.SetActive(false);
                // Despite its name the list holds the cars of every level, flattened in catalog
                // order. If the first level has three cars, the second level's first car is at
                // index 3.
                actions.level1cars.Add(body.transform);
            }
        }

        // These points are local to the root, whereas the cars sit under the turned LaneStart, so
        // the two local spaces must not be mixed. The last point is the centre of the pit box.
        Vector3[] lane = [new(-8f, 0f, 5.5f), new(-3f, 0f, 2f), new(0f, 0f, 0f)];
        foreach (var p in lane)
        {
            var point = new GameObject(host, "PathPoint", root.transform);
            point.transform.localPosition = p;
            actions.pathPoints.Add(point.transform);
        }

        var fade = Img(host, fadeCanvas, "PitFade", Color.Black);
        actions.vignetteImage = fade;
        var bar = UiKit.Img(host, fadeCanvas, "PitLoading", UiKit.Bottom, new Vector2(0, 220), new Vector2(700, 60), Palette.Ink.WithAlpha(0.85f), Sprite.Pill);
        UiKit.Txt(host, bar.transform, "Text", "PIT STOP...", UiKit.Center, new Vector2(0, 80), new Vector2(700, 90), 64, Color.White, 6f);
        var fill = UiKit.Img(host, bar.transform, "Fill", UiKit.Center, Vector2.Zero, new Vector2(680, 40), Palette.Gold, Sprite.Pill);
        fill.type = ImageType.Filled;
        // Starts empty. The 680 by 40 fill leaves a margin of 10 on each side of the 700 by 60
        // bar.
        fill.fillAmount = 0f;
        actions.loadingFill = fill;
        // The bar is on the fade canvas, so deactivating the root below would not hide it.
        bar.gameObject.SetActive(false);
        actions.loadingBar = bar.gameObject;
        root.SetActive(false);
        return root;
    }

    /// <summary>A full-screen fade image, clear and not catching the pointer.</summary>
    public static Image Img(GameHost host, Transform canvas, string name, Color color)
    {
        // The alpha of the given colour is discarded: even an opaque black starts invisible.
        var img = UiKit.Img(host, canvas, name, UiKit.Center, Vector2.Zero, Vector2.Zero, color.WithAlpha(0f));
        img.rectTransform.Stretch();
        return img;
    }

    private static GameObject Garage(GameHost host, Transform root, string name, Color accent)
    {
        var env = new GameObject(host, name, root);
        var concrete = GameMaterials.Matte(Color.FromBytes(150, 152, 160));
        PistonPrefab.Part(host, env.transform, "Floor", PrimitiveMeshes.Box, new Vector3(0, -0.5f, 0), new Vector3(60f, 1f, 40f), concrete);
        PistonPrefab.Part(host, env.transform, "BackWall", PrimitiveMeshes.Box, new Vector3(0, 5f, 12f), new Vector3(60f, 11f, 1f),
            GameMaterials.Matte(accent.Shade(0.6f)));
        PistonPrefab.Part(host, env.transform, "Box", PrimitiveMeshes.Box, new Vector3(0f, 0.02f, 0f), new Vector3(6f, 0.05f, 9f),
            GameMaterials.Paint(Palette.Gold));
        // Slightly higher than the gold box and 0.6 smaller in width and length, so a gold border
        // 0.3 wide remains visible around it. The small height steps also keep the surfaces from
        // flickering against each other.
        PistonPrefab.Part(host, env.transform, "BoxInner", PrimitiveMeshes.Box, new Vector3(0f, 0.04f, 0f), new Vector3(5.4f, 0.05f, 8.4f), concrete);
        for (int i = 0; i < 6; i++)
        {
            // The dashes run from x = -14 to 8.5 in steps of 4.5, at the same z = 7 where the cars
            // start.
            PistonPrefab.Part(host, env.transform, "Lane" + i, PrimitiveMeshes.Box, new Vector3(-14f + i * 4.5f, 0.03f, 7f), new Vector3(2.2f, 0.05f, 0.3f),
                GameMaterials.Paint(Color.White));
        }

        PistonPrefab.Part(host, env.transform, "Banner", PrimitiveMeshes.Box, new Vector3(0, 8.5f, 11.4f), new Vector3(24f, 2f, 0.2f), GameMaterials.Paint(accent));
        var label = new GameObject(host, "Sign", env.transform);
        // The banner's front face is at z = 11.3 (11.4 less half its 0.2 depth), so the text
        // floats 0.2 in front of it.
        label.transform.localPosition = new Vector3(0, 8.5f, 11.1f);
        var text = label.AddComponent<WorldLabel>();
        text.text = "PIT LANE";
        text.worldHeight = 1.3f;
        text.maxDistance = 200f;
        for (int i = 0; i < 3; i++)
        {
            // The stacks stand at x = 6, 7.8 and 9.6, outside the pit box, whose edge is at x = 3.
            PistonPrefab.Part(host, env.transform, "Tyres" + i, PrimitiveMeshes.Cylinder, new Vector3(6f + i * 1.8f, 0.9f, 5f), new Vector3(1.4f, 1.8f, 1.4f),
                GameMaterials.Matte(Color.FromBytes(30, 30, 36)));
        }

        return env;
    }
}
