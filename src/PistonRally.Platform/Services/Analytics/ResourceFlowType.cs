/*
 * Direction of a currency movement; GameAnalytics names events by it.
 */
namespace PistonRally.Platform.Services.Analytics;

public enum ResourceFlowType
{
    Source,
    Sink,
}
