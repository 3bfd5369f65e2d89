using System.Text;

namespace PistonRally.Platform.IO;

/// <summary>Reads outside input files safely: regular files only, never more than a limit.</summary>
public static class BoundedFile
{
    /// <summary>
    /// The text of <paramref name="path"/>, or null with <paramref name="problem"/> set when it is not a regular file, is
    /// larger than <paramref name="maxBytes"/> or cannot be read.
    /// </summary>
    public static string? ReadText(string path, long maxBytes, out string? problem)
    {
        problem = FileKind.NotARegularFile(path);
        if (problem != null)
        {
            problem = "it is " + problem + ", not a regular file";
            return null;
        }

        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);

            // Length can be 0 for special files that slipped past the check; read at most one byte past the limit.
            var buffer = new MemoryStream();
            var chunk = new byte[81920];
            while (buffer.Length <= maxBytes)
            {
                int n = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1 - buffer.Length));
                if (n == 0)
                {
                    return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
                }

                buffer.Write(chunk, 0, n);
            }

            problem = $"it is larger than {maxBytes / (1024 * 1024)} MB";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = e.Message;
            return null;
        }
    }
}
