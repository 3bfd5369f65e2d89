/*
 * Gathers the mixer's figures and the state of whichever audio singletons exist into nested
 * dictionaries keyed by name. AudioSettings registers a callback to Build in its Awake and
 * unregisters it in OnDestroy, so values are read when the callback runs, not at registration.
 * Fractional values are rounded to keep the output short.
 */
using PistonRally.Platform.Services.Audio;

namespace PistonRally.Game.Audio;

/// <summary>The state dump's "audio" section: what played, the engine voice and the music now, the voices and the settings.</summary>
public static class AudioSnapshot
{
    public static Dictionary<string, object?> Build(GameHost host)
    {
        var mixer = host.Audio.Mixer;
        // The engine and music keys stay present with a null value when their singleton is
        // missing. The cast to double keeps the fraction when frames become seconds.
        var section = new Dictionary<string, object?>
        {
            ["played"] = mixer.PlayCounts(),
            ["engine"] = Singleton<EngineVoice>.TryGet(out var engine)
                ? new Dictionary<string, object?>
                {
                    ["pitch"] = MathF.Round(engine.pitch, 3),
                    ["volume"] = MathF.Round(engine.volume, 3),
                    ["humPitch"] = MathF.Round(engine.humPitch, 3),
                    ["humVolume"] = MathF.Round(engine.humVolume, 3),
                }
                : null,
            ["music"] = Singleton<MusicPlayer>.TryGet(out var music)
                ? new Dictionary<string, object?> { ["track"] = music.trackName, ["volume"] = MathF.Round(music.volume, 3) }
                : null,
            ["voices"] = new Dictionary<string, object?>
            {
                ["inUse"] = mixer.VoicesInUse,
                ["stolen"] = mixer.Stolen,
                ["cap"] = AudioMixer.OneShotVoices,
            },
            ["paused"] = mixer.WorldPaused,
            ["mixedSeconds"] = Math.Round(mixer.Frames / (double)AudioMixer.SampleRate, 2),
            ["peak"] = MathF.Round(mixer.Peak, 4),
            ["limitedFrames"] = mixer.LimitedFrames,
        };
        // Unlike engine and music, the volumes key is left out altogether when there are no
        // settings.
        if (Singleton<AudioSettings>.TryGet(out var settings))
        {
            // These are slider percents, not gains: music at 60 is listed as 60 while the mixer
            // gets 0.6 squared, 0.36. Muting leaves them unchanged.
            section["volumes"] = new Dictionary<string, object?>
            {
                ["master"] = settings.VolumeOf(VolumeChannel.Master),
                ["effects"] = settings.VolumeOf(VolumeChannel.Effects),
                ["music"] = settings.VolumeOf(VolumeChannel.Music),
                ["muted"] = settings.muted,
                ["background"] = settings.backgroundSilent ? "silent" : "quiet",
            };
        }

        return section;
    }
}
