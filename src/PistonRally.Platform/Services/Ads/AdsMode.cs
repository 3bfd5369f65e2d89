namespace PistonRally.Platform.Services.Ads;

public enum AdsMode
{
    /// <summary>A simulated ad network: videos load after a few seconds and play in an overlay.</summary>
    Simulated,

    /// <summary>No ad service (the development behaviour): every reward is granted at once.</summary>
    Instant,

    /// <summary>An ad service that never has a video.</summary>
    None,
}
