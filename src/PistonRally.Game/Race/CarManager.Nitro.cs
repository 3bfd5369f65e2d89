/*
 * Drives the nitro through a cycle of ready, burning and cooling down. NitroCall handles the
 * button: a ready nitro burns at once, otherwise a rewarded video is offered in place of the wait.
 * Nitro applies the boost and NitroConsume times it; when that timer ends, CancelNitro takes the
 * boost back and starts the cooldown, whose end makes the nitro ready again. nitroReady and
 * nitroActive hold the phase, and the ready flag is also saved so that a restart can resume the
 * cooldown.
 */
using PistonRally.Game.Core;
using PistonRally.Game.Engine;
using PistonRally.Game.Rewards;
using PistonRally.Platform.Particles;
using PistonRally.Platform.Services.Analytics;
using PistonRally.Platform.Services.Haptics;

namespace PistonRally.Game.Race;

/// <summary>The nitro: stored boosts of 10, 15 and 20 s, the tap bonus while it burns, skipping its wait for a video.</summary>
public sealed partial class CarManager
{
    private ParticleEmitter[] ownNitroParticles = [];
    /// <summary>
    /// Holds the CancelNitro delegate, so that it is created once and reused by each burn.
    /// </summary>
    private Action? nitroBurnt;

    [Required]
    public int[] nitroTime { get; set; } = [10, 15, 20];

    /// <summary>
    /// Counts the burns started with time 0 and indexes nitroTime. It is not saved, so a new run
    /// begins again with the first duration.
    /// </summary>
    public int nitroTimeCounter { get; private set; }

    public bool nitroOpened { get; set; }

    /// <summary>
    /// False from the start of a burn until the cooldown ends. Awake loads it from the prefs, with
    /// ready as the default.
    /// </summary>
    public bool nitroReady { get; private set; }

    public bool nitroActive { get; private set; }

    /// <summary>The nitro flames: the car manager's own, or else the active car model's.</summary>
    public ParticleEmitter[] nitroParticles
    {
        // An empty own array means the active car model's flames are used, so the result can
        // change with the model.
        get => ownNitroParticles.Length > 0 ? ownNitroParticles : ActiveCar?.nitroParticles ?? ownNitroParticles;
        set => ownNitroParticles = value;
    }

    public int nitroSkipTime { get; set; } = 60;

    public float nitroSpeedIncreaseWithTap { get; set; } = 0.2f;

    /// <summary>
    /// Pairs each speed bonus with one removal: a burn restarted before it ends does not add the
    /// bonus twice, and CancelNitro subtracts only what was added.
    /// </summary>
    public bool nitroExtraSpeedAdded { get; private set; }

    /// <summary>The nitro's button on the HUD, its burn-down fill, and the skip button with its cooldown fill (the car runs both timers on them).</summary>
    [Required]
    public GameObject? NitroButton { get; set; }

    public GameObject? NitroSkipButton { get; set; }

    public Image? nitroConsumeFillImage { get; set; }

    public Image? nitroSkipFillImage { get; set; }

    /// <summary>The roadside countdown's end unlocks the nitro for good.</summary>
    public void OpenNitro()
    {
        NitroButton?.SetActive(true);
        nitroOpened = true;
        Host.Prefs.SetInt(SaveKeys.NitroOpened, 1);
    }

    public void NitroCall()
    {
        if (nitroActive)
        {
            return;
        }

        Host.Haptics.Play(HapticType.RigidImpact);
        if (nitroReady)
        {
            Tambrelo.Event("button_tapped", CurrentLevel.Number, Params.New().Set("source", "nitro_button"));
            Nitro(0);
            return;
        }

        var ads = Host.Ads;
        if (!ads.IsInitialized || !ads.isRewardedVideoAvailable())
        {
            AdManager.Instance.AdNotReady();
        }
        else
        {
            RewardManager.instance.Nitro(0, true);
            Tambrelo.Event("button_tapped", CurrentLevel.Number, Params.New().Set("source", "nitro_skip_button"));
        }
    }

    /// <summary>
    /// A time of 0 takes the next duration from nitroTime; any other value is the burn's length in
    /// seconds. It may be called during a cooldown or another burn.
    /// </summary>
    public void Nitro(int time)
    {
        var tweens = Host.Tweens;
        // Old timers must go first: a leftover burn timer would call CancelNitro in the middle of
        // the new burn, and a leftover cooldown would mark the nitro ready while it burns.
        tweens.Kill(TweenIds.NitroCooldown);
        tweens.Kill(TweenIds.NitroBurn);
        tweens.Kill(TweenIds.NitroTimedBurn);
        var engine = PistonsControl.instance;
        if (!nitroExtraSpeedAdded)
        {
            engine?.ExtraSpeedIncreaseDecrease(nitroSpeedIncreaseWithTap);
            nitroExtraSpeedAdded = true;
        }

        if (nitroConsumeFillImage != null)
        {
            nitroConsumeFillImage.fillAmount = 1f;
        }

        NitroSkipButton?.SetActive(false);
        if (nitroSkipFillImage != null)
        {
            nitroSkipFillImage.fillAmount = 0f;
        }

        NitroButton?.SetActive(true);
        rewardSpeedMultiplier = 2f;
        if (engine != null)
        {
            engine.animatorSpeedMultiplierUp = false;
            engine.SpeedChange(true);
            engine.lastTapTime = 0f;
        }

        nitroActive = true;
        foreach (var p in nitroParticles)
        {
            p.Play();
        }

        if (engine != null && engine.speedParticle.Length > 1)
        {
            engine.speedParticle[1].Stop();
        }

        nitroReady = false;
        NitroConsume(time);
        NitroChanged?.Invoke(true);
    }

    public void NitroConsume(int time)
    {
        // Saved at the start of the burn, so a restart before it ends comes back in the cooldown
        // and not with a fresh nitro.
        Host.Prefs.SetInt(SaveKeys.NitroReady, 0);
        var fill = nitroConsumeFillImage;
        float seconds;
        int id;
        if (time != 0)
        {
            seconds = time;
            id = TweenIds.NitroTimedBurn;
        }
        else
        {
            // The index stops at the last entry: with 10, 15 and 20 the burns last 10, 15, 20, 20
            // seconds and so on. An empty array gives 10.
            seconds = nitroTime.Length == 0 ? 10 : nitroTime[Math.Min(nitroTimeCounter, nitroTime.Length - 1)];
            id = TweenIds.NitroBurn;
            nitroTimeCounter += 1;
        }

        if (fill != null)
        {
            // The fill image doubles as the timer, running from the 1 set in Nitro down to 0;
            // without an image a plain delayed call of the same length ends the burn.
            fill.TweenFill(0f, seconds).SetEase(Ease.Linear).SetId(id).OnComplete(nitroBurnt ??= CancelNitro).SetRecyclable();
        }
        else
        {
            Host.Tweens.DelayedCall(seconds, nitroBurnt ??= CancelNitro).SetId(id).SetTarget(gameObject).SetRecyclable();
        }
    }

    public void CancelNitro()
    {
        var engine = PistonsControl.instance;
        if (nitroExtraSpeedAdded)
        {
            engine?.ExtraSpeedIncreaseDecrease(-nitroSpeedIncreaseWithTap);
            nitroExtraSpeedAdded = false;
        }

        // The doubled speed stays if the 2x speed reward is still active, since both use the same
        // multiplier.
        if (RewardManager.instance is not { speed2xActive: true })
        {
            rewardSpeedMultiplier = 1f;
        }

        nitroActive = false;
        if (engine != null)
        {
            // Flips the flag and hands SpeedChange its old value. Nitro left it false, so if
            // nothing raised it during the burn it becomes true here, and the speed particle below
            // starts again.
            if (engine.animatorSpeedMultiplierUp)
            {
                engine.animatorSpeedMultiplierUp = false;
                engine.SpeedChange(true);
            }
            else
            {
                engine.animatorSpeedMultiplierUp = true;
                engine.SpeedChange(false);
            }
        }

        foreach (var p in nitroParticles)
        {
            p.Stop();
        }

        if (engine is { animatorSpeedMultiplierUp: true } && engine.speedParticle.Length > 1)
        {
            engine.speedParticle[1].Play();
        }

        NitroButton?.SetActive(false);
        if (nitroConsumeFillImage != null)
        {
            nitroConsumeFillImage.fillAmount = 1f;
        }

        NitroSkipButton?.SetActive(true);
        // Runs the full wait; on completion StartCooldown sets nitroReady, saves it and swaps the
        // skip button for the nitro button.
        StartCooldown(nitroSkipTime);
        NitroChanged?.Invoke(false);
    }
}
