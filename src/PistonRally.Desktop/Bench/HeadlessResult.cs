namespace PistonRally.Desktop.Bench;

/// <summary>
/// The game scene run headless: game seconds per wall second, frames per second, what the frames allocate (scene
/// loads apart) and who allocates most of it, and the time per phase.
/// </summary>
internal sealed record HeadlessResult(double Speed, double FramesPerSecond, double BytesPerFrame, double SceneLoadBytesPerFrame,
    List<(string What, double BytesPerFrame)> Largest, double[] PhaseMilliseconds, double[] PhaseBytes, int Opponents)
{
    /// <summary>The mixer's voices sounding when the measure ended, those stolen during it, and its loudest sample.</summary>
    public int AudioVoices { get; init; }

    public int AudioStolen { get; init; }

    public float AudioPeak { get; init; }
}
