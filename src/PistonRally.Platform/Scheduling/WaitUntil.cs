namespace PistonRally.Platform.Scheduling;

/// <summary>Yielded by a routine to wait until a condition holds (checked once per frame).</summary>
public sealed class WaitUntil
{
    public Func<bool> Condition { get; }

    public WaitUntil(Func<bool> condition) => Condition = condition;
}
