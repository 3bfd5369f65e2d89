using System.Globalization;
using PistonRally.Platform.IO;

namespace PistonRally.Platform.Diagnostics;

/// <summary>
/// Appends to game.log, a whole line per write so a killed process keeps its last words; rotates past
/// <see cref="MaxBytes"/>. While the file cannot be written the lines go to stderr instead, with one warning.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long MaxBytes = 1024L * 1024;
    private const int TimeLength = 23;
    private static readonly System.Text.UTF8Encoding Utf8 = new(false);
    private readonly LineFile file;
    private readonly object gate = new();
    private char[] chars = new char[256];
    private byte[] bytes = new byte[512];
    private string? reported;

    /// <summary>Why the log file cannot be written now (lines go to stderr), or null.</summary>
    public string? Problem => file.Problem;

    public string Path => file.Path;

    public FileLogSink(string path, long maxBytes = MaxBytes)
    {
        file = new LineFile(path, maxBytes);
        ReportChange();
    }

    public void Write(LogLevel level, string message) => Write(level, message.AsSpan());

    public void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        lock (gate)
        {
            // The line is put together in reused buffers: the game logs from its frame loop.
            var text = Format(level, message);
            int count = Utf8.GetMaxByteCount(text.Length);
            if (bytes.Length < count)
            {
                bytes = new byte[Math.Max(count, bytes.Length * 2)];
            }

            int length = Utf8.GetBytes(text, bytes);
            if (!file.WriteLine(bytes.AsSpan(0, length)))
            {
                ReportChange();
                // The console already shows the lines at its level; the rest go to stderr so nothing is lost.
                if (!Log.ConsoleEnabled || level < Log.ConsoleLevel)
                {
                    Console.Error.WriteLine(text.ToString());
                }
            }
            else if (reported != null)
            {
                ReportChange();
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            file.Dispose();
        }
    }

    private ReadOnlySpan<char> Format(LogLevel level, ReadOnlySpan<char> message)
    {
        string tag = level switch { LogLevel.Warning => " WARN  ", LogLevel.Error => " ERROR ", _ => " INFO  " };
        int size = TimeLength + tag.Length + message.Length;
        if (chars.Length < size)
        {
            chars = new char[Math.Max(size, chars.Length * 2)];
        }

        DateTime.Now.TryFormat(chars, out int n, "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        tag.CopyTo(chars.AsSpan(n));
        n += tag.Length;
        message.CopyTo(chars.AsSpan(n));
        return chars.AsSpan(0, n + message.Length);
    }

    private void ReportChange()
    {
        string? problem = file.Problem;
        if (problem == reported)
        {
            return;
        }

        reported = problem;
        Console.Error.WriteLine(problem != null
            ? $"[warn] The log {file.Path} cannot be written ({problem}); log lines go to stderr until it can."
            : $"[info] The log {file.Path} is being written again.");
    }
}
