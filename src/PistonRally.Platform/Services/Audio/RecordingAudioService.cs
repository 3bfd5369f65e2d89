namespace PistonRally.Platform.Services.Audio;

/// <summary>Audio without a sound device (headless, tests): plays are counted by clip name.</summary>
public sealed class RecordingAudioService : IAudioService
{
    private readonly Dictionary<string, int> plays = new(StringComparer.Ordinal);

    public float ListenerVolume { get; set; } = 1f;

    public int TotalPlays { get; private set; }

    public int PlaysOf(string clipName) => plays.TryGetValue(clipName, out int n) ? n : 0;

    public void Play(AudioClip clip, float volume = 1f, float pitch = 1f)
    {
        TotalPlays++;
        plays[clip.name] = PlaysOf(clip.name) + 1;
    }
}
