namespace PistonRally.Platform.Diagnostics;

/// <summary>
/// Keeps log lines in memory so tests can check the game's quoted diagnostic lines. It keeps only the lines
/// written on the thread that made it (the thread its host runs on), so tests running side by side never
/// count each other's lines.
/// </summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> lines = new();
    private readonly int thread = Environment.CurrentManagedThreadId;

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (lines)
            {
                return lines.ToArray();
            }
        }
    }

    public void Write(LogLevel level, string message)
    {
        if (Environment.CurrentManagedThreadId != thread)
        {
            return;
        }

        lock (lines)
        {
            lines.Add((level, message));
        }
    }

    public void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        // Another thread's line is not made into a string only to be dropped.
        if (Environment.CurrentManagedThreadId == thread)
        {
            Write(level, new string(message));
        }
    }

    public bool Contains(string fragment)
    {
        lock (lines)
        {
            foreach (var line in lines)
            {
                if (line.Message.Contains(fragment, StringComparison.Ordinal))
                {
                    return true;
                }
            }

            return false;
        }
    }

    public int Count(LogLevel level)
    {
        lock (lines)
        {
            int n = 0;
            foreach (var line in lines)
            {
                if (line.Level == level)
                {
                    n++;
                }
            }

            return n;
        }
    }

    public void Clear()
    {
        lock (lines)
        {
            lines.Clear();
        }
    }
}
