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
    private readonly LineFile file;
    private readonly object gate = new();
    private string? reported;

    /// <summary>Why the log file cannot be written now (lines go to stderr), or null.</summary>
    public string? Problem => file.Problem;

    public string Path => file.Path;

    public FileLogSink(string path, long maxBytes = MaxBytes)
    {
        file = new LineFile(path, maxBytes);
        ReportChange();
    }

    public void Write(LogLevel level, string message)
    {
        string line = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) +
                      (level switch { LogLevel.Warning => " WARN  ", LogLevel.Error => " ERROR ", _ => " INFO  " }) + message;
        lock (gate)
        {
            if (!file.WriteLine(line))
            {
                ReportChange();

                // The console already shows the lines at its level; the rest go to stderr so nothing is lost.
                if (!Log.ConsoleEnabled || level < Log.ConsoleLevel)
                {
                    Console.Error.WriteLine(line);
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
