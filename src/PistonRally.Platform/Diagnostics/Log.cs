namespace PistonRally.Platform.Diagnostics;

/// <summary>
/// The one logger of the game. Process-wide on purpose: a log line must be writable from anywhere,
/// including start-up code that runs before a host exists.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] sinks = [new ConsoleLogSink()];

    [ThreadStatic]
    private static bool muted;

    /// <summary>Lines written on this thread are dropped while set (a background warm-up that builds what the game builds).</summary>
    public static bool MutedOnThisThread
    {
        get => muted;
        set => muted = value;
    }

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

    /// <summary>
    /// An information line of <paramref name="text"/> followed by <paramref name="value"/> (as its shortest invariant
    /// text): what the game logs from its frames without making a string.
    /// </summary>
    public static void Info(string text, float value)
    {
        Span<char> line = stackalloc char[text.Length + 32];
        text.CopyTo(line);
        value.TryFormat(line[text.Length..], out int n, default, System.Globalization.CultureInfo.InvariantCulture);
        Write(LogLevel.Info, line[..(text.Length + n)]);
    }

    public static void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        if (muted)
        {
            return;
        }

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

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        if (muted)
        {
            return;
        }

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
