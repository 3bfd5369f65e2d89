namespace PistonRally.Game.Stats;

/// <summary>
/// A won level and how it was paced: how long it took, when its last race upgrade was bought, how long nothing was
/// worth buying, the money it started with, the money and gems by ledger line and the factory purchases.
/// A level won before these were measured has only its time (the others read as unknown: negative, or no gems).
/// </summary>
public sealed record LevelPacing(int Level, double Seconds)
{
    /// <summary>Seconds into the level of the last race upgrade bought (paid or by video); negative when none was or unknown.</summary>
    public double LastPurchase { get; init; } = -1;

    /// <summary>Seconds of the race with nothing worth buying (see <see cref="GameStatistics.WorthBuying"/>); negative when unknown.</summary>
    public double IdleSeconds { get; init; } = -1;

    /// <summary>Money when the level began (the previous win paid); negative when unknown.</summary>
    public long StartBank { get; init; } = -1;

    /// <summary>Money the race upgrades took in the level.</summary>
    public long Spent { get; init; }

    /// <summary>Money the level earned (every income line; its own win reward is the next level's bank).</summary>
    public long Earned { get; init; }

    /// <summary>Money of the level by ledger line (income positive, spending negative); lines without money are left out.</summary>
    public IReadOnlyDictionary<StatLine, long> Money { get; init; } = new Dictionary<StatLine, long>();

    /// <summary>Gems of the level by ledger line (income positive, spending negative); lines without gems are left out.</summary>
    public IReadOnlyDictionary<StatLine, double> Gems { get; init; } = new Dictionary<StatLine, double>();

    /// <summary>Factory purchases (gears, gear upgrades, areas) in the level.</summary>
    public int GearPurchases { get; init; }

    public bool Measured => IdleSeconds >= 0;

    public double IdleShare => Seconds > 0 && IdleSeconds >= 0 ? IdleSeconds / Seconds : 0;

    /// <summary>The bank at the start over what the level spent: above 1, the level's shopping was paid before it began.</summary>
    public double BankToSpend => Spent > 0 ? (double)Math.Max(0, StartBank) / Spent : double.PositiveInfinity;

    public double SpendToEarn => Earned > 0 ? (double)Spent / Earned : 0;

    public double GemsEarned => Sum(true);

    public double GemsSpent => -Sum(false);

    /// <summary>The figures as the state dump and the balance report write them (null for what is unknown or undefined).</summary>
    public Dictionary<string, object?> ToJson()
    {
        var moneyIn = new SortedDictionary<string, long>(StringComparer.Ordinal);
        foreach (var (line, amount) in Money)
        {
            if (amount > 0)
            {
                moneyIn[line.ToString()] = amount;
            }
        }

        var earned = new SortedDictionary<string, double>(StringComparer.Ordinal);
        var spent = new SortedDictionary<string, double>(StringComparer.Ordinal);
        foreach (var (line, gems) in Gems)
        {
            (StatLines.IsIncome(line) ? earned : spent)[line.ToString()] = Math.Round(Math.Abs(gems), 2);
        }

        return new Dictionary<string, object?>
        {
            ["level"] = Level,
            ["seconds"] = Math.Round(Seconds, 1),
            ["lastPurchaseAt"] = Measured && LastPurchase >= 0 ? Math.Round(LastPurchase, 1) : null,
            ["idleShare"] = Measured ? Math.Round(IdleShare, 4) : null,
            ["startBank"] = Measured ? StartBank : null,
            ["spent"] = Measured ? Spent : null,
            ["earned"] = Measured ? Earned : null,
            ["earnedBySource"] = Measured ? moneyIn : null,
            ["bankToSpend"] = Measured && Spent > 0 ? Math.Round(BankToSpend, 4) : null,
            ["spendToEarn"] = Measured && Earned > 0 ? Math.Round(SpendToEarn, 4) : null,
            ["gemsEarned"] = Measured ? earned : null,
            ["gemsSpent"] = Measured ? spent : null,
            ["gearPurchases"] = Measured ? GearPurchases : null,
        };
    }

    private double Sum(bool income)
    {
        double sum = 0;
        foreach (var (line, gems) in Gems)
        {
            if (StatLines.IsIncome(line) == income)
            {
                sum += gems;
            }
        }

        return sum;
    }
}
