using PistonRally.Platform.Services.Audio;
using static PistonRally.Platform.Services.Audio.Synth;

namespace PistonRally.Game.Content;

/// <summary>
/// The two running sounds, made in code as one-second loops cut from a longer take (see <see cref="Synth.Loop"/>):
/// the race engine, whose pitch the engine voice moves with the speed, and the factory's machine hum.
/// </summary>
public static class EngineSounds
{
    private const float Take = 3f;

    private static readonly Lazy<AudioClip> EngineClip = new(Engine);
    private static readonly Lazy<AudioClip> HumClip = new(Hum);

    public static AudioClip EngineLoop => EngineClip.Value;

    public static AudioClip MachineHum => HumClip.Value;

    // A twin at 55 Hz: a filtered saw and square for the body, the firing pulse at half the note, a breath of intake noise.
    private static AudioClip Engine()
    {
        var s = Buffer(Take);
        Note(s, 0f, Take, 55f, 0.55f, SynthWave.Saw, cutoff: 650f);
        Note(s, 0f, Take, 110f, 0.22f, SynthWave.Square, cutoff: 800f);
        Note(s, 0f, Take, 165f, 0.08f, SynthWave.Sine);
        var noise = Buffer(Take);
        Noise(noise, 0f, Take, 0.5f, 500f, 500f, resonance: 0.3f, seed: 71);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float pulse = 0.72f + 0.28f * MathF.Sin(MathF.Tau * 27f * t);
            s[i] = s[i] * pulse + noise[i] * (0.6f + 0.4f * pulse);
        }

        return Clip("engine loop", Loop(s, 1f, 1f), 0.5f);
    }

    // Gearing: a low drone with its harmonics, a slow swing as the teeth mesh, and a soft whir.
    private static AudioClip Hum()
    {
        var s = Buffer(Take);
        Note(s, 0f, Take, 50f, 0.5f, SynthWave.Sine);
        Note(s, 0f, Take, 100f, 0.3f, SynthWave.Triangle);
        Note(s, 0f, Take, 150f, 0.12f, SynthWave.Saw, cutoff: 600f);
        var whir = Buffer(Take);
        Noise(whir, 0f, Take, 0.25f, 900f, 900f, resonance: 0.8f, seed: 73);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            s[i] = s[i] * (0.8f + 0.2f * MathF.Sin(MathF.Tau * 4f * t)) + whir[i];
        }

        return Clip("machine hum", Loop(s, 1f, 1f), 0.45f);
    }
}
