/*
 * Prices the race's upgrades from a purchase count n. Awake loads the coefficients in two layers,
 * the pacing values and then the remote ones, and derives the level surcharge from them. Each
 * price method then evaluates its curve in float, floors it, adds the surcharge in 64 bits and
 * clamps the sum to an int through Saturate. The price methods change no state, so asking for a
 * price buys nothing. Ask only once Awake has run: before it, the initializers and a zero
 * surcharge apply. GameManager, for one, asks for the income price in its Start.
 */
using PistonRally.Platform.Services.Config;
using PistonRally.Platform.Services.Prefs;

namespace PistonRally.Game.Core;

/// <summary>
/// The race mode's prices: each a closed-form curve of how often the purchase was made, in 32-bit float and
/// integer arithmetic in the written order, plus a surcharge of <see cref="amountOfIncreasePerLevel"/> per level.
/// </summary>
public sealed class EconomyManager : Behaviour, ISingleton
{
    public static EconomyManager instance => Singleton<EconomyManager>.Get();

    public int speedBaseValue { get; set; } = 100;

    /// <summary>
    /// The increments scale a different power of n in each curve: n squared for speed and piston
    /// add, plain n for merge and car upgrade, n cubed for income.
    /// </summary>
    public int speedIncrementValue { get; set; } = 800;

    /// <summary>
    /// Despite the name, this is a weight on T(n), not an exponent: at 0.25, T(4) = 10 adds 2.5
    /// before the floor.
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

    /// <summary>
    /// Awake turns this into extraPricePerLevel; setting it later leaves the surcharge as it was.
    /// </summary>
    public int amountOfIncreasePerLevel { get; set; } = 4000;

    public int amountOfEarningPerLevel { get; set; } = 200;

    public bool giveMoneyPerKmInGearGame { get; set; }

    /// <summary>The level surcharge added to every price.</summary>
    public int extraPricePerLevel { get; private set; }

    /// <summary>
    /// The trip through float can move a surcharge above 16,777,216 to a neighbouring value:
    /// 16,777,217 becomes 16,777,216.
    /// </summary>
    private int Surcharge => (int)MathF.Floor((float)extraPricePerLevel);

    protected override void Awake()
    {
        // The pacing's values are the defaults; a remote value wins over them.
        var p = PacingSetting.Values;
        speedBaseValue = p.SpeedBaseValue;
        speedIncrementValue = p.SpeedIncrementValue;
        speedExpRatio = p.SpeedExpRatio;
        pistonAddBaseValue = p.PistonAddBaseValue;
        pistonAddIncrementValue = p.PistonAddIncrementValue;
        pistonAddExpRatio = p.PistonAddExpRatio;
        pistonMergeBaseValue = p.PistonMergeBaseValue;
        pistonMergeIncrementValue = p.PistonMergeIncrementValue;
        pistonMergeExpRatio = p.PistonMergeExpRatio;
        carUpgradeBaseValue = p.CarUpgradeBaseValue;
        carUpgradeIncrementValue = p.CarUpgradeIncrementValue;
        carUpgradeExpRatio = p.CarUpgradeExpRatio;
        incomeBaseValue = p.IncomeBaseValue;
        incomeIncrementValue = p.IncomeIncrementValue;
        incomeExpRatio = p.IncomeExpRatio;
        amountOfIncreasePerLevel = p.AmountOfIncreasePerLevel;
        amountOfEarningPerLevel = p.AmountOfEarningPerLevel;
        giveMoneyPerKmInGearGame = p.GiveMoneyPerKmInGearGame;
        var rc = RemoteConfig.GetInstance();
        // Each read passes the property's current value as its default, so the pacing assignments
        // must come first. The keys end in a 2 that the property names lack, except
        // giveMoneyPerKmInGearGame.
        speedBaseValue = rc.GetInt("speedBaseValue2", speedBaseValue, 0, 100_000_000);
        speedIncrementValue = rc.GetInt("speedIncrementValue2", speedIncrementValue, 0, 100_000_000);
        speedExpRatio = rc.GetFloat("speedExpRatio2", speedExpRatio, 0f, 1000f);
        pistonAddBaseValue = rc.GetInt("pistonAddBaseValue2", pistonAddBaseValue, 0, 100_000_000);
        pistonAddIncrementValue = rc.GetInt("pistonAddIncrementValue2", pistonAddIncrementValue, 0, 100_000_000);
        pistonAddExpRatio = rc.GetFloat("pistonAddExpRatio2", pistonAddExpRatio, 0f, 1000f);
        pistonMergeBaseValue = rc.GetInt("pistonMergeBaseValue2", pistonMergeBaseValue, 0, 100_000_000);
        pistonMergeIncrementValue = rc.GetInt("pistonMergeIncrementValue2", pistonMergeIncrementValue, 0, 100_000_000);
        pistonMergeExpRatio = rc.GetFloat("pistonMergeExpRatio2", pistonMergeExpRatio, 0f, 1000f);
        carUpgradeBaseValue = rc.GetInt("carUpgradeBaseValue2", carUpgradeBaseValue, 0, 100_000_000);
        carUpgradeIncrementValue = rc.GetInt("carUpgradeIncrementValue2", carUpgradeIncrementValue, 0, 100_000_000);
        carUpgradeExpRatio = rc.GetFloat("carUpgradeExpRatio2", carUpgradeExpRatio, 0f, 1000f);
        incomeBaseValue = rc.GetInt("incomeBaseValue2", incomeBaseValue, 0, 100_000_000);
        incomeIncrementValue = rc.GetInt("incomeIncrementValue2", incomeIncrementValue, 0, 100_000_000);
        incomeExpRatio = rc.GetFloat("incomeExpRatio2", incomeExpRatio, 0f, 1000f);
        amountOfIncreasePerLevel = rc.GetInt("amountOfIncreasePerLevel2", amountOfIncreasePerLevel, 0, 10_000_000);
        amountOfEarningPerLevel = rc.GetInt("amountOfEarningPerLevel2", amountOfEarningPerLevel, 0, 10_000_000);
        giveMoneyPerKmInGearGame = rc.GetBool("giveMoneyPerKmInGearGame", giveMoneyPerKmInGearGame);
        // Has to follow the remote read of amountOfIncreasePerLevel. The saved level defaults to
        // 0, which adds nothing; a saved 3 at 4000 per level adds 12000. The product is taken in
        // long and capped, since 10,000,000 per level passes int.MaxValue from a saved level of
        // 215.
        extraPricePerLevel = (int)Math.Min(int.MaxValue, (long)amountOfIncreasePerLevel * Host.Prefs.GetInt(SaveKeys.CurrentLevelText, 0, 0, LevelManager.MaxLevelText));
    }

    /// <summary>
    /// With the initial coefficients and no surcharge, n = 2 gives 100 + 4 * 800 + 0.25 * 3 =
    /// 3300.75, floored to 3300.
    /// </summary>
    public int getSpeedPrice(int n) =>
        Saturate((long)(int)MathF.Floor((float)speedBaseValue + (float)n * (float)n * (float)speedIncrementValue + speedExpRatio * (float)T(n)) + Surcharge);

    /// <summary>
    /// Same shape as the speed curve, with T(n) weighing more: n = 3 gives 5 + 9 * 6 + 4 * 6 = 83
    /// from the initial coefficients.
    /// </summary>
    public int getPistonAddPrice(int n) =>
        Saturate((long)(int)MathF.Floor((float)pistonAddBaseValue + (float)n * (float)n * (float)pistonAddIncrementValue + pistonAddExpRatio * (float)T(n)) + Surcharge);

    /// <summary>
    /// The base and the linear part are summed as int before the float conversion, so the quadratic
    /// growth comes from T(n) alone: n = 3 gives 33 + 50 * 6 = 333.
    /// </summary>
    public int getPistonMergePrice(int n) =>
        Saturate((long)(int)MathF.Floor((float)(pistonMergeBaseValue + n * pistonMergeIncrementValue) + pistonMergeExpRatio * (float)T(n)) + Surcharge);

    /// <summary>
    /// Shaped like the merge curve, but the linear part dominates at first: n = 2 gives 90000 + 3 =
    /// 90003.
    /// </summary>
    public int getCarUpgradePrice(int n) =>
        Saturate((long)(int)MathF.Floor((float)(carUpgradeBaseValue + n * carUpgradeIncrementValue) + carUpgradeExpRatio * (float)T(n)) + Surcharge);

    /// <summary>The doubling applies to the curve only, not to the surcharge.</summary>
    public int getIncomeUpgradePrice(int n) =>
        Saturate(2L * (int)MathF.Floor((float)incomeBaseValue + MathF.Pow((float)n, 3f) * (float)incomeIncrementValue + incomeExpRatio * (float)T(n)) + Surcharge);

    /// <summary>Prices add the surcharge without wrapping past the largest price.</summary>
    private static int Saturate(long price) => (int)Math.Clamp(price, int.MinValue, int.MaxValue);

    /// <summary>
    /// The triangular number 1 + 2 + ... + n, so T(4) = 10. One of n and n + 1 is even, which makes
    /// the halving exact. The product fits an int up to n = 46340, above GameManager.MaxCount.
    /// </summary>
    private static int T(int n) => n * (n + 1) / 2;
}
