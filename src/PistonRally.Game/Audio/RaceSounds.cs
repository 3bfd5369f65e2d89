using PistonRally.Game.Challenges;
using PistonRally.Game.Core;
using PistonRally.Game.Engine;
using PistonRally.Game.Race;
using PistonRally.Game.Rewards;
using PistonRally.Platform.Services.Audio;

namespace PistonRally.Game.Audio;

/// <summary>
/// The main scene's event sounds, each following its owner's announcement: an overtake's whoosh (panned to the side
/// passed), a piston added or merged (higher for a higher level), the speed and income purchases, a car change, the
/// nitro, the boosters, the coins of the pay (a soft tick at most a few times a second), the level-completed panel and
/// the cup's fanfare, the challenge's count and result, the race's and the factory's pop-ups, notices and the offline
/// report, and in the factory a click for its lines' firing.
/// </summary>
public sealed class RaceSounds : Behaviour, IOvertakeListener, IChallengeListener
{
    /// <summary>The shortest gap between two coin ticks, and between two factory clicks.</summary>
    public const float CoinGap = 0.12f;

    public const float ClickGap = 0.06f;

    private CuePlayer? cues;
    private CueThrottle coins;
    private CueThrottle clicks;

    /// <summary>The clips by <see cref="Cue"/>.</summary>
    [Required]
    public AudioClip[]? clips { get; set; }

    [Required]
    public Wallet? wallet { get; set; }

    [Required]
    public RaceShop? shop { get; set; }

    [Required]
    public PistonsControl? engine { get; set; }

    [Required]
    public CarManager? car { get; set; }

    [Required]
    public RewardManager? rewards { get; set; }

    [Required]
    public LevelManager? levels { get; set; }

    [Required]
    public PopUpManager? popUps { get; set; }

    [Required]
    public AdManager? ads { get; set; }

    [Required]
    public ModeRoots? modes { get; set; }

    [Required]
    public GearFactory.GearPopUpManager? gearPopUps { get; set; }

    protected override void Awake()
    {
        cues = new CuePlayer(Host, clips!);
        wallet!.Changed += OnWalletChanged;
        shop!.Buying += OnBuying;
        engine!.PistonAdded += OnPistonAdded;
        engine.PistonMerged += OnPistonMerged;
        car!.CarChanged += OnCarChanged;
        car.NitroChanged += OnNitroChanged;
        car.CountdownLevelReached += OnCountdownLevelReached;
        rewards!.BoosterChanged += OnBoosterChanged;
        levels!.LevelWon += OnLevelWon;
        popUps!.Opened += OnPopUpOpened;
        gearPopUps!.Opened += OnPopUpOpened;
        ads!.AdNotReadyShown += OnNotice;
        Host.Notices.Shown += OnNoticeShown;
    }

    protected override void OnDestroy()
    {
        if (wallet != null)
        {
            wallet.Changed -= OnWalletChanged;
        }

        if (shop != null)
        {
            shop.Buying -= OnBuying;
        }

        if (engine != null)
        {
            engine.PistonAdded -= OnPistonAdded;
            engine.PistonMerged -= OnPistonMerged;
        }

        if (car != null)
        {
            car.CarChanged -= OnCarChanged;
            car.NitroChanged -= OnNitroChanged;
            car.CountdownLevelReached -= OnCountdownLevelReached;
        }

        if (rewards != null)
        {
            rewards.BoosterChanged -= OnBoosterChanged;
        }

        if (levels != null)
        {
            levels.LevelWon -= OnLevelWon;
        }

        if (popUps != null)
        {
            popUps.Opened -= OnPopUpOpened;
        }

        if (gearPopUps != null)
        {
            gearPopUps.Opened -= OnPopUpOpened;
        }

        if (ads != null)
        {
            ads.AdNotReadyShown -= OnNotice;
        }

        Host.Notices.Shown -= OnNoticeShown;
    }

    /// <summary>The pitch of a merge into <paramref name="level"/> (1 silver ... 3 diamond): three semitones a level.</summary>
    public static float MergePitch(int level) => MathF.Pow(2f, Math.Clamp(level - 1, 0, 6) * 3f / 12f);

    /// <summary>The overtake whoosh, from the side the opponent was passed on.</summary>
    public void OnOvertake(in Overtake overtake) => cues!.Play(Cue.Overtake, 0.9f, cues.Vary(1f, 0.05f), Math.Clamp(overtake.Side, -1f, 1f) * 0.6f);

    public void OnChallengeStarted()
    {
    }

    public void OnChallengeEnded()
    {
    }

    public void OnChallengeCountdown(int number) => cues!.Play(Cue.CountdownBeep, 0.9f, number == 1 ? 1.5f : 1f);

    public void OnChallengeDecided(bool won) => cues!.Play(won ? Cue.ChallengeWin : Cue.ChallengeLose);

    private void OnWalletChanged(WalletChange change)
    {
        double now = Time.unscaledTimeAsDouble;
        if (change.Source == WalletSources.FactoryLine)
        {
            // The lines fire together: one click for them all, and none while the race is shown.
            if (modes!.GearFactoryShown && clicks.Allow(now, ClickGap))
            {
                cues!.Play(Cue.LineClick, 0.7f, cues.Vary(1f, 0.08f));
            }

            return;
        }

        bool gain = change.IsMoney ? change.Money > 0 : change.Gems > 0f;
        bool pay = change.Source == WalletSources.EnginePay || change.Source == WalletSources.OvertakeMoney || change.Source == WalletSources.OvertakeGems;
        if (gain && pay && !modes!.GearFactoryShown && coins.Allow(now, CoinGap))
        {
            cues!.Play(Cue.CoinTick, 0.6f, cues.Vary(1f, 0.06f));
        }
    }

    private void OnBuying(Upgrade kind, bool isReward)
    {
        switch (kind)
        {
            case Upgrade.Speed:
                cues!.Play(Cue.BuySpeed);
                break;
            case Upgrade.Income:
                cues!.Play(Cue.BuyIncome);
                break;
        }
    }

    private void OnPistonAdded(int level) => cues!.Play(Cue.PistonAdd, 1f, 1f + 0.06f * level);

    private void OnPistonMerged(int level) => cues!.Play(Cue.Merge, 1f, MergePitch(level));

    private void OnCarChanged(int model) => cues!.Play(Cue.CarChange);

    private void OnNitroChanged(bool burning)
    {
        if (burning)
        {
            cues!.Play(Cue.NitroStart);
        }
    }

    private void OnBoosterChanged(Booster booster, bool started) => cues!.Play(started ? Cue.BoosterStart : Cue.BoosterEnd);

    private void OnCountdownLevelReached() => cues!.Play(Cue.LevelComplete);

    private void OnLevelWon() => cues!.Play(Cue.Fanfare);

    private void OnPopUpOpened(PopUp popUp) => cues!.Play(ReferenceEquals(popUp, popUps!.offlineIncomeOFfer) ? Cue.OfflineReport : Cue.PopUp);

    private void OnNotice() => cues!.Play(Cue.Notice);

    private void OnNoticeShown(string message) => OnNotice();
}
