namespace PistonRally.Platform.Services.Analytics;

/// <summary>Takes finished JSON lines; must never block the caller for long.</summary>
public interface IAnalyticsWriter : IDisposable
{
    void Write(string jsonLine);

    void Flush();
}
