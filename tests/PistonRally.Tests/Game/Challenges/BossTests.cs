/*
 * Races the four kinds of boss and checks how each is slowed, beaten or lost to. The Race helper
 * picks the boss through the remote challenge order, brings the challenge up with one overtake and
 * runs its entry; a test then plays through the driver or calls the boss directly. The manager's
 * whoWonUsed flag tells that the race is decided, and the analytics events tell how. The last
 * tests follow the zigzag row, which is built with the scene and used again, and compare its state
 * as text through Snapshot.
 */
using System.Numerics;
using PistonRally.Game.Challenges;
using PistonRally.Game.Race;
using PistonRally.Platform.Core;
using PistonRally.Platform.Input;
using PistonRally.Platform.UI;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.Challenges;

public sealed class BossTests
{
    /// <summary>A challenge against the boss of <paramref name="kind"/> at <paramref name="difficulty"/>, started and past its entry.</summary>
    private static (GameHost Host, ChallengeManager Manager) Race(int kind, int difficulty, float settle = 3.1f, params (string, string)[] extra)
    {
        var order = new int[4];
        for (int k = 0; k < 4; k++)
        {
            // The wanted boss gets 0 and the others follow in a circle: kind 2 gives [2,3,0,1],
            // kind 0 gives [0,1,2,3].
            order[k] = (k - kind + 4) % 4;
        }

        var all = extra.Append(("challengeOrderJson", "[" + string.Join(",", order) + "]")).ToArray();
        var host = ChallengeHost.Start(901, "[900]", "[" + difficulty + "]", all);
        host.Overtake();
        var manager = ChallengeManager.instance;
        // If the order stopped selecting the boss, every test here would race the wrong one; this
        // catches it at once.
        Assert.Equal(kind, ChallengeHost.Boss.kind);
        // Settle is in seconds at 60 frames each; the default 3.1 is about 186 frames, just past
        // the end of the entry.
        host.Frames((int)(settle * 60));
        return (host, manager);
    }

    /// <summary>
    /// Difficulty 7 expects the same step as difficulty 2: a value past the last step uses the last
    /// one.
    /// </summary>
    [Theory]
    [InlineData(0, -0.02f)]
    [InlineData(1, -0.016f)]
    [InlineData(2, -0.013f)]
    [InlineData(7, -0.013f)]
    public void EachPedalTapSlowsTheGasBossByItsDifficultysStep(int difficulty, float step)
    {
        var (host, _) = Race(0, difficulty);
        using var _h = host;
        var boss = (BossCar1)ChallengeHost.Boss;
        Assert.True(boss.posCompleted);
        Assert.Equal(1f, boss.multiplier);
        boss.PlayerGasPedalOpr();
        Assert.Equal(1f + step, boss.multiplier, 5);

        // A tap only lowers a positive multiplier: it can end one step below zero and stays there.
        boss.multiplier = 0.01f;
        // From 0.01 at difficulty 0 the first tap gives 0.01 - 0.02 = -0.01, and the second,
        // finding it no longer positive, leaves it there.
        boss.PlayerGasPedalOpr();
        Assert.Equal(0.01f + step, boss.multiplier, 5);
        boss.PlayerGasPedalOpr();
        Assert.Equal(0.01f + step, boss.multiplier, 5);
    }

    [Fact]
    public void TappingThePedalQuicklyCatchesTheGasBossAndTheDetectorDecides()
    {
        var (host, manager) = Race(0, 0);
        using var _h = host;
        float start = host.Seconds();
        var pedal = manager.gasPedal!.GetComponentInChildren<Button>()!;
        Assert.True(GameTestHost.Shown(pedal.gameObject));
        host.RunUntil(() =>
        {
            if (host.Driver.IsIdle)
            {
                host.Press(pedal);
            }

            return manager.whoWonUsed;
        }, "the boss caught", 60 * 16);
        Assert.True(host.Seconds() - start < 16f);
        // The detector having a last boss shows that catching the car decided the race, not the
        // clock.
        Assert.NotNull(BossCarDedector.instance.lastBoss);
        Assert.Equal("tap_to_gas", host.Analytics.Last("challenge_succeed")!["which_challenge"]);
        Assert.InRange(ChallengeHost.Boss.multiplier, 0.5f, 0.51f);
    }

    [Theory]
    [InlineData(0, 5)]
    [InlineData(1, 7)]
    [InlineData(2, 9)]
    public void TheTapSequenceTakesItsTapsPerButtonAndWinsAfterTheFourth(int difficulty, int taps)
    {
        // A short settle leaves the entry unfinished, so the test can wait for the first button
        // itself and not arrive after it.
        var (host, manager) = Race(1, difficulty, settle: 0.1f);
        using var _h = host;
        var boss = (BossCar2)ChallengeHost.Boss;
        host.RunUntil(() => boss.activeButton == 1, "button 1", 60 * 5);
        var first = boss.Button(1)!;
        Assert.Equal(taps.ToString(System.Globalization.CultureInfo.InvariantCulture), first.txt!.text);
        first.Taped();
        // One tap fills the image by one part of the total: with five taps needed, to 0.2.
        Assert.Equal(1f / taps, first.fiilingImage!.fillAmount, 4);
        for (int step = 1; step <= 4; step++)
        {
            host.RunUntil(() => boss.activeButton == step, "button " + step, 60 * 5);
            host.Frames(50);
            var button = boss.Button(step)!;
            // The loop goes by the taps left, because the first button has already had one: at
            // five taps it takes four presses, the later buttons five.
            while (button.tapCount > 0)
            {
                host.Press(button);
            }

            // The fourth button's last tap ends the race, so the full image is checked only on the
            // three before it.
            if (step < 4)
            {
                Assert.Equal(1f, button.fiilingImage!.fillAmount, 3);
            }
        }

        host.Frames(2);
        Assert.True(manager.whoWonUsed);
        Assert.Equal("osu_click_sequence", host.Analytics.Last("challenge_succeed")!["which_challenge"]);
        Assert.Single(host.Analytics.All("challenge_succeed"));
    }

    [Fact]
    public void TimeRunningOutAtTheSecondButtonComparesPositionsThen()
    {
        var (host, manager) = Race(1, 0, settle: 0.1f);
        using var _h = host;
        var boss = (BossCar2)ChallengeHost.Boss;
        host.RunUntil(() => boss.activeButton == 1, "button 1", 60 * 5);
        // Only the first button is cleared, and by direct calls, so no time is lost; the sequence
        // then stands at the second button until the clock ends the race.
        while (boss.Button(1)!.tapCount > 0)
        {
            boss.Button(1)!.Taped();
        }

        host.RunUntil(() => manager.whoWonUsed, "time up", 60 * 20);
        Assert.True(boss.transform.position.Z > CarManager.instance.transform.position.Z);
        Assert.Equal("osu_click_sequence", host.Analytics.Last("challenge_failed")!["which_challenge"]);
    }

    [Fact]
    public void TheBombBossThrowsEveryThreeSecondsFromTheEndOfItsEntry()
    {
        // 2.9 seconds stop just short of the end of the entry, so no bomb is out yet; the 12
        // frames below cross the three-second mark.
        var (host, _) = Race(2, 0, settle: 2.9f);
        using var _h = host;
        var boss = (BossCar3)ChallengeHost.Boss;
        Assert.Equal(0, boss.bossBombs);
        host.Frames(12);
        Assert.Equal(1, boss.bossBombs);
        Assert.Equal(1f, boss.multiplier);
        host.Frames(30);
        // The speed-up comes some frames after the throw: the multiplier is still 1 when the first
        // bomb is counted and 1.005 half a second later. The second bomb adds another 0.005,
        // giving 1.01.
        Assert.Equal(1.005f, boss.multiplier, 5);
        host.Frames(180);
        Assert.Equal(2, boss.bossBombs);
        Assert.Equal(1.01f, boss.multiplier, 5);
        host.Frames(180);
        Assert.Equal(3, boss.bossBombs);
    }

    [Theory]
    [InlineData(0, 0.06f)]
    [InlineData(1, 0.045f)]
    [InlineData(2, 0.03f)]
    public void HoldingToTheMiddleAndReleasingSlowsTheBombBossByTheDifficultyFactor(int difficulty, float slow)
    {
        // 3.6 seconds is the point where the test above finds the first bomb's speed-up already
        // applied, so it is part of the value read before the player's throw and doesn't blur the
        // difference.
        var (host, _) = Race(2, difficulty, settle: 3.6f);
        using var _h = host;
        var boss = (BossCar3)ChallengeHost.Boss;
        Assert.False(boss.control);
        float before = boss.multiplier;
        host.Driver.Hold(new Vector2(host.Screen.width * 0.5f, host.Screen.height * 0.4f), 60);
        // The throw comes on release, after the 60 frames of holding; upControl is set while the
        // bomb is on its way and drops at the hit.
        host.RunUntil(() => boss.upControl, "the throw", 120);
        Assert.InRange(boss.bombsThrown, 1, 1);
        host.RunUntil(() => !boss.upControl, "the hit", 60);
        Assert.Equal(before - slow, boss.multiplier, 3);
        Assert.True(boss.firstBombExp);
    }

    [Theory]
    [InlineData("true", Key.Left, Key.Right)]
    [InlineData("false", Key.Right, Key.Left)]
    public void TheZigzagRowIsPassedByAlternateSwipesAndDecidedOnceAtTheEnd(string reverse, Key first, Key second)
    {
        var (host, manager) = Race(3, 1, settle: 3.1f, ("reverseSwipe", reverse));
        using var _h = host;
        var boss = (BossCar4)ChallengeHost.Boss;
        Assert.Equal(6, boss.targetStepCounter);
        Assert.Equal(6, boss.allCars.Count(c => c.activeSelf));
        Assert.True(boss.swipe!.swipeActive);

        // A swipe the wrong way for this lane does nothing.
        host.Driver.PressKey(second);
        // 40 frames give a wrongly accepted swipe time to show before the counter is checked.
        host.Frames(40);
        Assert.Equal(0, boss.stepCounter);
        for (int i = 0; i < 6; i++)
        {
            host.Driver.PressKey(i % 2 == 0 ? first : second);
            int done = i + 1;
            // The next key must wait until both halves of the lane change are over. The decision
            // is accepted as well, because the sixth change may end the race before those flags
            // clear.
            host.RunUntil(() => boss.stepCounter >= done && !boss.step1Working && !boss.step2Working || manager.whoWonUsed, "lane change " + done, 120);
            // Only the sixth lane change, the last of the target, may decide the race; an earlier
            // decision fails here.
            Assert.Equal(i == 5, manager.whoWonUsed);
        }

        Assert.Equal("zigzag", host.Analytics.Last("challenge_succeed")!["which_challenge"]);
        Assert.Single(host.Analytics.All("challenge_succeed"));
        Assert.Empty(host.Analytics.All("challenge_failed"));
        Assert.True(CarManager.instance.ActiveCar!.transform.position.Z >= boss.lastCar!.position.Z);
    }

    [Fact]
    public void ZigzagWithoutSwipesLosesWhenTheTimeRunsOut()
    {
        var (host, manager) = Race(3, 0);
        using var _h = host;
        host.RunUntil(() => manager.whoWonUsed, "time up", 60 * 20);
        Assert.Equal("zigzag", host.Analytics.Last("challenge_failed")!["which_challenge"]);
        Assert.Single(host.Analytics.All("challenge_failed"));
        // The manager lets go of the row only some time after the loss, so the reference is
        // checked 150 frames later.
        host.Frames(150);
        Assert.Null(manager.currentBossCar4);
    }

    /// <summary>
    /// The races are due at 900 and 899, one overtake apart, the first at difficulty 2 and the
    /// second at 0. The challenge order selects the zigzag row for both.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AZigzagRowThatRacedAndLostRacesAgainAsANewOne(bool sceneReloaded)
    {
        // The first race is hard and lost after three swipes of eight: the row leaves the cars passed on the road.
        using var host = ChallengeHost.Start(901, "[900, 899]", "[2, 0]", ("challengeOrderJson", "[4, 4, 4, 0]"));
        var manager = ChallengeManager.instance;
        host.Overtake();
        host.Frames(200);
        var row = (BossCar4)ChallengeHost.Boss;
        Swipes(host, row, 3);
        host.RunUntil(() => manager.whoWonUsed, "the first race lost", 60 * 20);
        Assert.Equal("zigzag", host.Analytics.Last("challenge_failed")!["which_challenge"]);
        Assert.Contains(row.allCars, c => c.transform.parent != row.transform);
        host.Frames(60 * 8);
        // Passed cars may stay outside the row for a while, but by now any that do must be
        // switched off, or they would stand on the road during later play.
        Assert.DoesNotContain(row.allCars, c => c.transform.parent != row.transform && c.activeSelf);

        // The easy race that follows, in this visit or the next, has the same row, set up as a fresh one is.
        host.RunUntil(() => !manager.challengeStarted, "the first race over", 60 * 20);
        if (sceneReloaded)
        {
            // A reload brings new instances and undoes what was set on the old ones, so the
            // manager is fetched again and opponents and earnings are switched off again.
            host.Scenes.ReloadActiveScene();
            host.Frames(3);
            manager = ChallengeManager.instance;
            OpponentCars.instance.enabled = false;
            host.WithoutEarnings();
        }

        host.Overtake();
        Assert.Same(row, ChallengeHost.Boss);
        // Taken right after the overtake, before any frame moves the row, which is the same moment
        // at which the fresh row is read below.
        var again = Snapshot(row);
        host.Frames(200);
        Assert.True(row.swipe!.swipeActive);
        Assert.Equal(0, row.stepCounter);
        Swipes(host, row, 4);
        Assert.Equal("zigzag", host.Analytics.Last("challenge_succeed")!["which_challenge"]);

        // The fresh host also stands one overtake before its race. It is started only after the
        // reused row has been written out, because the static instances then belong to the new
        // host.
        using var fresh = ChallengeHost.Start(900, "[899]", "[0]", ("challengeOrderJson", "[4, 4, 4, 0]"));
        fresh.Overtake();
        Assert.Equal(Snapshot((BossCar4)ChallengeHost.Boss), again);
    }

    [Fact]
    public void TheZigzagRowIsBuiltWithTheSceneAndTheFirstZigzagRaceOnlyPlacesIt()
    {
        using var host = ChallengeHost.Start(903, "[900]", "[0]", ("challengeOrderJson", "[4, 4, 4, 0]"));
        var row = host.FindObjectOfType<BossCar4>(includeInactive: true);
        Assert.NotNull(row);
        Assert.False(row.gameObject.activeSelf);
        // From 903 it takes three overtakes to reach 900: two are done here, so the third, the
        // measured one, is the one that starts the race.
        host.Overtake();
        host.Overtake();
        Assert.False(ChallengeManager.instance.challengeStarted);

        // The overtake that brings the race due: the row's cars (a couple of hundred kilobytes) were made before it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The counter covers the current thread alone, so work on other threads doesn't disturb
        // the measurement.
        host.Overtake();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(ChallengeManager.instance.challengeStarted);
        Assert.Same(row, ChallengeHost.Boss);
        Assert.True(row.gameObject.activeSelf);
        // The limit lies far below the size of the row's cars, so building them at the start would
        // break it, while small allocations are let through.
        Assert.True(allocated < 32_000, $"the race's start allocated {allocated} bytes");
    }

    /// <summary>
    /// Changes lanes the given number of times, starting to the left and alternating, and waits for
    /// each change to finish. It must start from the row's first lane, since a swipe the wrong way
    /// does nothing.
    /// </summary>
    private static void Swipes(GameHost host, BossCar4 row, int count)
    {
        for (int i = 0; i < count; i++)
        {
            host.Driver.PressKey(i % 2 == 0 ? Key.Left : Key.Right);
            int done = i + 1;
            host.RunUntil(() => row.stepCounter >= done && !row.step1Working && !row.step2Working || ChallengeManager.instance.whoWonUsed, "lane change " + done, 120);
        }
    }

    /// <summary>
    /// Describes a hint by its name, whether it is alive and whether it is one of the manager's
    /// own, because object references can't be compared between two hosts.
    /// </summary>
    private static string Hint(GameObject? hint) =>
        hint == null ? "none" : $"{hint.name} {hint.Alive()} {hint == ChallengeManager.instance.zigzagSwipeLeft || hint == ChallengeManager.instance.zigzagSwipeRight}";

    /// <summary>
    /// Writes the row's state as text, so rows from different hosts can be compared and a failure
    /// shows which value differs. Cars are named by their place in allCars for the same reason.
    /// </summary>
    private static string Snapshot(BossCar4 row)
    {
        var parts = new List<string>
        {
            $"steps {row.targetStepCounter} done {row.stepCounter} swipe {row.swipe!.swipeActive} {row.swipe.maxSwipeCout} " +
            $"{row.swipe.startTouchPosition} {row.swipe.endTouchPosition} last {Array.IndexOf(row.allCars, row.lastCar!.gameObject)} at {row.transform.localPosition}",
            $"hints {Hint(row.swipeLeft)} {Hint(row.swipeRight)} rig {row.camFollowerObject == ChallengeManager.instance.camFollowerObject} {row.transform.parent?.name}",
        };
        // Children are listed in their order under the row, so a changed order counts as a
        // difference, and a car still parented elsewhere shows up as a missing line.
        for (int i = 0; i < row.transform.childCount; i++)
        {
            var car = row.transform.GetChild(i);
            parts.Add($"{Array.IndexOf(row.allCars, car.gameObject)} {car.gameObject.Alive()} {car.gameObject.activeSelf} {car.localPosition} {car.localRotation} {car.localScale}");
        }

        return string.Join("\n", parts);
    }
}
