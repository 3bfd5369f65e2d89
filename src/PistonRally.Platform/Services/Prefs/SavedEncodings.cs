using System.Globalization;
using PistonRally.Platform.Diagnostics;

namespace PistonRally.Platform.Services.Prefs;

/// <summary>
/// The save formats that need more than one entry or a text form: 64-bit integers as two 32-bit halves
/// (key + "_lowBits", key + "_highBits") and timestamps as the text of the date-time's 64-bit binary form.
/// </summary>
public static class SavedEncodings
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, (string, string)> HalfKeyCache = new(StringComparer.Ordinal);

    public static void WriteInt64(IPreferenceStore store, string key, long value)
    {
        var (lowKey, highKey) = HalfKeys(key);
        store.SetInt(lowKey, unchecked((int)(value & 0xFFFFFFFFL)));
        store.SetInt(highKey, unchecked((int)(value >> 32)));
    }

    public static long ReadInt64(IPreferenceStore store, string key)
    {
        var (lowKey, highKey) = HalfKeys(key);
        int low = store.GetInt(lowKey, 0);
        int high = store.GetInt(highKey, 0);
        return ((long)high << 32) | (uint)low;
    }

    /// <summary>Writes the text of <paramref name="time"/>'s binary form (local times keep their UTC instant and a flag).</summary>
    public static void WriteTimestamp(IPreferenceStore store, string key, DateTime time) => store.SetDecimalText(key, time.ToBinary());

    /// <summary>Reads a timestamp; a key never written (text "0") gives <paramref name="defaultValue"/>.</summary>
    public static DateTime ReadTimestamp(IPreferenceStore store, string key, DateTime defaultValue)
    {
        string text = store.GetString(key, "0");
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long binary))
        {
            Log.Warning($"Saved timestamp '{key}' is not a number ('{text}'); using the default.");
            return defaultValue;
        }

        if (binary == 0)
        {
            return defaultValue;
        }

        try
        {
            return DateTime.FromBinary(binary);
        }
        catch (ArgumentException)
        {
            Log.Warning($"Saved timestamp '{key}' is out of range; using the default.");
            return defaultValue;
        }
    }

    // Money is saved at every payment; the two key names are made once per key, not at every write.
    private static (string Low, string High) HalfKeys(string key) => HalfKeyCache.GetOrAdd(key, static k => (k + "_lowBits", k + "_highBits"));
}
