/*
 * Fills a host with the scenes that BenchRunner.Measure steps and times. Empty holds only a
 * camera, which leaves the cost of a bare engine frame. Objects picks mesh, collider, body and
 * tween from the object's index, then adds a particle emitter and a HUD of tweened labels and
 * bars, so the load is the same in each run.
 */
using System.Numerics;
using PistonRally.Platform.Core;
using PistonRally.Platform.Mathematics;
using PistonRally.Platform.Particles;
using PistonRally.Platform.Physics;
using PistonRally.Platform.Rendering;
using PistonRally.Platform.Tweening;
using PistonRally.Platform.UI;

namespace PistonRally.Desktop.Bench;

/// <summary>The benchmark's scenes: an empty one, and one with a few hundred live objects of every kind.</summary>
internal static class BenchScenes
{
    public const int ObjectCount = 300;

    public static void Empty(GameHost host, Scene scene)
    {
        new GameObject(host, "Camera").AddComponent<Camera>();
    }

    public static void Objects(GameHost host, Scene scene)
    {
        new GameObject(host, "Camera").AddComponent<Camera>().transform.position = new Vector3(0, 20, -40);
        new GameObject(host, "Sun").AddComponent<Light>();
        var material = new Material(Color.FromBytes(200, 80, 60));
        for (int i = 0; i < ObjectCount; i++)
        {
            var go = new GameObject(host, "Object" + i);
            // Rows of 20, two units apart: object 45 lands at X = 5 * 2 - 20 = -10 and Z = 2 * 2 =
            // 4. The 300 objects fill 15 rows.
            go.transform.position = new Vector3((i % 20) * 2f - 20f, 0.5f, (i / 20) * 2f);
            var r = go.AddComponent<MeshRenderer>();
            r.mesh = (i % 3) switch { 0 => PrimitiveMeshes.Box, 1 => PrimitiveMeshes.Sphere, _ => PrimitiveMeshes.Cylinder };
            r.material = material;
            var mover = go.AddComponent<BenchMover>();
            mover.Spin = 30 + i % 90;
            // Remainder 0 gets a trigger and a moving body, 1 a collider without a body, 2
            // neither: 100 objects of each.
            if (i % 3 == 0)
            {
                go.AddComponent<SphereCollider>().isTrigger = true;
                var body = go.AddComponent<Rigidbody>();
                // Speeds run from 3 to 7 along X; BenchMover turns the bodies back once they pass
                // 20 or -20.
                body.velocity = new Vector3(3f + i % 5, 0, 0);
            }
            else if (i % 3 == 1)
            {
                go.AddComponent<BoxCollider>();
            }

            // Multiples of 6 are also multiples of 3, so these 50 objects change scale while their
            // bodies move. Durations from 0.7 to 1.3 keep the tweens out of step.
            if (i % 6 == 0)
            {
                go.transform.TweenScale(1.3f, 0.7f + (i % 7) * 0.1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
            }
        }

        var sparks = new GameObject(host, "Sparks").AddComponent<ParticleEmitter>();
        sparks.loop = true;
        sparks.playOnAwake = true;
        sparks.rateOverTime = 60;
        sparks.maxParticles = 128;

        var canvas = UiFactory.Canvas(host, "HUD", 0).transform;
        for (int i = 0; i < 20; i++)
        {
            var label = UiFactory.Label(host, canvas, "Label" + i, "Label " + i, new Vector2(0.5f, 1f), new Vector2(0, -60 - i * 80), new Vector2(600, 70), 40,
                Color.White);
            label.transform.TweenScale(1.1f, 0.5f).SetLoops(-1, LoopType.Yoyo);
            var bar = UiFactory.Bar(host, canvas, "Bar" + i, new Vector2(0.5f, 0f), new Vector2(0, 80 + i * 60), new Vector2(800, 40), Color.Black, Color.Green);
            bar.TweenFill(0.2f, 1.5f).SetLoops(-1, LoopType.Yoyo);
        }
    }
}
