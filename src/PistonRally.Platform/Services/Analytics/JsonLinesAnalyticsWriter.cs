using System.Collections.Concurrent;
using PistonRally.Platform.Diagnostics;
using PistonRally.Platform.IO;

namespace PistonRally.Platform.Services.Analytics;

/// <summary>
/// Appends lines to events.jsonl on a background thread, so the frame never waits for the disk. The file rotates past
/// <see cref="MaxBytes"/>; a write that fails (a full disk) loses that line and never stops the writer or the game.
/// </summary>
public sealed class JsonLinesAnalyticsWriter : IAnalyticsWriter
{
    public const long MaxBytes = 10L * 1024 * 1024;
    private const int MaxQueued = 10000;

    // Enough line buffers for a frame's events before the writer thread has handed any back; more are made on demand.
    private const int SpareAtStart = 16;
    private const int BufferBytes = 1024;
    private readonly ConcurrentQueue<Line> queue = new();

    // No spinning: the writer sleeps until a line comes (a spinning wait kept a core busy after every event).
    private readonly ManualResetEventSlim pending = new(false, 0);

    // Line buffers go round between the game and the writer thread instead of a new string per event.
    private readonly ConcurrentQueue<byte[]> spare = new();
    private readonly Thread thread;
    private readonly LineFile file;
    private readonly ManualResetEventSlim idle = new(true);
    private string? reported;
    private int queued;
    private volatile bool completed;
    private bool disposed;

    /// <summary>Why events are not reaching the file now, or null.</summary>
    public string? Problem => file.Problem;

    public JsonLinesAnalyticsWriter(string path, long maxBytes = MaxBytes)
    {
        // Opened here, on the caller's thread, so a torn last line is cut before anything is appended to it.
        file = new LineFile(path, maxBytes);
        if (file.CutAtOpen > 0)
        {
            Log.Warning($"The last line of {path} was cut short (a crash or a full disk); {file.CutAtOpen} bytes of it were removed.");
        }

        for (int i = 0; i < SpareAtStart; i++)
        {
            spare.Enqueue(new byte[BufferBytes]);
        }

        Report();
        thread = new Thread(Run) { IsBackground = true, Name = "analytics writer" };
        thread.Start();
    }

    public void Write(string jsonLine)
    {
        var bytes = Rent(System.Text.Encoding.UTF8.GetMaxByteCount(jsonLine.Length));
        Enqueue(new Line(bytes, System.Text.Encoding.UTF8.GetBytes(jsonLine, bytes)));
    }

    public void Write(ReadOnlySpan<byte> utf8JsonLine)
    {
        var bytes = Rent(utf8JsonLine.Length);
        utf8JsonLine.CopyTo(bytes);
        Enqueue(new Line(bytes, utf8JsonLine.Length));
    }

    /// <summary>Waits (at most 2 s) until every line handed in so far is in the file.</summary>
    public void Flush()
    {
        long until = Environment.TickCount64 + 2000;
        while (Volatile.Read(ref queued) > 0 || !idle.IsSet)
        {
            long left = until - Environment.TickCount64;
            if (left <= 0 || !thread.IsAlive)
            {
                return;
            }

            if (idle.IsSet)
            {
                // Set just before the next line came in: that line is on its way.
                Thread.Sleep(1);
            }
            else
            {
                idle.Wait((int)Math.Min(left, 50));
            }
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        completed = true;
        pending.Set();
        if (thread.Join(TimeSpan.FromSeconds(3)))
        {
            file.Dispose();
            pending.Dispose();
            idle.Dispose();
        }
    }

    private void Run()
    {
        try
        {
            while (true)
            {
                pending.Wait();
                pending.Reset();
                while (queue.TryDequeue(out var line))
                {
                    file.WriteLine(line.Bytes.AsSpan(0, line.Length));
                    spare.Enqueue(line.Bytes);

                    // Counted out only once written and its buffer is back, so a flush never returns before either.
                    Interlocked.Decrement(ref queued);
                }

                Report();
                if (Volatile.Read(ref queued) == 0)
                {
                    idle.Set();
                    if (completed)
                    {
                        return;
                    }
                }
            }
        }
        catch (Exception e)
        {
            // Nothing may escape a background thread: it would end the process.
            Log.Error("The analytics writer stopped: " + e.Message);
        }
        finally
        {
            idle.Set();
        }
    }

    private byte[] Rent(int size)
    {
        if (spare.TryDequeue(out var bytes) && bytes.Length >= size)
        {
            return bytes;
        }

        return new byte[Math.Max(size, BufferBytes)];
    }

    private void Enqueue(Line line)
    {
        if (disposed)
        {
            return;
        }

        // A full queue drops the line rather than stalling the game.
        if (Interlocked.Increment(ref queued) > MaxQueued)
        {
            Interlocked.Decrement(ref queued);
            spare.Enqueue(line.Bytes);
            return;
        }

        idle.Reset();
        queue.Enqueue(line);
        pending.Set();
    }

    private void Report()
    {
        string? problem = file.Problem;
        if (problem == reported)
        {
            return;
        }

        if (problem != null)
        {
            Log.Warning($"Analytics log {file.Path} cannot be written ({problem}); events are not kept on disk until it can.");
        }
        else
        {
            Log.Info($"Analytics log {file.Path} is being written again.");
        }

        reported = problem;
    }

    private readonly record struct Line(byte[] Bytes, int Length);
}
