/*
 * Lists the ad formats that analytics can tell apart.
 */
namespace PistonRally.Platform.Services.Analytics;

public enum AdType
{
    RewardedVideo,
    Interstitial,
    Banner,
}
