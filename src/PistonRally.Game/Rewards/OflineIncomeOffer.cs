/*
 * Fills the offer's labels once from the offline income held by GameManager, then serves the two
 * buttons. The plain button pays the amount copied at the first enable and closes the pop-up
 * itself. The video button passes the multiplier on to RewardManager, which works out the
 * multiplied sum again and closes the pop-up after the video.
 */
using PistonRally.Game.Core;
using PistonRally.Platform.Services.Analytics;
using PistonRally.Platform.Services.Config;

namespace PistonRally.Game.Rewards;

/// <summary>The offline-income offer body: collect, or collect a multiple for a rewarded video.</summary>
public sealed class OflineIncomeOffer : Behaviour
{
    private bool texted;

    public Label? txt1 { get; set; }

    public Label? txt2 { get; set; }

    /// <summary>How long the player was away ("Away 3 h 12 min"), beside the offer's amounts.</summary>
    public Label? txtAway { get; set; }

    public int offlineIncome { get; private set; }

    public float offlineIncomeOtherOfferMultiplier { get; private set; } = 3f;

    protected override void OnEnable()
    {
        // Later enables keep the first amount, multiplier and texts, so the labels and the plain
        // payout stay in step.
        if (texted)
        {
            return;
        }

        texted = true;
        offlineIncomeOtherOfferMultiplier = RemoteConfig.GetInstance().GetFloat("offlineIncomeOtherOfferMultiplier", 3f, 0f, 1000f);
        offlineIncome = GameManager.Instance.offlineIncomeMoney;
        if (txt1 != null)
        {
            txt1.text = "Earn\n $" + AbbrevationUtility.AbbreviateNumber(offlineIncome, "0.00");
        }

        if (txtAway != null)
        {
            txtAway.text = AwayText(GameManager.Instance.unbiasedRemaining);
        }

        if (txt2 != null)
        {
            // The cast drops any fraction before the number is abbreviated: 2.5 times 101 is 252.5
            // and goes on as 252.
            txt2.text = "Earn\n $" + AbbrevationUtility.AbbreviateNumber((long)(offlineIncomeOtherOfferMultiplier * offlineIncome), "0.00");
        }
    }

    /// <summary>"Away 3 h 12 min", "Away 45 min", "Away 2 d 5 h": the absence that was paid, to the minute.</summary>
    public static string AwayText(TimeSpan away)
    {
        // Part minutes are dropped, and a negative span counts as 0, giving "Away 0 min".
        long minutes = (long)Math.Max(0, Math.Floor(away.TotalMinutes));
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        // 192 minutes split into 0 days, 3 hours and 12 minutes; 3180 minutes into 2 days and 5
        // hours, where the minutes go unshown.
        long days = minutes / 1440, hours = minutes % 1440 / 60, mins = minutes % 60;
        return days > 0 ? string.Create(inv, $"Away {days} d {hours} h")
            : hours > 0 ? string.Create(inv, $"Away {hours} h {mins} min")
            : string.Create(inv, $"Away {mins} min");
    }

    public void Button1Call()
    {
        var gm = GameManager.Instance;
        if (gm == null)
        {
            return;
        }

        gm.RewardMoney(offlineIncome, "offline_income");
        PopUpManager.instance.PopUpClose(false);
    }

    public void Button2Call() => RewardManager.instance.OfflineIncomeReward(offlineIncomeOtherOfferMultiplier);
}
