using System.Diagnostics;
using System.Globalization;

namespace PistonRally.Desktop.Launch;

/// <summary>
/// Progress of a long headless run on stderr: a bar redrawn in place on a terminal, a line every 10 % when stderr
/// goes to a file or a pipe. Quiet for runs that end within a couple of seconds of wall time.
/// </summary>
internal sealed class ProgressLine
{
    private const double QuietSeconds = 2.0;
    private const int BarWidth = 30;
    private readonly double total;
    private readonly TextWriter output;
    private readonly bool live;
    private readonly long started = Stopwatch.GetTimestamp();
    private int lastTenth;
    private int lastPercent = -1;
    private bool drawn;

    public double WallSeconds => Stopwatch.GetElapsedTime(started).TotalSeconds;

    public ProgressLine(double totalGameSeconds, TextWriter output, bool live)
    {
        total = totalGameSeconds;
        this.output = output;
        this.live = live;
    }

    /// <summary>Called now and then (not every frame) with the game time played so far.</summary>
    public void Report(double gameSeconds)
    {
        if (total <= 0 || WallSeconds < QuietSeconds)
        {
            return;
        }

        double share = Math.Clamp(gameSeconds / total, 0, 1);
        if (live)
        {
            int percent = (int)(share * 100);
            if (percent == lastPercent)
            {
                return;
            }

            lastPercent = percent;
            int filled = (int)(share * BarWidth);
            output.Write(string.Create(CultureInfo.InvariantCulture,
                $"\r[{new string('#', filled)}{new string('.', BarWidth - filled)}] {percent,3}%  {RunSummary.Clock(gameSeconds)} of {RunSummary.Clock(total)}"));
            drawn = true;
            return;
        }

        int tenth = (int)(share * 10);
        if (tenth > lastTenth && tenth < 10)
        {
            lastTenth = tenth;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{tenth * 10}% ({RunSummary.Clock(gameSeconds)} of {RunSummary.Clock(total)} game time, {WallSeconds:0.0} s)"));
        }
    }

    /// <summary>Ends the bar's line so the summary starts on a fresh one.</summary>
    public void Finish()
    {
        if (live && drawn)
        {
            output.WriteLine();
        }
    }
}
