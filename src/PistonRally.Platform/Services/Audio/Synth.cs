namespace PistonRally.Platform.Services.Audio;

/// <summary>Makes the game's small sounds in code: tones with pitch sweeps, noise and a decay envelope.</summary>
public static class Synth
{
    public const int SampleRate = 22050;

    /// <summary>A tone sliding from <paramref name="startHz"/> to <paramref name="endHz"/>, with an attack and an exponential decay.</summary>
    public static AudioClip Tone(string name, float seconds, float startHz, float endHz, float volume = 0.6f, float noise = 0f,
        float decay = 6f, float harmonics = 0.25f, int seed = 7)
    {
        int n = Math.Max(1, (int)(seconds * SampleRate));
        var s = new float[n];
        var rng = new Random(seed);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            double hz = startHz + (endHz - startHz) * t;
            phase += hz * Math.Tau / SampleRate;
            float attack = MathF.Min(1f, i / (SampleRate * 0.004f));
            float env = attack * MathF.Exp(-decay * t);
            float v = (float)(Math.Sin(phase) + harmonics * Math.Sin(2 * phase) + harmonics * 0.5 * Math.Sin(3 * phase));
            v = v * (1f - noise) + noise * (float)(rng.NextDouble() * 2 - 1);
            s[i] = Math.Clamp(v * env * volume, -1f, 1f);
        }

        return new AudioClip(name, SampleRate, s);
    }

    /// <summary>Plays clips one after the other (a two-note chime).</summary>
    public static AudioClip Concat(string name, params AudioClip[] parts)
    {
        int total = 0;
        foreach (var p in parts)
        {
            total += p.samples.Length;
        }

        var s = new float[total];
        int at = 0;
        foreach (var p in parts)
        {
            Array.Copy(p.samples, 0, s, at, p.samples.Length);
            at += p.samples.Length;
        }

        return new AudioClip(name, SampleRate, s);
    }
}
