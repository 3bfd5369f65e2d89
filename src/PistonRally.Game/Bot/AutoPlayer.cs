using PistonRally.Game.Core;
using PistonRally.Game.Engine;
using PistonRally.Game.Race;
using PistonRally.Game.Rewards;
using PistonRally.Game.UI;
using PistonRally.Platform.UI;

namespace PistonRally.Game.Bot;

/// <summary>
/// A player that plays through the real input path: every decision is one click at a button's centre (or on the play
/// area), queued on the host's input driver, and only made when that button is the topmost thing under the pointer.
/// It buys what it can afford (car, merge, add, then the cheaper of speed and income), clears panels and pop-ups,
/// fires nitro, takes rewarded offers now and then when a video is ready, and otherwise taps to keep the boost on.
/// While a challenge runs it races the boss instead (<see cref="ChallengePlayer"/>).
/// </summary>
public sealed class AutoPlayer : Behaviour
{
    // After a claim the video comes 0.75 s later; the plain button only if it did not come.
    private const float ClaimPatience = 3f;
    private float wait;
    private double claimPressedAt = double.MinValue;
    private float adCooldown;
    private UIManager? sceneUi;
    private GameObject? halfTimeContinue;
    private GameObject? winNoThanks;
    private GameObject? loseTryAgain;
    private GameObject? rateLater;
    private readonly DualRaceBot dualRace = new();
    private readonly ShooterBot shooter = new();
    private readonly ChallengePlayer challenges = new();
    private Func<GameObject, bool>? press;
    private MiniGameBot miniGames = null!;
    private FactoryPlayer? factory;

    /// <summary>Whether the bot watches rewarded videos (claims, offers, boosters) when one is ready.</summary>
    public bool takeAds { get; set; } = true;

    /// <summary>Seconds between two decisions (unscaled; a tap every decision keeps the boost on).</summary>
    public float decisionInterval { get; set; } = 0.12f;

    /// <summary>Seconds between two voluntary videos (upgrade offers and boosters; claims are always taken).</summary>
    public float voluntaryAdInterval { get; set; } = 40f;

    public int Decisions { get; private set; }

    /// <summary>The mini-game part of the play (hub and gear-shift race).</summary>
    public MiniGameBot MiniGames => miniGames;

    public int Clicks { get; private set; }

    /// <summary>The bot's play in the gear factory (visits, drags).</summary>
    public FactoryPlayer Factory => factory ??= new FactoryPlayer(Host);

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        wait -= dt;
        adCooldown -= dt;
        if (Host.Input.PlayerInControl)
        {
            // The player took the mouse or the keys: hands off (a half-played click is let go) until they rest.
            if (!Host.Driver.IsIdle)
            {
                Host.Driver.Clear();
            }

            wait = decisionInterval;
            return;
        }

        // A boss race is played frame by frame, through the same input; a panel over it (the half-time panel) is cleared
        // first. A video over both is seen to its end and closed first (the panel under it cannot be pressed till then).
        if (Challenges.ChallengeManager.Running && wait <= 0f && Host.Driver.IsIdle && Host.Ads.Overlay is not { IsShowing: true } &&
            PanelsInTheWay(UIManager.Instance))
        {
            wait = decisionInterval;
            return;
        }

        if (challenges.Play(Host))
        {
            return;
        }

        // The drag race needs the moment of the shift, so it is played every frame.
        press ??= Press;
        if (Host.Ads.Overlay is not { IsShowing: true } && miniGames.GearRace(press))
        {
            return;
        }

        if (wait > 0f || !Host.Driver.IsIdle)
        {
            return;
        }

        wait = decisionInterval;
        Decisions++;
        Decide();
    }

    public static AutoPlayer Attach(GameHost host, bool takeAds)
    {
        var go = new GameObject(host, "AutoPlayer");
        host.DontDestroyOnLoad(go);
        var bot = go.AddComponent<AutoPlayer>();
        bot.takeAds = takeAds;
        bot.miniGames = new MiniGameBot(host, host.Options.Seed ^ 0x2545);
        return bot;
    }

    private void Decide()
    {
        var ads = Host.Ads;
        if (ads.Overlay is { IsShowing: true } overlay)
        {
            // Watch the video to its end, then close it with the reward.
            if (overlay.IsComplete && overlay.CloseButton != null)
            {
                Press(overlay.CloseButton.gameObject);
            }

            return;
        }

        press ??= Press;
        if (dualRace.Step(Host, press) || shooter.Step(Host, press))
        {
            return;
        }

        // The race HUD is the main scene's; the mini-games are played above.
        if (!Singleton<UIManager>.TryGet(out var ui))
        {
            return;
        }

        if (ui != sceneUi)
        {
            CacheScene(ui);
        }

        if (ClearPanels(ui) || Challenges.ChallengeManager.Running)
        {
            // Nothing to buy or tap while a boss has the road: a tap would count as a bomb release.
            return;
        }

        var gm = GameManager.Instance;
        var engine = PistonsControl.instance;
        if (gm.gameState == GameState.NotStarted)
        {
            TapPlayArea(engine);
            return;
        }

        if (gm.gameState == GameState.Started && Factory.Decide(takeAds, AdsReady(), press))
        {
            return;
        }

        if (gm.gameState != GameState.Started || miniGames.Hub(press) || Buy(ui, engine) || TakeOffer(ui) || FireNitro(ui))
        {
            return;
        }

        TapPlayArea(engine);
    }

    private bool PanelsInTheWay(UIManager ui)
    {
        if (ui != sceneUi)
        {
            CacheScene(ui);
        }

        return ClearPanels(ui);
    }

    // Panels can stack (the rating panel under a pop-up); each shown one is tried, the first pressable wins, and
    // while any is shown nothing else happens (it may still be fading in).
    private bool ClearPanels(UIManager ui)
    {
        bool blocked = false;
        if (rateLater != null && UiSystem.IsShown(rateLater))
        {
            blocked = true;
            if (Press(rateLater))
            {
                return true;
            }
        }

        if (ui.halfTimePanel != null && UiSystem.IsShown(ui.halfTimePanel))
        {
            blocked = true;
            if (halfTimeContinue != null && Press(halfTimeContinue))
            {
                return true;
            }
        }

        if (ui.winPanel != null && UiSystem.IsShown(ui.winPanel.gameObject))
        {
            blocked = true;
            var winBar = ui.claimBar;
            if (winBar is { claimed: true } && Host.Time.unscaledTimeAsDouble - claimPressedAt < ClaimPatience)
            {
                return true;
            }

            var claim = winBar is { claimed: false } ? winBar.claim : null;
            if (takeAds && AdsReady() && claim != null && Press(claim))
            {
                claimPressedAt = Host.Time.unscaledTimeAsDouble;
                return true;
            }

            if (winNoThanks != null && Press(winNoThanks))
            {
                return true;
            }
        }

        if (ui.losePanel != null && UiSystem.IsShown(ui.losePanel.gameObject))
        {
            blocked = true;
            if (loseTryAgain != null && Press(loseTryAgain))
            {
                return true;
            }
        }

        var levelPanel = ui.levelCompletedPanel;
        if (levelPanel != null && levelPanel.gameObject.activeInHierarchy)
        {
            blocked = true;
            var bar = ui.claimBar2;
            if (bar is { claimed: true } && Host.Time.unscaledTimeAsDouble - claimPressedAt < ClaimPatience)
            {
                return true;
            }

            if (bar is { claimed: false } && takeAds && AdsReady() && bar.rewardedAdButton != null && Press(bar.rewardedAdButton.gameObject))
            {
                claimPressedAt = Host.Time.unscaledTimeAsDouble;
                return true;
            }

            if (bar?.continueButton != null && Press(bar.continueButton.gameObject))
            {
                return true;
            }
        }

        return ClearPopUp() || blocked;
    }

    private bool ClearPopUp()
    {
        var pops = PopUpManager.instance;
        if (!pops.popUpActive || pops.activePopUp is not { } popUp)
        {
            return false;
        }

        bool watch = takeAds && AdsReady();
        foreach (var b in popUp.buttons)
        {
            if (HasBadge(b.gameObject) == watch && Press(b.gameObject))
            {
                return true;
            }
        }

        foreach (var b in popUp.buttons)
        {
            if (Press(b.gameObject))
            {
                return true;
            }
        }

        return true;
    }

    private bool Buy(UIManager ui, PistonsControl engine)
    {
        if (Open(ui.carUpgradeButton) && Press(ui.carUpgradeButton!.gameObject))
        {
            return true;
        }

        if (!engine.mergeProgressOpr && Open(ui.mergeButton) && Press(ui.mergeButton!.gameObject))
        {
            return true;
        }

        if (Open(ui.addButton) && Press(ui.addButton!.gameObject))
        {
            return true;
        }

        bool speedFirst = engine.spedButtonPrice <= GameManager.Instance.incomePrice;
        var first = speedFirst ? ui.speedButton : ui.incomeButton;
        var second = speedFirst ? ui.incomeButton : ui.speedButton;
        return (Open(first) && Press(first!.gameObject)) || (Open(second) && Press(second!.gameObject));
    }

    private bool TakeOffer(UIManager ui)
    {
        if (!takeAds || adCooldown > 0f || !AdsReady())
        {
            return false;
        }

        var rewards = RewardManager.instance;
        IncButton? pick = Offered(ui.carUpgradeButton) ?? Offered(ui.mergeButton) ?? Offered(ui.addButton) ?? Offered(ui.speedButton) ??
                          Offered(ui.incomeButton) ?? Usable(rewards.speed2xOfferButton) ?? Usable(rewards.income2XOfferButton) ??
                          Usable(rewards.autoClickOfferButton);
        if (pick != null && Press(pick.gameObject))
        {
            adCooldown = voluntaryAdInterval;
            return true;
        }

        return false;
    }

    private bool FireNitro(UIManager ui)
    {
        var car = CarManager.instance;
        return car is { nitroReady: true, nitroActive: false } && CarManager.instance.NitroButton != null && Press(CarManager.instance.NitroButton);
    }

    private void TapPlayArea(PistonsControl engine)
    {
        if (engine.clickButton != null)
        {
            Press(engine.clickButton.gameObject);
        }
    }

    private bool Press(GameObject target)
    {
        if (!UiPress.TryClick(Host, target))
        {
            return false;
        }

        Clicks++;
        return true;
    }

    private static bool Open(IncButton? b) => b is { state: 0, isOffer: false };

    private static IncButton? Offered(IncButton? b) =>
        b is { state: 1, isOffer: true, offerImage: { } badge } && badge.gameObject.activeSelf ? b : null;

    private static IncButton? Usable(OfferButton? b) => b is { isUsable: true } ? b : null;

    private bool AdsReady()
    {
        var ads = Host.Ads;
        return !ads.IsServicePresent || (ads.IsInitialized && ads.isRewardedVideoAvailable());
    }

    private static bool HasBadge(GameObject button)
    {
        var t = button.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i).gameObject;
            if (c.name == "AdBadge" && c.activeSelf)
            {
                return true;
            }
        }

        return false;
    }

    private void CacheScene(UIManager ui)
    {
        sceneUi = ui;
        halfTimeContinue = ui.halfTimePanel != null ? FindNamed(ui.halfTimePanel.transform, "Continue") : null;
        winNoThanks = ui.winPanel != null ? FindNamed(ui.winPanel.transform, "NoThanks") : null;
        loseTryAgain = ui.losePanel != null ? FindNamed(ui.losePanel.transform, "TryAgain") : null;
        var rating = Host.FindObjectOfType<RateUsPanel>(true);
        rateLater = rating?.rateUsPanel != null ? FindNamed(rating.rateUsPanel.transform, "Later") : null;
    }

    private static GameObject? FindNamed(Transform root, string name)
    {
        if (root.gameObject.name == name)
        {
            return root.gameObject;
        }

        for (int i = 0; i < root.childCount; i++)
        {
            var found = FindNamed(root.GetChild(i), name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }
}
