/*
 * Shows the factory's gems, prices and income, and carries out purchases of gears and of three
 * upgrades. Awake loads limits, saved levels and the free-gear table, and subscribes to wallet,
 * notation and mode events, whose handlers refresh the HUD. A paid upgrade checks the gems, takes
 * the price and calls Raise; a free one reaches Raise through GearRewardManager.Request after a
 * video. Raise stores the new level and refreshes buttons and income. The level of the next free
 * gear is drawn ahead, so the in-world button can show it before the player claims it.
 */
using PistonRally.Platform.Core;
using PistonRally.Platform.Services.Prefs;
using System.Globalization;
using PistonRally.Game.Core;
using PistonRally.Game.Rewards;
using PistonRally.Platform.Animation;
using PistonRally.Platform.Services.Analytics;
using PistonRally.Platform.Services.Config;
using PistonRally.Platform.Services.Haptics;
using PistonRally.Game.Audio;

namespace PistonRally.Game.GearFactory;

/// <summary>
/// The factory's screen HUD: gems, income per second, the add-gear buttons, the upgrade panel with its paid and
/// free buttons, the in-world free-gear button and the back-to-race button. Owns the four upgrade levels.
/// </summary>
public sealed class GearUIManager : Behaviour, ISingleton
{
    private readonly char[] incomeBuffer = new char[48];
    /// <summary>
    /// The whole number behind the income text, kept to skip needless rebuilds. -1 means that
    /// nothing valid is shown and forces the next update to write.
    /// </summary>
    private long shownIncome = -1;
    /// <summary>
    /// Kept, like roots, so that OnDestroy unsubscribes from the very object Awake subscribed to.
    /// </summary>
    private Wallet? wallet;
    private ModeRoots? roots;

    public static GearUIManager instance => Singleton<GearUIManager>.Get();

    [Required]
    public GameObject? upgradePanel { get; set; }

    [Required]
    public Label? totalGemText { get; set; }

    [Required]
    public Label? totalMoneyIncomeText { get; set; }

    [Required]
    public Button? addGearButton { get; set; }

    [Required]
    public Button? addGearRewardedButton { get; set; }

    [Required]
    public Label? addGearPriceText { get; set; }

    [Required]
    public Button? upgradePanelButton { get; set; }

    [Required]
    public Button? backToRaceButton { get; set; }

    public GearUpgradeButton incomeButton { get; } = new();

    public GearUpgradeButton speedButton { get; } = new();

    public GearUpgradeButton offlineIncomeButton { get; } = new();

    /// <summary>
    /// Number of paid gears so far, saved in the prefs; it sets the price of the next one. Free
    /// gears do not raise it.
    /// </summary>
    public int gearAddLevel { get; private set; }

    public int gearIncomeLevel { get; private set; }

    public int gearSpeedLevel { get; private set; }

    public int gearOfflineIncomeLevel { get; private set; }

    public int gearIncomeMaxLevel { get; private set; } = 45;

    public int gearSpeedMaxLevel { get; private set; } = 45;

    public int gearOfflineIncomeMaxLevel { get; private set; } = 45;

    /// <summary>
    /// Income factor per speed level, applied as a power: 1.01 at level 10 gives about 1.105.
    /// </summary>
    public float totalEarningIncreaseRatioWithGearSpeed { get; private set; } = 1.01f;

    /// <summary>The shine on the upgrade panel's open button while some upgrade is affordable.</summary>
    [Required]
    public GameObject? upgradeButtonEffect { get; set; }

    [Required]
    public Sprite? upgradeButtonsNormalSprite { get; set; }

    [Required]
    public Sprite? upgradeButtonsPassiveSprite { get; set; }

    [Required]
    public Animator? moneyFeedbackAnim { get; set; }

    /// <summary>Gear level L uses sprite L - 1 (levels beyond the list keep the last).</summary>
    [Required]
    public Sprite[] gearLevelSprites { get; set; } = [];

    /// <summary>
    /// Rows are used by position: the first serves a best gear level of 1, the second a level of 2,
    /// and so on.
    /// </summary>
    public GearMileStone[] mileStones { get; private set; } = [];

    [Required]
    public Image? worldFreeGearImage { get; set; }

    [Required]
    public Label? worldFreeGearText { get; set; }

    /// <summary>The drawn free-gear level minus one.</summary>
    public int activeFreeGearLevel { get; private set; }

    [Required]
    public Animator? backToRaceTextAnimator { get; set; }

    [Required]
    public GameObject? backToRaceGlow { get; set; }

    [Required]
    public GameObject? backToRaceSpark { get; set; }

    [Required]
    public GameObject? backToRaceShiny { get; set; }

    public bool BackToRaceWarningShown { get; private set; }

    /// <summary>
    /// Refreshed by checkAddButtonActive for display; gearAddClicked asks the economy again instead
    /// of charging this copy.
    /// </summary>
    public float gearAddPrice { get; private set; }

    /// <summary>Where the factory's not-ready notice appears (handed to the ad manager, which outlives the scene).</summary>
    [Required]
    public RectTransform? adNotReadyAnchor { get; set; }

    public float gearIncomePrice { get; private set; }

    public float gearOfflineIncomePrice { get; private set; }

    public float gearSpeedPrice { get; private set; }

    /// <summary>The income text as shown ("12.5K/s").</summary>
    public string IncomeText => totalMoneyIncomeText?.text ?? "";

    private static GearEconomyManager Economy => GearEconomyManager.instance;

    /// <summary>
    /// Usable only after Awake has set the wallet.
    /// </summary>
    private float Gems => wallet!.Gems;

    protected override void Awake()
    {
        wallet = Wallet.Instance;
        wallet.Changed += OnWalletChanged;
        if (Singleton<NumberNotation>.TryGet(out var notation))
        {
            notation.Changed += OnNotationChanged;
        }

        roots = ModeRoots.Instance;
        roots.ModeShown += OnModeShown;
        var rc = RemoteConfig.GetInstance();
        var prefs = Host.Prefs;
        // The built-in value is passed as the fallback. The lower bound of 1 keeps a remote edit
        // from setting a maximum of zero or less.
        gearIncomeMaxLevel = rc.GetInt("gearIncomeMaxLevel", gearIncomeMaxLevel, 1, 10_000);
        gearSpeedMaxLevel = rc.GetInt("gearSpeedMaxLevel", gearSpeedMaxLevel, 1, 10_000);
        gearOfflineIncomeMaxLevel = rc.GetInt("gearOfflineIncomeMaxLevel", gearOfflineIncomeMaxLevel, 1, 10_000);
        totalEarningIncreaseRatioWithGearSpeed = rc.GetFloat("totalEarningIncreaseRatioWithGearSpeed", totalEarningIncreaseRatioWithGearSpeed, 0f, 10f);
        mileStones = GearRemoteJson.BuyProbabilities(rc);
        // Saved levels are bounded separately from the remote maximums, so a stored level may lie
        // above a maximum that was lowered later. AtMax compares with >= and treats such a level
        // as the top.
        gearAddLevel = prefs.GetInt(SaveKeys.GearAddLevel, 0, 0, GameManager.MaxCount);
        gearIncomeLevel = prefs.GetInt(SaveKeys.GearIncomeLevel, 0, 0, 10_000);
        gearSpeedLevel = prefs.GetInt(SaveKeys.GearSpeedLevel, 0, 0, 10_000);
        gearOfflineIncomeLevel = prefs.GetInt(SaveKeys.GearOfflineIncomeLevel, 0, 0, 10_000);
    }

    protected override void Start()
    {
        AdManager.Instance.adNotReadyTextForGearGame = adNotReadyAnchor;
        // The first refresh needs GearManager and the economy manager, besides the levels and
        // table loaded in Awake.
        RefreshHud();
    }

    protected override void OnDestroy()
    {
        // The fields are null if Awake did not get as far as setting them, so each one is checked
        // before its handler is removed.
        if (wallet != null)
        {
            wallet.Changed -= OnWalletChanged;
        }

        if (Singleton<NumberNotation>.TryGet(out var notation))
        {
            notation.Changed -= OnNotationChanged;
        }

        if (roots != null)
        {
            roots.ModeShown -= OnModeShown;
        }
    }

    public int Level(GearUpgrade u) => u switch
    {
        GearUpgrade.Income => gearIncomeLevel,
        GearUpgrade.Speed => gearSpeedLevel,
        _ => gearOfflineIncomeLevel,
    };

    public int MaxLevel(GearUpgrade u) => u switch
    {
        GearUpgrade.Income => gearIncomeMaxLevel,
        GearUpgrade.Speed => gearSpeedMaxLevel,
        _ => gearOfflineIncomeMaxLevel,
    };

    /// <summary>
    /// Price of the next step, looked up by the current level: level 0 gives the price of the first
    /// upgrade.
    /// </summary>
    public float Price(GearUpgrade u) => u switch
    {
        GearUpgrade.Income => Economy.getGearIncomePrice(gearIncomeLevel),
        GearUpgrade.Speed => Economy.getGearSpeedPrice(gearSpeedLevel),
        _ => Economy.getGearOfflineIncomePrice(gearOfflineIncomeLevel),
    };

    /// <summary>An upgrade is at its top once its next level would reach the maximum.</summary>
    public bool AtMax(GearUpgrade u) => Level(u) + 1 >= MaxLevel(u);

    /// <summary>
    /// Gems equal to the price are enough.
    /// </summary>
    public bool CanBuy(GearUpgrade u) => !AtMax(u) && Price(u) <= Gems;

    /// <summary>
    /// Out-of-range levels take the nearest sprite: with 10 sprites, level 12 gives index 9 and
    /// level 0 gives index 0. An empty list gives null, which callers must handle.
    /// </summary>
    public Sprite? LevelSprite(int level) =>
        gearLevelSprites.Length == 0 ? null : gearLevelSprites[Math.Clamp(level, 1, gearLevelSprites.Length) - 1];

    /// <summary>Refresh on entry into the factory: gems, buttons, the income text (end of frame) and a fresh free-gear draw.</summary>
    public void RefreshHud()
    {
        UpdateTotalGemText();
        checkButtonsActive();
        Host.Scheduler.DelayedCall(0f, UpdateCurrentMoneyIncomeText, true);
        SetFreeButtonLevel();
    }

    public void UpdateTotalGemText()
    {
        if (totalGemText != null)
        {
            GemText.Show(totalGemText, Gems);
        }
    }

    /// <summary>What the factory earns when all its running pistons fire once, grown by the speed level; rebuilt only when it changes.</summary>
    public void UpdateCurrentMoneyIncomeText()
    {
        var manager = GearManager.instance;
        if (manager == null || totalMoneyIncomeText == null)
        {
            return;
        }

        // Rounded down to whole units: earnings of 200 at speed level 10 give 200 x 1.01^10 =
        // 220.9, shown as 220.
        long value = (long)MathF.Floor(manager.getTotalEarning(false) * MathF.Pow(totalEarningIncreaseRatioWithGearSpeed, gearSpeedLevel));
        // A change smaller than one whole unit ends here, without building a new string.
        if (value == shownIncome)
        {
            return;
        }

        shownIncome = value;
        int n = AbbrevationUtility.AbbreviateNumber(value, "0.0", incomeBuffer);
        totalMoneyIncomeText.text = string.Concat(incomeBuffer.AsSpan(0, n), "/s");
    }

    public void checkButtonsActive()
    {
        gearIncomePrice = Price(GearUpgrade.Income);
        gearOfflineIncomePrice = Price(GearUpgrade.OfflineIncome);
        gearSpeedPrice = Price(GearUpgrade.Speed);
        checkAddButtonActive();
        // |= evaluates its right side even when the result is already true, so all three buttons
        // are refreshed. A short-circuiting || would leave later buttons stale.
        bool any = false;
        any |= RefreshUpgrade(incomeButton, GearUpgrade.Income);
        any |= RefreshUpgrade(speedButton, GearUpgrade.Speed);
        any |= RefreshUpgrade(offlineIncomeButton, GearUpgrade.OfflineIncome);
        upgradeButtonEffect?.SetActive(any);
        GearManager.instance.CheckBlockers();
        // Has to follow checkAddButtonActive, which sets the gearAddPrice shown here.
        if (addGearPriceText != null)
        {
            GemText.Show(addGearPriceText, gearAddPrice);
        }
    }

    public void checkAddButtonActive()
    {
        var manager = GearManager.instance;
        gearAddPrice = Economy.getGearAddPrice(gearAddLevel);
        // A missing manager counts as no room, which turns off both the paid and the rewarded add
        // button.
        bool roomy = manager != null && !manager.checkAreasIsFull();
        if (addGearRewardedButton != null)
        {
            addGearRewardedButton.interactable = roomy;
        }

        // At a best level of 1 the offer is left as it is; one level below the best, which AddGear
        // asks for, would be 0.
        if (manager != null && manager.maxReachedLevel != 1)
        {
            manager.SetOfferButonActive(roomy);
        }

        if (addGearButton != null)
        {
            addGearButton.interactable = roomy && gearAddPrice <= Gems;
        }
    }

    /// <summary>Draws the level of the next free gear and shows it on the in-world button.</summary>
    public void SetFreeButtonLevel()
    {
        // The draw is stored, not repeated at the claim, so the level shown on the button is the
        // level granted. It changes with the next call, such as on entering the factory.
        activeFreeGearLevel = GetProbabilityGear(GearManager.instance.maxReachedLevel);
        int level = activeFreeGearLevel + 1;
        if (worldFreeGearText != null)
        {
            worldFreeGearText.text = level.ToString(CultureInfo.InvariantCulture);
        }

        // Picture and colour change together: without a sprite for the level, both stay as they
        // were.
        if (worldFreeGearImage != null && LevelSprite(level) is { } sprite)
        {
            worldFreeGearImage.sprite = sprite;
            worldFreeGearImage.color = GearLevelLook.Colours[GearLevelLook.LookIndex(level)];
        }
    }

    /// <summary>A free-gear level by the table row of <paramref name="maxGearLevel"/>, returned as level - 1.</summary>
    public int GetProbabilityGear(int maxGearLevel) => DrawLevel(mileStones, maxGearLevel, Host.Random.Value);

    /// <summary>
    /// Picks an index by running sums, with r the random draw. In a row 0.90, 0.05, 0.05 a draw of
    /// 0.93 misses the range from 0 to 0.90 and falls between 0.90 and 0.95, so the result is index
    /// 1, a level 2 gear. Being static with r passed in, it gives the same result for the same
    /// input.
    /// </summary>
    public static int DrawLevel(GearMileStone[] table, int maxGearLevel, float r)
    {
        // Without a table the result is index 0, a level 1 gear.
        if (table.Length == 0)
        {
            return 0;
        }

        // The row is chosen by position, not by its own maxReachLevel. A best level beyond the
        // table uses the last row: level 12 with ten rows gives row index 9.
        int row = Math.Clamp(maxGearLevel, 1, table.Length) - 1;
        var p = table[row].gearPossibilities;
        float sum = 0f;
        for (int i = 0; i < p.Length; i++)
        {
            float next = sum + p[i];
            // The lower bound is included and the upper one is not, so neighbouring ranges do not
            // overlap and an entry of probability 0 cannot be drawn.
            if (r >= sum && r < next)
            {
                return i;
            }

            sum = next;
        }

        // Reached when the row sums to less than the draw, by rounding or by design: 0.5, 0.3 with
        // a draw of 0.9 gives index 1.
        return p.Length - 1;
    }

    /// <summary>With fewer gems than every price the back-to-race button calls for attention.</summary>
    public void CheckPurchasableProduct()
    {
        float gems = Gems;
        // Every comparison is strict, so gems that exactly match one price keep the warning away.
        // This method only switches the warning on; BackToRaceButtonWarningCancel switches it off.
        if (gems < Economy.getGearAddPrice(gearAddLevel) && gems < Price(GearUpgrade.Income) && gems < Price(GearUpgrade.Speed) &&
            gems < Price(GearUpgrade.OfflineIncome))
        {
            BackToRaceButtonWarning();
        }
    }

    public void BackToRaceButtonWarning()
    {
        BackToRaceWarningShown = true;
        if (backToRaceTextAnimator != null)
        {
            // Enabled before Play, since the cancel method leaves the animator disabled.
            backToRaceTextAnimator.enabled = true;
            backToRaceTextAnimator.Play(backToRaceTextAnimator.defaultState ?? "", 0f);
        }

        backToRaceShiny?.SetActive(true);
        backToRaceGlow?.SetActive(true);
        backToRaceSpark?.SetActive(true);
    }

    public void BackToRaceButtonWarningCancel()
    {
        BackToRaceWarningShown = false;
        if (backToRaceTextAnimator != null)
        {
            backToRaceTextAnimator.enabled = false;
            // Disabling the animator can freeze the text in mid-pulse, so its scale is put back to
            // normal by hand.
            backToRaceTextAnimator.transform.localScale = Vector3.One;
        }

        backToRaceShiny?.SetActive(false);
        backToRaceGlow?.SetActive(false);
        backToRaceSpark?.SetActive(false);
    }

    public void PlayMoneyFeedback()
    {
        if (moneyFeedbackAnim is { isActiveAndEnabled: true } anim)
        {
            anim.Play(anim.defaultState ?? "", 0f);
        }
    }

    /// <summary>The paid add-gear button: a gear in the first free area for gems. No gear made, nothing paid.</summary>
    public void gearAddClicked()
    {
        var gm = GameManager.Instance;
        var manager = GearManager.instance;
        float price = Economy.getGearAddPrice(gearAddLevel);
        // All conditions are checked before anything changes. A refused click still refreshes the
        // buttons, which may have been showing an outdated state.
        if (gm == null || manager == null || price > gm.totalGem || manager.checkAreasIsFull())
        {
            checkButtonsActive();
            return;
        }

        // Told before the gear is made, so the tutorial's drag step is already open when the gear
        // appears.
        GearTutorialControl.instance.OnPaidAddGear();
        if (manager.BuyGear("diamond", 1) == null)
        {
            checkButtonsActive();
            return;
        }

        // Paid only after BuyGear has returned a gear, and with the price read before the level
        // goes up.
        gm.GemTransaction(-price, "add_gear");
        gearAddLevel += 1;
        Host.Prefs.SetInt(SaveKeys.GearAddLevel, gearAddLevel);
        // A refresh set off by the transaction itself would still see the old add level, so the
        // new price is shown by this call.
        checkButtonsActive();
    }

    /// <summary>The free add-gear button: after a video, a gear of the drawn level.</summary>
    public void gearAddFreeClicked()
    {
        var manager = GearManager.instance;
        // Checked before the request, so no video is shown when there is no room for its gear.
        if (manager == null || manager.checkAreasIsFull())
        {
            return;
        }

        GearRewardManager.Request("add_gear_free", () =>
        {
            // A video lies between the click and this point, so the manager is fetched again and
            // the result of BuyGear is checked. When no gear is made, the drawn level stays for
            // another try.
            if (GearManager.instance.BuyGear("rewarded_free_gear_button", activeFreeGearLevel + 1) != null)
            {
                // gearAddLevel is written back unchanged: a free gear does not make the next paid
                // one dearer.
                Host.Prefs.SetInt(SaveKeys.GearAddLevel, gearAddLevel);
                SetFreeButtonLevel();
            }

            checkButtonsActive();
        });
    }

    public void gearIncomeClicked() => BuyUpgrade(GearUpgrade.Income);

    public void gearSpeedClicked() => BuyUpgrade(GearUpgrade.Speed);

    public void gearOfflineIncomeClicked() => BuyUpgrade(GearUpgrade.OfflineIncome);

    public void gearIncomeFreeClicked() => FreeUpgrade(GearUpgrade.Income);

    public void gearSpeedFreeClicked() => FreeUpgrade(GearUpgrade.Speed);

    public void gearOfflineIncomeFreeClicked() => FreeUpgrade(GearUpgrade.OfflineIncome);

    public void OpenUpgradePanel()
    {
        Tambrelo.Event("button_tapped", CurrentLevel.Number, Params.New().Set("source", "gear_upgrade_open"));
        checkButtonsActive();
        upgradePanel?.SetActive(true);
    }

    public void CloseUpgradePanel()
    {
        Tambrelo.Event("button_tapped", CurrentLevel.Number, Params.New().Set("source", "gear_upgrade_close"));
        upgradePanel?.SetActive(false);
    }

    public void OnClick_BackToRace() => GameChangeController.Instance.BackToRace();

    /// <summary>
    /// Sets up one upgrade button and returns whether the upgrade can be bought now;
    /// checkButtonsActive combines the three answers for the shine on the panel's open button.
    /// </summary>
    private bool RefreshUpgrade(GearUpgradeButton b, GearUpgrade u)
    {
        bool max = AtMax(u);
        bool can = !max && Price(u) <= Gems;
        if (b.button != null)
        {
            b.button.interactable = can;
        }

        if (b.face != null)
        {
            // If the wanted sprite is not set, the face keeps its current one instead of going
            // blank.
            b.face.sprite = can ? upgradeButtonsNormalSprite ?? b.face.sprite : upgradeButtonsPassiveSprite ?? b.face.sprite;
        }

        // With a maximum of 45, level 43 still reads "Lvl 44" and can be bought; that purchase
        // gives level 44, which reads "MAX" and hides price and free button.
        if (max)
        {
            b.priceText?.gameObject.SetActive(false);
            b.priceIcon?.SetActive(false);
            if (b.levelText != null)
            {
                b.levelText.text = "MAX";
            }

            b.freeButton?.gameObject.SetActive(false);
        }
        else
        {
            if (b.priceText != null)
            {
                b.priceText.gameObject.SetActive(true);
                GemText.Show(b.priceText, Price(u));
            }

            b.priceIcon?.SetActive(true);
            if (b.levelText != null)
            {
                // The prefix takes 4 of the 16 characters and leaves 12, enough for any int, so
                // the result of TryFormat needs no check. The text is built on the stack because
                // this runs on every gem change.
                Span<char> chars = stackalloc char[16];
                "Lvl ".AsSpan().CopyTo(chars);
                (Level(u) + 1).TryFormat(chars[4..], out int n, default, CultureInfo.InvariantCulture);
                b.levelText.SetCharacters(chars[..(4 + n)]);
            }
        }

        return can;
    }

    // Entering the factory refreshes its HUD.
    private void OnModeShown(bool gearFactory)
    {
        if (gearFactory)
        {
            RefreshHud();
        }
    }

    // Gems decide what the factory's buttons offer.
    private void OnWalletChanged(WalletChange change)
    {
        // Prices here are in gems, so a change of money alone affects none of these buttons.
        if (change.IsMoney)
        {
            return;
        }

        UpdateTotalGemText();
        checkButtonsActive();
        CheckPurchasableProduct();
    }

    /// <summary>
    /// These names go to the gem transactions and to the gear_upgrade event, so renaming one
    /// changes what is reported.
    /// </summary>
    private static string Source(GearUpgrade u) => u switch
    {
        GearUpgrade.Income => "upgrade_gear_income",
        GearUpgrade.Speed => "upgrade_gear_speed",
        _ => WalletSources.GearOfflineUpgrade,
    };

    private void BuyUpgrade(GearUpgrade u)
    {
        var gm = GameManager.Instance;
        // A button can be pressed in a state that is no longer current, so level and gems are
        // checked again at the click.
        if (gm == null || !CanBuy(u))
        {
            checkButtonsActive();
            return;
        }

        // Must come before Raise: Price reads the current level, and after Raise it would give the
        // price of the following step.
        gm.GemTransaction(-Price(u), Source(u));
        Raise(u, "diamond");
    }

    private void FreeUpgrade(GearUpgrade u)
    {
        if (AtMax(u))
        {
            return;
        }

        string source = Source(u) + "_free";
        GearRewardManager.Request(source, () =>
        {
            // Checked a second time because the level may have reached its top while the video
            // ran.
            if (AtMax(u))
            {
                return;
            }

            // An amount of 0 takes no gems but passes the "_free" source along.
            GameManager.Instance.GemTransaction(0f, source);
            Raise(u, "rewarded");
        });
    }

    /// <summary>
    /// Common end of paid and free upgrades: raises the level by one, saves it, gives feedback,
    /// reports it and refreshes the HUD. It checks neither price nor maximum, so callers must do
    /// that first.
    /// </summary>
    private void Raise(GearUpgrade u, string how)
    {
        int level = Level(u) + 1;
        switch (u)
        {
            case GearUpgrade.Income:
                gearIncomeLevel = level;
                Host.Prefs.SetInt(SaveKeys.GearIncomeLevel, level);
                break;
            case GearUpgrade.Speed:
                gearSpeedLevel = level;
                Host.Prefs.SetInt(SaveKeys.GearSpeedLevel, level);
                break;
            default:
                gearOfflineIncomeLevel = level;
                Host.Prefs.SetInt(SaveKeys.GearOfflineIncomeLevel, level);
                // Offline income is the one upgrade whose new level is also passed on to
                // GameManager.
                GameManager.Instance.IncreaseOfflineIncomeLevel();
                break;
        }

        Host.Haptics.Play(HapticType.MediumImpact);
        SoundManager.Instance.PlaySound(1);
        // The speed level needs no recalculation here: UpdateCurrentMoneyIncomeText multiplies it
        // in. For income this must run before that update, which reads the total from GearManager.
        if (u == GearUpgrade.Income)
        {
            GearManager.instance.RecalculateEarnings();
        }

        Tambrelo.Event("gear_upgrade", CurrentLevel.Number, Params.New().Set("upgradeType", Source(u)).Set("source", how)
            .Set("level", level));
        checkButtonsActive();
        UpdateCurrentMoneyIncomeText();
    }

    private void OnNotationChanged(Notation notation)
    {
        // The number is unchanged but its written form is not, so the cached value is dropped;
        // otherwise the income update would return early and keep the old text.
        shownIncome = -1;
        RefreshHud();
    }
}
