/*
 * Plays three simulated hours with a seeded random player and checks the game's invariants once
 * per simulated minute. The test runs PlayThreeHours in a separate process and prints its output.
 * Memory is compared between the first and the third hour, so what the game loads and caches early
 * on does not count as growth.
 */
using PistonRally.Game.Bot;
using PistonRally.Game.Core;
using PistonRally.Platform.Services.Ads;
using PistonRally.Platform.Services.Prefs;
using PistonRally.Tests.Support;
using PistonRally.Platform.Core;

namespace PistonRally.Tests.Game.Reliability;

public sealed class SoakTests(ITestOutputHelper output)
{
    // In its own process: the footprint it measures is the whole process's managed memory.
    [Fact]
    [Slow]
    public void ASeededMonkeyPlaysForHoursWithoutAFaultOrAGrowingFootprint() =>
        output.WriteLine(ChildProcess.RunIsolated(typeof(SoakTests), nameof(PlayThreeHours), TimeSpan.FromMinutes(10)));

    internal static void PlayThreeHours()
    {
        // Exceptions in the game rethrow here; the simulated network shows, skips and fails videos along the way.
        using var host = GameTestHost.Start(new MemoryPreferenceStore(), ads: AdsMode.Simulated, seed: 42, record: false);
        // One video in five is to fail, so the failure path is played as well.
        host.Ads.Settings.FailureRate = 0.2f;
        var monkey = MonkeyPlayer.Attach(host, seed: 42);
        const float frame = 1f / 30f;
        long afterFirstHour = 0;
        int levelsSeen = 0;
        for (int minute = 1; minute <= 180; minute++)
        {
            // 1,800 frames of 1/30 s make one simulated minute, and the whole run has 324,000
            // frames.
            host.Frames(60 * 30, frame);
            GameInvariants.Check();
            // The maximum survives minutes in which no level manager exists, which count as 0.
            levelsSeen = Math.Max(levelsSeen, Singleton<LevelManager>.TryGet(out var levels) ? levels.currentLevelText : 0);
            if (minute == 60)
            {
                afterFirstHour = GC.GetTotalMemory(forceFullCollection: true);
            }
        }

        long afterThreeHours = GC.GetTotalMemory(forceFullCollection: true);
        Console.WriteLine($"{monkey.Actions} monkey actions, {host.Ads.ShownCount} videos, level {levelsSeen} reached; " +
                         $"managed memory {afterFirstHour / 1024} KB after 1 h, {afterThreeHours / 1024} KB after 3 h");
        Assert.True(afterThreeHours - afterFirstHour < 16L * 1024 * 1024,
            $"managed memory grew from {afterFirstHour / 1024} KB to {afterThreeHours / 1024} KB between the first and the third hour");
        // These last checks make sure the run was a real one: an idle monkey would also pass the
        // memory limit.
        Assert.True(monkey.Actions > 10_000);
        Assert.True(host.Ads.ShownCount > 0);
        Assert.True(levelsSeen >= 1);
    }
}
