/*
 * Progression outcomes that GameAnalytics turns into lower-case event names.
 */
namespace PistonRally.Platform.Services.Analytics;

public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}
