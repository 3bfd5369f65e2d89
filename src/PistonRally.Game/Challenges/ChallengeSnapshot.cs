/*
 * Takes a read-only picture of the challenge state for the state dump. Build looks up the manager,
 * works out a state word, the next period, the boss on the road and the tallies per boss kind,
 * then packs them into nested dictionaries. A value that does not apply at the moment is written
 * as null, so the keys stay the same from one dump to the next.
 */
using PistonRally.Game.Race;

namespace PistonRally.Game.Challenges;

/// <summary>The challenges' part of the --dump-state snapshot.</summary>
public static class ChallengeSnapshot
{
    public static object? Build()
    {
        Singleton<ChallengeManager>.TryGet(out var m);
        if (m == null)
        {
            return null;
        }

        // The order of the tests decides the word, since several flags can be true together: a
        // started challenge whose whoWonUsed is also set reads "ending", not "running".
        string state = !m.challengeActive ? "off" : m.whoWonUsed ? "ending" : m.challengeStarted ? "running" : m.challengeWaiting ? "waiting" : "idle";
        object? next = m.periots.Count == 0
            ? null
            : new Dictionary<string, object?> { ["rank"] = m.periots[0].index, ["difficulty"] = m.periots[0].diffucultLevel };
        object? boss = null;
        if (m.currentBoss != null && m.currentBoss.gameObject.GetComponent<BossCar>() is { } b)
        {
            // Positive means the boss is ahead of the car along z, negative behind: a boss at 82
            // with the car at 100 gives -18.
            float carZ = CarManager.instance.transform.position.Z;
            boss = new Dictionary<string, object?>
            {
                ["kind"] = ChallengeLists.KindNames[b.kind],
                ["aheadOfCar"] = MathF.Round(b.transform.position.Z - carZ, 2),
                ["multiplier"] = MathF.Round(b.multiplier, 4),
                ["difficulty"] = b.DL,
            };
        }

        var perKind = new Dictionary<string, object?>();
        for (int k = 0; k < ChallengeLists.KindCount; k++)
        {
            perKind[ChallengeLists.KindNames[k]] = new Dictionary<string, object?>
            {
                ["started"] = m.stats.started[k],
                ["won"] = m.stats.won[k],
                ["lost"] = m.stats.lost[k],
            };
        }

        return new Dictionary<string, object?>
        {
            ["state"] = state,
            ["next"] = next,
            ["periodsLeft"] = m.periots.Select(p => p.index).ToArray(),
            ["bossTurn"] = m.bossCounter,
            ["nextBoss"] = m.GetChallengeGameName(),
            ["difficulty"] = m.challengeStarted ? m.currentChallengeDiffucultLevel : null,
            ["timeLeft"] = m.challengeStarted ? Math.Max(0f, m.counter) : null,
            ["boss"] = boss,
            ["thisRun"] = perKind,
            ["gemsPaid"] = MathF.Round(m.stats.gemsPaid, 2),
            ["moneyPaid"] = m.stats.moneyPaid,
        };
    }
}
