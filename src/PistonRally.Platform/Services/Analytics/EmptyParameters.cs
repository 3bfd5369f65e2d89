/*
 * Shares one empty map, so EventFields.ToDictionary allocates nothing for events without
 * parameters.
 */
namespace PistonRally.Platform.Services.Analytics;

internal static class EmptyParameters
{
    public static readonly IReadOnlyDictionary<string, object?> Value = new Dictionary<string, object?>();
}
