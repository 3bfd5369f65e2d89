namespace PistonRally.Platform.Services.Audio;

/// <summary>A playing clip inside the mixer: where it is, how fast it reads, how loud, where it sits left to right.</summary>
internal struct MixerVoice
{
    public AudioClip? Clip;
    public double Position;
    public float Step;
    public float TargetStep;
    public float Gain;
    public float TargetGain;
    public float Left;
    public float Right;
    public AudioBus Bus;
    public bool Loop;
    public bool Ducks;
    public bool Active;

    /// <summary>Gain taken off per output frame while the voice fades out (0: not fading).</summary>
    public float FadeStep;

    /// <summary>Multiplies the gain while fading; the voice ends at 0.</summary>
    public float Fade;

    public int Generation;

    /// <summary>When it started, in play order (the oldest has the lowest).</summary>
    public long Order;

    /// <summary>How loud it is heard now, before the bus: what voice stealing compares.</summary>
    public readonly float Loudness
    {
        get
        {
            if (Clip == null)
            {
                return 0f;
            }

            // A one-shot decays over its length: the further in, the quieter (the game's clips all fade out).
            float left = Loop ? 1f : 1f - (float)(Position / Math.Max(1, Clip.samples.Length));
            return Gain * Fade * left;
        }
    }
}
