using System.Text;

namespace PistonRally.Platform.IO;

/// <summary>
/// A text file that only grows by whole lines: each line goes out in one write; a line cut short by a crash or a full
/// disk is cut back to the last whole line when the file is next opened; past <see cref="MaxBytes"/> the file moves to
/// NAME.1 (NAME.1 to NAME.2 and so on, the oldest beyond <see cref="Keep"/> dropped). A write that fails never throws:
/// the line is lost, <see cref="Problem"/> says why, and the file is tried again a few seconds later.
/// Not thread-safe: one writer owns it.
/// </summary>
public sealed class LineFile : IDisposable
{
    private const double RetrySeconds = 5.0;
    private static readonly UTF8Encoding Utf8 = new(false);
    private readonly string path;
    private byte[] buffer = new byte[1024];
    private byte[] encoded = new byte[1024];
    private FileStream? stream;
    private long length;
    private long retryAt;
    private bool disposed;

    public string Path => path;

    public long MaxBytes { get; }

    /// <summary>How many rotated files are kept beside the current one.</summary>
    public int Keep { get; }

    /// <summary>Why the last open or write failed, or null while lines are being written.</summary>
    public string? Problem { get; private set; }

    /// <summary>Bytes cut from a torn last line when the file was opened (diagnostics, tests).</summary>
    public long CutAtOpen { get; private set; }

    public LineFile(string path, long maxBytes, int keep = 3)
    {
        this.path = path;
        MaxBytes = maxBytes;
        Keep = keep;
        TryOpen();
    }

    /// <summary>Appends <paramref name="line"/> and a newline; false when it could not be written.</summary>
    public bool WriteLine(string line)
    {
        int count = Utf8.GetMaxByteCount(line.Length);
        if (encoded.Length < count)
        {
            encoded = new byte[Math.Max(count, encoded.Length * 2)];
        }

        int n = Utf8.GetBytes(line, 0, line.Length, encoded, 0);
        return WriteLine(encoded.AsSpan(0, n));
    }

    /// <summary>Appends a line already in UTF-8 and a newline; false when it could not be written.</summary>
    public bool WriteLine(ReadOnlySpan<byte> utf8Line)
    {
        if (disposed)
        {
            return false;
        }

        if (stream == null && (System.Diagnostics.Stopwatch.GetTimestamp() < retryAt || !TryOpen()))
        {
            return false;
        }

        int count = utf8Line.Length + 1;
        if (buffer.Length < count)
        {
            buffer = new byte[Math.Max(count, buffer.Length * 2)];
        }

        utf8Line.CopyTo(buffer);
        int n = utf8Line.Length;
        buffer[n++] = (byte)'\n';
        try
        {
            if (length > 0 && length + n > MaxBytes)
            {
                Rotate();
            }

            stream!.Write(buffer, 0, n);
            stream.Flush();
            length += n;
            Problem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Fail(e);
            return false;
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        Close();
    }

    /// <summary>Cuts a torn last line (no newline at the end) back to the last whole line.</summary>
    public static long CutTornLine(FileStream file)
    {
        long end = file.Length;
        if (end == 0)
        {
            return 0;
        }

        var chunk = new byte[4096];
        long pos = end;
        while (pos > 0)
        {
            int size = (int)Math.Min(chunk.Length, pos);
            pos -= size;
            file.Position = pos;
            file.ReadExactly(chunk, 0, size);
            int nl = Array.LastIndexOf(chunk, (byte)'\n', size - 1);
            if (nl >= 0)
            {
                long keep = pos + nl + 1;
                if (keep != end)
                {
                    file.SetLength(keep);
                }

                return end - keep;
            }
        }

        file.SetLength(0);
        return end;
    }

    /// <summary>A short reason for a failed write, in the player's words where there are some.</summary>
    public static string Describe(Exception e) => e switch
    {
        IOException io when IsDiskFull(io) => "the disk is full",
        UnauthorizedAccessException => "the file cannot be written (no permission)",
        _ => e.Message,
    };

    public static bool IsDiskFull(IOException e) =>
        (e.HResult & 0xFFFF) == 28 || e.HResult == unchecked((int)0x80070070) || e.Message.Contains("No space left", StringComparison.OrdinalIgnoreCase);

    private bool TryOpen()
    {
        try
        {
            // Never through a link: a link in the file's place is left alone and its target is never cut or appended to.
            var s = DataFile.Open(path, FileMode.OpenOrCreate, FileAccess.ReadWrite);
            try
            {
                CutAtOpen += CutTornLine(s);
                length = s.Seek(0, SeekOrigin.End);
            }
            catch
            {
                s.Dispose();
                throw;
            }

            stream = s;
            Problem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Fail(e);
            return false;
        }
    }

    private void Rotate()
    {
        Close();
        for (int i = Keep; i >= 1; i--)
        {
            string from = i == 1 ? path : path + "." + (i - 1);
            string to = path + "." + i;
            if (File.Exists(from))
            {
                File.Move(from, to, overwrite: true);
            }
        }

        stream = DataFile.Open(path, FileMode.Create, FileAccess.ReadWrite);
        length = 0;
    }

    private void Fail(Exception e)
    {
        Problem = Describe(e);
        Close();
        retryAt = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(RetrySeconds * System.Diagnostics.Stopwatch.Frequency);
    }

    private void Close()
    {
        var s = stream;
        stream = null;
        if (s == null)
        {
            return;
        }

        try
        {
            s.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The unwritten rest of a line is gone with the stream; the next open cuts it off the file.
        }
    }
}
