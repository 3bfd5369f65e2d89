namespace PistonRally.Platform.Services.Analytics;

/// <summary>What an event field holds; kept apart so a number reaches a record as the type it was sent with.</summary>
internal enum EventFieldKind
{
    Text,
    Int,
    Long,
    Double,
    Other,
}
