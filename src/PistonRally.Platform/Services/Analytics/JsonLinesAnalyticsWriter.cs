using System.Collections.Concurrent;
using PistonRally.Platform.Diagnostics;

namespace PistonRally.Platform.Services.Analytics;

/// <summary>Appends lines to events.jsonl on a background thread, so the frame never waits for the disk.</summary>
public sealed class JsonLinesAnalyticsWriter : IAnalyticsWriter
{
    private readonly BlockingCollection<string> queue = new(new ConcurrentQueue<string>(), 10000);
    private readonly Thread thread;
    private readonly string path;
    private readonly ManualResetEventSlim idle = new(true);
    private bool disposed;

    public JsonLinesAnalyticsWriter(string path)
    {
        this.path = path;
        thread = new Thread(Run) { IsBackground = true, Name = "analytics writer" };
        thread.Start();
    }

    public void Write(string jsonLine)
    {
        if (disposed)
        {
            return;
        }

        idle.Reset();
        // A full queue drops the line rather than stalling the game.
        if (!queue.TryAdd(jsonLine))
        {
            idle.Set();
        }
    }

    public void Flush() => idle.Wait(TimeSpan.FromSeconds(2));

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        queue.CompleteAdding();
        thread.Join(TimeSpan.FromSeconds(3));
        queue.Dispose();
        idle.Dispose();
    }

    private void Run()
    {
        StreamWriter? writer = null;
        try
        {
            writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
            foreach (var line in queue.GetConsumingEnumerable())
            {
                writer.WriteLine(line);
                if (queue.Count == 0)
                {
                    writer.Flush();
                    idle.Set();
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Analytics log {path} cannot be written ({e.Message}); events are not kept on disk.");
            idle.Set();
        }
        finally
        {
            writer?.Dispose();
        }
    }
}
