namespace PistonRally.Platform.Services.Audio;

/// <summary>
/// Makes the game's sounds in code: notes of a few wave shapes with pitch slides, filters and envelopes, filtered
/// noise, layered into buffers that become clips. A loop's buffer wraps, so what rings past its end sounds at its start.
/// </summary>
public static class Synth
{
    public const int SampleRate = 22050;

    // The few milliseconds every note fades in and out over, so none starts or stops with a click.
    private const float Edge = 0.004f;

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

    /// <summary>A silent buffer of <paramref name="seconds"/> to layer sounds into.</summary>
    public static float[] Buffer(float seconds) => new float[Math.Max(1, (int)MathF.Round(seconds * SampleRate))];

    /// <summary>The frequency of a MIDI note number (69 is the A at 440 Hz).</summary>
    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>
    /// Adds a note at <paramref name="start"/> seconds: a wave sliding from <paramref name="hz"/> to
    /// <paramref name="endHz"/> (0: no slide), through a low-pass at <paramref name="cutoff"/> Hz (0: none), with a
    /// linear attack and an exponential decay (per second). With <paramref name="wrap"/> it carries on at the start.
    /// </summary>
    public static void Note(float[] into, float start, float seconds, float hz, float volume, SynthWave wave = SynthWave.Sine,
        float endHz = 0f, float attack = Edge, float decay = 0f, float cutoff = 0f, float vibrato = 0f, bool wrap = false)
    {
        int first = (int)MathF.Round(start * SampleRate);
        int n = Math.Max(1, (int)(seconds * SampleRate));
        float to = endHz > 0f ? endHz : hz;
        double phase = 0;
        float low = 0f;
        float a = cutoff > 0f ? 1f - MathF.Exp(-MathF.Tau * cutoff / SampleRate) : 1f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float f = hz + (to - hz) * (i / (float)n);
            if (vibrato > 0f)
            {
                f *= 1f + vibrato * MathF.Sin(MathF.Tau * 5.5f * t);
            }

            double dt = f / SampleRate;
            phase += dt;
            phase -= Math.Floor(phase);
            float x = Wave(wave, (float)phase, (float)dt);
            low += a * (x - low);
            float env = Envelope(t, seconds, attack, decay);
            Add(into, first + i, low * env * volume, wrap);
        }
    }

    /// <summary>
    /// Adds noise through a band-pass sweeping from <paramref name="fromHz"/> to <paramref name="toHz"/>.
    /// <paramref name="swell"/> above 0 shapes it as a swell peaking at that fraction of its length (a whoosh); otherwise
    /// it has the note's attack and decay.
    /// </summary>
    public static void Noise(float[] into, float start, float seconds, float volume, float fromHz, float toHz, float resonance = 0.7f,
        float attack = Edge, float decay = 0f, float swell = 0f, int seed = 1, bool wrap = false)
    {
        int first = (int)MathF.Round(start * SampleRate);
        int n = Math.Max(1, (int)(seconds * SampleRate));
        var rng = new Random(seed);
        float low = 0f;
        float band = 0f;
        float damp = Math.Clamp(2f - 2f * resonance, 0.05f, 2f);
        for (int i = 0; i < n; i++)
        {
            float u = i / (float)n;
            float t = i / (float)SampleRate;
            float fc = MathF.Min(fromHz + (toHz - fromHz) * u, SampleRate * 0.2f);
            float f = 2f * MathF.Sin(MathF.PI * fc / SampleRate);
            float x = (float)(rng.NextDouble() * 2 - 1);

            // A state-variable filter: its band output is the noise around fc.
            low += f * band;
            float high = x - low - damp * band;
            band += f * high;
            float env = swell > 0f ? Swell(u, swell) * Edges(t, seconds) : Envelope(t, seconds, attack, decay);
            Add(into, first + i, band * env * volume, wrap);
        }
    }

    /// <summary>Mixes <paramref name="from"/> into <paramref name="into"/> at <paramref name="start"/> seconds, scaled.</summary>
    public static void Layer(float[] into, float[] from, float start, float volume = 1f, bool wrap = false)
    {
        int first = (int)MathF.Round(start * SampleRate);
        for (int i = 0; i < from.Length; i++)
        {
            Add(into, first + i, from[i] * volume, wrap);
        }
    }

    /// <summary>
    /// Cuts a seamless loop of <paramref name="seconds"/> out of <paramref name="rendered"/> from <paramref name="start"/>:
    /// its last moments blend into what came just before its start, so its end flows into its beginning. Render the
    /// pattern at least twice and cut the second time round, and the tails of the notes at its end ring on at its start.
    /// </summary>
    public static float[] Loop(float[] rendered, float start, float seconds, float blend = 0.02f)
    {
        int first = (int)MathF.Round(start * SampleRate);
        int length = (int)MathF.Round(seconds * SampleRate);
        int n = Math.Min(Math.Min((int)(blend * SampleRate), first), length / 2);
        var loop = new float[length];
        Array.Copy(rendered, first, loop, 0, Math.Min(length, rendered.Length - first));
        for (int i = 0; i < n; i++)
        {
            float k = (i + 1) / (float)(n + 1);
            int at = length - n + i;
            loop[at] = loop[at] * (1f - k) + rendered[first - n + i] * k;
        }

        return loop;
    }

    /// <summary>
    /// A clip of <paramref name="samples"/>; with <paramref name="peak"/> above 0 the loudest sample is brought to it,
    /// so every sound of a set has the loudness it was given whatever its layers added up to.
    /// </summary>
    public static AudioClip Clip(string name, float[] samples, float peak = 0f)
    {
        if (peak > 0f)
        {
            float max = 0f;
            foreach (float v in samples)
            {
                max = MathF.Max(max, MathF.Abs(v));
            }

            if (max > 0f)
            {
                float k = peak / max;
                for (int i = 0; i < samples.Length; i++)
                {
                    samples[i] *= k;
                }
            }
        }

        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = Math.Clamp(samples[i], -1f, 1f);
        }

        return new AudioClip(name, SampleRate, samples);
    }

    private static void Add(float[] into, int i, float v, bool wrap)
    {
        if (wrap)
        {
            into[((i % into.Length) + into.Length) % into.Length] += v;
        }
        else if ((uint)i < (uint)into.Length)
        {
            into[i] += v;
        }
    }

    private static float Envelope(float t, float seconds, float attack, float decay) =>
        MathF.Min(1f, t / MathF.Max(attack, 1e-4f)) * MathF.Exp(-decay * t) * MathF.Min(1f, (seconds - t) / Edge);

    private static float Edges(float t, float seconds) => MathF.Min(1f, MathF.Min(t, seconds - t) / Edge);

    private static float Swell(float u, float peakAt) =>
        u < peakAt ? (u / peakAt) * (u / peakAt) : MathF.Pow((1f - u) / (1f - peakAt), 1.5f);

    // Square and saw with their steps smoothed over one sample (poly-BLEP), so high notes do not alias into whistles.
    private static float Wave(SynthWave wave, float phase, float dt)
    {
        switch (wave)
        {
            case SynthWave.Sine:
                return MathF.Sin(MathF.Tau * phase);
            case SynthWave.Triangle:
                return 1f - 4f * MathF.Abs(phase - 0.5f);
            case SynthWave.Saw:
                return 2f * phase - 1f - Blep(phase, dt);
            default:
                float sq = phase < 0.5f ? 1f : -1f;
                return sq + Blep(phase, dt) - Blep((phase + 0.5f) % 1f, dt);
        }
    }

    private static float Blep(float t, float dt)
    {
        if (dt <= 0f)
        {
            return 0f;
        }

        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }

        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }

        return 0f;
    }
}
