/*
 * Runs the host through hours or days of simulated time and checks that nothing drifts or stalls.
 * A manual clock replaces real waiting in the first test, and the second jumps a week ahead before
 * it measures two further seconds.
 */
using PistonRally.Desktop.Launch;
using PistonRally.Platform.Core;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Platform.Core;

public sealed class LongRunClockTests
{
    [Fact]
    public void ATenHourHeadlessRunCountsExactlyItsFramesAndItsWallClock()
    {
        var clock = new ManualClock();
        var start = clock.UtcNow;
        using var host = new GameHost(new HostOptions { Clock = clock });
        HeadlessRunner.Play(host, 10 * 3600, () => false);
        // Ten hours at 60 frames a second: 36,000 s times 60 gives 2,160,000 frames.
        Assert.Equal(2_160_000, host.Time.frameCount);
        Assert.Equal(36000.0, host.Time.unscaledTimeAsDouble, 0.01);
        Assert.Equal(TimeSpan.FromHours(10).TotalSeconds, (clock.UtcNow - start).TotalSeconds, 0.01);
    }

    [Fact]
    public void AfterSevenDaysTimeFixedStepsAndDelayedCallsStillAdvance()
    {
        int fixedSteps = 0;
        using var host = TestHost.WithScene((h, _) => new GameObject(h, "C").AddComponent<FixedCounter>().Tick = () => fixedSteps++);
        host.Frames(10);
        host.Time.SkipAhead(7 * 24 * 3600);
        double before = host.Time.timeAsDouble;
        float beforeFloat = host.Time.time;
        bool fired = false;
        host.Scheduler.DelayedCall(1f, () => fired = true);
        // Counting starts after the jump, so 100 means 2 s of 0.02 s steps with no backlog from
        // the skipped week.
        fixedSteps = 0;
        host.Frames(120);
        Assert.True(fired);
        Assert.Equal(100, fixedSteps);
        Assert.Equal(2.0, host.Time.timeAsDouble - before, 3);
        // Near 604,800 a float moves in steps of 0.0625, so this reading can only come close to 2,
        // while the double holds three decimals.
        Assert.InRange(host.Time.time - beforeFloat, 1.9f, 2.1f);
        Assert.InRange(host.Time.realtimeSinceStartupAsDouble, 7 * 24 * 3600.0, 7 * 24 * 3600.0 + 10);
    }

    private sealed class FixedCounter : Behaviour
    {
        public Action? Tick { get; set; }

        protected override void FixedUpdate() => Tick?.Invoke();
    }
}
