namespace PistonRally.Platform.Services.Audio;

public interface IAudioService
{
    /// <summary>The listener volume, 0 (muted) to 1.</summary>
    float ListenerVolume { get; set; }

    /// <summary>Plays a clip once; <paramref name="pitch"/> 1 is its own pitch (and speed).</summary>
    void Play(AudioClip clip, float volume = 1f, float pitch = 1f);
}
