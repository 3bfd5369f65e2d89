namespace PistonRally.Platform.Services.DebugConsole;

/// <summary>The range the console keeps a number option in.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class NumberRangeAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;

    public double Max { get; } = max;
}
