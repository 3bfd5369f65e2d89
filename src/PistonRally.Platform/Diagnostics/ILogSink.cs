/*
 * Receives lines from Log, which catches whatever exception Write throws.
 */
namespace PistonRally.Platform.Diagnostics;

public interface ILogSink
{
    void Write(LogLevel level, string message);
}
