namespace PistonRally.Game.Audio;

/// <summary>Lets a frequent sound through at most once per interval (a burst of coins ticks once, twenty lines click once).</summary>
public struct CueThrottle
{
    private double next;

    /// <summary>True when the sound may play at <paramref name="now"/> seconds; then the next waits <paramref name="interval"/>.</summary>
    public bool Allow(double now, float interval)
    {
        if (now < next)
        {
            return false;
        }

        next = now + interval;
        return true;
    }
}
