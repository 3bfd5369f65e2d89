namespace PistonRally.Platform.Services.Ads;

/// <summary>Timings of the simulated ad network, in real seconds.</summary>
public sealed class SimulatedAdSettings
{
    /// <summary>From <c>init</c> to the service being ready.</summary>
    public float InitDelay { get; set; } = 1f;

    /// <summary>From ready to the first video being loaded.</summary>
    public float FirstLoadDelay { get; set; } = 3f;

    /// <summary>From the end of a video to the next one being loaded.</summary>
    public float ReloadDelay { get; set; } = 5f;

    /// <summary>How long a video plays before it can be closed with its reward.</summary>
    public float VideoSeconds { get; set; } = 5f;

    /// <summary>Chance that a video fails to show at all (a network error).</summary>
    public float FailureRate { get; set; }

    /// <summary>The video shows a button that fails it on purpose (a developer's tool, off for players).</summary>
    public bool ShowErrorButton { get; set; }

    /// <summary>Revenue reported per impression, in US dollars.</summary>
    public double RevenuePerImpression { get; set; } = 0.0125;
}
