using PistonRally.Game.Core;
using PistonRally.Platform.Physics;
using PistonRally.Platform.Services.Prefs;

namespace PistonRally.Game.Race;

/// <summary>
/// Behind the player's car: every opponent that enters has been overtaken. It only tells its listeners, in the order
/// the scene builder lists them; a repeat contact with the same opponent is not an overtake.
/// </summary>
public sealed class RaceCounterDedector : Behaviour
{
    /// <summary>
    /// The last car counted; repeated contacts with it in a row do not pay again.
    /// </summary>
    public GameObject? lastCar { get; private set; }

    /// <summary>Who answers an overtake, in order.</summary>
    [Required]
    public OvertakeStep[] listeners { get; set; } = [];

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Opponent") || other.gameObject == lastCar)
        {
            return;
        }

        lastCar = other.gameObject;
        Publish(new Overtake(other.gameObject, MathF.Sign(other.transform.position.X - transform.parent!.position.X)));
    }

    /// <summary>Tells every listener of one overtake, in their order.</summary>
    public void Publish(in Overtake overtake)
    {
        var steps = listeners;
        for (int i = 0; i < steps.Length; i++)
        {
            steps[i].Listener.OnOvertake(overtake);
        }
    }

    /// <summary>What one overtake pays: gems (growing with the income level and the level) or money.</summary>
    public float GetMoneyOrDiamondAmount(bool isGearGameActive)
    {
        var gm = GameManager.Instance;
        int income = gm?.incomeLevel ?? 0;
        float multiplier = CarManager.instance.rewardIncomeMultiplier;
        if (isGearGameActive)
        {
            return MathF.Pow(gm?.diamondMultiplierByIncomeLevel ?? 1.1f, income) * CurrentLevel.Number * multiplier;
        }

        int level = Host.Prefs.GetInt(SaveKeys.CurrentLevelText, 0, 0, LevelManager.MaxLevelText);
        return (level + 1) * (income * 10 + 10) * (int)multiplier;
    }
}
