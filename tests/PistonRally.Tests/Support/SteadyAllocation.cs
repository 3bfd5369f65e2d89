namespace PistonRally.Tests.Support;

/// <summary>
/// Allocation measured over stretches of frames. A loaded machine can land a one-off allocation that is not the
/// frames' own (the runtime's) in a stretch; an allocation per frame shows in every stretch, so the least counts.
/// </summary>
public static class SteadyAllocation
{
    public static double Least(Func<double> measureStretch, int stretches = 3)
    {
        double least = measureStretch();
        for (int i = 1; i < stretches && least > 0; i++)
        {
            least = Math.Min(least, measureStretch());
        }

        return least;
    }
}
