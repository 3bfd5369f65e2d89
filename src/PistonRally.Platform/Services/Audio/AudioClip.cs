namespace PistonRally.Platform.Services.Audio;

/// <summary>A short mono sound, as float samples from -1 to 1.</summary>
public sealed class AudioClip
{
    public string name { get; }

    public int sampleRate { get; }

    public float[] samples { get; }

    public float length => samples.Length / (float)sampleRate;

    public AudioClip(string name, int sampleRate, float[] samples)
    {
        this.name = name;
        this.sampleRate = sampleRate;
        this.samples = samples;
    }
}
