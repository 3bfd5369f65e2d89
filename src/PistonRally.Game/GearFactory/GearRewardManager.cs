/*
 * Grants three factory rewards once a rewarded video has been watched: an auto-clicker, doubled
 * income and an extra gear. Request stands in front of these grants and runs the reward body from
 * the ad's callback. The two boosters raise a flag and hand their time to Run, which counts it
 * down on the offer button's fill image, or on the scheduler without one, and then runs the action
 * that lowers the flag. Their use counters pick the next duration from time tables that Awake
 * takes from remote config.
 */
using PistonRally.Game.Core;
using PistonRally.Game.Rewards;
using PistonRally.Platform.Core;
using PistonRally.Platform.Services.Config;
using PistonRally.Platform.Services.Haptics;
using PistonRally.Platform.Tweening;

namespace PistonRally.Game.GearFactory;

/// <summary>
/// The factory's video-funded extras: the auto-clicker and x2 income boosters with their time tables, and the
/// add-gear offer with its cool-down.
/// </summary>
public sealed class GearRewardManager : Behaviour, ISingleton
{
    public static GearRewardManager instance => Singleton<GearRewardManager>.Get();

    public bool gearAutoClickerActive { get; private set; }

    public bool gearAutoClickExtraSpeedAddded { get; private set; }

    public bool gearIncomeX2Active { get; private set; }

    [Required]
    public OfferButton? gearAutoClickOfferButton { get; set; }

    [Required]
    public OfferButton? gearIncomeX2OfferButton { get; set; }

    [Required]
    public OfferButton? addGearOfferButton { get; set; }

    /// <summary>
    /// Index of the next use in gearAutoClickerTime. It starts at 0 with each instance and is not
    /// saved here.
    /// </summary>
    public int gearAutoClickerTimeCounter { get; private set; }

    public int gearIncomeX2TimeCounter { get; private set; }

    /// <summary>Seconds of the 1st, 2nd, ... use; the last entry serves every later use.</summary>
    public int[] gearAutoClickerTime { get; set; } = [30, 45, 60];

    public int[] gearIncomeX2Time { get; set; } = [60, 90, 120];

    public bool addGearActive { get; private set; }

    public int addGearOfferFiilingTime { get; private set; } = 120;

    protected override void Awake()
    {
        var rc = RemoteConfig.GetInstance();
        addGearOfferFiilingTime = rc.GetInt("addGearOfferFiilingTime", addGearOfferFiilingTime, 0, 86_400);
        // RewardTimes hands back the arrays it was given when the remote text is empty or
        // malformed, so it gets clones: the fallback then shares no array with the pacing
        // settings.
        var pacing = PacingSetting.Values;
        (gearAutoClickerTime, gearIncomeX2Time) = GearRemoteJson.RewardTimes(rc, (int[])pacing.GearAutoClickerTime.Clone(), (int[])pacing.GearIncomeX2Time.Clone());
    }

    /// <summary>The rewarded request every factory video goes through: started event, video, completed events, reward.</summary>
    public static void Request(string source, Action reward)
    {
        var rewards = RewardManager.instance;
        var ads = AdManager.Instance;
        // Without either manager the request ends here: no started event, no video and no reward.
        if (rewards == null || ads == null)
        {
            return;
        }

        rewards.SendRewardedAdStartedEvent(source);
        ads.ShowRewardedAd(() =>
        {
            rewards.SendRewardedAdCompletedEvents(source);
            reward();
        });
    }

    /// <summary>Duration of use number <paramref name="counter"/> (from 0) by a time table.</summary>
    public static int Duration(int[] table, int counter) => table.Length == 0 ? 0 : table[Math.Min(counter, table.Length - 1)];

    public void GearAutoClicker(bool popUp) => Request("gear_auto_click_offer", () =>
    {
        if (popUp)
        {
            GearPopUpManager.instance.PopUpClose(true);
        }

        // A running booster is left alone: a second countdown would lower the flag at its own end,
        // and the use counter would skip a table entry.
        if (gearAutoClickerActive)
        {
            return;
        }

        gearAutoClickerActive = true;
        gearAutoClickExtraSpeedAddded = true;
        GearManager.instance.HoldTapBoost();
        // The duration is read before the counter goes up: with the table 30, 45, 60 the first use
        // lasts 30 seconds, the second 45, the third and later ones 60.
        Run(gearAutoClickOfferButton, Duration(gearAutoClickerTime, gearAutoClickerTimeCounter), () =>
        {
            gearAutoClickerActive = false;
            gearAutoClickExtraSpeedAddded = false;
        });
        gearAutoClickerTimeCounter++;
    });

    public void GearX2Income(bool popUp) => Request("gear_x2_income_offer", () =>
    {
        if (gearIncomeX2Active)
        {
            return;
        }

        if (popUp)
        {
            GearPopUpManager.instance.PopUpClose(true);
        }

        gearIncomeX2Active = true;
        // Earnings are recalculated right after the flag changes, here and in the end action, so
        // the order of flag first, then recalculation must stay.
        GearManager.instance.RecalculateEarnings();
        Run(gearIncomeX2OfferButton, Duration(gearIncomeX2Time, gearIncomeX2TimeCounter), () =>
        {
            gearIncomeX2Active = false;
            GearManager.instance.RecalculateEarnings();
        });
        gearIncomeX2TimeCounter++;
    });

    /// <summary>The add-gear offer: a gear one level below the best for a video, then a cool-down.</summary>
    public void AddGear(bool popUp) => Request("gear_lowtier_offer", () =>
    {
        Host.Haptics.Play(HapticType.MediumImpact);
        var manager = GearManager.instance;
        manager?.BuyGear("rewarded_offer", (manager?.maxReachedLevel ?? 2) - 1);
        // The gear has been requested by now, so a video finished during the cool-down still
        // counts, but it does not restart the cool-down.
        if (addGearActive)
        {
            return;
        }

        addGearActive = true;
        if (popUp)
        {
            GearPopUpManager.instance.PopUpClose(true);
        }

        var button = addGearOfferButton;
        if (button == null)
        {
            Host.Scheduler.DelayedCall(addGearOfferFiilingTime, () => addGearActive = false);
            return;
        }

        button.fillAmountImage?.gameObject.SetActive(true);
        button.ClickedOpr();
        if (button.fillAmountImage is { } fill)
        {
            // The cool-down fills from 0 to 1, the reverse of Run, where a booster's remaining
            // time drains from 1 to 0.
            fill.fillAmount = 0f;
            fill.TweenFill(1f, addGearOfferFiilingTime).SetEase(Ease.Linear).OnComplete(() =>
            {
                button.CancelClickOpr(true);
                addGearActive = false;
            });
        }
    });

    public void OnClick_OfferButtons(string offer_type) => RewardManager.instance.OnClick_OfferButtons(offer_type);

    /// <summary>
    /// Calls ended after the given seconds by one of two routes. The flag is lowered only inside
    /// ended, so both routes must reach it.
    /// </summary>
    private void Run(OfferButton? button, int seconds, Action ended)
    {
        if (button?.fillAmountImage is not { } fill)
        {
            Host.Scheduler.DelayedCall(seconds, ended);
            return;
        }

        fill.gameObject.SetActive(true);
        button.ClickedOpr();
        fill.fillAmount = 1f;
        fill.TweenFill(0f, seconds).SetEase(Ease.Linear).OnComplete(() =>
        {
            button.CancelClickOpr(false);
            ended();
        });
    }
}
