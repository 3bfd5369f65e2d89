/*
 * Pays for each overtake it is told of, with the amount worked out by RaceCounterDedector.
 */
using PistonRally.Game.Core;
using PistonRally.Game.GearFactory;

namespace PistonRally.Game.Race;

/// <summary>An overtake's pay: gems while the gear factory is on for the player, money otherwise.</summary>
public sealed class OvertakeReward : Behaviour, IOvertakeListener
{
    [Required]
    public RaceCounterDedector? detector { get; set; }

    [Required]
    public GameManager? gameManager { get; set; }

    public void OnOvertake(in Overtake overtake)
    {
        bool gearMode = GameChangeController.Instance.isGearGameActive == 1;
        // One reading of the mode picks both the formula and the wallet, so a gem amount cannot be
        // paid as money.
        float amount = detector!.GetMoneyOrDiamondAmount(gearMode);
        if (gearMode)
        {
            gameManager!.GemTransaction(amount, WalletSources.OvertakeGems);
        }
        else
        {
            gameManager!.EarnMoney((long)amount, WalletSources.OvertakeMoney);
        }
    }
}
