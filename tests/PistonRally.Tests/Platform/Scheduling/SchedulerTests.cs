/*
 * Drives the scheduler frame by frame through a test host and checks when delayed calls, repeating
 * calls and routines run. Time moves only when a test steps the host, so the results follow from
 * frame counts: sixty frames make about one second. Setting the time scale to zero separates
 * scaled waits from unscaled ones. Cancelling a handle or destroying an owner must also take the
 * call out of the scheduler's count.
 */
using System.Collections;
using PistonRally.Platform.Core;
using PistonRally.Platform.Scheduling;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Platform.Scheduling;

public sealed class SchedulerTests
{
    [Fact]
    public void DelayedCallFiresAfterItsDelayAndNotBefore()
    {
        using var host = TestHost.Create();
        float firedAt = -1f;
        host.Step(TestHost.Frame);
        // The start is read after a first step, so the difference below covers just the delay.
        // Three decimals of precision mean a call one frame late, about 0.017 s, fails.
        float start = host.Time.time;
        host.Scheduler.DelayedCall(0.5f, () => firedAt = host.Time.time);
        host.RunUntil(() => firedAt >= 0, "delayed call");
        Assert.Equal(0.5f, firedAt - start, 3);
    }

    [Fact]
    public void ScaledTimersStopAtTimeScaleZeroWhileUnscaledOnesRun()
    {
        using var host = TestHost.Create();
        int scaled = 0;
        int unscaled = 0;
        host.Scheduler.Repeat(0.1f, () => scaled++);
        host.Scheduler.Repeat(0.1f, () => unscaled++, unscaled: true);
        host.Frames(60);
        Assert.Equal(10, scaled);
        Assert.Equal(10, unscaled);
        // Scaled time now stands still, so the next sixty frames add ten runs to the unscaled
        // counter and none to the other.
        host.Time.timeScale = 0f;
        host.Frames(60);
        Assert.Equal(10, scaled);
        Assert.Equal(20, unscaled);
    }

    [Fact]
    public void CancelledCallsAndCallsOfDestroyedOwnersNeverRun()
    {
        using var host = TestHost.Create();
        var owner = new GameObject(host, "Owner");
        int ran = 0;
        var handle = host.Scheduler.DelayedCall(0.2f, () => ran++);
        host.Scheduler.Repeat(0.1f, () => ran++, owner: owner);
        handle.Cancel();
        Assert.False(handle.IsActive);
        host.Destroy(owner);
        host.Frames(60);
        Assert.Equal(0, ran);
        // Zero shows that the cancelled call and the destroyed owner's call were both removed, not
        // merely skipped when due.
        Assert.Equal(0, host.Scheduler.ActiveCallCount);
    }

    [Fact]
    public void ACallWithAStateAndADelayedDestroyNeedNoClosure()
    {
        using var host = TestHost.Create();
        var doomed = new GameObject(host, "Doomed");
        host.Destroy(doomed, 0.5f);
        // 29 frames are about 0.483 s and 31 are about 0.517 s, so the two checks lie on either
        // side of the 0.5 s delay without depending on rounding at frame 30.
        host.Frames(29);
        Assert.False(doomed.IsDestroyed);
        host.Frames(2);
        Assert.True(doomed.IsDestroyed);

        // Room is reserved up front so that growth of the list is not counted as an allocation by
        // the scheduler.
        var seen = new List<int>(256);
        var owner = new GameObject(host, "Owner");
        host.Scheduler.DelayedCall(0.1f, static (List<int> s) => s.Add(-1), seen, owner: owner);
        host.Destroy(owner);
        double bytes = SteadyAllocation.Least(() =>
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 40; i++)
            {
                // The static lambda captures nothing and gets the list as its state. Two frames
                // outlast 0.02 s, so each call runs before the next is made, and adding the
                // current count yields 0, 1, 2 and so on, which exposes a lost or repeated call.
                host.Scheduler.DelayedCall(0.02f, static (List<int> s) => s.Add(s.Count), seen);
                host.Frames(2);
            }

            return GC.GetAllocatedBytesForCurrentThread() - before;
        });
        Assert.True(bytes == 0, $"{bytes} bytes for 40 calls");
        Assert.DoesNotContain(-1, seen);
        Assert.Equal(Enumerable.Range(0, seen.Count), seen);
    }

    [Fact]
    public void RoutinesWaitScaledUnscaledAndForConditions()
    {
        using var host = TestHost.Create();
        var steps = new List<string>();
        bool go = false;
        IEnumerator Body()
        {
            steps.Add("start");
            yield return new WaitForSeconds(0.5f);
            steps.Add("after 0.5 s");
            yield return new WaitForSecondsRealtime(0.5f);
            steps.Add("after real 0.5 s");
            yield return new WaitUntil(() => go);
            steps.Add("condition");
        }

        // The body runs up to its first yield inside StartRoutine, before any frame.
        var routine = host.Scheduler.StartRoutine(Body());
        Assert.Equal(["start"], steps);
        host.Frames(31);
        Assert.Equal(2, steps.Count);
        host.Time.timeScale = 0f;
        host.Frames(31);
        Assert.Equal(3, steps.Count);
        // Both timed waits are over, so further frames must not move the routine while go is
        // false.
        host.Frames(5);
        Assert.Equal(3, steps.Count);
        go = true;
        host.Step(TestHost.Frame);
        Assert.Equal("condition", steps[^1]);
        Assert.False(routine.IsRunning);
    }
}
