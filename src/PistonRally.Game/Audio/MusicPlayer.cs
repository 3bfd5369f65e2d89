using PistonRally.Game.Core;
using PistonRally.Platform.Services.Audio;

namespace PistonRally.Game.Audio;

/// <summary>
/// The scene's music: its loop from the start, and in the main scene the factory's loop while the factory is shown,
/// the two crossfading on a mode change. It keeps playing through a pause (on the music bus, which the mixer ducks
/// under fanfares).
/// </summary>
public sealed class MusicPlayer : Behaviour, ISingleton
{
    public const float CrossfadeSeconds = 1.5f;

    /// <summary>The track's level on the music bus, leaving the music volume setting its full range.</summary>
    public const float TrackVolume = 0.8f;

    private VoiceHandle playing;
    private VoiceHandle leaving;
    private float playingLevel;
    private float leavingLevel;
    private AudioClip? current;

    /// <summary>The scene's loop (the race's in the main scene).</summary>
    [Required]
    public AudioClip? track { get; set; }

    /// <summary>The loop while the factory is shown (the main scene only).</summary>
    public AudioClip? factoryTrack { get; set; }

    public ModeRoots? modes { get; set; }

    /// <summary>The track heard now (the one fading in during a crossfade).</summary>
    public string trackName => current?.name ?? "";

    /// <summary>Its level now, 0 to <see cref="TrackVolume"/>.</summary>
    public float volume => playingLevel * TrackVolume;

    protected override void Awake()
    {
        if (modes != null)
        {
            modes.ModeShown += OnModeShown;
        }
    }

    protected override void Start() => Switch(modes is { GearFactoryShown: true } && factoryTrack != null ? factoryTrack : track!);

    protected override void Update()
    {
        // Unscaled: the music crossfades on through the level-completed pause.
        float step = Time.unscaledDeltaTime / CrossfadeSeconds;
        if (step <= 0f)
        {
            return;
        }

        var mixer = Host.Audio.Mixer;
        if (playingLevel < 1f)
        {
            playingLevel = MathF.Min(1f, playingLevel + step);
            mixer.SetLoop(playing, playingLevel * TrackVolume, 1f);
        }

        if (!leaving.IsNone)
        {
            leavingLevel = MathF.Max(0f, leavingLevel - step);
            mixer.SetLoop(leaving, leavingLevel * TrackVolume, 1f);
            if (leavingLevel <= 0f)
            {
                mixer.Stop(leaving);
                leaving = VoiceHandle.None;
            }
        }
    }

    protected override void OnDestroy()
    {
        if (modes != null)
        {
            modes.ModeShown -= OnModeShown;
        }

        var mixer = Host.Audio.Mixer;
        mixer.Stop(playing);
        mixer.Stop(leaving);
    }

    /// <summary>Crossfades to <paramref name="clip"/> (nothing when it is the one playing).</summary>
    public void Switch(AudioClip clip)
    {
        if (ReferenceEquals(clip, current))
        {
            return;
        }

        var mixer = Host.Audio.Mixer;
        mixer.Stop(leaving);
        leaving = playing;
        leavingLevel = playingLevel;
        current = clip;
        playingLevel = 0f;
        playing = mixer.StartLoop(clip, AudioBus.Music, 0f, 1f);
    }

    private void OnModeShown(bool gearFactory)
    {
        if (factoryTrack != null)
        {
            Switch(gearFactory ? factoryTrack : track!);
        }
    }
}
