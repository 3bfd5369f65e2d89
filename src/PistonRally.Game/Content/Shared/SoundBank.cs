using PistonRally.Platform.Services.Audio;

namespace PistonRally.Game.Content;

/// <summary>The two one-shot sounds, made in code: 0 a piston's firing thump, 1 an upgrade press.</summary>
public static class SoundBank
{
    private static readonly Lazy<List<AudioClip>> Clips = new(() =>
    [
        Synth.Tone("piston", 0.09f, 170f, 55f, volume: 0.5f, noise: 0.45f, decay: 9f, harmonics: 0.4f),
        Synth.Concat("button", Synth.Tone("button a", 0.05f, 620f, 700f, volume: 0.35f, decay: 4f), Synth.Tone("button b", 0.08f, 930f, 1050f, volume: 0.35f, decay: 6f)),
    ]);

    public static List<AudioClip> All => Clips.Value;
}
