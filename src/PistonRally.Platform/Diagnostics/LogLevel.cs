/*
 * Ranks log lines in rising severity, an order Log's console filter compares numerically.
 */
namespace PistonRally.Platform.Diagnostics;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
