/*
 * Exercises ObjectPool: the order in which idle instances come back, picking by index, refused
 * returns, and the host's shelf that carries instances from one scene visit to the next. The
 * nested Fixture passes in build, prepare and reset callbacks that count their calls, so a test
 * can tell a reused instance from a built one by the counters. In the reload test the scene
 * builder makes a new fixture on every visit, and the shelf key "item" is what links its pool to
 * the one before.
 */
using PistonRally.Platform.Core;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Platform.Core;

public sealed class ObjectPoolTests
{
    /// <summary>A pool of counters built under a "Pool" object of the scene, counting what it builds, prepares and resets.</summary>
    private sealed class Fixture
    {
        public int Built;
        public int Prepared;
        public int Resets;

        public Fixture(GameHost host, string? shelfKey = "item")
        {
            Parent = new GameObject(host, "Pool").transform;
            Pool = new ObjectPool<Counter>(host, shelfKey,
                build: parent =>
                {
                    Built++;
                    return new GameObject(host, "Item" + Built, parent).AddComponent<Counter>().gameObject;
                },
                prepare: c =>
                {
                    Prepared++;
                    c.gameObject.SetActive(true);
                },
                reset: c =>
                {
                    Resets++;
                    c.gameObject.SetActive(false);
                });
        }

        public Transform Parent { get; }

        public ObjectPool<Counter> Pool { get; }

        /// <summary>
        /// The null-forgiving mark rests on the build callback given above. A pool without one does
        /// return null when it runs dry, as the adopting pool further down shows.
        /// </summary>
        public Counter Take() => Pool.Take(Parent)!;
    }

    [Fact]
    public void InstancesComeBackFirstInFirstOutResetAndOnlyOnce()
    {
        using var host = TestHost.WithScene((_, _) => { });
        var f = new Fixture(host);
        var (a, b, c) = (f.Take(), f.Take(), f.Take());
        // Prepare runs on newly built instances as well, hence 3 and 3. Count covers the idle
        // ones, so it is 0 while all three are out.
        Assert.Equal((3, 3, 3, 0), (f.Built, f.Prepared, f.Pool.Made, f.Pool.Count));

        Assert.True(f.Pool.Return(b));
        Assert.True(f.Pool.Return(a));
        Assert.True(f.Pool.Return(c));
        Assert.Equal(3, f.Resets);
        Assert.False(a.gameObject.activeSelf);
        // Enumerating lists the idle instances from the next one out to the last and removes none:
        // the takes below still start with b.
        Assert.Equal([b, a, c], f.Pool.ToArray());

        // Already idle, or never the pool's: refused, and neither reset nor queued again.
        var stranger = new GameObject(host, "Stranger").AddComponent<Counter>();
        Assert.False(f.Pool.Return(a));
        Assert.False(f.Pool.Return(stranger));
        Assert.Equal(3, f.Resets);
        Assert.True(stranger.gameObject.activeSelf);

        // The queue is b, a, c. Taking two leaves c, returning b makes it c, b, and two more takes
        // empty it. TakeIdle then gives null without building, while Take builds the fourth.
        Assert.Same(b, f.Take());
        Assert.Same(a, f.Take());
        Assert.True(f.Pool.Return(b));
        Assert.Same(c, f.Take());
        Assert.Same(b, f.Take());
        Assert.Null(f.Pool.TakeIdle());
        Assert.NotSame(a, f.Take());
        Assert.Equal(4, f.Built);
    }

    [Fact]
    public void APickAmongTheIdleKeepsTheOthersInOrderAndDestroyedOnesArePassedOver()
    {
        using var host = TestHost.WithScene((_, _) => { });
        var f = new Fixture(host, shelfKey: null);
        var items = Enumerable.Range(0, 5).Select(_ => f.Take()).ToList();
        // Items 0 to 3 go idle and items[4] stays out, to be returned later when the queue has to
        // grow.
        items.Take(4).ToList().ForEach(i => f.Pool.Return(i));

        // Returns that wrap round the ring, a pick that shifts across the wrap, and growth while wrapped.
        Assert.Same(items[0], f.Pool.TakeIdle());
        Assert.Same(items[1], f.Pool.TakeIdle());
        f.Pool.Return(items[0]);
        f.Pool.Return(items[1]);
        // The idle order is now 2, 3, 0, 1, and the index counts from the head, so TakeAt(1) gives
        // items[3] and the rest close up to 2, 0, 1.
        Assert.Same(items[3], f.Pool.TakeAt(1));
        Assert.Equal([items[2], items[0], items[1]], f.Pool.ToArray());
        f.Pool.Return(items[3]);
        f.Pool.Return(items[4]);
        Assert.Equal([items[2], items[0], items[1], items[3], items[4]], f.Pool.ToArray());

        host.Destroy(items[2].gameObject);
        host.Destroy(items[1].gameObject);
        host.Step(TestHost.Frame);
        // Of 2, 0, 1, 3, 4 the destroyed 2 and 1 drop out. Index 0 is then items[3], although
        // items[1] was queued ahead of it.
        Assert.Same(items[0], f.Pool.TakeIdle());
        Assert.Same(items[3], f.Pool.TakeAt(0));
        Assert.Same(items[4], f.Pool.TakeIdle());
        Assert.Empty(f.Pool);

        // A pool that never builds (the scene fills it) has nothing more to give.
        var filled = new ObjectPool<Counter>(host);
        filled.Adopt(items[0]);
        // Adopting an instance that is already idle adds nothing; otherwise one counter could be
        // handed to two takers.
        filled.Adopt(items[0]);
        Assert.Single(filled);
        Assert.Same(items[0], filled.Take(f.Parent));
        Assert.Null(filled.Take(f.Parent));
        Assert.Null(filled.TakeAt(0));
    }

    [Fact]
    public void EverythingThePoolBroughtInWaitsOnTheShelfForTheNextVisit()
    {
        using var host = TestHost.Create();
        Fixture? pool = null;
        // The builder runs on each load and overwrites the captured variable, so pool refers to
        // the fixture of the latest visit.
        host.Scenes.Register(new SceneDefinition("Race", 0, (h, _) =>
        {
            pool = new Fixture(h);
            pool.Pool.Prewarm(2, pool.Parent);
        }));
        host.Scenes.LoadScene(0);
        host.Step(TestHost.Frame);
        var first = pool!;
        // Prewarm left two idle, so the third take has to build. One is returned and two stay in
        // use, which puts both kinds in front of the coming reload.
        var all = new[] { first.Take(), first.Take(), first.Take() };
        first.Pool.Return(all[0]);
        Assert.Equal(3, first.Built);
        // Compared after each reload: a pool that left its unloading handler behind would make
        // this number climb by the visit.
        int handlers = host.Scenes.UnloadingHandlerCount;

        for (int visit = 1; visit <= 3; visit++)
        {
            var before = pool;
            host.Scenes.ReloadActiveScene();
            host.Step(TestHost.Frame);
            var next = pool!;
            Assert.NotSame(before, next);

            // The builder's two come off the shelf (idle and in use alike were shelved), set up and reset as built ones are.
            Assert.Equal((0, 2, 2, 2), (next.Built, next.Prepared, next.Resets, next.Pool.Count));
            // Three instances went onto the shelf and Prewarm(2) took two of them back, so one is
            // left on each visit.
            Assert.Equal(1, host.Shelf.Count("item"));
            Assert.All(next.Pool, c =>
            {
                Assert.Contains(c, all);
                Assert.Same(next.Parent, c.transform.parent);
                Assert.Equal(host.Scenes.ActiveScene, c.gameObject.Scene);
                Assert.False(c.gameObject.activeSelf);
            });
            Assert.Equal(handlers, host.Scenes.UnloadingHandlerCount);
        }

        // The third waits on the shelf and is handed out before anything is built.
        var last = pool!;
        // Two takes use up the prewarmed instances, the third comes from the shelf and the fourth
        // finds both empty, so Built goes from 0 to 1.
        last.Take();
        last.Take();
        Assert.Contains(last.Take(), all);
        Assert.Equal((0, 0), (last.Built, host.Shelf.Count("item")));
        last.Take();
        Assert.Equal(1, last.Built);
    }

    [Fact]
    public void TakingAndReturningAllocatesNothingOnceThePoolHasGrown()
    {
        using var host = TestHost.WithScene((_, _) => { });
        var f = new Fixture(host);
        var held = new Counter[8];
        // Gives the bytes this thread allocated over 1000 rounds. A round takes eight, returns
        // them in reverse, enumerates the pool and returns held[0] once more while it is idle, so
        // the refused path is measured too.
        double Stretch()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int round = 0; round < 1000; round++)
            {
                for (int i = 0; i < held.Length; i++)
                {
                    held[i] = f.Take();
                }

                for (int i = held.Length - 1; i >= 0; i--)
                {
                    f.Pool.Return(held[i]);
                }

                foreach (var idle in f.Pool)
                {
                    _ = idle;
                }

                f.Pool.Return(held[0]);
            }

            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // The first run builds the eight counters and lets the pool grow; its allocations are left
        // out of the measurement. Built still being 8 at the end shows that later rounds reused
        // them.
        Stretch();
        Assert.Equal(0, SteadyAllocation.Least(Stretch));
        Assert.Equal(8, f.Built);
    }
}
