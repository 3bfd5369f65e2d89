/*
 * Starts the game in a test host, mostly from a prepared save, and checks the road, its
 * environments, the art built at start-up and the pay for passing a car. Apart from the warm-up
 * test, each test runs five frames before it touches the scene's singletons, then calls the game's
 * own methods directly. Results are read back from live objects, from the saved preferences and
 * from the active scene's render settings.
 */
using PistonRally.Game.Content;
using PistonRally.Game.Core;
using PistonRally.Game.Race;
using PistonRally.Game.UI;
using PistonRally.Platform.Physics;
using PistonRally.Platform.Rendering;
using PistonRally.Platform.Services.Prefs;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.Race;

public sealed class TrackTests
{
    /// <summary>
    /// With three variants the four upgrades give the indexes 1, 2, 0, 1 and the texts 2, 3, 3, 4.
    /// The index wraps, while the text repeats its number once at the wrap and then goes on.
    /// </summary>
    [Fact]
    public void EnvironmentsCycleWhileTheLevelBarOnlyCountsUp()
    {
        using var host = GameTestHost.Start(GameTestHost.Save([1]).Offered(3));
        host.Frames(5);
        var grounds = GroundManager.Instance;
        var ui = UIManager.Instance;
        int variants = grounds.envControls[0].environments.Length;
        Assert.True(variants >= 3);
        Assert.Equal("LVL\n1", ui.levelTextInBar!.text);

        var seenIndex = new List<int>();
        var seenText = new List<string>();
        var skies = new List<PistonRally.Platform.Mathematics.Color>();
        for (int i = 0; i < variants + 1; i++)
        {
            grounds.GroundUpgrade();
            seenIndex.Add(host.Prefs.GetInt("groundCount"));
            seenText.Add(ui.levelTextInBar.text);
            skies.Add(host.Scenes.ActiveScene.renderSettings.skyTop);
            // The controls share one saved index, and each holds it modulo its own number of
            // environments.
            Assert.All(grounds.envControls, e => Assert.Equal(seenIndex[^1] % e.environments.Length, e.groundCount));
        }

        var expectedIndex = Enumerable.Range(1, variants - 1).Append(0).Append(1).ToList();
        Assert.Equal(expectedIndex, seenIndex);
        var expectedText = Enumerable.Range(2, variants - 1).Select(n => "LVL\n" + n).Append("LVL\n" + variants).Append("LVL\n" + (variants + 1)).ToList();
        Assert.Equal(expectedText, seenText);
        // The loop makes one upgrade more than there are variants, so index 1 is visited twice.
        // The count only fits if each variant has its own sky and the second visit brings back the
        // same one.
        Assert.Equal(variants, skies.Distinct().Count());
    }

    [Fact]
    public async Task TheStartUpWarmUpBuildsTheRoadTheSceneThenShows()
    {
        // Built on other cores before the scene asks for it; the scene must find that very road, not build another.
        await ArtWarmup.Start().WaitAsync(TimeSpan.FromSeconds(60), TestContext.Current.CancellationToken);
        using var host = GameTestHost.Start();
        var renderers = new List<MeshRenderer>();
        host.FindObjectsOfType(renderers, includeInactive: true);
        var roads = renderers.Where(r => r.gameObject.name == "Road").Select(r => r.mesh).Distinct().Count();
        // Renderers that share a mesh count once and inactive objects are searched too, so a road
        // built a second time would push the number above one mesh per environment and piece.
        Assert.Equal(TrackBuilder.EnvironmentNames.Length * TrackBuilder.Pieces, roads);
        Assert.NotNull(UiArt.CoinIcon);
    }

    [Fact]
    public void AMissingSkyLeavesThePreviousOne()
    {
        using var host = GameTestHost.Start(GameTestHost.Save([1]).Offered(3));
        host.Frames(5);
        var grounds = GroundManager.Instance;
        var before = host.Scenes.ActiveScene.renderSettings.skyTop;
        // The next upgrade goes from index 0 to 1, so this is the sky it will look for. The index
        // must still advance and be saved.
        grounds.skybox[1] = null;
        grounds.GroundUpgrade();
        Assert.Equal(1, host.Prefs.GetInt("groundCount"));
        Assert.Equal(before, host.Scenes.ActiveScene.renderSettings.skyTop);
    }

    [Fact]
    public void TheTrackRecyclesItsRearPieceAndWaitsForARelay()
    {
        using var host = GameTestHost.Start(GameTestHost.Save([1]).Offered(3));
        host.Frames(5);
        var grounds = GroundManager.Instance;
        var rear = grounds.grounds[0];
        var front = grounds.grounds[^1];
        grounds.SetGround();
        // The list runs from rear to front, and SetGround moves its first piece to the end. Each
        // piece then lies its own length beyond the one before it, to two decimals.
        Assert.Same(rear, grounds.grounds[^1]);
        Assert.Equal(front.transform.position.Z + rear.Length, rear.transform.position.Z, 2);
        for (int i = 1; i < grounds.grounds.Count; i++)
        {
            Assert.Equal(grounds.grounds[i - 1].transform.position.Z + grounds.grounds[i].Length, grounds.grounds[i].transform.position.Z, 2);
        }

        // Driving lays the track ahead of the car for as long as it goes.
        host.TapPlayArea();
        host.Frames(60 * 40);
        var car = CarManager.instance.transform.position.Z;
        Assert.True(grounds.grounds[^1].transform.position.Z > car);
        Assert.True(grounds.grounds[0].transform.position.Z < car + grounds.grounds[0].Length);
    }

    [Fact]
    public void APassPaysOnceEvenIfTheSameCarComesTwice()
    {
        var prefs = GameTestHost.Save([1], money: 100, raceCount: 500).Offered(3);
        prefs.SetInt("IncomeButtonCount", 2);
        // Without the gear factory a pass pays money (with it, gems).
        using var host = GameTestHost.Start(prefs, new Dictionary<string, string> { ["isGearGameActive"] = "0" });
        host.Frames(5);
        var spawner = OpponentCars.instance;
        SpawnPoint.Instance.isFree = true;
        spawner.SpawnOpr();
        var opponent = spawner.spawned[^1];
        var detector = host.FindObjectOfType<RaceCounterDedector>()!;
        var collider = opponent.GetComponent<Collider>()!;
        // One pass takes the place from 500 to 499 and the money from 100 to 130. Counting the
        // second entry as well would give 498 and 160.
        detector.OnTriggerEnter(collider);
        detector.OnTriggerEnter(collider);
        Assert.Equal(499, CarManager.instance.raceCount);
        Assert.Equal(130L, GameManager.Instance.totalDiamond);
        Assert.Equal(130L, SavedEncodings.ReadInt64(host.Prefs, "totalDiamond"));
        Assert.Equal("500<size=50%>th</size>", opponent.GetComponent<OpponentCar>()!.txt!.text);
        Assert.Equal(30f, detector.GetMoneyOrDiamondAmount(false));
    }
}
