namespace PistonRally.Tests.Support;

/// <summary>
/// Marks a test class (or a test) that runs for many seconds. <see cref="SlowFirstOrderer"/> starts the classes
/// that hold such tests before all others, so the whole run takes about as long as its slowest test.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Method)]
public sealed class SlowAttribute : Attribute
{
}
