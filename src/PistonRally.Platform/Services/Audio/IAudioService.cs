namespace PistonRally.Platform.Services.Audio;

public interface IAudioService
{
    /// <summary>The listener volume, 0 (muted) to 1.</summary>
    float ListenerVolume { get; set; }

    void Play(AudioClip clip, float volume = 1f);
}
