namespace PistonRally.Platform.Services.Audio;

/// <summary>
/// Audio without a sound device (headless, tests): the mixer runs on the game's clock, plays are counted by clip
/// name, and the mix goes to a WAV file when one is given (or is mixed and dropped, to measure its cost).
/// </summary>
public sealed class RecordingAudioService : IAudioService, IDisposable
{
    private readonly float[] block = new float[AudioMixer.BlockFrames * AudioMixer.Channels];
    private readonly WavWriter? output;
    private double due;

    public AudioMixer Mixer { get; } = new();

    public float ListenerVolume
    {
        get => Mixer.ListenerVolume;
        set => Mixer.ListenerVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Mixes every frame even with no file to write (the benchmark measures the real mixing).</summary>
    public bool MixAlways { get; init; }

    public int TotalPlays => Mixer.TotalPlays;

    public RecordingAudioService(WavWriter? output = null) => this.output = output;

    public int PlaysOf(string clipName) => Mixer.PlaysOf(clipName);

    public void Play(AudioClip clip, float volume = 1f, float pitch = 1f) => Mixer.Play(clip, AudioBus.World, volume, pitch);

    public void Advance(float seconds)
    {
        if (!(seconds > 0f))
        {
            return;
        }

        due += seconds * AudioMixer.SampleRate;
        int frames = (int)due;
        due -= frames;
        if (output == null && !MixAlways)
        {
            Mixer.Skip(frames);
            return;
        }

        while (frames > 0)
        {
            int n = Math.Min(frames, AudioMixer.BlockFrames);
            var span = block.AsSpan(0, n * AudioMixer.Channels);
            Mixer.Render(span);
            output?.Write(span);
            frames -= n;
        }
    }

    public void Dispose() => output?.Dispose();
}
