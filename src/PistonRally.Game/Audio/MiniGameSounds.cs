using PistonRally.Game.MiniGames.DualRace;
using PistonRally.Game.MiniGames.GearShift;
using PistonRally.Game.MiniGames.Hub;
using PistonRally.Game.MiniGames.Shooter;
using PistonRally.Platform.Services.Audio;

namespace PistonRally.Game.Audio;

/// <summary>
/// A mini-game scene's event sounds: its level's start, win and loss, and what is its own: the gear race's shift by
/// the needle's zone (over the shift's own sound), the dual race's swipes, the shooter's strikes, wrecks and crash.
/// </summary>
public sealed class MiniGameSounds : Behaviour
{
    private CuePlayer? cues;

    /// <summary>The clips by <see cref="Cue"/>.</summary>
    [Required]
    public AudioClip[]? clips { get; set; }

    [Required]
    public IMiniGameRound? round { get; set; }

    /// <summary>The gear race's needle (that scene only).</summary>
    public Speedometer? speedometer { get; set; }

    /// <summary>The dual race's steering (that scene only).</summary>
    public DraggerRace? steering { get; set; }

    /// <summary>The shooter's targets and car (that scene only).</summary>
    public ShooterEnemyManager? targets { get; set; }

    public ObstacleDetector? shooterCar { get; set; }

    protected override void Awake()
    {
        cues = new CuePlayer(Host, clips!);
        round!.RoundChanged += OnRoundChanged;
        if (speedometer != null)
        {
            speedometer.Shifted += OnShifted;
        }

        if (steering != null)
        {
            steering.Swiped += OnSwiped;
        }

        if (targets != null)
        {
            targets.Struck += OnStruck;
        }

        if (shooterCar != null)
        {
            shooterCar.Crashed += OnCrashed;
        }
    }

    protected override void OnDestroy()
    {
        if (round != null)
        {
            round.RoundChanged -= OnRoundChanged;
        }

        if (speedometer != null)
        {
            speedometer.Shifted -= OnShifted;
        }

        if (steering != null)
        {
            steering.Swiped -= OnSwiped;
        }

        if (targets != null)
        {
            targets.Struck -= OnStruck;
        }

        if (shooterCar != null)
        {
            shooterCar.Crashed -= OnCrashed;
        }
    }

    private void OnRoundChanged(RoundMoment moment) => cues!.Play(moment switch
    {
        RoundMoment.Started => Cue.MiniGameStart,
        RoundMoment.Won => Cue.MiniGameWin,
        _ => Cue.MiniGameLose,
    });

    private void OnShifted(GearZone zone) => cues!.Play(zone switch
    {
        GearZone.Green => Cue.ShiftGreen,
        GearZone.Red => Cue.ShiftRed,
        _ => Cue.ShiftOrange,
    });

    private void OnSwiped(float direction) => cues!.Play(Cue.Swipe, 0.8f, cues.Vary(1f, 0.06f), direction * 0.5f);

    private void OnStruck(bool wrecked)
    {
        if (wrecked)
        {
            cues!.Play(Cue.ShooterWreck);
        }
        else
        {
            cues!.Play(Cue.ShooterHit, 0.7f, cues.Vary(1f, 0.1f));
        }
    }

    private void OnCrashed() => cues!.Play(Cue.ShooterCrash);
}
