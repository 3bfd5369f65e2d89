namespace PistonRally.Tests.Support;

/// <summary>Tests that run a host share process-wide statics (the managers' instances), so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class HostCollection
{
    public const string Name = "host";
}
