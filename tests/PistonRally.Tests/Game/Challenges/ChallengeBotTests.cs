/*
 * Lets an automatic player race through the first two levels and judges the challenges by what it
 * leaves behind. The player is attached to a started game host and runs until level three, with
 * invariants and the boss counter checked along the way. The recorded analytics events then show
 * which bosses came and how their races ended.
 */
using PistonRally.Game.Bot;
using PistonRally.Game.Challenges;
using PistonRally.Game.Core;
using PistonRally.Platform.Services.Ads;
using PistonRally.Platform.Services.Prefs;
using PistonRally.Tests.Support;
using PistonRally.Platform.Core;

namespace PistonRally.Tests.Game.Challenges;

[Slow]
public sealed class ChallengeBotTests
{
    [Fact]
    public void ABotThroughTheFirstTwoLevelsMeetsAllFourBossesAndBeatsMostOfThem()
    {
        // The challenges alone: with the hub on, the bot also leaves for each mini-game level as it falls due.
        using var host = GameTestHost.Start(new MemoryPreferenceStore(), new Dictionary<string, string> { ["miniGameActive"] = "false" }, ads: AdsMode.Instant);
        AutoPlayer.Attach(host, takeAds: true);
        const float frame = 1f / 30f;
        int frames = 0;
        // The stop condition doubles as a hook: on each thirtieth evaluation it checks the
        // invariants, so a broken state surfaces near the moment it arises.
        host.RunUntil(() =>
        {
            if (++frames % 30 == 0)
            {
                GameInvariants.Check();
                if (Singleton<ChallengeManager>.TryGet(out var m))
                {
                    Assert.InRange(m.bossCounter, 0, m.totalBossMax);
                }
            }

            return Singleton<LevelManager>.TryGet(out var levels) && levels.currentLevelText == 3;
        }, "level three", 60 * 60 * 60, frame);

        var started = host.Analytics.All("challenge_started").Select(e => (string)e["which_challenge"]!).ToList();
        Assert.Equal(["bomb", "osu_click_sequence", "tap_to_gas", "zigzag"], started.Distinct().Order());
        int won = host.Analytics.Count("challenge_succeed");
        int lost = host.Analytics.Count("challenge_failed");
        // A race still open at level three, or one reported twice, would break this equality.
        Assert.Equal(started.Count, won + lost);
        // The bound is strict: 9 won against 4 lost passes, 8 against 4 does not.
        Assert.True(won > lost * 2, $"won {won}, lost {lost}");
        Assert.All(host.Analytics.All("challenge_succeed"), e => Assert.InRange(int.Parse((string)e["elapsed_time"]!), 1, 20));
    }
}
