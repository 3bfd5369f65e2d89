namespace PistonRally.Platform.Scheduling;

/// <summary>Yielded by a routine to wait scaled seconds. Reusable: cache one per period to wait without allocating.</summary>
public sealed class WaitForSeconds
{
    public float Seconds { get; set; }

    public WaitForSeconds(float seconds) => Seconds = seconds;
}
