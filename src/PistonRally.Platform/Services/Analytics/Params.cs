namespace PistonRally.Platform.Services.Analytics;

/// <summary>
/// Event parameters in three optional maps: texts, integers and doubles. An instance handed to an event call is
/// taken back and handed out again by <see cref="New"/>, so do not use it after the call.
/// </summary>
public sealed class Params
{
    private const int Kept = 8;

    [ThreadStatic]
    private static Stack<Params>? spare;

    public Dictionary<string, string>? stringVals { get; set; }

    public Dictionary<string, int>? intVals { get; set; }

    public Dictionary<string, double>? doubleVals { get; set; }

    public static Params New() => spare != null && spare.TryPop(out var p) ? p : new Params();

    public Params Set(string key, string value)
    {
        (stringVals ??= new Dictionary<string, string>())[key] = value;
        return this;
    }

    public Params Set(string key, int value)
    {
        (intVals ??= new Dictionary<string, int>())[key] = value;
        return this;
    }

    public Params Set(string key, double value)
    {
        (doubleVals ??= new Dictionary<string, double>())[key] = value;
        return this;
    }

    /// <summary>Sends the parameters with an event and takes this instance back for the next <see cref="New"/>.</summary>
    internal static void Send(string sink, string name, int level, Params? parameters)
    {
        var hub = AnalyticsHub.Current;
        if (hub != null)
        {
            var fields = hub.Fields();
            parameters?.WriteTo(fields);
            hub.SendFields(sink, name, level, fields);
        }

        parameters?.Recycle();
    }

    // Texts, then integers, then doubles: a key set in two kinds keeps its first place and the later kind's value.
    private void WriteTo(EventFields fields)
    {
        if (stringVals != null)
        {
            foreach (var (k, v) in stringVals)
            {
                fields.Add(k, v);
            }
        }

        if (intVals != null)
        {
            foreach (var (k, v) in intVals)
            {
                fields.Add(k, v);
            }
        }

        if (doubleVals != null)
        {
            foreach (var (k, v) in doubleVals)
            {
                fields.Add(k, v);
            }
        }
    }

    // Emptied whether or not the pool has room, so a caller that kept it never sends the old values twice.
    private void Recycle()
    {
        stringVals?.Clear();
        intVals?.Clear();
        doubleVals?.Clear();
        spare ??= new Stack<Params>(Kept);
        if (spare.Count < Kept && !spare.Contains(this))
        {
            spare.Push(this);
        }
    }
}
