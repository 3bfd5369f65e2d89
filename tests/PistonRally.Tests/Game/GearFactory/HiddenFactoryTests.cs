using PistonRally.Desktop.Bench;
using PistonRally.Game.Bot;
using PistonRally.Game.Core;
using PistonRally.Game.GearFactory;
using PistonRally.Platform.Core;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.GearFactory;

/// <summary>Behind the race the factory's objects sleep and its lines turn as plain numbers: they fire and pay as they did when every object was visited.</summary>
[Slow]
public sealed class HiddenFactoryTests
{
    /// <summary>What an hour of the bot on a full factory did: every frame a line fired (with the firings so far and the money), and how often the factory slept.</summary>
    private sealed record Hour(List<(int Frame, int Firings, long Money)> Firings, long Money, long FactoryMoney, int AsleepFrames, int RaceFrames);

    private static Hour Play(bool sleeps)
    {
        using var host = GameTestHost.Start(BenchSaves.Late(), seed: 5, record: false);
        AutoPlayer.Attach(host, takeAds: true);
        host.Scenes.sceneLoaded += _ =>
        {
            if (Singleton<GearManager>.TryGet(out var m))
            {
                m.sleepsBehindRace = sleeps;
            }
        };
        GearManager.instance.sleepsBehindRace = sleeps;
        var firings = new List<(int, int, long)>();
        int last = 0;
        int loads = 0;
        long factoryMoney = 0;
        int asleepFrames = 0;
        int raceFrames = 0;
        host.Scenes.sceneLoaded += _ => loads++;
        for (int frame = 0; frame < 60 * 3600; frame++)
        {
            host.Step(TestHost.Frame);
            if (!Singleton<GearManager>.TryGet(out var manager))
            {
                continue;
            }

            int fired = 0;
            for (int line = 0; line < GearManager.Lines; line++)
            {
                fired += manager.LineMachine(line)!.FiringCount;
            }

            // Counts start again with every load of the scene.
            if (fired != last)
            {
                firings.Add((frame, fired + loads * 1_000_000, GameManager.Instance.totalDiamond));
                last = fired;
            }

            factoryMoney = Math.Max(factoryMoney, manager.MoneyEarned);
            if (GameChangeController.Instance.currentGame == 0)
            {
                raceFrames++;
                asleepFrames += manager.FactoryAsleep ? 1 : 0;
            }
        }

        return new Hour(firings, GameManager.Instance.totalDiamond, factoryMoney, asleepFrames, raceFrames);
    }

    [Fact]
    public async Task AnHourWithTheFactoryAsleepBehindTheRaceFiresOnTheSameFramesAndPaysTheSame()
    {
        // Each hour on a thread (and a host) of its own.
        var asleep = Task.Run(() => Play(sleeps: true), TestContext.Current.CancellationToken);
        var visited = Task.Run(() => Play(sleeps: false), TestContext.Current.CancellationToken);
        var a = await asleep;
        var v = await visited;

        // Four full lines fire every few seconds: thousands of firings, most of them behind the race.
        Assert.True(a.Firings.Count > 1000, $"{a.Firings.Count} frames with a firing");
        Assert.True(a.RaceFrames > 60 * 1800, $"{a.RaceFrames} frames of race");
        Assert.True(a.AsleepFrames > a.RaceFrames * 0.95, $"asleep {a.AsleepFrames} of {a.RaceFrames} race frames");
        Assert.Equal(0, v.AsleepFrames);
        Assert.True(a.FactoryMoney > 0);

        int firstDifference = Enumerable.Range(0, Math.Min(a.Firings.Count, v.Firings.Count)).FirstOrDefault(i => a.Firings[i] != v.Firings[i], -1);
        Assert.True(firstDifference < 0, firstDifference < 0 ? "" : $"asleep {a.Firings[firstDifference]}, visited {v.Firings[firstDifference]}");
        Assert.Equal(v.Firings.Count, a.Firings.Count);
        Assert.Equal(v.Money, a.Money);
    }
}
