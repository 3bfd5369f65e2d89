using System.Text.Encodings.Web;
using System.Text.Json;
using PistonRally.Platform.Core;

namespace PistonRally.Platform.Services.Analytics;

/// <summary>
/// Where every analytics call of a host ends: one JSON line per call, and (in tests) an in-memory list.
/// A call never fails and never waits.
/// </summary>
public sealed class AnalyticsHub
{
    /// <summary>Saved key of the player's analytics consent (1 given, 0 refused).</summary>
    public const string ConsentKey = "privacy_analytics_consent";

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private readonly GameHost host;
    private readonly IAnalyticsWriter? writer;
    private readonly bool record;
    private readonly List<AnalyticsRecord> records = new();
    private readonly System.Buffers.ArrayBufferWriter<byte> json = new(512);
    private readonly EventFields fields = new();
    private Utf8JsonWriter? jsonWriter;
    private bool sending;

    /// <summary>The hub of the host running on this thread; none outside a host (the call is dropped).</summary>
    public static AnalyticsHub? Current => GameHost.Current?.Analytics;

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
        var fields = Fields();
        if (parameters != null)
        {
            foreach (var (k, v) in parameters)
            {
                fields.Add(k, v);
            }
        }

        SendFields(sink, name, level, fields);
    }

    /// <summary>
    /// The hub's own field list, empty, to fill and hand to <see cref="SendFields"/>; a
    /// call made while another is being sent (from an observer) gets a list of its own.
    /// </summary>
    internal EventFields Fields()
    {
        if (sending)
        {
            return new EventFields();
        }

        fields.Clear();
        return fields;
    }

    internal void SendFields(string sink, string name, int? level, EventFields parameters)
    {
        bool outer = !sending;
        sending = true;
        try
        {
            // The boxed map is made only for those who keep the call: tests' records and local observers.
            IReadOnlyDictionary<string, object?>? map = null;

            // Local observers (the balance report) see every call; consent is about what leaves the machine.
            if (Observed != null)
            {
                map = parameters.ToDictionary();
                try
                {
                    Observed(new AnalyticsRecord(sink, name, level, map, host.Clock.UtcNow, host.Time.frameCount));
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
                var when = host.Clock.UtcNow;
                int frame = host.Time.frameCount;
                if (record)
                {
                    records.Add(new AnalyticsRecord(sink, name, level, map ?? parameters.ToDictionary(), when, frame));
                }

                if (writer != null)
                {
                    WriteJson(sink, name, level, parameters, when, frame);
                    writer.Write(json.WrittenSpan);
                }
            }
            catch (Exception e)
            {
                Diagnostics.Log.Warning($"Analytics call '{name}' dropped: {e.Message}");
            }
        }
        finally
        {
            if (outer)
            {
                sending = false;
            }
        }
    }

    internal void Flush() => writer?.Flush();

    // One buffer and writer for every line: the game sends thousands of events an hour.
    private void WriteJson(string sink, string name, int? level, EventFields p, DateTime when, int frame)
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
        p.Write(w);
        w.WriteEndObject();
        w.WriteEndObject();
        w.Flush();
    }
}
