/*
 * Turns purchase counts into upgrade prices. Awake replaces the default tuning values with
 * configured ones, then fixes the level surcharge from the saved level; the price methods only
 * read that state. Each floors a sum of base, growth term and ratio times T(n), then adds
 * Surcharge. A price asked for before Awake therefore uses the defaults and no surcharge.
 */
using PistonRally.Platform.Services.Config;

namespace PistonRally.Game.Core;

/// <summary>
/// The race mode's prices: each a closed-form curve of how often the purchase was made, in 32-bit float and
/// integer arithmetic in the written order, plus a surcharge of <see cref="amountOfIncreasePerLevel"/> per level.
/// </summary>
public sealed class EconomyManager : Behaviour
{
    public static EconomyManager? instance { get; private set; }

    public int speedBaseValue { get; set; } = 100;

    public int speedIncrementValue { get; set; } = 800;

    /// <summary>
    /// Multiplies the triangular number T(n); despite the name, it is not an exponent.
    /// </summary>
    public float speedExpRatio { get; set; } = 0.25f;

    public int pistonAddBaseValue { get; set; } = 5;

    public int pistonAddIncrementValue { get; set; } = 6;

    public float pistonAddExpRatio { get; set; } = 4f;

    public int pistonMergeBaseValue { get; set; } = 15;

    public int pistonMergeIncrementValue { get; set; } = 6;

    public float pistonMergeExpRatio { get; set; } = 50f;

    public int carUpgradeBaseValue { get; set; } = 50000;

    public int carUpgradeIncrementValue { get; set; } = 20000;

    public float carUpgradeExpRatio { get; set; } = 1f;

    public int incomeBaseValue { get; set; } = 25;

    public int incomeIncrementValue { get; set; } = 50;

    public float incomeExpRatio { get; set; } = 200f;

    public int amountOfIncreasePerLevel { get; set; } = 4000;

    public int amountOfEarningPerLevel { get; set; } = 200;

    public bool giveMoneyPerKmInGearGame { get; set; }

    /// <summary>The level surcharge added to every price.</summary>
    public int extraPricePerLevel { get; private set; }

    /// <summary>
    /// With defaults, n = 2 gives 100 + 4 * 800 + 0.25 * 3 = 3300.75, floored to 3300 before the
    /// surcharge. Squaring in float keeps that term from wrapping as an int would.
    /// </summary>
    public int getSpeedPrice(int n) =>
        (int)MathF.Floor((float)speedBaseValue + (float)n * (float)n * (float)speedIncrementValue + speedExpRatio * (float)T(n)) + Surcharge;

    public int getPistonAddPrice(int n) =>
        (int)MathF.Floor((float)pistonAddBaseValue + (float)n * (float)n * (float)pistonAddIncrementValue + pistonAddExpRatio * (float)T(n)) + Surcharge;

    /// <summary>
    /// Growth is linear here and summed in integers before the cast: n = 2 gives 15 + 12 + 50 * 3 =
    /// 177 before the surcharge.
    /// </summary>
    public int getPistonMergePrice(int n) =>
        (int)MathF.Floor((float)(pistonMergeBaseValue + n * pistonMergeIncrementValue) + pistonMergeExpRatio * (float)T(n)) + Surcharge;

    public int getCarUpgradePrice(int n) =>
        (int)MathF.Floor((float)(carUpgradeBaseValue + n * carUpgradeIncrementValue) + carUpgradeExpRatio * (float)T(n)) + Surcharge;

    /// <summary>The doubling applies to the curve only, not to the surcharge.</summary>
    public int getIncomeUpgradePrice(int n) =>
        2 * (int)MathF.Floor((float)incomeBaseValue + MathF.Pow((float)n, 3f) * (float)incomeIncrementValue + incomeExpRatio * (float)T(n)) + Surcharge;

    protected override void Awake()
    {
        // The first live manager keeps the slot; a later one still loads its own values below.
        if (!instance.Alive())
        {
            instance = this;
        }

        var rc = RemoteConfig.GetInstance();
        // Each property's current value is passed as the fallback, so the defaults above stand
        // where nothing is configured.
        speedBaseValue = rc.GetInt("speedBaseValue2", speedBaseValue);
        speedIncrementValue = rc.GetInt("speedIncrementValue2", speedIncrementValue);
        speedExpRatio = rc.GetFloat("speedExpRatio2", speedExpRatio);
        pistonAddBaseValue = rc.GetInt("pistonAddBaseValue2", pistonAddBaseValue);
        pistonAddIncrementValue = rc.GetInt("pistonAddIncrementValue2", pistonAddIncrementValue);
        pistonAddExpRatio = rc.GetFloat("pistonAddExpRatio2", pistonAddExpRatio);
        pistonMergeBaseValue = rc.GetInt("pistonMergeBaseValue2", pistonMergeBaseValue);
        pistonMergeIncrementValue = rc.GetInt("pistonMergeIncrementValue2", pistonMergeIncrementValue);
        pistonMergeExpRatio = rc.GetFloat("pistonMergeExpRatio2", pistonMergeExpRatio);
        carUpgradeBaseValue = rc.GetInt("carUpgradeBaseValue2", carUpgradeBaseValue);
        carUpgradeIncrementValue = rc.GetInt("carUpgradeIncrementValue2", carUpgradeIncrementValue);
        carUpgradeExpRatio = rc.GetFloat("carUpgradeExpRatio2", carUpgradeExpRatio);
        incomeBaseValue = rc.GetInt("incomeBaseValue2", incomeBaseValue);
        incomeIncrementValue = rc.GetInt("incomeIncrementValue2", incomeIncrementValue);
        incomeExpRatio = rc.GetFloat("incomeExpRatio2", incomeExpRatio);
        amountOfIncreasePerLevel = rc.GetInt("amountOfIncreasePerLevel2", amountOfIncreasePerLevel);
        amountOfEarningPerLevel = rc.GetInt("amountOfEarningPerLevel2", amountOfEarningPerLevel);
        giveMoneyPerKmInGearGame = rc.GetBool("giveMoneyPerKmInGearGame", giveMoneyPerKmInGearGame);
        // Must follow the read of amountOfIncreasePerLevel. Saved level 3 at 4000 gives 12000, and
        // a missing level counts as 0. This is a snapshot: a level saved later does not move it.
        extraPricePerLevel = amountOfIncreasePerLevel * Host.Prefs.GetInt("currentLevelText", 0);
    }

    protected override void OnDestroy()
    {
        // Only the holder clears the slot, so destroying a spare manager leaves the active one
        // reachable.
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>
    /// The float round trip is exact up to 16,777,216; above that the surcharge may be rounded.
    /// </summary>
    private int Surcharge => (int)MathF.Floor((float)extraPricePerLevel);

    /// <summary>
    /// Sum of 1 to n, so T(4) = 10 and T(0) = 0. One of the two factors is even, so halving is
    /// exact; the product fits an int up to n = 46340.
    /// </summary>
    private static int T(int n) => n * (n + 1) / 2;
}
