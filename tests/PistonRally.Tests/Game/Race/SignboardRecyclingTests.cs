/*
 * Checks that roadside boards stand still once set out, go back when the rear trigger has passed
 * them, and are then used again. Place sets out one board, notes its position in placed and lets
 * two frames pass. Frame holds the speed, advances one frame and moves each board that has been
 * switched off from placed to back. The second round starts only when placed is empty, so it can
 * reuse the first round's boards.
 */
using PistonRally.Game.Challenges;
using PistonRally.Game.Engine;
using PistonRally.Game.Race;
using PistonRally.Game.Rewards;
using PistonRally.Platform.Core;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.Race;

public sealed class SignboardRecyclingTests
{
    // Units a second, from a slow start to a late car on nitro at double speed, which moves 7 to 10 units a physics step
    // past a rear trigger 2 units deep.
    [Theory]
    [InlineData(20f)]
    [InlineData(150f)]
    [InlineData(333f)]
    [InlineData(470f)]
    public void BoardsSetOutInARowStayWhereTheyArePlacedAndGoBackOnceTheRearTriggerPassesThem(float speed)
    {
        var remote = new Dictionary<string, string> { ["signBoardLoopCounter"] = "0" };
        using var host = GameTestHost.Start(GameTestHost.Save([1], raceCount: 900).Offered(3), remote);
        host.Frames(5);
        var engine = PistonsControl.instance;
        var pops = PopUpManager.instance;
        var challenges = ChallengeSignboardPool.instance;
        var rear = OpponentCars.instance.transform;
        var roadside = SignboardPool.Instance.signboardPool;
        var placed = new Dictionary<Behaviour, float>();
        var back = new List<(Behaviour Board, float Placed, float Rear)>();

        void Frame()
        {
            // Written again before every frame, so that the game's own speed changes do not build
            // up over the run.
            engine.targetAnimatorSpeed = speed;
            engine.animatorSpeed = speed;
            host.Frames(1);
            // Walks a copy because the body removes entries from placed.
            foreach (var (board, z) in placed.ToList())
            {
                if (!board.gameObject.activeInHierarchy)
                {
                    back.Add((board, z, rear.position.Z));
                    placed.Remove(board);
                }
                else
                {
                    Assert.Equal(z, board.transform.position.Z);
                }
            }
        }

        void Place(Func<Behaviour?> setOut)
        {
            var board = setOut();
            Assert.NotNull(board);
            Assert.True(board.gameObject.activeInHierarchy);
            Assert.True(board.transform.position.Z > rear.position.Z + 100f, "a board is set out ahead of the car");
            placed[board] = board.transform.position.Z;
            Frame();
            Frame();
        }

        for (int round = 0; round < 2; round++)
        {
            for (int i = 0; i < 3; i++)
            {
                Place(() =>
                {
                    pops.SignBoardOpr();
                    // SignBoardOpr returns no board, so the new one is found as the live board
                    // that is not yet tracked.
                    return FindLive<SignBoard>(host, placed);
                });
            }

            pops.SignBoardOpr(); // the countdown's end: the nitro offer, and the next countdown starts
            for (int i = 0; i < 2; i++)
            {
                Place(() =>
                {
                    challenges.SpawnSignboard(10 - i);
                    return challenges.lastSpawned;
                });
            }

            host.RunUntil(() =>
            {
                Frame();
                return placed.Count == 0;
            }, "every board handed back", maxFrames: 60 * 30);
        }

        // Two rounds of three sign boards and two challenge boards.
        Assert.Equal(10, back.Count);
        // Distance covered in one physics step, at fifty steps a second: 9.4 units at speed 470. A
        // board may then be noticed up to 2.5 + 2 * 9.4 = 21.3 units late.
        float step = speed / 50f;
        Assert.All(back, b => Assert.InRange(b.Rear, b.Placed - 2.5f, b.Placed + 2.5f + 2f * step));
        // Ten boards were set out but only five were made, so the second round ran on recycled
        // ones.
        Assert.Equal(3, roadside.Made);
        Assert.Equal(2, challenges.pool.Made);
    }

    private static T? FindLive<T>(GameHost host, Dictionary<Behaviour, float> placed) where T : Behaviour
    {
        var all = new List<T>();
        host.FindObjectsOfType(all);
        return all.FirstOrDefault(b => !placed.ContainsKey(b));
    }
}
