/*
 * Keeps one line's multiplier switch in step with its saved flag. Start either unlocks at once or
 * shows the loading spinner, which Update turns until the video offer replaces it. Press requests
 * the video, and its callback goes through the same UnlockMultiplier as Start, so widgets,
 * GearManager and the save change together.
 */
using System.Globalization;
using PistonRally.Game.Core;
using PistonRally.Platform.Services.Analytics;

namespace PistonRally.Game.GearFactory;

/// <summary>The switch of one line's earning multiplier: line 0's is always on, the others open with a video.</summary>
public sealed class MultiplierObject : Behaviour
{
    public bool isUnlocked { get; private set; }

    public GameObject? loading { get; set; }

    public GameObject? rewardedAd { get; set; }

    public GameObject? Text { get; set; }

    public int MultiplerID { get; set; }

    public bool isRewardedAdLoaded { get; private set; }

    protected override void Start()
    {
        // A key not yet saved reads as 0, so the switch starts locked.
        isUnlocked = Host.Prefs.GetInt(SaveKeys.MultiplierUnlocked + MultiplerID.ToString(CultureInfo.InvariantCulture), 0) == 1;
        if (MultiplerID == 0 || isUnlocked)
        {
            UnlockMultiplier();
        }
        else
        {
            Text?.SetActive(false);
            rewardedAd?.SetActive(false);
            loading?.SetActive(true);
        }
    }

    protected override void Update()
    {
        // Once the offer is shown, availability is not polled again.
        if (isUnlocked || isRewardedAdLoaded)
        {
            return;
        }

        // && binds before ||, so with no ad service present the offer appears without waiting for
        // a video.
        if (Host.Ads.IsInitialized && Host.Ads.isRewardedVideoAvailable() || !Host.Ads.IsServicePresent)
        {
            loading?.SetActive(false);
            isRewardedAdLoaded = true;
            rewardedAd?.SetActive(true);
        }
        else if (loading != null)
        {
            // Scaled by frame time to 100 degrees a second: a 0.02 s frame adds 2 degrees.
            loading.transform.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 100f * Time.deltaTime * MathF.PI / 180f);
        }
    }

    /// <summary>
    /// Also runs from Start for a restored unlock, to pass it to GearManager; saving 1 again
    /// changes nothing.
    /// </summary>
    public void UnlockMultiplier()
    {
        isUnlocked = true;
        loading?.SetActive(false);
        rewardedAd?.SetActive(false);
        Text?.SetActive(true);
        GearManager.instance.SetMultiplierUnlocked(MultiplerID, true);
        Host.Prefs.SetInt(SaveKeys.MultiplierUnlocked + MultiplerID.ToString(CultureInfo.InvariantCulture), 1);
    }

    /// <summary>A press on a locked switch: a video unlocks it.</summary>
    public void Press()
    {
        if (isUnlocked || MultiplerID == 0 || GearManager.instance.PointerBlocked == true)
        {
            return;
        }

        GearRewardManager.Request("gear_unlock_multiplier", () =>
        {
            UnlockMultiplier();
            Tambrelo.Event("gear_unlock_multiplier", CurrentLevel.Number, Params.New().Set("multiplier_id", MultiplerID));
        });
    }
}
