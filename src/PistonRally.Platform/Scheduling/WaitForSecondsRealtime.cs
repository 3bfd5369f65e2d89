namespace PistonRally.Platform.Scheduling;

/// <summary>Yielded by a routine to wait unscaled seconds (keeps running while the game is paused).</summary>
public sealed class WaitForSecondsRealtime
{
    public float Seconds { get; set; }

    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
}
