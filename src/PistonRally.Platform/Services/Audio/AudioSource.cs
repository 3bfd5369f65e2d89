using PistonRally.Platform.Core;

namespace PistonRally.Platform.Services.Audio;

/// <summary>Plays clips through the host's audio service.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip { get; set; }

    public float volume { get; set; } = 1f;

    /// <summary>1 plays clips at their own pitch.</summary>
    public float pitch { get; set; } = 1f;

    public void Play()
    {
        if (clip != null)
        {
            Host.Audio.Play(clip, volume, pitch);
        }
    }

    public void PlayOneShot(AudioClip oneShot, float scale = 1f) => Host.Audio.Play(oneShot, volume * scale, pitch);
}
