namespace PistonRally.Platform.Services.DebugConsole;

/// <summary>The step of the console's - and + buttons for a number option.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class IncrementAttribute(double step) : Attribute
{
    public double Step { get; } = step;
}
