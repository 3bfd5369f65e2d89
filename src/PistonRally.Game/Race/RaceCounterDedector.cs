using PistonRally.Game.Challenges;
using PistonRally.Game.GearFactory;
using PistonRally.Game.Core;
using PistonRally.Game.UI;
using PistonRally.Platform.Physics;
using PistonRally.Platform.Services.Haptics;
using PistonRally.Platform.Services.Prefs;

namespace PistonRally.Game.Race;

/// <summary>Behind the player's car: every opponent that enters has been overtaken, and pays.</summary>
public sealed class RaceCounterDedector : Behaviour
{
    public GameObject? lastCar { get; private set; }

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Opponent") || other.gameObject == lastCar)
        {
            return;
        }

        lastCar = other.gameObject;
        other.gameObject.GetComponent<OpponentCar>()?.LeftBehindTheCar();
        CarManager.instance?.RaceOrderUpdate();
        ChallengeManager.instance?.ChallengeCheck();
        bool gearMode = GameChangeController.isGearGameActive == 1;
        float amount = GetMoneyOrDiamondAmount(gearMode);
        UIManager.Instance?.SpawnInfoMoneyParent(amount, gearMode);
        var gm = GameManager.Instance;
        if (gm != null)
        {
            if (gearMode)
            {
                gm.GemTransaction(amount, "race_rank_change");
            }
            else
            {
                gm.EarnMoney((long)amount, WalletSources.OvertakeMoney);
            }
        }

        Host.Haptics.Play(HapticType.MediumImpact);
        ChallengeSignboardPool.instance?.Check();
    }

    public float GetMoneyOrDiamondAmount(bool isGearGameActive)
    {
        var gm = GameManager.Instance;
        int income = gm?.incomeLevel ?? 0;
        float multiplier = CarManager.instance?.rewardIncomeMultiplier ?? 1f;
        if (isGearGameActive)
        {
            return MathF.Pow(gm?.diamondMultiplierByIncomeLevel ?? 1.1f, income) * CurrentLevel.Number * multiplier;
        }

        int level = Host.Prefs.GetInt(SaveKeys.CurrentLevelText, 0, 0, LevelManager.MaxLevelText);
        return (level + 1) * (income * 10 + 10) * (int)multiplier;
    }
}
