/*
 * Checks how Singleton<T> keeps track of a manager: the first to wake holds the place until it is
 * destroyed, each thread sees its own host's manager, and a scene definition can name managers the
 * scene must contain. TestManager notes what the accessor gives it inside its own Awake and
 * OnDestroy. Those notes show that registration comes before Awake and removal after OnDestroy.
 */
using PistonRally.Platform.Core;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Platform.Core;

public sealed class SingletonTests
{
    [Fact]
    public void TheFirstManagerWinsUntilItIsDestroyedAndTheAccessorSeesItFromAwakeOn()
    {
        using var host = TestHost.Create();
        var first = new GameObject(host, "First").AddComponent<TestManager>();
        var second = new GameObject(host, "Second").AddComponent<TestManager>();
        Assert.Same(first, TestManager.Instance);
        Assert.Same(first, first.SeenInAwake);
        // No step has run yet, so Awake ran within AddComponent. The second manager already saw
        // the first one in the place when it woke.
        Assert.Same(first, second.SeenInAwake);

        host.Destroy(first.gameObject);
        host.Step(0f);
        Assert.Same(first, first.SeenInOnDestroy);
        Assert.False(Singleton<TestManager>.TryGet(out var none));
        Assert.Null(none);
        var missing = Assert.Throws<InvalidOperationException>(() => TestManager.Instance);
        Assert.Equal("No TestManager is registered in this scene.", missing.Message);

        // A copy made later takes the empty place; one that woke while the first lived stays unregistered.
        var third = new GameObject(host, "Third").AddComponent<TestManager>();
        Assert.Same(third, TestManager.Instance);
        // The second manager never held the place, so destroying it must leave the third one's
        // registration alone.
        host.Destroy(second);
        host.Step(0f);
        Assert.Same(third, TestManager.Instance);
    }

    [Fact]
    public void EachThreadSeesOnlyItsOwnHostsManagers()
    {
        // The threads meet twice. After the first meeting both managers exist, so a slot shared
        // between threads would show one of them the wrong one; the second keeps both hosts alive
        // until both have read.
        using var gate = new Barrier(2);
        var seen = new TestManager?[2];
        var made = new TestManager?[2];
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            using var host = TestHost.Create();
            made[i] = new GameObject(host, "M" + i).AddComponent<TestManager>();
            gate.SignalAndWait();
            host.Step(TestHost.Frame);
            seen[i] = TestManager.Instance;
            gate.SignalAndWait();
        })).ToArray();
        foreach (var t in threads)
        {
            t.Start();
        }

        foreach (var t in threads)
        {
            t.Join();
        }

        // The threads only fill their own array places and the checks wait until after Join,
        // because a failed assertion on a plain thread would go unhandled and end the process.
        Assert.NotSame(made[0], made[1]);
        Assert.Same(made[0], seen[0]);
        Assert.Same(made[1], seen[1]);
    }

    [Fact]
    public void ASceneThatLacksAManagerItRequiresFailsLoudly()
    {
        using var host = TestHost.Create();
        host.Scenes.Register(new SceneDefinition("Lacking", 0, (h, _) => new GameObject(h, "Nothing"), [typeof(TestManager)]));
        host.Scenes.Register(new SceneDefinition("Complete", 1, (h, _) => new GameObject(h, "M").AddComponent<TestManager>(), [typeof(TestManager)]));
        // The complete scene goes first, so a manager is registered when the lacking scene is
        // loaded. A manager from the scene before must not satisfy the new scene's requirement.
        host.Scenes.LoadScene(1);
        host.Step(0f);
        Assert.True(Singleton<TestManager>.TryGet(out _));

        host.Scenes.LoadScene(0);
        // LoadScene itself returns normally; the requirement is checked during the step that
        // carries out the load, so the exception comes from there.
        var e = Assert.Throws<InvalidOperationException>(() => host.Step(0f));
        Assert.Contains("Scene 'Lacking' needs a TestManager", e.Message, StringComparison.Ordinal);
    }

    private sealed class TestManager : Behaviour, ISingleton
    {
        public static TestManager Instance => Singleton<TestManager>.Get();

        public TestManager? SeenInAwake { get; private set; }

        public TestManager? SeenInOnDestroy { get; private set; }

        protected override void Awake() => SeenInAwake = Instance;

        /// <summary>
        /// TryGet gives null when nothing is registered, where Instance would throw in the middle
        /// of the destruction.
        /// </summary>
        protected override void OnDestroy() => SeenInOnDestroy = Singleton<TestManager>.TryGet(out var seen) ? seen : null;
    }
}
