namespace PistonRally.Tests.Support;

/// <summary>Left so that a test still naming the old one-at-a-time collection says what to do instead.</summary>
[Obsolete("Host tests run side by side now (each host belongs to its thread): remove [Collection(HostCollection.Name)].", error: true)]
public sealed class HostCollection
{
    public const string Name = "host";
}
