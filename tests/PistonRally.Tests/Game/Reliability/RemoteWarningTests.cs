/*
 * Checks that a broken remote value is logged as one warning per key and host, although the scene
 * that reads it loads four times. The test feeds the same malformed text to each listed key,
 * captures the log in a memory sink and counts the warnings that name the key.
 */
using PistonRally.Platform.Diagnostics;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.Reliability;

public sealed class RemoteWarningTests
{
    /// <summary>The remote lists and objects the game checks itself, each read again at every load of its scene.</summary>
    private static readonly string[] Keys =
    [
        "challengeOrderJson", "difficultValueJson", "challengePeriotValues", "checkSignBoardCountsJson", "targetLevelForEnvironmentChange",
        "GameData", "inter_frequency", "OfferTimeJson", "gearGameTargetOrders", "shooterGameTargetOrders", "dualRaceTargetOrders",
        "lineMultipliers", "pistonBlockerSettings",
    ];

    [Fact]
    public void AMalformedRemoteValueIsReportedOncePerHostHoweverOftenItsSceneLoads()
    {
        var remote = Keys.ToDictionary(k => k, _ => "{[\"");
        // The second host runs in the same process, so a record of given warnings that outlived
        // its host would show up here as counts of 0.
        for (int run = 1; run <= 2; run++)
        {
            var log = new MemoryLogSink();
            Log.AddSink(log);
            try
            {
                using var host = GameTestHost.Start(GameTestHost.Save([1], raceCount: 500).Offered(3), remote);
                host.Frames(10);
                for (int load = 0; load < 3; load++)
                {
                    host.Scenes.ReloadActiveScene();
                    host.Frames(10);
                }

                // The quotes around the key keep a key from matching inside a longer name.
                var counts = Keys.ToDictionary(k => k, k => log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains($"'{k}'", StringComparison.Ordinal)));
                Assert.True(counts.Values.All(n => n == 1), $"run {run}, warnings per key: " + string.Join(", ", counts.Select(kv => $"{kv.Key} {kv.Value}")));
            }
            finally
            {
                Log.RemoveSink(log);
            }
        }
    }
}
