/*
 * Pins down what the host does within a frame and in what order: lifecycle calls, fixed steps,
 * activation, destruction and scene loads. Most tests build a small scene through
 * TestHost.WithScene, attach a Recorder or Counter, step the host and compare what was noted.
 * Activation takes effect at once, while destruction and scene loads wait for the end of the
 * frame. The last test repeats one second of play at three frame rates and expects the same
 * results.
 */
using System.Numerics;
using PistonRally.Platform.Core;
using PistonRally.Platform.Physics;
using PistonRally.Platform.Tweening;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Platform.Core;

public sealed class HostFrameTests
{
    [Fact]
    public void FirstFrameRunsTheLifeCycleInFrameOrder()
    {
        var calls = new List<string>();
        using var host = TestHost.WithScene((h, _) =>
        {
            var r = new GameObject(h, "R").AddComponent<Recorder>();
            r.Calls = calls;
            r.Wired = "wired";
        });
        // Awake and OnEnable ran at load; the builder's wiring was in place before Awake.
        Assert.Equal(["Awake", "OnEnable"], calls);
        Assert.Equal("wired", host.FindObjectOfType<Recorder>()!.WiredAtAwake);

        calls.Clear();
        // Each step is as long as one fixed step, so FixedUpdate runs exactly once per frame and
        // the expected list stays simple.
        host.Step(0.02f);
        host.Step(0.02f);
        // Start comes only in the first frame. In the second, the delayed call and the tween run
        // after Update and before LateUpdate, so LateUpdate sees their results.
        Assert.Equal(["Start", "FixedUpdate", "Update", "LateUpdate", "FixedUpdate", "Update", "Delayed", "Tween", "LateUpdate"], calls);
    }

    /// <summary>
    /// 60 frames make one second, and a fixed step is 0.02 seconds of scaled time: 50 steps at
    /// scale 1, 25 at 0.5 and none at 0. Update still runs 60 times, even when time stands still.
    /// </summary>
    [Theory]
    [InlineData(1f, 50)]
    [InlineData(0.5f, 25)]
    [InlineData(0f, 0)]
    public void FixedStepsFollowTheTimeScale(float scale, int expected)
    {
        int fixedSteps = 0;
        int updates = 0;
        using var host = TestHost.WithScene((h, _) => new GameObject(h, "C").AddComponent<Counter>().Tick = (f, u) =>
        {
            fixedSteps += f;
            updates += u;
        });
        host.Time.timeScale = scale;
        host.Frames(60);
        Assert.Equal(expected, fixedSteps);
        Assert.Equal(60, updates);
        Assert.Equal(1f, host.Time.unscaledTime, 3);
        Assert.Equal(scale, host.Time.time, 3);
    }

    [Fact]
    public void InactiveParentsHideChildrenAndDeferAwake()
    {
        var calls = new List<string>();
        GameObject parent = null!;
        using var host = TestHost.WithScene((h, _) =>
        {
            parent = new GameObject(h, "Parent");
            var child = new GameObject(h, "Child", parent.transform);
            child.AddComponent<Recorder>().Calls = calls;
            // The parent is switched off while the scene is still being built, so the child's
            // Awake is held back.
            parent.SetActive(false);
        });
        host.Frames(3);
        Assert.Empty(calls);
        var child = parent.transform.GetChild(0).gameObject;
        // The child's own flag stays true; only its state in the hierarchy follows the parent.
        Assert.True(child.activeSelf);
        Assert.False(child.activeInHierarchy);

        parent.SetActive(true);
        // Awake and OnEnable run inside SetActive, before any step, but Start waits for the next
        // frame.
        Assert.Equal(["Awake", "OnEnable"], calls);
        host.Step(TestHost.Frame);
        Assert.Contains("Start", calls);
        parent.SetActive(false);
        Assert.Equal("OnDisable", calls[^1]);
        int updates = calls.Count(c => c == "Update");
        host.Frames(3);
        Assert.Equal(updates, calls.Count(c => c == "Update"));
    }

    [Fact]
    public void DestroyHappensAtTheEndOfTheFrame()
    {
        var calls = new List<string>();
        GameObject target = null!;
        using var host = TestHost.WithScene((h, _) =>
        {
            target = new GameObject(h, "T");
            target.AddComponent<Recorder>().Calls = calls;
            new GameObject(h, "Child", target.transform);
        });
        host.Step(TestHost.Frame);
        host.Destroy(target);
        // Destroy only marks the object, so code later in the same frame can still use it.
        Assert.True(target.Alive());
        host.Step(TestHost.Frame);
        Assert.False(target.Alive());
        // OnDisable comes before OnDestroy, and the child goes with its parent.
        Assert.Equal(["OnDisable", "OnDestroy"], calls[^2..]);
        Assert.Null(host.Find("Child"));
    }

    [Fact]
    public void SceneLoadsAtFrameEndResetsTimeScaleAndKeepsPersistentObjects()
    {
        using var host = TestHost.Create();
        int builds = 0;
        host.Scenes.Register(new SceneDefinition("A", 0, (h, _) => new GameObject(h, "InA")));
        host.Scenes.Register(new SceneDefinition("B", 1, (h, _) =>
        {
            builds++;
            new GameObject(h, "InB");
        }));
        var loaded = new List<string>();
        host.Scenes.sceneLoaded += s => loaded.Add(s.name);
        host.Scenes.LoadScene("A");
        host.Step(TestHost.Frame);
        var keeper = new GameObject(host, "Keeper");
        host.DontDestroyOnLoad(keeper);
        // Time is stopped before the load to show that a new scene starts at scale 1.
        host.Time.timeScale = 0f;

        host.Scenes.LoadScene(1);
        // The old scene stays until the frame ends, so its objects can still be found right after
        // the call.
        Assert.NotNull(host.Find("InA"));
        host.Step(TestHost.Frame);
        Assert.Null(host.Find("InA"));
        Assert.NotNull(host.Find("InB"));
        Assert.NotNull(host.Find("Keeper"));
        Assert.Equal(1f, host.Time.timeScale);
        Assert.Equal(["A", "B"], loaded);
        Assert.Equal(1, builds);

        // An unknown name must leave the current scene running.
        host.Scenes.LoadScene("Nope");
        host.Step(TestHost.Frame);
        Assert.Equal("B", host.Scenes.ActiveScene.name);
    }

    [Fact]
    public void TheSameSecondOfPlayEndsInTheSameStateAtAnyFrameRate()
    {
        var results = new List<(float X, int Calls, float Tween)>();
        foreach (int fps in new[] { 30, 60, 144 })
        {
            int calls = 0;
            Rigidbody body = null!;
            float tweened = 0f;
            using var host = TestHost.WithScene((h, _) =>
            {
                var go = new GameObject(h, "Mover");
                body = go.AddComponent<Rigidbody>();
                body.velocity = new Vector3(2f, 0, 0);
            });
            // Four calls fit into the second, and the last is due right at its end, so rounding in
            // the summed frame times must not lose it.
            host.Scheduler.Repeat(0.25f, () => calls++);
            host.Tweens.Float(0f, 10f, 0.8f, v => tweened = v).SetEase(Ease.Linear);
            // The length is one second at each rate. At 144 frames a frame is shorter than a fixed
            // step, so some frames run none, yet the body must still cover 2 units.
            host.Frames(fps, 1f / fps);
            results.Add((body.transform.position.X, calls, tweened));
        }

        foreach (var r in results)
        {
            Assert.Equal(2f, r.X, 2);
            Assert.Equal(4, r.Calls);
            // The tween lasts 0.8 seconds, so it must have stopped exactly at its end value
            // without overshooting.
            Assert.Equal(10f, r.Tween, 3);
        }
    }
}
