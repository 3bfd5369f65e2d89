/*
 * Assembles the main scene in one pass: sky, light, camera, ground, striped road, car, spark
 * emitter and HUD. Objects are created through the host, while the scene argument supplies only
 * the render settings. Build keeps no references itself; its last step puts the tap behaviour on
 * the car and hands it the emitter, which is what links input to the sparks.
 */
using PistonRally.Platform.Particles;
using PistonRally.Platform.Rendering;

namespace PistonRally.Game.Content;

/// <summary>The main scene: the road, the player's car and the HUD.</summary>
public static class GameSceneBuilder
{
    public const string Name = "Game";

    public static void Build(GameHost host, Scene scene)
    {
        var sky = scene.renderSettings;
        sky.skyTop = Color.FromBytes(70, 150, 240);
        sky.skyHorizon = Color.FromBytes(200, 232, 255);
        // Fog takes the horizon colour so distant ground and road fade into the sky rather than
        // end at a visible edge; change both together.
        sky.fogColor = sky.skyHorizon;

        var sun = new GameObject(host, "Sun");
        sun.AddComponent<Light>().intensity = 1.05f;
        sun.transform.rotation = Rotation.Euler(50, -30, 0);

        var camObj = new GameObject(host, "Main Camera") { tag = "MainCamera" };
        camObj.AddComponent<Camera>().fieldOfView = 60;
        camObj.transform.position = new Vector3(0, 4.2f, -8.5f);
        camObj.transform.rotation = Rotation.Euler(16, 0, 0);

        var ground = new GameObject(host, "Ground");
        ground.AddComponent<MeshRenderer>().mesh = PrimitiveMeshes.Plane;
        ground.GetComponent<MeshRenderer>()!.material = new Material(Color.FromBytes(110, 190, 90));
        ground.transform.localScale = new Vector3(400, 1, 400);

        var road = new GameObject(host, "Road");
        var roadRenderer = road.AddComponent<MeshRenderer>();
        roadRenderer.mesh = PrimitiveMeshes.Box;
        roadRenderer.material = new Material(Palette.Asphalt) { glossiness = 0.1f };
        road.transform.localScale = new Vector3(9, 0.1f, 400);

        // Centres run from z = -40 to 350 in steps of 10, so stripes 4 long leave gaps of 6.
        for (int i = 0; i < 40; i++)
        {
            var stripe = new GameObject(host, "Stripe");
            var r = stripe.AddComponent<MeshRenderer>();
            r.mesh = PrimitiveMeshes.Box;
            r.material = new Material(Palette.Lane) { emission = 0.3f };
            // With a one-unit box the road's top is at y = 0.05, so a stripe 0.02 thick centred at
            // 0.06 rests on it.
            stripe.transform.position = new Vector3(0, 0.06f, -40 + i * 10);
            stripe.transform.localScale = new Vector3(0.25f, 0.02f, 4f);
        }

        var car = new GameObject(host, "PlayerCar");
        var body = car.AddComponent<MeshRenderer>();
        body.mesh = PrimitiveMeshes.Box;
        body.material = new Material(Palette.Red) { glossiness = 0.6f };
        body.castBlobShadow = true;
        car.transform.position = new Vector3(0, 0.7f, 0);
        car.transform.localScale = new Vector3(1.8f, 0.7f, 3.8f);

        // The emitter has its own object instead of sitting under the car, so the car's scale
        // punch does not stretch it.
        var burst = new GameObject(host, "Burst");
        burst.transform.position = new Vector3(0, 1.4f, 0);
        var emitter = burst.AddComponent<ParticleEmitter>();
        emitter.startColor = Palette.Gold;
        emitter.endColor = Palette.Red.WithAlpha(0);
        // TapRevDemo passes its own 24 to Emit, so the size of a tap's burst is set there.
        emitter.burstCount = 24;
        emitter.coneAngle = 60;
        emitter.minSpeed = 2;
        emitter.maxSpeed = 5;
        emitter.gravityModifier = 0.6f;
        emitter.additive = true;

        var canvas = UiFactory.Canvas(host, "HUD", 0).transform;
        var title = UiFactory.Label(host, canvas, "Title", "PISTON RALLY", new Vector2(0.5f, 1f), new Vector2(0, -170), new Vector2(1000, 160), 110, Color.White);
        title.outlineColor = Palette.Ink;
        title.outlineWidth = 8;
        var hint = UiFactory.Label(host, canvas, "TapHint", "TAP TO REV THE ENGINE", new Vector2(0.5f, 0f), new Vector2(0, 360), new Vector2(1000, 100), 64, Palette.Gold);
        hint.outlineColor = Palette.Ink;
        hint.outlineWidth = 6;
        // Yoyo reverses each pass, so the hint swells to 1.08 and shrinks back, 0.6 seconds each
        // way.
        hint.transform.TweenScale(1.08f, 0.6f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);

        car.AddComponent<TapRevDemo>().Burst = emitter;
    }
}
