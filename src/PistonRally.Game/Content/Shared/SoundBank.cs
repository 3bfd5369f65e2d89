using PistonRally.Platform.Services.Audio;

namespace PistonRally.Game.Content;

/// <summary>
/// The sound manager's one-shots, made in code: 0 a piston's firing thump, 1 an upgrade press, and the factory's
/// own two (its gear manager names them by index): 2 a gear set on its place, 3 two gears merging.
/// </summary>
public static class SoundBank
{
    private static readonly Lazy<List<AudioClip>> Clips = new(() =>
    [
        Synth.Tone("piston", 0.09f, 170f, 55f, volume: 0.5f, noise: 0.45f, decay: 9f, harmonics: 0.4f),
        Synth.Concat("button", Synth.Tone("button a", 0.05f, 620f, 700f, volume: 0.35f, decay: 4f), Synth.Tone("button b", 0.08f, 930f, 1050f, volume: 0.35f, decay: 6f)),
        GearPlace(),
        GearMerge(),
    ]);

    public static List<AudioClip> All => Clips.Value;

    // A gear seating on its shaft: a wooden knock and a short metallic ring.
    private static AudioClip GearPlace()
    {
        var s = Synth.Buffer(0.25f);
        Synth.Note(s, 0f, 0.1f, 240f, 1f, SynthWave.Square, endHz: 160f, decay: 30f, cutoff: 1200f);
        Synth.Note(s, 0.01f, 0.24f, Synth.Midi(86), 0.35f, SynthWave.Triangle, decay: 16f);
        return Synth.Clip("gear place", s, 0.4f);
    }

    // Two gears becoming one of the next level: a ratchet run up into a bright ring.
    private static AudioClip GearMerge()
    {
        var s = Synth.Buffer(0.6f);
        for (int i = 0; i < 5; i++)
        {
            Synth.Noise(s, i * 0.035f, 0.03f, 0.6f, 2500f + i * 400f, 2000f + i * 400f, decay: 80f, seed: 80 + i);
        }

        Synth.Note(s, 0.17f, 0.43f, Synth.Midi(79), 0.6f, SynthWave.Triangle, decay: 6f);
        Synth.Note(s, 0.17f, 0.43f, Synth.Midi(86), 0.4f, SynthWave.Sine, decay: 7f);
        return Synth.Clip("gear merge", s, 0.45f);
    }
}
