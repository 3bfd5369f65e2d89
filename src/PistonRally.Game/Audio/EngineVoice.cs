using PistonRally.Game.Core;
using PistonRally.Game.Engine;
using PistonRally.Game.GearFactory;
using PistonRally.Game.Race;
using PistonRally.Game.Rewards;
using PistonRally.Platform.Services.Audio;

namespace PistonRally.Game.Audio;

/// <summary>
/// The race engine's running sound: one loop whose pitch and loudness follow the shown speed, straining a little
/// higher while the tap boost, the nitro or the double-speed booster drives it, settling when they end, and dropping
/// in a short downshift when a level ends. While the factory is shown the engine goes quiet behind it and the
/// machines hum instead, at a rate that follows their speed.
/// </summary>
public sealed class EngineVoice : Behaviour, ISingleton
{
    /// <summary>The loop's pitch at a standstill; the shown speed raises it towards <see cref="IdlePitch"/> + <see cref="PitchRange"/>.</summary>
    public const float IdlePitch = 0.55f;

    public const float PitchRange = 1.25f;

    /// <summary>The shown speed at which the pitch is half way up its range.</summary>
    public const float HalfSpeed = 250f;

    // The extra strain of each drive, as a fraction of the pitch.
    private const float TapStrain = 0.05f;
    private const float NitroStrain = 0.06f;
    private const float BoosterStrain = 0.04f;
    private const float PitchSeconds = 0.12f;
    private const float StrainSeconds = 0.35f;
    private const float DownshiftSeconds = 0.3f;
    private const float DownshiftDepth = 0.35f;
    private const float FactoryEngineVolume = 0.12f;
    private const float HumVolume = 0.3f;
    private const float FadeSeconds = 0.4f;

    private VoiceHandle engineLoop;
    private VoiceHandle humLoop;
    private float strain;
    private float dip;
    private float factoryMix;

    [Required]
    public AudioClip? engineSound { get; set; }

    [Required]
    public AudioClip? humSound { get; set; }

    [Required]
    public AudioClip? downshiftSound { get; set; }

    [Required]
    public CarManager? car { get; set; }

    [Required]
    public PistonsControl? engine { get; set; }

    [Required]
    public RewardManager? rewards { get; set; }

    [Required]
    public LevelManager? levels { get; set; }

    [Required]
    public ModeRoots? modes { get; set; }

    [Required]
    public GearManager? gears { get; set; }

    /// <summary>The engine loop's pitch and volume now (1 is the loop's own pitch).</summary>
    public float pitch { get; private set; } = IdlePitch;

    public float volume { get; private set; }

    public float humPitch { get; private set; } = 1f;

    public float humVolume { get; private set; }

    protected override void Awake()
    {
        levels!.LevelWon += Downshift;
        levels.LevelLost += Downshift;
    }

    protected override void Start()
    {
        var mixer = Host.Audio.Mixer;
        factoryMix = modes!.GearFactoryShown ? 1f : 0f;
        pitch = PitchOf(car!.speedCal);
        engineLoop = mixer.StartLoop(engineSound!, AudioBus.World, 0f, pitch);
        humLoop = mixer.StartLoop(humSound!, AudioBus.World, 0f, humPitch);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f)
        {
            return;
        }

        var c = car!;
        var r = rewards!;
        float drive = (engine!.animatorSpeedMultiplierUp ? TapStrain : 0f) + (c.nitroActive ? NitroStrain : 0f) + (r.speed2xActive ? BoosterStrain : 0f);
        strain = Approach(strain, drive, dt, StrainSeconds);
        dip *= MathF.Exp(-dt / DownshiftSeconds);
        factoryMix = Approach(factoryMix, modes!.GearFactoryShown ? 1f : 0f, dt, FadeSeconds);

        float load = Load(c.speedCal);
        float target = PitchOf(c.speedCal) * (1f + strain) * (1f - DownshiftDepth * dip);
        pitch = Approach(pitch, target, dt, PitchSeconds);
        volume = (0.35f + 0.35f * load + 2f * strain) * (1f - (1f - FactoryEngineVolume) * factoryMix);

        float g = gears!.speed;
        humPitch = 0.7f + 0.6f * (g / (g + 250f));
        humVolume = HumVolume * factoryMix;

        var mixer = Host.Audio.Mixer;
        mixer.SetLoop(engineLoop, volume, pitch);
        mixer.SetLoop(humLoop, humVolume, humPitch);
    }

    protected override void OnDestroy()
    {
        if (levels != null)
        {
            levels.LevelWon -= Downshift;
            levels.LevelLost -= Downshift;
        }

        var mixer = Host.Audio.Mixer;
        mixer.Stop(engineLoop);
        mixer.Stop(humLoop);
    }

    /// <summary>The engine's pitch at a shown speed, before any strain: rising with the speed, never falling.</summary>
    public static float PitchOf(float shownSpeed)
    {
        float s = MathF.Max(0f, shownSpeed);
        return IdlePitch + PitchRange * (s / (s + HalfSpeed));
    }

    /// <summary>Off the throttle at a level's end: the pitch drops and recovers, with the exhaust's pop.</summary>
    public void Downshift()
    {
        dip = 1f;
        Host.Audio.Mixer.Play(downshiftSound!, AudioBus.World, 0.9f, 1f + Host.SoundRandom.Range(-0.04f, 0.04f));
    }

    private static float Load(float shownSpeed)
    {
        float s = MathF.Max(0f, shownSpeed);
        return s / (s + HalfSpeed);
    }

    private static float Approach(float value, float target, float dt, float seconds) => value + (target - value) * (1f - MathF.Exp(-dt / seconds));
}
