namespace PistonRally.Game.Challenges;

/// <summary>What the challenges of one scene run came to, per boss kind (for the state dump).</summary>
public sealed class ChallengeStats
{
    public int[] started { get; } = new int[ChallengeLists.KindCount];

    public int[] won { get; } = new int[ChallengeLists.KindCount];

    public int[] lost { get; } = new int[ChallengeLists.KindCount];

    public float gemsPaid { get; private set; }

    public long moneyPaid { get; private set; }

    /// <summary>A challenge of a boss kind was won (true) or lost.</summary>
    public event Action<int, bool>? Decided;

    public void Started(int kind) => Count(started, kind);

    public void Lost(int kind)
    {
        Count(lost, kind);
        Decided?.Invoke(kind, false);
    }

    public void Won(int kind, float amount, bool gems)
    {
        Count(won, kind);
        if (gems)
        {
            gemsPaid += amount;
        }
        else
        {
            moneyPaid += (long)amount;
        }

        Decided?.Invoke(kind, true);
    }

    private static void Count(int[] counts, int kind)
    {
        // Kind -1, a turn without a boss, isn't counted.
        if (kind >= 0 && kind < counts.Length)
        {
            counts[kind]++;
        }
    }
}
