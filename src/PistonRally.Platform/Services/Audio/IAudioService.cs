namespace PistonRally.Platform.Services.Audio;

/// <summary>The sound output: the game's mixer and whatever hears it (a sound device, a file, or nothing).</summary>
public interface IAudioService
{
    AudioMixer Mixer { get; }

    /// <summary>The listener volume, 0 (muted) to 1.</summary>
    float ListenerVolume { get; set; }

    /// <summary>Plays a clip once among the world's sounds; <paramref name="pitch"/> 1 is its own pitch (and speed).</summary>
    void Play(AudioClip clip, float volume = 1f, float pitch = 1f);

    /// <summary>
    /// A frame of <paramref name="seconds"/> has passed. Where no device pulls the mix, the mixer moves on by that much
    /// (mixed into the output file when there is one).
    /// </summary>
    void Advance(float seconds);
}
