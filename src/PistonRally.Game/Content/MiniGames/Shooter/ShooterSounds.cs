using PistonRally.Platform.Services.Audio;

namespace PistonRally.Game.Content;

/// <summary>The shooter's two sounds, made in code: 0 a gunshot (its pitch varies shot to shot), 1 a crate picked up.</summary>
public static class ShooterSounds
{
    private static readonly Lazy<List<AudioClip>> Clips = new(() =>
    [
        Synth.Tone("shot", 0.07f, 900f, 160f, volume: 0.35f, noise: 0.7f, decay: 14f),
        Synth.Concat("pickup", Synth.Tone("pickup a", 0.05f, 660f, 880f, volume: 0.4f, decay: 3f), Synth.Tone("pickup b", 0.09f, 990f, 1320f, volume: 0.4f, decay: 5f)),
    ]);

    public static List<AudioClip> All => Clips.Value;
}
