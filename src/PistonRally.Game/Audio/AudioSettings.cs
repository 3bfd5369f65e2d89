using PistonRally.Game.Core;
using PistonRally.Platform.Services.Analytics;
using PistonRally.Platform.Services.Prefs;

namespace PistonRally.Game.Audio;

/// <summary>
/// The sound settings, saved and applied to the mixer: the master, effects and music volumes (0 to 100 %), the sound
/// switch (mute, saved as "soundStatus" as it always was) and how loud the game stays in the background (quiet or
/// silent). Every scene with sounds has one; the settings panel sets them here and follows its announcements.
/// </summary>
public sealed class AudioSettings : Behaviour, ISingleton
{
    public const int DefaultMaster = 100;
    public const int DefaultEffects = 100;
    public const int DefaultMusic = 60;

    /// <summary>The gain in the background when it is "quiet", in percent (about 12 dB under the foreground).</summary>
    public const int QuietBackground = 25;

    public const string StateSection = "audio";

    private readonly int[] volumes = [DefaultMaster, DefaultEffects, DefaultMusic];

    public static AudioSettings Instance => Singleton<AudioSettings>.Get();

    /// <summary>The sound switch is off.</summary>
    public bool muted { get; private set; }

    /// <summary>In the background the game is silent (otherwise quiet).</summary>
    public bool backgroundSilent { get; private set; }

    /// <summary>A setting changed (the panel shows it again).</summary>
    public event Action? Changed;

    protected override void Awake()
    {
        var prefs = Host.Prefs;
        volumes[(int)VolumeChannel.Master] = prefs.GetInt(SaveKeys.MasterVolume, DefaultMaster, 0, 100);
        volumes[(int)VolumeChannel.Effects] = prefs.GetInt(SaveKeys.EffectsVolume, DefaultEffects, 0, 100);
        volumes[(int)VolumeChannel.Music] = prefs.GetInt(SaveKeys.MusicVolume, DefaultMusic, 0, 100);
        muted = prefs.GetInt(SaveKeys.SoundStatus, 1) == 0;
        backgroundSilent = prefs.GetInt(SaveKeys.BackgroundSound, 1, 0, 1) == 0;
        Apply();
        Host.StateDump.Register(StateSection, () => AudioSnapshot.Build(Host));
    }

    protected override void OnDestroy() => Host.StateDump.Unregister(StateSection);

    /// <summary>A volume in percent, 0 to 100.</summary>
    public int VolumeOf(VolumeChannel channel) => volumes[(int)channel];

    /// <summary>Sets a volume (held to 0..100 %) and saves it; nothing happens when it is already that.</summary>
    public void SetVolume(VolumeChannel channel, int percent)
    {
        percent = Math.Clamp(percent, 0, 100);
        if (volumes[(int)channel] == percent)
        {
            return;
        }

        volumes[(int)channel] = percent;
        Host.Prefs.SetInt(channel switch
        {
            VolumeChannel.Master => SaveKeys.MasterVolume,
            VolumeChannel.Effects => SaveKeys.EffectsVolume,
            _ => SaveKeys.MusicVolume,
        }, percent);
        Apply();
    }

    /// <summary>The sound switch: saved as "soundStatus" (0 off, 1 on).</summary>
    public void SetMuted(bool value)
    {
        if (muted == value)
        {
            return;
        }

        muted = value;
        Host.Prefs.SetInt(SaveKeys.SoundStatus, value ? 0 : 1);
        Apply();
    }

    public void SetBackgroundSilent(bool value)
    {
        if (backgroundSilent == value)
        {
            return;
        }

        backgroundSilent = value;
        Host.Prefs.SetInt(SaveKeys.BackgroundSound, value ? 0 : 1);
        Tambrelo.Event("settings_changed", CurrentLevel.Number, Params.New().Set("background_sound", value ? "silent" : "quiet"));
        Apply();
    }

    /// <summary>The gain of a slider's percent: squared, so half way sounds about half as loud, not barely quieter.</summary>
    public static float Gain(int percent)
    {
        float v = Math.Clamp(percent, 0, 100) / 100f;
        return v * v;
    }

    private void Apply()
    {
        var mixer = Host.Audio.Mixer;
        mixer.MasterVolume = Gain(volumes[(int)VolumeChannel.Master]);
        mixer.EffectsVolume = Gain(volumes[(int)VolumeChannel.Effects]);
        mixer.MusicVolume = Gain(volumes[(int)VolumeChannel.Music]);
        mixer.UnfocusedVolume = backgroundSilent ? 0f : QuietBackground / 100f;
        Host.Audio.ListenerVolume = muted ? 0f : 1f;
        Changed?.Invoke();
    }
}
