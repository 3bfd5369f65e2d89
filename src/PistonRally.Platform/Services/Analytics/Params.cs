namespace PistonRally.Platform.Services.Analytics;

/// <summary>Event parameters in three optional maps: texts, integers and doubles.</summary>
public sealed class Params
{
    public Dictionary<string, string>? stringVals { get; set; }

    public Dictionary<string, int>? intVals { get; set; }

    public Dictionary<string, double>? doubleVals { get; set; }

    public static Params New() => new();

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

    internal Dictionary<string, object?> Flatten()
    {
        var all = new Dictionary<string, object?>(StringComparer.Ordinal);
        if (stringVals != null)
        {
            foreach (var (k, v) in stringVals)
            {
                all[k] = v;
            }
        }

        if (intVals != null)
        {
            foreach (var (k, v) in intVals)
            {
                all[k] = v;
            }
        }

        if (doubleVals != null)
        {
            foreach (var (k, v) in doubleVals)
            {
                all[k] = v;
            }
        }

        return all;
    }
}
