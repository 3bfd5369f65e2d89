namespace PistonRally.Platform.Services.Analytics;

/// <summary>Takes finished JSON lines; must never block the caller for long.</summary>
public interface IAnalyticsWriter : IDisposable
{
    void Write(string jsonLine);

    /// <summary>Takes a finished line in UTF-8; the bytes are copied before this returns.</summary>
    void Write(ReadOnlySpan<byte> utf8JsonLine) => Write(System.Text.Encoding.UTF8.GetString(utf8JsonLine));

    void Flush();
}
