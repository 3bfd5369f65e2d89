namespace PistonRally.Platform.Services.Audio;

/// <summary>The wave shapes a synthesised note can have.</summary>
public enum SynthWave
{
    Sine,
    Triangle,
    Square,
    Saw,
}
