/*
 * Names what can happen to an ad, for analytics.
 */
namespace PistonRally.Platform.Services.Analytics;

public enum AdAction
{
    Clicked,
    Show,
    FailedShow,
    RewardReceived,
}
