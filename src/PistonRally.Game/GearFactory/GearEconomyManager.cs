using PistonRally.Platform.Services.Config;

namespace PistonRally.Game.GearFactory;

/// <summary>
/// The factory's numbers: the price curves of its four upgrades (in gems) and what a gear earns per firing. Read
/// from remote configuration once, when the scene is built.
/// </summary>
public sealed class GearEconomyManager : Behaviour, ISingleton
{
    /// <summary>Keeps a bad remote value from making prices or earnings absurd or negative.</summary>
    private const float MaxParameter = 1_000_000f;

    public static GearEconomyManager instance => Singleton<GearEconomyManager>.Get();

    public float gearSpeedBaseValue { get; set; } = 5f;

    public float gearSpeedIncrementValue { get; set; } = 1f;

    public float gearSpeedExpRatio { get; set; } = 5f;

    public float gearAddBaseValue { get; set; } = 2f;

    public float gearAddIncrementValue { get; set; } = 0.2f;

    public float gearAddExpRatio { get; set; } = 0.1f;

    public float gearIncomeBaseValue { get; set; } = 1f;

    public float gearIncomeIncrementValue { get; set; } = 0.1f;

    public float gearIncomeExpRatio { get; set; } = 0.1f;

    public float gearOfflineIncomeBaseValue { get; set; } = 2f;

    public float gearOfflineIncomeIncrementValue { get; set; } = 5f;

    public float gearOfflineIncomeExpRatio { get; set; } = 1f;

    public int baseGearEarning { get; set; } = 10;

    public float gearEarningMultiplier { get; set; } = 2.5f;

    protected override void Awake()
    {
        var rc = RemoteConfig.GetInstance();
        gearSpeedBaseValue = rc.GetFloat("gearSpeedBaseValue", gearSpeedBaseValue, 0f, MaxParameter);
        gearSpeedIncrementValue = rc.GetFloat("gearSpeedIncrementValue", gearSpeedIncrementValue, 0f, MaxParameter);
        gearSpeedExpRatio = rc.GetFloat("gearSpeedExpRatio", gearSpeedExpRatio, 0f, MaxParameter);
        gearAddBaseValue = rc.GetFloat("gearAddBaseValue", gearAddBaseValue, 0f, MaxParameter);
        gearAddIncrementValue = rc.GetFloat("gearAddIncrementValue", gearAddIncrementValue, 0f, MaxParameter);
        gearAddExpRatio = rc.GetFloat("gearAddExpRatio", gearAddExpRatio, 0f, MaxParameter);
        gearIncomeBaseValue = rc.GetFloat("gearIncomeBaseValue", gearIncomeBaseValue, 0f, MaxParameter);
        gearIncomeIncrementValue = rc.GetFloat("gearIncomeIncrementValue", gearIncomeIncrementValue, 0f, MaxParameter);
        gearIncomeExpRatio = rc.GetFloat("gearIncomeExpRatio", gearIncomeExpRatio, 0f, MaxParameter);
        gearOfflineIncomeBaseValue = rc.GetFloat("gearOfflineIncomeBaseValue", gearOfflineIncomeBaseValue, 0f, MaxParameter);
        gearOfflineIncomeIncrementValue = rc.GetFloat("gearOfflineIncomeIncrementValue", gearOfflineIncomeIncrementValue, 0f, MaxParameter);
        gearOfflineIncomeExpRatio = rc.GetFloat("gearOfflineIncomeExpRatio", gearOfflineIncomeExpRatio, 0f, MaxParameter);
        baseGearEarning = rc.GetInt("baseGearEarning", baseGearEarning, 0, 1_000_000);
        gearEarningMultiplier = rc.GetFloat("gearEarningMultiplier", gearEarningMultiplier, 0f, 100f);
    }

    public float getGearAddPrice(int level) => gearAddBaseValue + (float)level * level * gearAddIncrementValue + gearAddExpRatio * T(level);

    public float getGearSpeedPrice(int level) => gearSpeedBaseValue + gearSpeedIncrementValue * level + gearSpeedExpRatio * T(level);

    public float getGearIncomePrice(int level) =>
        (gearIncomeBaseValue + gearIncomeIncrementValue * MathF.Pow(level, 3f) + gearIncomeExpRatio * T(level)) * 2f;

    public float getGearOfflineIncomePrice(int level) =>
        gearOfflineIncomeBaseValue + gearOfflineIncomeIncrementValue * level + gearOfflineIncomeExpRatio * T(level);

    /// <summary>Money one firing of a gear of <paramref name="gearLevel"/> brings before boosters and line multipliers.</summary>
    public float BaseEarning(int gearLevel, int incomeLevel, float incomeMultiplier) =>
        baseGearEarning * MathF.Pow(gearEarningMultiplier, gearLevel - 1) * MathF.Pow(incomeMultiplier, incomeLevel);

    /// <summary>The triangular term, in integers as the curves want it (64 bits so that no saved level can wrap it).</summary>
    private static float T(int level) => (float)((long)level * (level + 1) / 2);
}
