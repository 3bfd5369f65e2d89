/*
 * Shows a nitro offer with two buttons and guards them against a second press. Enabling fills the
 * labels the first time and turns the buttons on a second later. Button1Call starts the first
 * nitro time directly, while Button2Call goes through RewardManager, and both then switch the
 * buttons off.
 */
using System.Globalization;
using PistonRally.Game.Race;

namespace PistonRally.Game.Rewards;

/// <summary>The nitro offer body: a short free nitro, or a long one for a rewarded video.</summary>
public sealed class NitroOffer : Behaviour
{
    private bool texted;

    public Label? txt1 { get; set; }

    public Label? txt2 { get; set; }

    public Label? txt3 { get; set; }

    public Button[] buttons { get; set; } = [];

    protected override void OnEnable()
    {
        // The texts are built once, so the times shown are those read on the first enabling.
        if (!texted)
        {
            texted = true;
            int t1 = PopUpManager.instance.popUpNitroTime1;
            int t2 = PopUpManager.instance.popUpNitroTime2;
            if (txt1 != null)
            {
                txt1.text = "Do you want nitro for \n" + t1.ToString(CultureInfo.InvariantCulture) + " SEC";
            }

            if (txt2 != null)
            {
                txt2.text = "Do you want nitro for \n" + t2.ToString(CultureInfo.InvariantCulture) + " SEC";
            }

            if (txt3 != null)
            {
                // Whole-number division: 10 and 45 s show x4. A zero first time shows x0 instead
                // of dividing by zero.
                txt3.text = "x" + (t1 == 0 ? 0 : t2 / t1).ToString(CultureInfo.InvariantCulture);
            }
        }

        // Unscaled, so the buttons also come on while game time is paused.
        Host.Tweens.DelayedCall(1f, () => SetButtons(true, 1f), unscaled: true).SetTarget(gameObject).SetRecyclable();
    }

    public void Button1Call()
    {
        int t1 = PopUpManager.instance.popUpNitroTime1;
        CarManager.instance.Nitro(t1);
        SetButtons(false, 0.5f);
    }

    public void Button2Call()
    {
        int t2 = PopUpManager.instance.popUpNitroTime2;
        RewardManager.instance.Nitro(t2, false);
        SetButtons(false, 0.5f);
    }

    private void SetButtons(bool interactable, float alpha)
    {
        foreach (var b in buttons)
        {
            b.interactable = interactable;
            var group = b.GetComponent<CanvasGroup>();
            if (group != null)
            {
                group.alpha = alpha;
            }
        }
    }
}
