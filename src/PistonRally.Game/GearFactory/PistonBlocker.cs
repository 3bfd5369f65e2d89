/*
 * Keeps a stretch of factory slots locked until it is opened, and remembers the opening in the
 * preferences under a key that ends in BlockerID. Awake hides an area opened earlier, Start picks
 * video or gem mode from the settings list, and in video mode Update waits until an ad can be
 * shown. Press takes the branch for the mode, and both branches end in UnlockBlocker, which saves,
 * hides and reports. BlockerID has to be set before Awake, since the saved flag and the settings
 * entry are both looked up by it.
 */
using PistonRally.Platform.Rendering;
using System.Globalization;
using PistonRally.Game.Core;
using PistonRally.Game.Rewards;
using PistonRally.Platform.Services.Analytics;
using PistonRally.Platform.Services.Config;

namespace PistonRally.Game.GearFactory;

/// <summary>A locked area of the factory over some slots: opened for gems, or by watching a video.</summary>
public sealed class PistonBlocker : Behaviour
{
    public const int Count = 6;
    /// <summary>
    /// Indexed by BlockerID: area 0 costs 40000 gems, while areas 2 and 4 hold "rw" and open by
    /// video.
    /// </summary>
    public static readonly string[] DefaultSettings = ["40000", "50000", "rw", "10000", "rw", "5000"];
    private static readonly Color Affordable = Color.FromBytes(120, 235, 130);
    /// <summary>
    /// Seconds until the hint is hidden; at zero or below no hint is pending.
    /// </summary>
    private float hintLeft;

    public int BlockerID { get; set; }

    /// <summary>The slots the area lies over: a line and its first and last slot.</summary>
    public (int Line, int From, int To) covers { get; set; }

    public bool isRewarded { get; private set; }

    public float price { get; private set; } = 5000f;

    public WorldLabel? priceText { get; set; }

    public GameObject? DimamondImage { get; set; }

    public GameObject? RewardedImage { get; set; }

    public GameObject? RewardedLoadingImage { get; set; }

    public string[] checkText { get; private set; } = DefaultSettings;

    /// <summary>The area's plate, tinted green while its price is affordable.</summary>
    public MeshRenderer? spriteRenderer { get; set; }

    public Color plateColour { get; set; } = Color.White;

    /// <summary>
    /// Set by Update once a video can be requested. Nothing clears it, so from then on the polling
    /// and the spinner stop.
    /// </summary>
    public bool isRewardedAdLoaded { get; private set; }

    /// <summary>The not-enough-gems hint, shown for a moment after a press that cannot pay.</summary>
    public GameObject? notEnoughMoney { get; set; }

    /// <summary>The whole locked area (hidden for good once opened).</summary>
    public GameObject Area => transform.parent?.gameObject ?? gameObject;

    protected override void Awake()
    {
        if (Host.Prefs.GetInt(SaveKeys.IsBlockerAreaUnlocked + BlockerID.ToString(CultureInfo.InvariantCulture), 0) == 1)
        {
            Area.SetActive(false);
        }
    }

    protected override void Start()
    {
        checkText = GearRemoteJson.BlockerSettings(RemoteConfig.GetInstance(), DefaultSettings, Count);

        // Without an entry (an empty remote list) the area keeps its own price, and shows it.
        string? entry = BlockerID >= 0 && BlockerID < checkText.Length ? checkText[BlockerID] : null;
        if (entry == "rw")
        {
            isRewarded = true;
            priceText?.gameObject.SetActive(false);
            DimamondImage?.SetActive(false);
            RewardedImage?.SetActive(false);
            RewardedLoadingImage?.SetActive(true);
        }
        else
        {
            isRewarded = false;
            if (entry != null)
            {
                // Any entry other than the exact text "rw" must be a number with a "." decimal
                // point; other text throws here, before the label and icons are set.
                price = float.Parse(entry, NumberStyles.Float, CultureInfo.InvariantCulture);
            }

            if (priceText != null)
            {
                priceText.gameObject.SetActive(true);
                // Below 1000 the current culture may write a decimal comma, so 750 can come out as
                // "750,0"; the Replace turns that into "750.0".
                priceText.text = (price >= 1000f
                    ? AbbrevationUtility.AbbreviateNumber((long)price, "0.0")
                    : price.ToString("0.0", CultureInfo.CurrentCulture)).Replace(",", ".");
            }

            DimamondImage?.SetActive(true);
            RewardedImage?.SetActive(false);
            RewardedLoadingImage?.SetActive(false);
        }

        checkBlockerEnoughGem();
    }

    protected override void Update()
    {
        if (hintLeft > 0f)
        {
            hintLeft -= Time.deltaTime;
            if (hintLeft <= 0f)
            {
                notEnoughMoney?.SetActive(false);
            }
        }

        if (!isRewarded || isRewardedAdLoaded)
        {
            return;
        }

        // && binds before ||: either the ads are initialized with a video available, or there is
        // no ad service at all, in which case the area still becomes pressable instead of spinning
        // forever.
        if (Host.Ads.IsInitialized && Host.Ads.isRewardedVideoAvailable() || !Host.Ads.IsServicePresent)
        {
            RewardedLoadingImage?.SetActive(false);
            isRewardedAdLoaded = true;
            RewardedImage?.SetActive(true);
        }
        else if (RewardedLoadingImage != null)
        {
            // 100 degrees a second, converted to radians: a frame of 0.02 s turns the spinner by 2
            // degrees.
            RewardedLoadingImage.transform.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 100f * Time.deltaTime * MathF.PI / 180f);
        }
    }

    public bool Covers(PistonObject p) => p.myIndex.Line == covers.Line && p.myIndex.Slot >= covers.From && p.myIndex.Slot <= covers.To;

    public static IEnumerable<PistonBlocker> All(GameHost host)
    {
        var list = new List<PistonBlocker>();
        host.FindObjectsOfType(list);
        return list;
    }

    /// <summary>
    /// The tint is worked out once per call, so it has to be called again after the gem total or
    /// plateColour changes. A video area keeps its plain colour, and the green takes over the
    /// plate's alpha.
    /// </summary>
    public void checkBlockerEnoughGem()
    {
        if (spriteRenderer == null)
        {
            return;
        }

        bool can = !isRewarded && price <= GameManager.Instance.totalGem;
        spriteRenderer.material.color = can ? Affordable.WithAlpha(plateColour.a) : plateColour;
    }

    /// <summary>A press on the locked area.</summary>
    public void Press()
    {
        if (GearManager.instance.PointerBlocked == true)
        {
            return;
        }

        if (isRewarded)
        {
            if (!isRewardedAdLoaded)
            {
                AdManager.Instance.AdNotReady();
                return;
            }

            GearRewardManager.Request("gear_unlock_area", () =>
            {
                // The amount is zero, so a video opening costs no gems. The unlock sits in the
                // callback because it must wait for the reward.
                GameManager.Instance.GemTransaction(0f, "gear_unlock_area_free");
                UnlockBlocker(true);
            });
            return;
        }

        var gm = GameManager.Instance;
        // A total equal to the price is enough. A missing manager falls through to the hint.
        if (gm != null && price <= gm.totalGem)
        {
            gm.GemTransaction(-price, "gear_unlock_area");
            UnlockBlocker(false);
        }
        else
        {
            // Assigned, not added: pressing again restarts the 1.2 seconds.
            hintLeft = 1.2f;
            notEnoughMoney?.SetActive(true);
        }
    }

    /// <summary>
    /// Takes no payment itself, so the caller must charge first; isReward only changes the source
    /// reported to analytics. The value 1 is what Awake looks for on the next load.
    /// </summary>
    public void UnlockBlocker(bool isReward)
    {
        Host.Prefs.SetInt(SaveKeys.IsBlockerAreaUnlocked + BlockerID.ToString(CultureInfo.InvariantCulture), 1);
        Area.SetActive(false);
        GearUIManager.instance.checkButtonsActive();
        Tambrelo.Event("gear_unlock_area", CurrentLevel.Number, Params.New().Set("source", isReward ? "rewarded" : "diamond")
            .Set("area_id", BlockerID.ToString(CultureInfo.InvariantCulture)));
    }
}
