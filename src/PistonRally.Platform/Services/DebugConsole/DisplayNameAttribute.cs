namespace PistonRally.Platform.Services.DebugConsole;

/// <summary>The name the debug console shows for an option.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Method)]
public sealed class DisplayNameAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}
