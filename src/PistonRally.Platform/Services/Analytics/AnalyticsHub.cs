using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text;
using PistonRally.Platform.Core;

namespace PistonRally.Platform.Services.Analytics;

/// <summary>
/// Where every analytics call of a host ends: one JSON line per call, and (in tests) an in-memory list.
/// A call never fails and never waits.
/// </summary>
public sealed class AnalyticsHub
{
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private static AnalyticsHub? current;
    private readonly GameHost host;
    private readonly IAnalyticsWriter? writer;
    private readonly bool record;
    private readonly List<AnalyticsRecord> records = new();
    private readonly System.Buffers.ArrayBufferWriter<byte> json = new(512);
    private Utf8JsonWriter? jsonWriter;

    /// <summary>The hub of the running game.</summary>
    public static AnalyticsHub? Current => GameHost.Current?.Analytics ?? current;

    public IReadOnlyList<AnalyticsRecord> Records => records;

    /// <summary>Raised for every call, in the game's thread, before it is written.</summary>
    public event Action<AnalyticsRecord>? Observed;

    /// <summary>When false nothing is sent (the player said no in the privacy settings).</summary>
    public bool ConsentGiven { get; set; } = true;

    public bool TambreloInitialized { get; internal set; } = true;

    public bool GameAnalyticsInitialized { get; internal set; }

    public IReadOnlyList<string> ResourceCurrencies { get; internal set; } = [];

    public bool AppAnalyticsCollectionEnabled { get; internal set; }

    public bool AppAnalyticsStarted { get; internal set; }

    public bool AppEventsInitialized { get; internal set; }

    public int AppActivations { get; internal set; }

    /// <summary>What the app-events service calls when the game is hidden (false) or shown again (true).</summary>
    internal Action<bool>? HideGameCallback { get; set; }

    internal AnalyticsHub(GameHost host, IAnalyticsWriter? writer, bool record)
    {
        this.host = host;
        this.writer = writer;
        this.record = record;
    }

    public int Count(string name)
    {
        int n = 0;
        foreach (var r in records)
        {
            if (r.Name == name)
            {
                n++;
            }
        }

        return n;
    }

    public int Count(string sink, string name)
    {
        int n = 0;
        foreach (var r in records)
        {
            if (r.Name == name && r.Sink == sink)
            {
                n++;
            }
        }

        return n;
    }

    public AnalyticsRecord? Last(string name)
    {
        for (int i = records.Count - 1; i >= 0; i--)
        {
            if (records[i].Name == name)
            {
                return records[i];
            }
        }

        return null;
    }

    public List<AnalyticsRecord> All(string name) => records.FindAll(r => r.Name == name);

    public void ClearRecords() => records.Clear();

    /// <summary>Records one call. Parameter values are strings, integers or doubles.</summary>
    public void Send(string sink, string name, int? level, IReadOnlyDictionary<string, object?>? parameters)
    {
        // Local observers (the balance report) see every call; consent is about what leaves the machine.
        if (Observed != null)
        {
            try
            {
                Observed(new AnalyticsRecord(sink, name, level, parameters ?? EmptyParameters.Value, host.Clock.UtcNow, host.Time.frameCount));
            }
            catch (Exception e)
            {
                Diagnostics.Log.Warning($"Analytics observer failed on '{name}': {e.Message}");
            }
        }

        if (!ConsentGiven)
        {
            return;
        }

        try
        {
            var p = parameters ?? EmptyParameters.Value;
            var when = host.Clock.UtcNow;
            int frame = host.Time.frameCount;
            if (record)
            {
                records.Add(new AnalyticsRecord(sink, name, level, p, when, frame));
            }

            if (writer != null)
            {
                WriteJson(sink, name, level, p, when, frame);
                writer.Write(json.WrittenSpan);
            }
        }
        catch (Exception e)
        {
            Diagnostics.Log.Warning($"Analytics call '{name}' dropped: {e.Message}");
        }
    }

    internal void MakeCurrent() => current = this;

    internal void Flush() => writer?.Flush();

    // One buffer and writer for every line: the game sends thousands of events an hour.
    private void WriteJson(string sink, string name, int? level, IReadOnlyDictionary<string, object?> p, DateTime when, int frame)
    {
        json.ResetWrittenCount();
        if (jsonWriter == null)
        {
            jsonWriter = new Utf8JsonWriter(json, WriterOptions);
        }
        else
        {
            jsonWriter.Reset(json);
        }

        var w = jsonWriter;
        w.WriteStartObject();
        w.WriteString("time", when);
        w.WriteNumber("frame", frame);
        w.WriteString("sink", sink);
        w.WriteString("name", name);
        if (level.HasValue)
        {
            w.WriteNumber("level", level.Value);
        }

        w.WriteStartObject("params");
        if (p is Dictionary<string, object?> map)
        {
            foreach (var (k, v) in map)
            {
                WriteValue(w, k, v);
            }
        }
        else
        {
            foreach (var (k, v) in p)
            {
                WriteValue(w, k, v);
            }
        }

        w.WriteEndObject();
        w.WriteEndObject();
        w.Flush();
    }

    private static void WriteValue(Utf8JsonWriter w, string k, object? v)
    {
        switch (v)
        {
            case null:
                w.WriteNull(k);
                break;
            case string s:
                w.WriteString(k, s);
                break;
            case int i:
                w.WriteNumber(k, i);
                break;
            case long l:
                w.WriteNumber(k, l);
                break;
            case float f when float.IsFinite(f):
                w.WriteNumber(k, f);
                break;
            case double d when double.IsFinite(d):
                w.WriteNumber(k, d);
                break;
            case bool b:
                w.WriteBoolean(k, b);
                break;
            default:
                w.WriteString(k, Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture));
                break;
        }
    }
}
