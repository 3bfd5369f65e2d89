/*
 * Opens the audio device in the constructor and records in ready whether that worked; each later
 * call into raylib depends on that flag. Play turns a clip into a raylib sound on first use, keeps
 * it in the sounds dictionary and reuses it from then on. ListenerVolume is remembered even
 * without a device, and at zero it also stops Play from starting anything. Dispose frees the
 * cached sounds before it closes the device.
 */
using PistonRally.Platform.Diagnostics;
using PistonRally.Platform.Services.Audio;
using Raylib_cs;

namespace PistonRally.Desktop.Audio;

/// <summary>Plays the game's clips through the sound device; without a device it stays silent and says so once.</summary>
internal sealed unsafe class RaylibAudioService : IAudioService, IDisposable
{
    /// <summary>
    /// Keyed by object identity, so two clips with equal samples load twice, and samples changed
    /// after the first play are not heard.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly bool ready;
    private float volume = 1f;

    public float ListenerVolume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (ready)
            {
                Raylib.SetMasterVolume(volume);
            }
        }
    }

    public RaylibAudioService()
    {
        // Without a device both ALSA and raylib would print their own lines; the game's one line says it all.
        bool alsaSilenced = AlsaErrors.Silence();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        ready = Raylib.IsAudioDeviceReady();
        if (!ready)
        {
            Log.Warning("No sound device; the game runs silent.");
        }
        else if (alsaSilenced)
        {
            AlsaErrors.Restore();
        }
    }

    public void Play(AudioClip clip, float clipVolume = 1f, float pitch = 1f)
    {
        if (!ready || volume <= 0f)
        {
            return;
        }

        if (!sounds.TryGetValue(clip, out var sound))
        {
            sound = Load(clip);
            sounds[clip] = sound;
        }

        // Volume and pitch stay with the cached sound, so both are set again before each play.
        Raylib.SetSoundVolume(sound, Math.Clamp(clipVolume, 0f, 1f));
        Raylib.SetSoundPitch(sound, Math.Clamp(pitch, 0.25f, 4f));
        Raylib.PlaySound(sound);
    }

    public void Dispose()
    {
        if (!ready)
        {
            return;
        }

        foreach (var (_, s) in sounds)
        {
            Raylib.UnloadSound(s);
        }

        Raylib.CloseAudioDevice();
    }

    private static Sound Load(AudioClip clip)
    {
        var pcm = new short[clip.samples.Length];
        for (int i = 0; i < pcm.Length; i++)
        {
            // Scales to 16 bits and drops the fraction: 0.5 becomes 16383, while 1.7 is clamped to
            // 1 and becomes 32767 rather than overflowing the short.
            pcm[i] = (short)(Math.Clamp(clip.samples[i], -1f, 1f) * short.MaxValue);
        }

        fixed (short* p = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.sampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = p,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }
}
