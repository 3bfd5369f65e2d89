/*
 * Puts the rival cars of the race under test: how often they spawn, how many drive at once, how
 * they go back to their pool, and which engine and driver they show. All tests except the driver
 * one start a game host from a save and then read the running objects from static instances.
 * Spawns are forced by marking the spawn point free and calling SpawnOpr; handing a car's collider
 * to the spawner's OnTriggerEnter takes it back.
 */
using PistonRally.Game.Content;
using PistonRally.Game.Core;
using PistonRally.Game.Race;
using PistonRally.Game.UI;
using PistonRally.Platform.Mathematics;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.Race;

public sealed class OpponentTests
{
    /// <summary>
    /// With the second argument held at 10, the window keeps a width of 3.5 and slides down as
    /// speed rises: 8.5 to 12 at speed 0, 6.5 to 10 at 10, 1 to 4.5 at 40. Speed 60 gives the same
    /// as 40, so there is a floor. Nitro divides both ends by 6 and double speed by 4, but together
    /// they divide by 8, not 24.
    /// </summary>
    [Theory]
    [InlineData(10f, false, false, 6.5f, 10f)]
    [InlineData(40f, false, false, 1f, 4.5f)]
    [InlineData(60f, false, false, 1f, 4.5f)]
    [InlineData(10f, true, false, 6.5f / 6f, 10f / 6f)]
    [InlineData(10f, false, true, 6.5f / 4f, 10f / 4f)]
    [InlineData(10f, true, true, 6.5f / 8f, 10f / 8f)]
    [InlineData(0f, false, false, 8.5f, 12f)]
    public void SpawnIntervalsShortenWithTheSpeedExcess(float speed, bool nitro, bool doubleSpeed, float min, float max)
    {
        using var host = GameTestHost.Start(GameTestHost.Save([1]).Offered(3));
        var spawner = OpponentCars.instance;
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < 2000; i++)
        {
            float t = spawner.DrawInterval(speed, 10f, nitro, doubleSpeed);
            lo = MathF.Min(lo, t);
            hi = MathF.Max(hi, t);
        }

        // Two thousand draws must come within 5% of the width of each end without crossing it. In
        // the first row the lowest has to fall between 6.5 and 6.675; 1e-4 absorbs float rounding.
        Assert.InRange(lo, min - 1e-4f, min + (max - min) * 0.05f);
        Assert.InRange(hi, max - (max - min) * 0.05f, max + 1e-4f);
    }

    [Fact]
    public void AtMostFiveOpponentsDriveAndTheRearTriggerTakesThemBack()
    {
        using var host = GameTestHost.Start(GameTestHost.Save([1], raceCount: 456).Offered(3));
        host.Frames(5);
        var spawner = OpponentCars.instance;
        // Clears the road so the count below starts at zero. The loop walks a copy because
        // OnTriggerEnter takes each car out of spawned.
        foreach (var go in spawner.spawned.ToList())
        {
            spawner.OnTriggerEnter(go.GetComponent<PistonRally.Platform.Physics.Collider>()!);
        }

        // Seven tries for five places. The spawn point is freed before each one, so a blocked
        // point cannot be what refuses the last two.
        for (int i = 0; i < 7; i++)
        {
            SpawnPoint.Instance.isFree = true;
            spawner.SpawnOpr();
        }

        Assert.Equal(5, spawner.spawned.Count);
        Assert.Equal(5, OpponentCarsMove.instance.activeOpponentCars.Count);
        var first = spawner.spawned[0].GetComponent<OpponentCar>()!;
        Assert.Equal(455, first.raceCount);
        Assert.Equal("455<size=50%>th</size>", first.txt!.text);
        Assert.NotNull(first.activeEngine);
        Assert.NotNull(first.person);
        Assert.Equal(first.person!.name, first.driverName!.text);

        // The rival showed 455, one ahead of the player's 456; once passed, it drops to the place
        // the player held.
        first.LeftBehindTheCar();
        Assert.Equal("456<size=50%>th</size>", first.txt.text);

        int pooled = OpponentCarPool.instance.opponentCarList.Count;
        spawner.OnTriggerEnter(first.GetComponent<PistonRally.Platform.Physics.Collider>()!);
        Assert.Equal(4, spawner.spawned.Count);
        Assert.False(first.activeOnScene);
        Assert.Null(first.activeEngine);
        Assert.Equal(pooled + 1, OpponentCarPool.instance.opponentCarList.Count);
        // A second hit on a car already taken back must change nothing; otherwise the pool would
        // list one car twice and could hand it out twice.
        spawner.OnTriggerEnter(first.GetComponent<PistonRally.Platform.Physics.Collider>()!);
        Assert.Equal(pooled + 1, OpponentCarPool.instance.opponentCarList.Count);

        SpawnPoint.Instance.isFree = true;
        spawner.SpawnOpr();
        Assert.Equal(5, spawner.spawned.Count);
    }

    [Fact]
    public void OpponentsDriveAtTheBaseSpeedAndFillTheRoadOverTime()
    {
        using var host = GameTestHost.Start(GameTestHost.Save([4, 4, 3]).Offered(3));
        host.TapPlayArea();
        host.Frames(60 * 60);
        var spawner = OpponentCars.instance;
        Assert.NotEmpty(spawner.spawned);
        Assert.InRange(spawner.spawned.Count, 1, 5);
        var car = spawner.spawned[^1].GetComponent<OpponentCar>()!;
        Assert.Equal(CarManager.instance.minSpeed, car.rb!.velocity.Z, 2);
    }

    [Fact]
    public void AtFirstPlaceTheNextSpawnAttemptWinsTheLevelOnce()
    {
        using var host = GameTestHost.Start(GameTestHost.Save([1], raceCount: 1).Offered(3));
        host.TapPlayArea();
        var spawner = OpponentCars.instance;
        int before = spawner.spawned.Count;
        // Rank 1 leaves nobody to overtake, so an attempt on a free spawn point ends the level
        // instead of adding a car.
        SpawnPoint.Instance.isFree = true;
        spawner.SpawnOpr();
        Assert.Equal(GameState.Win, GameManager.Instance.gameState);
        Assert.Equal(before, spawner.spawned.Count);
        Assert.Equal(1, host.Prefs.GetInt("currentLevelText"));
        spawner.SpawnOpr();
        Assert.Equal(1, host.Prefs.GetInt("currentLevelText"));
        host.Frames(100);
        Assert.True(GameTestHost.Shown(UIManager.Instance.winPanel!.gameObject));
    }

    [Fact]
    public void AnOvertakeReusesItsTweensAndTexts()
    {
        // Every pass pulses the rank and pops a reward: thousands an hour, so they must not make garbage each time.
        using var host = GameTestHost.Start(GameTestHost.Save([1], raceCount: 900).Offered(3));
        var car = CarManager.instance;
        var ui = UIManager.Instance;
        void Overtake()
        {
            car.RaceOrderUpdate();
            ui.SpawnInfoMoneyParent(40f, false);
            ui.SpawnInfoMoneyParent(1.25f, true);
            host.Frames(40);
        }

        // Warm-up passes, so that what is allocated once on first use stays out of the
        // measurement.
        for (int i = 0; i < 5; i++)
        {
            Overtake();
        }

        double perOvertake = SteadyAllocation.Least(() =>
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 30; i++)
            {
                Overtake();
            }

            return (GC.GetAllocatedBytesForCurrentThread() - before) / 30.0;
        });
        Assert.True(perOvertake < 300, $"{perOvertake:0} bytes per overtake");
        // At least 35 passes have run by now, so a rank still at 870 or above would mean the
        // measured passes were not real ones.
        Assert.True(car.raceCount < 900 - 30);
        Assert.Equal(CarManager.GetRankText(car.raceCount), car.raceCountText!.text);
        Assert.Equal("21<size=50%>st</size>", CarManager.GetRankText(21));
        Assert.Equal("112th", CarManager.GetRankText(112));
    }

    [Fact]
    public void ADecorativeEngineShowsTwoToFivePistonsHighestFirst()
    {
        using var host = GameTestHost.Start(GameTestHost.Save([1]).Offered(3));
        var pool = OpponentEnginePool.instance;
        var seen = new HashSet<int>();
        for (int round = 0; round < 40; round++)
        {
            var engine = pool.GetEngine()!;
            engine.StartOpr();
            host.Frames(8);
            var shown = engine.pistons.Where(p => p.gameObject.activeSelf).ToList();
            Assert.InRange(shown.Count, 2, 5);
            Assert.Equal(engine.random, shown.Count);
            seen.Add(shown.Count);
            // Sorts the shown pistons by their slot in positions and demands levels that do not
            // rise along it: 5, 3, 3 passes, 3, 5 does not.
            var byPosition = shown.OrderBy(p => engine.positions.IndexOf(p.transform.localPosition)).Select(p => p.pistonLevel).ToList();
            Assert.Equal(byPosition.OrderByDescending(l => l), byPosition);
            pool.SetEngine(engine);
        }

        Assert.Equal(4, seen.Count);

        // The next visit takes the same engines back, switched on, the ones left on cars included.
        pool.GetEngine();
        var all = new List<OpponentPistonControl>();
        host.FindObjectsOfType(all, includeInactive: true);
        var before = all.ToHashSet();
        host.Scenes.ReloadActiveScene();
        host.Frames(3);
        var next = OpponentEnginePool.instance;
        Assert.NotSame(pool, next);
        Assert.All(next.engines, e =>
        {
            Assert.Contains(e, before);
            Assert.True(e.gameObject.activeInHierarchy);
        });
        // Engines the new pool did not take stay on the shelf, so the two add up to those found
        // before the reload.
        Assert.Equal(before.Count - next.engines.Count, host.Shelf.Count(OpponentEnginePool.ShelfKey));
    }

    [Fact]
    public void DriversComeFromActiveCountriesOfActiveContinents()
    {
        var flags = FlagCatalog.Globalizer;
        Assert.True(flags.continents.Count >= 3);
        Assert.True(flags.continents.Sum(c => c.countries.Count) >= 12);
        Assert.All(flags.continents.SelectMany(c => c.countries), c =>
        {
            Assert.NotNull(c.flag);
            Assert.NotEmpty(c.names);
        });

        // Each wrong name tests one switch: A is active but sits in an inactive continent, B is
        // inactive in an active one. The continent On leaves isActive unset and still counts as
        // active, so C alone can be drawn.
        var only = new Globalizer
        {
            continents =
            [
                new Continent { continentName = "Off", isActive = false, countries = [new Country { countryName = "A", isActive = true, names = ["a"] }] },
                new Continent
                {
                    continentName = "On",
                    countries = [new Country { countryName = "B", isActive = false, names = ["b"] }, new Country { countryName = "C", isActive = true, names = ["c1", "c2"] }],
                },
            ],
        };
        var random = new GameRandom(7);
        for (int i = 0; i < 50; i++)
        {
            var person = only.GetRandomPerson(random)!;
            Assert.Equal("C", person.country.countryName);
            Assert.Contains(person.name, new[] { "c1", "c2" });
        }

        Assert.Null(new Globalizer().GetRandomPerson(random));
    }
}
