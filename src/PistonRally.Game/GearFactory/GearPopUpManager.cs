/*
 * Shows one factory pop-up at a time and settles it as claimed or declined. PopUpOpen checks the
 * game state, records the pop-up as active, fades it in and reveals its buttons last. PopUpClose
 * works on that recorded pop-up, so it takes no pop-up argument and does nothing when none is
 * active. Accepting goes through GearRewardManager, whose callback closes the pop-up and then
 * places the gear.
 */
using System.Globalization;
using PistonRally.Game.Core;
using PistonRally.Game.Rewards;
using PistonRally.Platform.Core;
using PistonRally.Platform.Services.Analytics;
using PistonRally.Platform.Services.Haptics;
using PistonRally.Platform.Tweening;

namespace PistonRally.Game.GearFactory;

/// <summary>The factory's pop-up: the low-tier offer of a gear one level below the best, for a video. One at a time.</summary>
public sealed class GearPopUpManager : Behaviour, ISingleton
{
    public static GearPopUpManager instance => Singleton<GearPopUpManager>.Get();

    public PopUp? activePopUp { get; private set; }

    [Required]
    public PopUp? lowTierOffer { get; set; }

    /// <summary>
    /// Set and cleared together with activePopUp; while true, PopUpOpen refuses to activate another
    /// pop-up.
    /// </summary>
    public bool popUpActive { get; private set; }

    [Required]
    public Image? lowTierGearImage { get; set; }

    [Required]
    public Label? lowTierGearText { get; set; }

    /// <summary>The pop-up came up.</summary>
    public event Action<PopUp>? Opened;

    public void OpenLowTierOffer(int level) => PopUpOpen(lowTierOffer, level);

    public void PopUpOpen(PopUp? popUp, int gearLevelForLowTier)
    {
        if (popUp == null)
        {
            return;
        }

        // Ads block the offer only when a service is present but not yet initialized; with no
        // service at all the check passes.
        bool allowed = GearTutorialControl.instance is { gearTutorialCompleted: true } && !popUpActive && GameChangeController.Instance.currentGame == 1 &&
                       GameManager.Instance.gameState != GameState.Win && (Host.Ads.IsInitialized || !Host.Ads.IsServicePresent);
        if (allowed)
        {
            popUp.SetButtons(false, 0f);
            popUpActive = true;
            activePopUp = popUp;
            var cg = popUp.cg ?? popUp.GetComponent<CanvasGroup>();
            if (cg != null)
            {
                cg.alpha = 0f;
                cg.gameObject.SetActive(true);
                // The buttons are revealed when the fade completes, about 0.5 + 0.33 = 0.83 s
                // after opening. The pop-up is passed as an argument because a static lambda
                // cannot capture it.
                cg.TweenFade(1f, 0.33f).SetDelay(0.5f).OnComplete(static p => p.RevealButtons(unscaled: false), popUp).SetRecyclable();
            }

            Opened?.Invoke(popUp);
        }

        if (popUp == lowTierOffer)
        {
            // With no sprite for the level, the image keeps both its previous sprite and its
            // previous colour.
            if (lowTierGearImage != null && GearUIManager.instance.LevelSprite(gearLevelForLowTier) is { } sprite)
            {
                lowTierGearImage.sprite = sprite;
                lowTierGearImage.color = GearLevelLook.Colours[GearLevelLook.LookIndex(gearLevelForLowTier)];
            }

            if (lowTierGearText != null)
            {
                lowTierGearText.text = gearLevelForLowTier.ToString(CultureInfo.InvariantCulture);
            }
        }

        Tambrelo.Event("popup_shown", CurrentLevel.Number, Params.New().Set("popup_type", popUp.popUpName));
    }

    /// <summary>
    /// The flag only chooses the analytics event; it grants nothing itself.
    /// </summary>
    public void PopUpClose(bool reward)
    {
        // The local keeps the pop-up reachable after activePopUp is cleared below.
        var popUp = activePopUp;
        if (popUp == null)
        {
            return;
        }

        popUp.SetButtons(false, 1f);
        Tambrelo.Event(reward ? "popup_claimed" : "popup_declined", CurrentLevel.Number, Params.New().Set("popup_type", popUp.popUpName));
        activePopUp = null;
        popUpActive = false;
        var cg = popUp.cg ?? popUp.GetComponent<CanvasGroup>();
        // Without a canvas group there is nothing to fade, so the object is hidden at once.
        if (cg == null)
        {
            popUp.gameObject.SetActive(false);
            return;
        }

        cg.TweenFade(0f, 0.25f).OnComplete(static g => g.gameObject.SetActive(false), cg).SetRecyclable();
    }

    /// <summary>The low-tier offer's accept button: a video, then the reward gear.</summary>
    public void AcceptLowTier() => GearRewardManager.Request("gear_lowtier_popup", () =>
    {
        PopUpClose(true);
        Host.Haptics.Play(HapticType.MediumImpact);
        GearManager.instance.PlaceRewardGear();
    });

    public void DeclineLowTier() => PopUpClose(false);
}
