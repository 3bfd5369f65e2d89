/*
 * Refreshes the upgrade, offer and next-car buttons from the current money, prices, levels and
 * free slots. IncButtonGeneralControl brings the car and merge flags up to date first, then passes
 * them to the rules and hands the answers to the buttons. Adds, merges, speed upgrades and resets
 * reach it after changing those shared fields, so a change must be complete before the call. Both
 * ways out go through the stuck-row check.
 */
using PistonRally.Game.Core;
using PistonRally.Game.Race;
using PistonRally.Game.Rewards;
using PistonRally.Game.UI;

namespace PistonRally.Game.Engine;

/// <summary>The upgrade buttons' refresh: the situation goes through <see cref="UpgradeButtonRule"/>, the buttons show its answer.</summary>
public sealed partial class PistonsControl
{
    public void ButtonSound() => SoundManager.Instance?.PlaySound(1);

    public void IncButtonGeneralControl()
    {
        var ui = UIManager.Instance;
        var gm = GameManager.Instance;
        var car = CarManager.instance;
        car?.CheckCarModelUpgrade();
        // Sets mergeableObject from the last piston count; the merge rule below reads it, so this
        // has to come first.
        CheckMergeButton();
        gm?.IncomeButtonCheck();
        if (ui == null || gm == null)
        {
            ControlAllPiston();
            return;
        }

        long money = gm.totalDiamond;
        var rewards = RewardManager.instance;
        var merge = ui.mergeButton;
        var carButton = ui.carUpgradeButton;
        if (carNeedUpgraded)
        {
            rewards?.mergeOfferButton?.HalfClose();
            // The last argument is true once the active model is the final one: with 5 models,
            // index 4 > 3 passes and index 3 does not.
            carButton?.Show(UpgradeButtonRule.CarUpgrade(money, carUpgradrePrice, true, car != null && car.ActiveCarModelIndex > car.ModelCount - 2));
        }
        else if (carButton != null)
        {
            carButton.offerImage?.gameObject.SetActive(false);
            carButton.isOffer = false;

            // Faded out already: left as it is.
            if (carButton.canvasGroup != null && carButton.canvasGroup.alpha > 0f)
            {
                carButton.Show(UpgradeButtonRule.CarUpgrade(money, carUpgradrePrice, false, false));
            }
        }

        merge?.Show(UpgradeButtonRule.Merge(money, mergeButtonPrice, carNeedUpgraded, mergeProgressOpr, mergeableObject));

        var add = ui.addButton;
        if (add != null)
        {
            if (HasFreeSlot && rewards?.addOfferButton is { state: not 0 } addOffer)
            {
                addOffer.Open();
            }
            else if (!HasFreeSlot)
            {
                rewards?.addOfferButton?.Close();
            }

            add.Show(UpgradeButtonRule.Add(money, addButtonPrice, HasFreeSlot));
            add.SetPrice(HasFreeSlot ? addButtonPrice : 0, HasFreeSlot ? "" : "MERGE PISTONS");
        }

        var speed = ui.speedButton;
        if (speed != null)
        {
            speed.Show(UpgradeButtonRule.Speed(money, spedButtonPrice, speedLevel, maxSpeedLevel));
            if (speedLevel >= maxSpeedLevel)
            {
                speed.SetPrice(0, "MAX");
            }
        }

        var ads = Host.Ads;
        var nextCar = ui.NextCarButtonRightTop;
        if (nextCar != null)
        {
            // Before ads are initialised or the tutorial is done, the button keeps whatever state
            // it had.
            if (car != null && car.IsLastModel)
            {
                nextCar.SetActive(false);
            }
            else if (ads.IsInitialized && TutorialControl.AllCompleted)
            {
                nextCar.SetActive(ads.isRewardedVideoAvailable());
            }
        }

        var group = ui.offerButtonsParent;
        if (group != null)
        {
            bool available = ads.IsInitialized && ads.isRewardedVideoAvailable();
            ui.FadeOfferGroup(available);
        }

        // Runs last because a rescue recounts the row and refreshes the buttons again; nothing
        // after it can overwrite them with older values.
        ControlAllPiston();
    }
}
