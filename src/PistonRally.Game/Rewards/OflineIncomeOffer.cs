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

    public int offlineIncome { get; private set; }

    public float offlineIncomeOtherOfferMultiplier { get; private set; } = 3f;

    protected override void OnEnable()
    {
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

        if (txt2 != null)
        {
            txt2.text = "Earn\n $" + AbbrevationUtility.AbbreviateNumber((long)(offlineIncomeOtherOfferMultiplier * offlineIncome), "0.00");
        }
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
