using PistonRally.Platform.Core;

namespace PistonRally.Platform.Services.Audio;

/// <summary>Plays clips through the host's mixer.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip { get; set; }

    public float volume { get; set; } = 1f;

    /// <summary>1 plays clips at their own pitch.</summary>
    public float pitch { get; set; } = 1f;

    /// <summary>-1 hard left, 1 hard right.</summary>
    public float pan { get; set; }

    public AudioBus bus { get; set; } = AudioBus.World;

    public void Play()
    {
        if (clip != null)
        {
            Host.Audio.Mixer.Play(clip, bus, volume, pitch, pan);
        }
    }

    public void PlayOneShot(AudioClip oneShot, float scale = 1f) => Host.Audio.Mixer.Play(oneShot, bus, volume * scale, pitch, pan);
}
