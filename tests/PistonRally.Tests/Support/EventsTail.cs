using System.Text;
using System.Text.Json;

namespace PistonRally.Tests.Support;

/// <summary>
/// Follows a running game's events.jsonl: the lines written so far, and a wait for a line that matches, woken by
/// the file's changes.
/// </summary>
public sealed class EventsTail : IDisposable
{
    // A safety net in case a change notice is lost: the file is read again at least this often while waiting.
    private static readonly TimeSpan Recheck = TimeSpan.FromMilliseconds(250);

    private readonly string path;
    private readonly FileSystemWatcher watcher;
    private readonly AutoResetEvent changed = new(false);
    private readonly List<JsonElement> lines = new();
    private long offset;

    public EventsTail(string dataDir)
    {
        path = Path.Combine(dataDir, "events.jsonl");
        watcher = new FileSystemWatcher(dataDir, "events.jsonl") { NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.Size | NotifyFilters.FileName };
        watcher.Changed += (_, _) => changed.Set();
        watcher.Created += (_, _) => changed.Set();
        watcher.EnableRaisingEvents = true;
    }

    /// <summary>Every event read so far, one line each, for failure messages.</summary>
    public string Describe() => string.Join("\n", lines.Select(l => l.GetProperty("name").GetString() + " " + l.GetProperty("params")));

    /// <summary>How many events so far are named <paramref name="name"/> and carry the given parameter value (if any).</summary>
    public int Count(string name, string? param = null, string? value = null)
    {
        Read();
        return lines.Count(l => l.GetProperty("name").GetString() == name &&
                                (param == null || (l.GetProperty("params").TryGetProperty(param, out var v) && v.ToString() == value)));
    }

    /// <summary>Waits until <paramref name="done"/> holds; false when <paramref name="timeout"/> passed first.</summary>
    public bool WaitUntil(Func<bool> done, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (!done())
        {
            var left = until - DateTime.UtcNow;
            if (left <= TimeSpan.Zero)
            {
                return false;
            }

            changed.WaitOne(left < Recheck ? left : Recheck);
        }

        return true;
    }

    public void Dispose()
    {
        watcher.Dispose();
        changed.Dispose();
    }

    private void Read()
    {
        if (!File.Exists(path))
        {
            return;
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (stream.Length <= offset)
        {
            return;
        }

        // Whole lines only: the writer may be halfway through the last one.
        stream.Position = offset;
        var bytes = new byte[stream.Length - offset];
        stream.ReadExactly(bytes);
        int end = Array.LastIndexOf(bytes, (byte)'\n');
        if (end < 0)
        {
            return;
        }

        offset += end + 1;
        foreach (var line in Encoding.UTF8.GetString(bytes, 0, end).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            lines.Add(JsonDocument.Parse(line).RootElement.Clone());
        }
    }
}
