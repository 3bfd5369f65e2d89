/*
 * Shows the race state on screen mostly by reacting to events: Awake subscribes to the wallet, the
 * notation, the shop and the mode switch, Start to the level, car and engine, and OnDestroy undoes
 * both sets. Update polls just the earning rate and the tap that starts the race. A win runs from
 * OpenWinPanel to RestartTheSceneForWin, which hands the payment to the level manager. The
 * level-completed panel stops game time while it is up, so its fades are set to run independently
 * of the time scale.
 */
using PistonRally.Game.Audio;
using PistonRally.Game.GearFactory;
using System.Globalization;
using PistonRally.Game.Core;
using PistonRally.Game.Engine;
using PistonRally.Game.Race;
using PistonRally.Game.Rewards;
using PistonRally.Platform.Animation;
using PistonRally.Platform.Scheduling;
using PistonRally.Platform.Services.Analytics;
using PistonRally.Platform.Services.Config;
using PistonRally.Platform.Services.Haptics;
using PistonRally.Platform.Services.Prefs;

namespace PistonRally.Game.UI;

/// <summary>
/// The race HUD: money, gems and the earning rate, the first tap, settings, the level-completed pause, win and
/// lose panels, both restarts, floating reward numbers and the small pulses on counters.
/// </summary>
public sealed partial class UIManager : Behaviour, ISingleton, IOvertakeListener, IStageScreen, Challenges.IChallengeListener
{
    /// <summary>
    /// Copied straight behind the number in earningChars. It takes 21 of the 64 characters, which
    /// leaves 43 for the number.
    /// </summary>
    private const string PerKm = " <size=65%>/km</size>";
    /// <summary>
    /// Reused by Update, so a changing earning rate does not create a new string each time.
    /// </summary>
    private readonly char[] earningChars = new char[64];
    /// <summary>
    /// The value last written to the label. long.MinValue means nothing valid is shown, which makes
    /// the next Update write whatever the rate is.
    /// </summary>
    private long shownEarning = long.MinValue;
    private NumberNotation? notation;
    private bool offerGroupShown;
    /// <summary>
    /// False until the first FadeOfferGroup call. Without it a first call with false would match
    /// the default of offerGroupShown and be skipped.
    /// </summary>
    private bool offerGroupKnown;
    /// <summary>
    /// Set when the win is handed over for payment; it blocks a second payment and turns WinOpen
    /// false.
    /// </summary>
    private bool winApplied;
    private Wallet? wallet;
    private ModeRoots? roots;
    private LevelManager? levels;
    private Sequence? sliderHandlePulse;

    public static UIManager Instance => Singleton<UIManager>.Get();

    [Required]
    public GameObject? mainMenu { get; set; }

    [Required]
    public CanvasGroup? gameMenu { get; set; }

    [Required]
    public CanvasGroup? losePanel { get; set; }

    [Required]
    public CanvasGroup? winPanel { get; set; }

    [Required]
    public Label? currentLevelText { get; set; }

    public Label? levelTextInBar { get; set; }

    public GameObject? levelProgressArea { get; set; }

    [Required]
    public Image? levelProgressBar { get; set; }

    [Required]
    public Label? totalEarningAmount { get; set; }

    [Required]
    public Label? currentEarningAmount { get; set; }

    public Label? totalGemInfoText { get; set; }

    public GameObject? totalGemInfoArea { get; set; }

    public Animator? totalGemFeedbackAnimator { get; set; }

    public Animator? diamondBaseAnimator { get; set; }

    [Required]
    public Label? totalDiamondTextOnWinPanel { get; set; }

    [Required]
    public GameObject? settingsArea { get; set; }

    public Animator? settingsAreaAnimator { get; set; }

    /// <summary>
    /// 1 while the settings are open and 0 while they are closed; SettingsButton switches on it.
    /// </summary>
    public int settingsStatus { get; private set; }

    public Image? hapticIcon { get; set; }

    public Image? soundIcon { get; set; }

    public Sprite? hapticOn { get; set; }

    public Sprite? hapticOff { get; set; }

    public Sprite? soundOn { get; set; }

    public Sprite? soundOff { get; set; }

    public int hapticStatus { get; private set; } = 1;

    public int soundStatus { get; private set; } = 1;

    public Image? winEmoji { get; set; }

    public Image? loseEmoji { get; set; }

    public Sprite[] winSprites { get; set; } = [];

    public Sprite[] loseSprites { get; set; } = [];

    [Required]
    public Image? nextCarBar { get; set; }

    /// <summary>
    /// True while the handle's pulse runs; overtakes in that time do not start another.
    /// </summary>
    public bool sliderHandleEffectActive { get; private set; }

    public Image? pointer1 { get; set; }

    public Image? pointer2 { get; set; }

    public Sprite? pointer1Image1 { get; set; }

    public Sprite? pointer1Image2 { get; set; }

    public Sprite? pointer2Image1 { get; set; }

    public Sprite? pointer2Image2 { get; set; }

    public RectTransform? sliderHandle { get; set; }

    [Required]
    public RectTransform? infoMoneyParentSample { get; set; }

    public Sprite? diamondSpriteForInfoMoneyArea { get; set; }

    public Sprite? moneySpriteForInfoMoneyArea { get; set; }

    [Required]
    public CanvasGroup? tapToSpeed { get; set; }

    [Required]
    public IncButton? addButton { get; set; }

    [Required]
    public IncButton? mergeButton { get; set; }

    [Required]
    public IncButton? incomeButton { get; set; }

    [Required]
    public IncButton? speedButton { get; set; }

    [Required]
    public IncButton? carUpgradeButton { get; set; }

    public Animator? speedUpIncFeedback { get; set; }

    public Animator? incomeIncFeedback { get; set; }

    [Required]
    public CanvasGroup? offerButtonsParent { get; set; }

    public GameObject? NextCarButtonRightTop { get; set; }

    [Required]
    public ClaimBar? claimBar { get; set; }

    [Required]
    public ClaimBar2? claimBar2 { get; set; }

    public bool resetMoneyForWin { get; private set; }

    public PistonsControl? pistonsControl { get; private set; }

    public CarManager? carManager { get; private set; }

    /// <summary>
    /// Stays true through the closing fade and drops only when the HUD is pressable again.
    /// </summary>
    public bool levelCompletedPanelOpened { get; private set; }

    [Required]
    public SaveBackupsPanel? saveBackupsPanel { get; set; }

    [Required]
    public CanvasGroup? levelCompletedPanel { get; set; }

    /// <summary>The HUD canvas's own group, faded while the level-completed panel is up.</summary>
    [Required]
    public CanvasGroup? hudGroup { get; set; }

    [Required]
    public GameObject? halfTimePanel { get; set; }

    public Label? halfTimePanelStageText { get; set; }

    public Label? halfTimePanelRankText { get; set; }

    public bool halfTimePanelForAndroidIsOpen { get; set; } = true;

    /// <summary>Where the race HUD's not-ready notice appears and what it is built from (handed to the ad manager, which outlives the HUD).</summary>
    [Required]
    public RectTransform? adNotReadyAnchor { get; set; }

    [Required]
    public Prefab? adNotReadyPrefab { get; set; }

    /// <summary>The multiplied win reward a rewarded claim already paid (kept when money is reset for a win).</summary>
    public long claimedWinAmount { get; set; }

    /// <summary>The win panel is up and its win not yet paid.</summary>
    public bool WinOpen => !winApplied && winPanel is { gameObject.activeSelf: true };

    protected override void Awake()
    {
        // The wallet is fetched here because Start and the event handlers use it without a null
        // check.
        wallet = Wallet.Instance;
        wallet.Changed += OnWalletChanged;
        notation = NumberNotation.Instance;
        notation.Changed += OnNotationChanged;
        FollowShop();
        roots = ModeRoots.Instance;
        roots.ModeShown += OnModeShown;
        var prefs = Host.Prefs;
        // Anything stored other than 0 counts as on: a missing key gives 1, and so would a 5.
        hapticStatus = prefs.GetInt(SaveKeys.HapticStatus, 1) == 0 ? 0 : 1;
        soundStatus = AudioSettings.Instance.muted ? 0 : 1;
        SetIcon(hapticIcon, hapticStatus == 1 ? hapticOn : hapticOff);
        SetIcon(soundIcon, soundStatus == 1 ? soundOn : soundOff);
        Host.Haptics.Enabled = hapticStatus == 1;
        if (offerButtonsParent != null)
        {
            // The offers start invisible and unpressable; the first FadeOfferGroup call brings
            // them to full or half strength.
            offerButtonsParent.alpha = 0f;
            offerButtonsParent.blocksRaycasts = false;
        }
    }

    protected override void Start()
    {
        pistonsControl = PistonsControl.instance;
        carManager = CarManager.instance;
        levels = LevelManager.Instance;
        var ads = AdManager.Instance;
        // These references belong to this HUD and must be handed over again by each new one,
        // because the ad manager lives on when the scene is reloaded.
        ads.adNotReadyText = adNotReadyAnchor;
        ads.adNotReadyPrefab = adNotReadyPrefab;
        ads.screen = this;
        levels.LevelWon += OpenWinPanel;
        levels.LevelLost += OpenLosePanel;
        carManager.CountdownLevelReached += OpenCloseLevelCompletedPanel;
        pistonsControl.TapBoostChanged += OnTapBoostChanged;
        pistonsControl.TapHintDue += ShowTapToSpeed;
        pistonsControl.NextCarProgressChanged += UpdateNextCarBar;

        totalGemInfoArea?.SetActive(GameChangeController.Instance.isGearGameActive == 1);
        // The wallet's event reports only changes, so the starting totals of gems and money are
        // written by hand.
        WriteTotalGemText();
        UpdateCollectedDiamondText(wallet!.Money, 0);
        var gm = GameManager.Instance;

        var rc = RemoteConfig.GetInstance();
        resetMoneyForWin = rc.GetBool("resetMoneyForWin", false);
        halfTimePanelForAndroidIsOpen = rc.GetBool("halfTimePanelForAndroidIsOpen", true);

        // The game was left with the win panel up: the win is still to be claimed, and the race it finished is not
        // raced (or completed) again.
        if (LevelManager.Instance is { winPending: true } && gm != null)
        {
            Log.Info("An unclaimed win was found: the win panel opens again.");
            mainMenu?.SetActive(false);
            // The state changes before the panel opens: Update starts a race only in NotStarted,
            // so a tap on the win panel can no longer begin one.
            gm.ChangeGameState(GameState.Win);
            OpenWinPanel();
        }
    }

    protected override void Update()
    {
        var engine = PistonsControl.instance;
        if (currentEarningAmount != null && engine != null)
        {
            float multiplier = CarManager.instance.rewardIncomeMultiplier;
            // The cast drops the fraction: 7 earned at a multiplier of 1.5 gives 10.5 and shows as
            // 10. The label is rewritten only when this whole number changes.
            long value = (long)(engine.earningMoney * multiplier);
            if (value != shownEarning)
            {
                shownEarning = value;
                int n = AbbrevationUtility.AbbreviateNumber(value, "0.0", earningChars);
                // The suffix starts at index n, just past the digits. A number of 4 characters
                // gives a label of 4 + 21 = 25 characters.
                PerKm.AsSpan().CopyTo(earningChars.AsSpan(n));
                currentEarningAmount.SetCharacters(earningChars.AsSpan(0, n + PerKm.Length));
            }
        }

        // There is no hit test here: a press anywhere counts. PlayArea leaves NotStarted, so later
        // presses do not reach it.
        if (Host.Input.GetMouseButtonDown(0) && GameManager.Instance.gameState == GameState.NotStarted)
        {
            PlayArea();
        }
    }

    protected override void OnDestroy()
    {
        // Cleared only if the ad manager still points at this HUD, so that a newer HUD which has
        // already registered is not wiped out.
        if (Singleton<AdManager>.TryGet(out var ads) && ads.screen == this)
        {
            ads.screen = null;
        }

        // This field and the next two are assigned in Start, so they are still null if the HUD is
        // destroyed before Start has run.
        if (levels != null)
        {
            levels.LevelWon -= OpenWinPanel;
            levels.LevelLost -= OpenLosePanel;
        }

        if (carManager != null)
        {
            carManager.CountdownLevelReached -= OpenCloseLevelCompletedPanel;
        }

        if (pistonsControl != null)
        {
            pistonsControl.TapBoostChanged -= OnTapBoostChanged;
            pistonsControl.TapHintDue -= ShowTapToSpeed;
            pistonsControl.NextCarProgressChanged -= UpdateNextCarBar;
        }

        if (wallet != null)
        {
            wallet.Changed -= OnWalletChanged;
        }

        if (notation != null)
        {
            notation.Changed -= OnNotationChanged;
        }

        LeaveShop();
        if (roots != null)
        {
            roots.ModeShown -= OnModeShown;
        }
    }

    /// <summary>Sets the money counter (the wallet's change event calls it with the new total).</summary>
    public void UpdateCollectedDiamondText(long amount, long plus)
    {
        if (totalEarningAmount != null)
        {
            Span<char> buffer = stackalloc char[48];
            int n = AbbrevationUtility.AbbreviateNumber(amount, "0.00", buffer);
            totalEarningAmount.SetCharacters(buffer[..n]);
        }
    }

    public void WriteTotalGemText()
    {
        // The pulse plays on each call, also when the number itself has not changed, as after a
        // change of notation.
        PlayAnimator(totalGemFeedbackAnimator);
        if (totalGemInfoText != null)
        {
            GemText.Show(totalGemInfoText, wallet!.Gems);
        }
    }

    /// <summary>The money counter's pulse when offline income is paid.</summary>
    public void TotalEarningTextDoScale()
    {
        var label = totalEarningAmount;
        if (label == null)
        {
            return;
        }

        label.color = Color.FromBytes(110, 240, 120);
        // Grows for 0.165 s in green, turns white at the peak and shrinks for another 0.165 s. The
        // label ends at white and scale 1 whatever it had before.
        Host.Tweens.Sequence()
            .Append(label.transform.TweenScale(1.25f, 0.165f))
            .AppendCallback(() => label.color = Color.White)
            .Append(label.transform.TweenScale(1f, 0.165f))
            .SetTarget(label.gameObject);
    }

    /// <summary>The money counter's pulse on every payment.</summary>
    public void PlayMoneyBase() => PlayAnimator(diamondBaseAnimator);

    public void UpdateNextCarBar()
    {
        if (nextCarBar == null)
        {
            return;
        }

        // The previous fill tween is stopped first, or two tweens would write the same bar. The
        // new one starts from the fill reached so far.
        Host.Tweens.Kill(TweenIds.NextCarBar);
        float counter = PistonsControl.instance.addAndMergeCounter;
        // The counter is held as a float, so the division keeps its fraction: 27 / 54 fills half
        // the bar.
        nextCarBar.TweenFill(counter / 54f, 0.25f).SetId(TweenIds.NextCarBar).SetRecyclable();
    }

    /// <summary>The progress bar's handle pulses on every overtake.</summary>
    public void OnOvertake(in Overtake overtake) => SliderHandleEffect();

    public void SliderHandleEffect()
    {
        if (sliderHandleEffectActive || sliderHandle == null)
        {
            return;
        }

        // Raised before the animation and lowered by its final callback about 0.5 s later, so
        // overtakes in quick succession share one pulse.
        sliderHandleEffectActive = true;
        SetPointers(pointer1Image2, pointer2Image2);
        var handle = sliderHandle;
        // Made once: an overtake plays it again.
        sliderHandlePulse ??= Host.Tweens.Sequence()
            .Append(handle.TweenScale(1.2f, 0.25f))
            .Append(handle.TweenScale(1f, 0.25f))
            .AppendCallback(() =>
            {
                SetPointers(pointer1Image1, pointer2Image1);
                sliderHandleEffectActive = false;
            })
            .SetTarget(handle.gameObject);
        // Needed on both paths: it plays the sequence just built and replays the kept one from its
        // beginning.
        sliderHandlePulse.Restart();
    }

    public void SpawnInfoMoneyParent(float value, bool isGearGameActive)
    {
        // Expects a pooled item whose first child holds the label as its child 0 and the icon as
        // its child 1. A missing level is skipped, and the item still rises without it.
        var pool = Pool.Instance;
        var anchor = infoMoneyParentSample;
        if (pool == null || anchor == null)
        {
            return;
        }

        var item = pool.GetObject();
        item.transform.SetParent(anchor, false);
        var rt = (RectTransform)item.transform;
        // A pooled item keeps the position and rotation of its last use, so both are reset before
        // it is shown again.
        rt.anchoredPosition = Vector2.Zero;
        rt.localRotation = Quaternion.Identity;
        if (item.transform.childCount > 0)
        {
            var inner = item.transform.GetChild(0);
            inner.localScale = new Vector3(0.2f);
            item.GetComponent<MoneyText>()?.Pop(inner);

            if (inner.childCount > 0 && inner.GetChild(0).gameObject.GetComponent<Label>() is { } text)
            {
                // Written in place: every overtake shows a new amount.
                if (isGearGameActive)
                {
                    GemText.Show(text, value);
                }
                else
                {
                    Span<char> chars = stackalloc char[64];
                    int n;
                    // Standard notation writes the amount in full by the player's culture. The
                    // other notations first cast it to long, so 1250.7 is abbreviated from 1250.
                    if (NumberNotation.Current == Notation.Standard)
                    {
                        value.TryFormat(chars, out n, default, CultureInfo.CurrentCulture);
                    }
                    else
                    {
                        n = AbbrevationUtility.AbbreviateNumber((long)value, "0.00", chars);
                    }

                    text.SetCharacters(chars[..n]);
                }
            }

            if (inner.childCount > 1 && inner.GetChild(1).gameObject.GetComponent<Image>() is { } icon)
            {
                var sprite = isGearGameActive ? diamondSpriteForInfoMoneyArea : moneySpriteForInfoMoneyArea;
                if (sprite != null)
                {
                    icon.sprite = sprite;
                }
            }
        }

        // Activated only after the text and icon are in place, so the previous amount does not
        // flash up.
        item.SetActive(true);
        var animator = item.GetComponent<Animator>();
        // Played from time 0, because a reused animator may still stand where its last run ended.
        animator?.Play("Rise", 0f);
    }

    public void IncrementalButtonFeedback(Animator? animator) => PlayAnimator(animator);

    /// <summary>The first tap: the race begins.</summary>
    public void PlayArea()
    {
        mainMenu?.SetActive(false);
        GameManager.Instance.ChangeGameState(GameState.Started);
        Host.Haptics.Play(HapticType.Selection);
        if (Tambrelo.IsInitialized)
        {
            int level = CurrentLevel.Number;
            Tambrelo.LevelStarted(level, null);
            var p = Params.New();
            // The stored count starts at 0 and the reported one at 1, so a player with nothing
            // stored sends 1.
            p.intVals = new Dictionary<string, int> { ["whichLevel"] = Host.Prefs.GetInt(SaveKeys.GroundCount, 0) + 1 };
            Tambrelo.Event("level_started_newSystem", level, p);
            GameAnalytics.NewProgressionEvent(ProgressionStatus.Start, level.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The race HUD's pit button: into the gear factory.</summary>
    public void OnClick_OpenTheGearGame() => GameChangeController.Instance.OnPitButton();

    public void OpenCloseLevelCompletedPanel()
    {
        // One method both opens and closes, and the panel's active state picks the branch. The
        // countdown event calls it to open; the next call after that closes.
        var panel = levelCompletedPanel;
        if (panel == null)
        {
            return;
        }

        var tweens = Host.Tweens;
        if (!panel.gameObject.activeSelf)
        {
            // The race must be on screen before the panel covers it, so an open gear factory is
            // left first.
            if (GameChangeController.Instance.currentGame == 1)
            {
                GameChangeController.Instance.OpenTheRaceGame();
            }

            levelCompletedPanelOpened = true;
            SendWhichLevel("level_completed_newSystem");
            // Eases time down over half a second and then sets exactly 0, so no remainder of the
            // easing keeps the race creeping on.
            Host.TweenTimeScale(0f, 0.5f).SetEase(Ease.Linear).OnComplete(() => Host.Time.timeScale = 0f);
            if (hudGroup != null)
            {
                hudGroup.interactable = false;
                // SetUpdate(true) makes the fade ignore the time scale; otherwise it would halt
                // half-way as the scale reaches 0.
                hudGroup.TweenFade(0f, 1f).SetUpdate(true);
            }

            panel.alpha = 0f;
            panel.interactable = false;
            panel.transform.SetAsLastSibling();
            panel.gameObject.SetActive(true);
            claimBar2?.AnimPlay();
            // The panel takes presses only after its one-second fade, so taps meant for the race
            // do not hit its buttons.
            panel.TweenFade(1f, 1f).SetUpdate(true).OnComplete(() => panel.interactable = true);
        }
        else
        {
            GroundManager.Instance.GroundUpgradeEffects();
            if (hudGroup != null)
            {
                var hud = hudGroup;
                // The HUD takes a full second to return while time is back at normal speed after
                // half a second, so the race already runs while the flag is still set.
                hud.TweenFade(1f, 1f).SetUpdate(true).OnComplete(() =>
                {
                    hud.interactable = true;
                    levelCompletedPanelOpened = false;
                });
            }
            else
            {
                levelCompletedPanelOpened = false;
            }

            // Starts from a scale of 0, where a tween bound to game time would not advance, so it
            // has to ignore the scale.
            tweens.To(() => Host.Time.timeScale, s => Host.Time.timeScale = s, 1f, 0.5f).SetEase(Ease.Linear).SetUpdate(true)
                .OnComplete(() => Host.Time.timeScale = 1f);
            panel.interactable = false;
            // Deactivated only when the fade ends, which is what lets the next call take the
            // opening branch again.
            panel.TweenFade(0f, 1f).SetUpdate(true).OnComplete(() => panel.gameObject.SetActive(false));
            SendWhichLevel("level_started_newSystem");
        }
    }

    public void OpenWinPanel()
    {
        // Reached from the LevelWon event and from Start when an unclaimed win is found, so it
        // must not assume that a race has just ended.
        PopUpManager.instance.PopUpClose(false);
        levelProgressArea?.SetActive(false);
        if (winEmoji != null && winSprites.Length > 0)
        {
            winEmoji.sprite = winSprites[Host.CosmeticRandom.Range(0, winSprites.Length)];
        }

        // Only displayed here; the payment is made by RestartTheSceneForWin.
        int reward = LevelManager.Instance.WinReward;
        if (totalDiamondTextOnWinPanel != null)
        {
            totalDiamondTextOnWinPanel.text = AbbrevationUtility.AbbreviateNumber(reward, "0");
        }

        if (winPanel != null)
        {
            // Pressable only once it is fully shown, and above any panel opened before it.
            var win = winPanel;
            win.alpha = 0f;
            win.interactable = false;
            win.transform.SetAsLastSibling();
            win.gameObject.SetActive(true);
            // Half a second of delay and one second of fading: the buttons respond 1.5 s after the
            // win.
            win.TweenFade(1f, 1f).SetDelay(0.5f).SetUpdate(true).OnComplete(() => win.interactable = true);
        }

        gameMenu?.TweenFade(0f, 1f).SetDelay(0.5f).SetUpdate(true);
    }

    public void OpenLosePanel()
    {
        levelProgressArea?.SetActive(false);
        if (loseEmoji != null && loseSprites.Length > 0)
        {
            loseEmoji.sprite = loseSprites[Host.CosmeticRandom.Range(0, loseSprites.Length)];
        }

        if (losePanel != null)
        {
            var lose = losePanel;
            // Same sequence as the win panel but without the delay, so it becomes pressable after
            // one second.
            lose.alpha = 0f;
            lose.interactable = false;
            lose.transform.SetAsLastSibling();
            lose.gameObject.SetActive(true);
            lose.TweenFade(1f, 1f).SetUpdate(true).OnComplete(() => lose.interactable = true);
        }
    }

    public void RestartTheScene()
    {
        Host.Haptics.Play(HapticType.Selection);
        // Running tweens are stopped before the reload, so none goes on writing to objects of the
        // scene being unloaded.
        Host.Tweens.KillAll();
        Host.Scenes.ReloadActiveScene();
    }

    /// <summary>After a win: pay (unless a rewarded claim did), reset the run and load the next level.</summary>
    public void RestartTheSceneForWin(bool dymamicMultiplier)
    {
        // One payment per win: the claim's reward and NO THANKS can both arrive before the reload.
        if (winApplied)
        {
            return;
        }

        // Raised before the payment call, so a second request arriving during it is turned away
        // too.
        winApplied = true;
        LevelManager.Instance.ApplyWin(dymamicMultiplier, claimedWinAmount, resetMoneyForWin);
    }

    public void SettingsButton()
    {
        if (settingsStatus == 0)
        {
            // Closing plays only the Close animation and leaves the area active, so this call has
            // an effect on the first opening and is harmless on later ones.
            settingsArea?.SetActive(true);
            settingsAreaAnimator?.Play("Open", 0f);
            settingsStatus = 1;
            Tambrelo.Event("button_tapped", CurrentLevel.Number, Params.New().Set("source", "settings_panel"));
        }
        else
        {
            settingsAreaAnimator?.Play("Close", 0f);
            settingsStatus = 0;
        }

        Host.Haptics.Play(HapticType.Selection);
    }

    public void HapticButton()
    {
        if (hapticStatus == 1)
        {
            Host.Haptics.Enabled = false;
            hapticStatus = 0;
            SetIcon(hapticIcon, hapticOff);
            Host.Prefs.SetInt(SaveKeys.HapticStatus, 0);
        }
        else
        {
            // Haptics are enabled before the confirming vibration, which would be silent
            // otherwise. The branch that switches them off plays none.
            Host.Haptics.Enabled = true;
            hapticStatus = 1;
            SetIcon(hapticIcon, hapticOn);
            Host.Prefs.SetInt(SaveKeys.HapticStatus, 1);
            Host.Haptics.Play(HapticType.Selection);
        }

        Tambrelo.Event("settings_changed", CurrentLevel.Number, Params.New().Set("vibration", hapticStatus == 1 ? "on" : "off"));
    }

    public void SoundButton()
    {
        soundStatus = soundStatus == 1 ? 0 : 1;
        // The audio settings store muted, the inverse of soundStatus: a status of 0 passes true.
        // No preference is written here, unlike in HapticButton.
        AudioSettings.Instance.SetMuted(soundStatus == 0);
        SetIcon(soundIcon, soundStatus == 1 ? soundOn : soundOff);
        Tambrelo.Event("settings_changed", CurrentLevel.Number, Params.New().Set("sound", soundStatus == 1 ? "on" : "off"));
        Host.Haptics.Play(HapticType.Selection);
    }

    /// <summary>Opens the saved-games panel (and folds the settings away).</summary>
    public void SavesButton()
    {
        // SettingsButton toggles, so it may be called only while the settings are open; otherwise
        // it would unfold them.
        if (settingsStatus == 1)
        {
            SettingsButton();
        }

        saveBackupsPanel?.Open();
    }

    public void PrivacyButton()
    {
        Tambrelo.Event("button_tapped", CurrentLevel.Number, Params.New().Set("source", "settings_privacy"));
        Tambrelo.ShowSettingsView();
    }

    public void OnClick_HalfTimePopUpContinueInter()
    {
        Host.Haptics.Play(HapticType.MediumImpact);
        AdManager.Instance.StageRestart();
    }

    /// <summary>The tap-to-speed hint comes back after five seconds without a tap (tween ids 5 and 6).</summary>
    public void ShowTapToSpeed()
    {
        var hint = tapToSpeed;
        // An active hint with an alpha of practically 0 counts as hidden and is faded in again; a
        // visible one is left alone.
        if (hint == null || (hint.gameObject.activeSelf && hint.alpha > 0.001f))
        {
            return;
        }

        // The fade-out has to be stopped first, because its completion would deactivate the hint
        // that has just been shown.
        Host.Tweens.Kill(TweenIds.TapHintFadeOut);
        hint.gameObject.SetActive(true);
        hint.TweenFade(1f, 0.5f).SetId(TweenIds.TapHintFadeIn).SetRecyclable();
    }

    public void HideTapToSpeed()
    {
        var hint = tapToSpeed;
        if (hint == null || !hint.gameObject.activeSelf)
        {
            return;
        }

        Host.Tweens.Kill(TweenIds.TapHintFadeIn);
        // The hint is passed as an argument to a static lambda, so no closure is created for a
        // tween that runs often.
        hint.TweenFade(0f, 0.15f).SetId(TweenIds.TapHintFadeOut).OnComplete(static h => h.gameObject.SetActive(false), hint).SetRecyclable();
    }

    /// <summary>The stage timer's half-time panel, over the race (the menu beneath fades out).</summary>
    public void OpenHalfTimePanel(int stage, int rank)
    {
        // A panel already open keeps its texts and its place; only the menu below is hidden again.
        if (halfTimePanel is { activeSelf: false } panel)
        {
            panel.transform.SetAsLastSibling();
            panel.SetActive(true);
            if (halfTimePanelStageText != null)
            {
                // Stage 2 reads STAGE 2 on the first line and COMPLETED on the second.
                halfTimePanelStageText.text = "STAGE " + stage.ToString(CultureInfo.InvariantCulture) + "\nCOMPLETED";
            }

            if (halfTimePanelRankText != null)
            {
                halfTimePanelRankText.text = "Now, you're <size=135%>" + AdManager.HalfTimeRankText(rank) + "</size>";
            }
        }

        if (gameMenu != null)
        {
            // Set at once, not tweened; CloseHalfTimePanel restores it the same way.
            gameMenu.alpha = 0f;
        }
    }

    public void CloseHalfTimePanel()
    {
        if (gameMenu != null)
        {
            gameMenu.alpha = 1f;
        }

        halfTimePanel?.SetActive(false);
    }

    public void ShowOfferButtons(bool available) => offerButtonsParent?.gameObject.SetActive(available);

    /// <summary>A challenge race takes the road: the tap hint goes.</summary>
    public void OnChallengeStarted() => HideTapToSpeed();

    /// <summary>
    /// Required by the listener interface. The tap hint is not restored here; it returns with the
    /// engine's next TapHintDue.
    /// </summary>
    public void OnChallengeEnded()
    {
    }

    /// <summary>The booster offers are pressable only while a rewarded video is available.</summary>
    public void FadeOfferGroup(bool available)
    {
        var group = offerButtonsParent;
        if (group == null || (offerGroupKnown && offerGroupShown == available))
        {
            return;
        }

        offerGroupKnown = true;
        offerGroupShown = available;
        // Unavailable offers stay visible at half strength. The raycast flag changes at once, so
        // presses are blocked or allowed before the fade is over.
        group.TweenFade(available ? 1f : 0.5f, 0.5f).SetRecyclable();
        group.blocksRaycasts = available;
    }

    private void OnTapBoostChanged(bool boosted)
    {
        // Only the start of a boost matters here, because the engine's TapHintDue event brings the
        // hint back.
        if (boosted)
        {
            HideTapToSpeed();
        }
    }

    // Back from the factory, the gem counter pulses with what was spent or earned there.
    private void OnModeShown(bool gearFactory)
    {
        if (!gearFactory)
        {
            WriteTotalGemText();
        }
    }

    // Every amount the HUD shows is written again in the new notation.
    private void OnNotationChanged(Notation chosen)
    {
        // The rate is unchanged, so Update would see no reason to rewrite it; the sentinel forces
        // it to.
        shownEarning = long.MinValue;
        UpdateCollectedDiamondText(wallet!.Money, 0);
        WriteTotalGemText();
        // Relies on the enum's values being consecutive from AddPiston to CarModel. A kind placed
        // outside that range would keep its price in the old notation.
        for (var kind = Upgrade.AddPiston; kind <= Upgrade.CarModel; kind++)
        {
            ButtonOf(kind)?.RewritePrice();
        }
    }

    private void OnWalletChanged(WalletChange change)
    {
        // Overtakes and won challenges show what they paid rising from the car.
        if (change.Source is WalletSources.OvertakeMoney or WalletSources.OvertakeGems or WalletSources.ChallengeReward)
        {
            // The second argument selects the gem format and icon, hence the negation: a gem
            // change passes true.
            SpawnInfoMoneyParent(change.IsMoney ? change.Money : (float)change.Gems, !change.IsMoney);
        }

        if (!change.IsMoney)
        {
            WriteTotalGemText();
            // Gem changes end here, so the code below may take the change as money.
            return;
        }

        UpdateCollectedDiamondText(change.MoneyTotal, change.Money);
        // The source picks the pulse: engine pay plays the base animation, offline income the
        // green one, and other sources change just the number.
        if (change.Source == WalletSources.EnginePay)
        {
            PlayMoneyBase();
        }
        else if (change.Source is WalletSources.OfflineIncome or WalletSources.OfflineIncomeVideo)
        {
            TotalEarningTextDoScale();
        }
    }

    private static void SetIcon(Image? icon, Sprite? sprite)
    {
        // A missing sprite leaves the icon as it was instead of blanking it.
        if (icon != null && sprite != null)
        {
            icon.sprite = sprite;
        }
    }

    private static void PlayAnimator(Animator? animator)
    {
        if (animator == null)
        {
            return;
        }

        // A disabled animator is only switched on, which starts it for the first pulse. An enabled
        // one is replayed from time 0 in its current state, or else its default state, or else
        // Pulse.
        if (animator.enabled)
        {
            animator.Play(animator.currentState ?? animator.defaultState ?? "Pulse", 0f);
        }
        else
        {
            animator.enabled = true;
        }
    }

    private void SetPointers(Sprite? first, Sprite? second)
    {
        if (pointer1 != null && first != null)
        {
            pointer1.sprite = first;
        }

        if (pointer2 != null && second != null)
        {
            pointer2.sprite = second;
        }
    }

    private void SendWhichLevel(string name)
    {
        var p = Params.New();
        // Adds 1 to the zero-based count, as PlayArea does, so both report the same number for the
        // same level.
        p.intVals = new Dictionary<string, int> { ["whichLevel"] = Host.Prefs.GetInt(SaveKeys.GroundCount, 0) + 1 };
        Tambrelo.Event(name, CurrentLevel.Number, p);
    }
}
