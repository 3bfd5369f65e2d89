using PistonRally.Game.Challenges;
using PistonRally.Game.Race;
using PistonRally.Platform.Core;
using PistonRally.Platform.Physics;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.Challenges;

/// <summary>The game scene at a chosen rank with chosen challenge lists, and overtakes on demand.</summary>
public static class ChallengeHost
{
    public static GameHost Start(int rank, string periods = "[900]", string difficulties = "[0]", params (string Key, string Value)[] extra)
    {
        var remote = new Dictionary<string, string>
        {
            ["challengePeriotValues"] = periods,
            ["difficultValueJson"] = difficulties,

            // No level-completed pause on the way (it would hold a due challenge back).
            ["targetLevelForEnvironmentChange"] = "[10]",
        };
        foreach (var (k, v) in extra)
        {
            remote[k] = v;
        }

        var host = GameTestHost.Start(GameTestHost.Save([1, 1], money: 100, raceCount: rank).Offered(3), remote);

        // Only the test's own overtakes lower the rank.
        OpponentCars.instance.enabled = false;
        return host.WithoutEarnings();
    }

    /// <summary>One opponent passes the overtake detector (a different pool car each time, as on the road).</summary>
    public static void Overtake(this GameHost host)
    {
        var cars = OpponentCarPool.instance.opponentCarList;
        var car = cars[CarManager.instance.raceCount % 2];
        ChallengeManager.instance.raceCounterDedector!.OnTriggerEnter(car.GetComponent<Collider>()!);
        host.Frames(1);
    }

    public static BossCar Boss => ChallengeManager.instance.currentBoss!.gameObject.GetComponent<BossCar>()!;

    public static float Seconds(this GameHost host) => host.Time.time;
}
