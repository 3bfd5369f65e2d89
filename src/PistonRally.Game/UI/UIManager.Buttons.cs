/*
 * Keeps the upgrade buttons in step with the shop through four event handlers, which FollowShop
 * attaches from Awake and LeaveShop detaches from OnDestroy. Prices arrive one at a time, while
 * ShowStates refreshes the whole row together with the offer and next-car buttons. The shop
 * decides each button's state; the code here only displays it and plays the response to a
 * purchase.
 */
using PistonRally.Game.Core;
using PistonRally.Game.Engine;
using PistonRally.Game.Race;
using PistonRally.Game.Rewards;
using PistonRally.Game.Audio;

namespace PistonRally.Game.UI;

/// <summary>The upgrade buttons: they show the states and prices the shop announces, and answer a purchase with their press feedback.</summary>
public sealed partial class UIManager
{
    /// <summary>
    /// Set by FollowShop before it subscribes, which is why the handlers may use it without a null
    /// check.
    /// </summary>
    private RaceShop? shop;

    /// <summary>The HUD's button of an upgrade.</summary>
    public IncButton? ButtonOf(Upgrade kind) => kind switch
    {
        Upgrade.AddPiston => addButton,
        Upgrade.MergePiston => mergeButton,
        Upgrade.Speed => speedButton,
        Upgrade.Income => incomeButton,
        _ => carUpgradeButton,
    };

    private void FollowShop()
    {
        shop = RaceShop.Instance;
        shop.PriceChanged += ShowPrice;
        shop.StateChanged += ShowState;
        shop.StatesChanged += ShowStates;
        shop.Buying += PressFeedback;
    }

    /// <summary>
    /// Must mirror FollowShop line for line: a handler left attached would let the shop call into a
    /// destroyed HUD.
    /// </summary>
    private void LeaveShop()
    {
        if (shop == null)
        {
            return;
        }

        shop.PriceChanged -= ShowPrice;
        shop.StateChanged -= ShowState;
        shop.StatesChanged -= ShowStates;
        shop.Buying -= PressFeedback;
    }

    private void ShowPrice(Upgrade kind, int price) => ButtonOf(kind)?.SetPrice(price, "");

    /// <summary>
    /// Only income is redrawn on its own; a change in another upgrade shows up through ShowStates.
    /// </summary>
    private void ShowState(Upgrade kind)
    {
        if (kind == Upgrade.Income)
        {
            ShowIncomeState();
        }
    }

    private void ShowIncomeState()
    {
        var button = incomeButton;
        if (button == null)
        {
            return;
        }

        button.Show(shop!.StateOf(Upgrade.Income));
        // The comparison is strict: at LastIncomeLevel itself the button keeps its price, and one
        // level higher it reads MAX.
        if (GameManager.Instance.incomeLevel > UpgradeButtonRule.LastIncomeLevel)
        {
            button.SetPrice(0, "MAX");
        }
    }

    private void ShowStates()
    {
        // Engine, car and rewards are taken as present, so the shop may raise StatesChanged only
        // after it has all three.
        var s = shop!;
        var engine = s.engine!;
        var car = s.car!;
        var rewards = s.rewards!;
        ShowIncomeState();
        var carButton = carUpgradeButton;
        if (engine.carNeedUpgraded)
        {
            rewards.mergeOfferButton?.HalfClose();
            carButton?.Show(s.StateOf(Upgrade.CarModel));
        }
        else if (carButton != null)
        {
            // With no car upgrade due, the offer mark is removed first, so that Show does not run
            // on a button still flagged as an offer.
            carButton.offerImage?.gameObject.SetActive(false);
            carButton.isOffer = false;

            // Faded out already: left as it is.
            if (carButton.canvasGroup != null && carButton.canvasGroup.alpha > 0f)
            {
                carButton.Show(s.StateOf(Upgrade.CarModel));
            }
        }

        mergeButton?.Show(s.StateOf(Upgrade.MergePiston));
        var add = addButton;
        if (add != null)
        {
            bool free = engine.HasFreeSlot;
            // The add offer follows the free slots: it opens only if its state is not 0, and
            // closes when the engine is full. An offer in state 0 stays as it is while a slot is
            // free.
            if (free && rewards.addOfferButton is { state: not 0 } addOffer)
            {
                addOffer.Open();
            }
            else if (!free)
            {
                rewards.addOfferButton?.Close();
            }

            add.Show(s.StateOf(Upgrade.AddPiston));
            // A full engine replaces the price with a prompt: the price passed is 0 and the text
            // MERGE PISTONS.
            add.SetPrice(free ? engine.addButtonPrice : 0, free ? "" : "MERGE PISTONS");
        }

        var speed = speedButton;
        if (speed != null)
        {
            speed.Show(s.StateOf(Upgrade.Speed));
            if (engine.speedLevel >= engine.maxSpeedLevel)
            {
                speed.SetPrice(0, "MAX");
            }
        }

        var ads = Host.Ads;
        var nextCar = NextCarButtonRightTop;
        if (nextCar != null)
        {
            if (car.IsLastModel)
            {
                nextCar.SetActive(false);
            }
            else if (ads.IsInitialized && TutorialControl.AllCompleted)
            {
                nextCar.SetActive(ads.isRewardedVideoAvailable());
            }
        }

        if (offerButtonsParent != null)
        {
            // Cheap to call on each refresh, since FadeOfferGroup ignores a value it already
            // shows.
            FadeOfferGroup(ads.IsInitialized && ads.isRewardedVideoAvailable());
        }
    }

    // The press feedback of each button: its own animation, the counters' pulse and the press sound.
    private void PressFeedback(Upgrade kind, bool isReward)
    {
        var sound = SoundManager.Instance;
        // Paid and rewarded purchases differ by button: a rewarded add skips the animation but
        // keeps the sound, a rewarded merge or speed keeps the animation but skips the sound, and
        // income plays both either way. A car upgrade has no case and gets no response here.
        switch (kind)
        {
            case Upgrade.AddPiston:
                sound?.PlaySound(1);
                if (!isReward)
                {
                    addButton?.AnimPlay();
                }

                break;
            case Upgrade.MergePiston:
                mergeButton?.AnimPlay();
                if (!isReward)
                {
                    sound?.PlaySound(1);
                }

                break;
            case Upgrade.Speed:
                speedButton?.AnimPlay();
                IncrementalButtonFeedback(speedUpIncFeedback);
                if (!isReward)
                {
                    sound?.PlaySound(1);
                }

                break;
            case Upgrade.Income:
                incomeButton?.AnimPlay();
                IncrementalButtonFeedback(incomeIncFeedback);
                sound?.PlaySound(1);
                break;
        }
    }
}
