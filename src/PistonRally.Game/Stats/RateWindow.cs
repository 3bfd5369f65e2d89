namespace PistonRally.Game.Stats;

/// <summary>
/// Income per second over the last minute, per ledger line, in whole seconds: a ring of per-second sums and a running
/// total per line, so a rate is read without adding the minute up again. Nothing is allocated after it is made.
/// </summary>
public sealed class RateWindow
{
    public const int Seconds = 60;
    private readonly long[] money = new long[StatLines.Count * Seconds];
    private readonly double[] gems = new double[StatLines.Count * Seconds];
    private readonly long[] moneySum = new long[StatLines.Count];
    private readonly double[] gemSum = new double[StatLines.Count];
    private long second = -1;
    private double began = double.NaN;

    /// <summary>
    /// Seconds measured so far, at most a minute: from the first income the window saw (a scene that has just begun
    /// earning is measured over what it earned, not diluted by the seconds before its first coin), at least one.
    /// </summary>
    public double Span(double now) => double.IsNaN(began) ? 0 : Math.Clamp(now - began, 1.0, Seconds);

    /// <summary>Moves the window to <paramref name="now"/>; true when a new second began.</summary>
    public bool Advance(double now)
    {
        long s = (long)Math.Floor(now);
        if (s == second)
        {
            return false;
        }

        // Every second passed since the last one is emptied (all of them after a long gap).
        long steps = second < 0 ? Seconds : Math.Min(s - second, Seconds);
        for (long i = 1; i <= steps; i++)
        {
            int slot = (int)((s - steps + i) % Seconds + Seconds) % Seconds;
            for (int line = 0; line < StatLines.Count; line++)
            {
                int at = line * Seconds + slot;
                moneySum[line] -= money[at];
                gemSum[line] -= gems[at];
                money[at] = 0;
                gems[at] = 0;
            }
        }

        second = s;
        return true;
    }

    public void Add(StatLine line, long moneyAmount, double gemAmount, double now)
    {
        if (second < 0)
        {
            return;
        }

        if (double.IsNaN(began))
        {
            began = now;
        }

        int at = (int)line * Seconds + (int)(second % Seconds);
        money[at] += moneyAmount;
        gems[at] += gemAmount;
        moneySum[(int)line] += moneyAmount;
        gemSum[(int)line] += gemAmount;
    }

    public double MoneyRate(StatLine line, double now) => Span(now) > 0 ? moneySum[(int)line] / Span(now) : 0;

    public double GemRate(StatLine line, double now) => Span(now) > 0 ? Math.Max(0, gemSum[(int)line]) / Span(now) : 0;
}
