namespace PistonRally.Platform.Diagnostics;

public interface ILogSink
{
    void Write(LogLevel level, string message);

    /// <summary>A line put together in a buffer (a number after a text, say); a sink that copies lines anyway needs no string of it.</summary>
    void Write(LogLevel level, ReadOnlySpan<char> message) => Write(level, new string(message));
}
