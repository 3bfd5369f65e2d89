namespace PistonRally.Platform.Services.DebugConsole;

/// <summary>Order of an option in the console (lower first).</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Method)]
public sealed class SortAttribute(int priority) : Attribute
{
    public int Priority { get; } = priority;
}
