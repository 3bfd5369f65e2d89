using PistonRally.Platform.Services.Audio;

namespace PistonRally.Game.Audio;

/// <summary>Plays the event cues of a scene on their buses, with the music ducked under the fanfares.</summary>
public sealed class CuePlayer
{
    private readonly GameHost host;
    private readonly AudioClip[] clips;

    public CuePlayer(GameHost host, AudioClip[] clips)
    {
        this.host = host;
        this.clips = clips;
    }

    public void Play(Cue cue, float volume = 1f, float pitch = 1f, float pan = 0f)
    {
        int i = (int)cue;
        if ((uint)i < (uint)clips.Length && clips[i] is { } clip)
        {
            host.Audio.Mixer.Play(clip, CueStyle.BusOf(cue), volume, pitch, pan, CueStyle.DucksMusic(cue));
        }
    }

    /// <summary>A pitch a little either side of <paramref name="pitch"/>, so a repeated sound is never quite the same.</summary>
    public float Vary(float pitch, float spread) => pitch * (1f + host.SoundRandom.Range(-spread, spread));
}
