namespace PistonRally.Game.Core;

/// <summary>
/// Every shipped value the pacing chooses: the price curves and the earnings per level, the game manager's two
/// factors, the boosters' and the nitro's times, the levels' rewards and countdown, the pistons' speeds, the side
/// games' target ranks and the challenges' lists. The owners take these as the defaults of their remote lookups.
/// The arrays are shared: whoever keeps one keeps a copy.
/// </summary>
public sealed record PacingValues
{
    /// <summary>The game's original values.</summary>
    public static readonly PacingValues Reference = new()
    {
        SpeedBaseValue = 100,
        SpeedIncrementValue = 800,
        SpeedExpRatio = 0.25f,
        PistonAddBaseValue = 5,
        PistonAddIncrementValue = 6,
        PistonAddExpRatio = 4f,
        PistonMergeBaseValue = 15,
        PistonMergeIncrementValue = 6,
        PistonMergeExpRatio = 50f,
        CarUpgradeBaseValue = 50000,
        CarUpgradeIncrementValue = 20000,
        CarUpgradeExpRatio = 1f,
        IncomeBaseValue = 25,
        IncomeIncrementValue = 50,
        IncomeExpRatio = 200f,
        AmountOfIncreasePerLevel = 4000,
        AmountOfEarningPerLevel = 200,
        GiveMoneyPerKmInGearGame = false,
        IncomeMultiplier = 1f,
        DiamondMultiplierByIncomeLevel = 1.1f,
        AutoClickerTime = [30, 45, 60],
        Speed2xTime = [30, 45, 60],
        Income2xTime = [45, 60, 90],
        GearAutoClickerTime = [30, 45, 60],
        GearIncomeX2Time = [60, 90, 120],
        NitroSeconds = [10, 15, 20],
        LevelWinRewards = [15000, 36000, 80000],
        WinRewardGrowth = 0.6,
        Countdown = [900, 750, 500, 250, 100],
        PistonSpeeds = [1f, 2.5f, 6f, 14f],
        GearTargets = [900, 800, 700, 600, 500, 400, 300, 200, 100, 50],
        ShooterTargets = [850, 750, 650, 550, 450, 350, 250, 150, 75, 25],
        DualRaceTargets = [950, 825, 725, 625, 525, 425, 325, 225, 125, 40],
        ChallengePeriods = [960, 850, 700, 480, 300, 120],
        ChallengeDifficulties = [0, 0, 1, 1, 2, 2],
        ChallengeOrder = [0, 1, 2, 3],
        SignboardCounts = [10, 3],
    };

    /// <summary>The values players get (the README says what each one changes and why).</summary>
    public static readonly PacingValues Tuned = Reference with
    {
        // Speed and income levels change the pace little, so their steep last levels are what a full engine buys for
        // the rest of a level; new cars are a goal within the level, not a first-minute purchase.
        SpeedIncrementValue = 24000,
        SpeedExpRatio = 7.5f,
        CarUpgradeBaseValue = 500000,
        CarUpgradeIncrementValue = 200000,
        CarUpgradeExpRatio = 10f,
        IncomeIncrementValue = 1500,
        IncomeExpRatio = 1000f,

        // Prices outgrow the money a level leaves over, so a level is bought through, not at its first minute.
        AmountOfIncreasePerLevel = 60000,

        // One long nitro at the start of each race, then short ones: the pace rests on the engine, not on a free boost.
        NitroSeconds = [120, 15, 20],

        // Three levels of each side game (the hub shows three), all reached within the first level.
        GearTargets = [700, 300, 50],
        ShooterTargets = [650, 250, 25],
        DualRaceTargets = [600, 200, 40],
    };

    public int SpeedBaseValue { get; init; }

    public int SpeedIncrementValue { get; init; }

    public float SpeedExpRatio { get; init; }

    public int PistonAddBaseValue { get; init; }

    public int PistonAddIncrementValue { get; init; }

    public float PistonAddExpRatio { get; init; }

    public int PistonMergeBaseValue { get; init; }

    public int PistonMergeIncrementValue { get; init; }

    public float PistonMergeExpRatio { get; init; }

    public int CarUpgradeBaseValue { get; init; }

    public int CarUpgradeIncrementValue { get; init; }

    public float CarUpgradeExpRatio { get; init; }

    public int IncomeBaseValue { get; init; }

    public int IncomeIncrementValue { get; init; }

    public float IncomeExpRatio { get; init; }

    /// <summary>The surcharge every price gets per level completed.</summary>
    public int AmountOfIncreasePerLevel { get; init; }

    /// <summary>The engine's payment grows by this per level completed.</summary>
    public int AmountOfEarningPerLevel { get; init; }

    public bool GiveMoneyPerKmInGearGame { get; init; }

    /// <summary>The game manager's money factor of the HUD's money-image reward.</summary>
    public float IncomeMultiplier { get; init; }

    /// <summary>The base of the gems an overtake pays in the factory mode, raised to the income level.</summary>
    public float DiamondMultiplierByIncomeLevel { get; init; }

    /// <summary>Seconds of the race boosters' 1st, 2nd, ... use in a run; the last entry serves every later use.</summary>
    public int[] AutoClickerTime { get; init; } = [];

    public int[] Speed2xTime { get; init; } = [];

    public int[] Income2xTime { get; init; } = [];

    /// <summary>Seconds of the factory boosters' uses.</summary>
    public int[] GearAutoClickerTime { get; init; } = [];

    public int[] GearIncomeX2Time { get; init; } = [];

    /// <summary>Seconds of the nitro's uses.</summary>
    public int[] NitroSeconds { get; init; } = [];

    /// <summary>The win reward of each level object at level 1.</summary>
    public int[] LevelWinRewards { get; init; } = [];

    /// <summary>How much of itself the win reward grows by per level.</summary>
    public double WinRewardGrowth { get; init; }

    /// <summary>Rank thresholds of the countdown levels within a race (from 1000 down to first place).</summary>
    public int[] Countdown { get; init; } = [];

    /// <summary>Speed one piston adds, by its level (bronze, silver, gold, diamond).</summary>
    public float[] PistonSpeeds { get; init; } = [];

    /// <summary>The side games' target ranks, one per level, when the remote lists are empty or unusable.</summary>
    public int[] GearTargets { get; init; } = [];

    public int[] ShooterTargets { get; init; } = [];

    public int[] DualRaceTargets { get; init; } = [];

    /// <summary>Ranks at which challenges fall due, and the difficulty of each.</summary>
    public int[] ChallengePeriods { get; init; } = [];

    public int[] ChallengeDifficulties { get; init; } = [];

    /// <summary>Turn of each boss kind: gas pedal, tap sequence, bombs, zigzag.</summary>
    public int[] ChallengeOrder { get; init; } = [];

    /// <summary>Overtakes before a challenge at which a signboard announces it.</summary>
    public int[] SignboardCounts { get; init; } = [];

    public static PacingValues For(Pacing pacing) => pacing == Pacing.Reference ? Reference : Tuned;

    /// <summary>The win reward of a level object at a level number: the base grows by <see cref="WinRewardGrowth"/> of itself per level.</summary>
    public int WinReward(int levelObject, int levelNumber) =>
        (int)Math.Min(int.MaxValue, LevelWinRewards[levelObject] * (1.0 + WinRewardGrowth * Math.Max(0, levelNumber - 1)));

    /// <summary>The target ranks of the side game in panel <paramref name="panelIndex"/> (0 gear shift, 1 shooter, 2 dual race).</summary>
    public int[] TargetsOf(int panelIndex) => panelIndex switch
    {
        0 => GearTargets,
        1 => ShooterTargets,
        _ => DualRaceTargets,
    };
}
