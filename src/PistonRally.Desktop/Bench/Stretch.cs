namespace PistonRally.Desktop.Bench;

/// <summary>Frames of one mode measured together: how many, the bytes they allocated and the time they took.</summary>
public readonly record struct Stretch(int Frames, long Bytes, double Microseconds)
{
    public double BytesPerFrame => Bytes / (double)Math.Max(1, Frames);

    public double MicrosecondsPerFrame => Microseconds / Math.Max(1, Frames);

    public double FramesPerSecond => Frames * 1e6 / Math.Max(Microseconds, 1e-9);
}
