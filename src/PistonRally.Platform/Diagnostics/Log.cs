namespace PistonRally.Platform.Diagnostics;

/// <summary>
/// The one logger of the game. Process-wide on purpose: a log line must be writable from anywhere,
/// including start-up code that runs before a host exists.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] sinks = [new ConsoleLogSink()];

    /// <summary>Console output can be silenced (tests, benchmarks) without losing the other sinks.</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>The least level the console shows (the other sinks get everything).</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public static void AddSink(ILogSink sink)
    {
        lock (Gate)
        {
            var next = new ILogSink[sinks.Length + 1];
            sinks.CopyTo(next, 0);
            next[^1] = sink;
            sinks = next;
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
        {
            sinks = Array.FindAll(sinks, s => !ReferenceEquals(s, sink));
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var current = sinks;
        for (int i = 0; i < current.Length; i++)
        {
            if (current[i] is ConsoleLogSink && (!ConsoleEnabled || level < ConsoleLevel))
            {
                continue;
            }

            try
            {
                current[i].Write(level, message);
            }
            catch (Exception)
            {
                // A broken sink must never take the game down with it.
            }
        }
    }
}
