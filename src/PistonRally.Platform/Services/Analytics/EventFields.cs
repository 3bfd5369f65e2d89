/*
 * Collects the parameters of one event without boxing its numbers. The typed Add overloads all end
 * in Put, which stores a value in parallel arrays under its key; the event is then read out either
 * by Write, straight into JSON, or by ToDictionary, as a separate map. Clear makes the instance
 * ready for the next event and keeps the grown arrays.
 */
using System.Globalization;
using System.Text.Json;

namespace PistonRally.Platform.Services.Analytics;

/// <summary>
/// An event's parameters in the order they were given, typed. The hub keeps one and fills it again for every call,
/// so an event costs no map and no boxed numbers unless someone keeps the record.
/// </summary>
internal sealed class EventFields
{
    /// <summary>
    /// Five parallel arrays share one index, and only entries below Count are valid. The kind tells
    /// which of objects, integers and numbers holds the value.
    /// </summary>
    private string[] keys = new string[8];
    private EventFieldKind[] kinds = new EventFieldKind[8];
    private object?[] objects = new object?[8];
    private long[] integers = new long[8];
    private double[] numbers = new double[8];

    public int Count { get; private set; }

    public void Clear()
    {
        // Only the object references are wiped, so old values can be collected; the other arrays
        // may keep stale entries, which Count hides and Put overwrites.
        Array.Clear(objects, 0, Count);
        Count = 0;
    }

    public EventFields Add(string key, string? value) => Put(key, EventFieldKind.Text, value, 0, 0);

    /// <summary>
    /// Widened to a long for storage; the kind remembers that it was an int.
    /// </summary>
    public EventFields Add(string key, int value) => Put(key, EventFieldKind.Int, null, value, 0);

    public EventFields Add(string key, long value) => Put(key, EventFieldKind.Long, null, value, 0);

    public EventFields Add(string key, double value) => Put(key, EventFieldKind.Double, null, 0, value);

    /// <summary>A value of any type, as the callers of the map-based calls hand them in.</summary>
    public EventFields Add(string key, object? value) => value switch
    {
        null or string => Add(key, (string?)value),
        int i => Add(key, i),
        long l => Add(key, l),
        double d => Add(key, d),
        _ => Put(key, EventFieldKind.Other, value, 0, 0),
    };

    /// <summary>A boxed copy, for records and observers that keep the call.</summary>
    public IReadOnlyDictionary<string, object?> ToDictionary()
    {
        if (Count == 0)
        {
            return EmptyParameters.Value;
        }

        var map = new Dictionary<string, object?>(Count, StringComparer.Ordinal);
        for (int i = 0; i < Count; i++)
        {
            // The object arm makes the whole switch an object, so each number is boxed as its own
            // type: an int 3 comes back as an int, not as a long or double.
            map[keys[i]] = kinds[i] switch
            {
                EventFieldKind.Int => (int)integers[i],
                EventFieldKind.Long => integers[i],
                EventFieldKind.Double => numbers[i],
                _ => objects[i],
            };
        }

        return map;
    }

    /// <summary>
    /// Writes properties only, so the caller must already have opened a JSON object, as WriteJson
    /// does with "params".
    /// </summary>
    public void Write(Utf8JsonWriter w)
    {
        for (int i = 0; i < Count; i++)
        {
            string k = keys[i];
            switch (kinds[i])
            {
                // A null text fails this pattern and reaches WriteOther, which writes a JSON null.
                case EventFieldKind.Text when objects[i] is string s:
                    w.WriteString(k, s);
                    break;
                case EventFieldKind.Int or EventFieldKind.Long:
                    w.WriteNumber(k, integers[i]);
                    break;
                case EventFieldKind.Double when double.IsFinite(numbers[i]):
                    w.WriteNumber(k, numbers[i]);
                    break;
                // JSON has no NaN or infinity and WriteNumber throws on them, so they go out as
                // text such as "NaN".
                case EventFieldKind.Double:
                    w.WriteString(k, numbers[i].ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    WriteOther(w, k, objects[i]);
                    break;
            }
        }
    }

    private static void WriteOther(Utf8JsonWriter w, string k, object? v)
    {
        switch (v)
        {
            case null:
                w.WriteNull(k);
                break;
            case float f when float.IsFinite(f):
                w.WriteNumber(k, f);
                break;
            case bool b:
                w.WriteBoolean(k, b);
                break;
            // Takes non-finite floats and other types, such as decimal, as text; the invariant
            // culture keeps the decimal point the same on every machine.
            default:
                w.WriteString(k, Convert.ToString(v, CultureInfo.InvariantCulture));
                break;
        }
    }

    private int IndexOf(string key)
    {
        // A linear scan bounded by Count, so stale keys from an earlier event cannot match.
        for (int i = 0; i < Count; i++)
        {
            if (string.Equals(keys[i], key, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    // A key given twice keeps its first place and takes the last value, as a map would.
    private EventFields Put(string key, EventFieldKind kind, object? value, long integer, double number)
    {
        int i = IndexOf(key);
        if (i < 0)
        {
            if (Count == keys.Length)
            {
                // The arrays must grow together to keep their shared index valid; a ninth key
                // takes them from 8 to 16.
                int size = Count * 2;
                Array.Resize(ref keys, size);
                Array.Resize(ref kinds, size);
                Array.Resize(ref objects, size);
                Array.Resize(ref integers, size);
                Array.Resize(ref numbers, size);
            }

            i = Count++;
            keys[i] = key;
        }

        // All four slots are set, even the unused ones, so nothing remains from an earlier event
        // or from the key's previous value.
        kinds[i] = kind;
        objects[i] = value;
        integers[i] = integer;
        numbers[i] = number;
        return this;
    }
}
