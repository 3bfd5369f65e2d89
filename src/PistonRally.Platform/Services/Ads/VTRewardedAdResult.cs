/*
 * Tells how a rewarded video ended; Failed is the default value.
 */
namespace PistonRally.Platform.Services.Ads;

public enum VTRewardedAdResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}
