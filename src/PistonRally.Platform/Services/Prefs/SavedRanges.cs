using System.Globalization;
using System.Runtime.CompilerServices;
using PistonRally.Platform.Diagnostics;

namespace PistonRally.Platform.Services.Prefs;

/// <summary>
/// Reads of saved values that only make sense within a range (counts, levels, indices). A saved file is outside
/// input: a value outside its range is read as the default, with one warning per key and store.
/// </summary>
public static class SavedRanges
{
    private static readonly ConditionalWeakTable<IPreferenceStore, HashSet<string>> Warned = new();

    public static int GetInt(this IPreferenceStore store, string key, int defaultValue, int min, int max)
    {
        int v = store.GetInt(key, defaultValue);
        if (v >= min && v <= max)
        {
            return v;
        }

        Warn(store, key, v.ToString(CultureInfo.InvariantCulture), min, max);
        return defaultValue;
    }

    public static float GetFloat(this IPreferenceStore store, string key, float defaultValue, float min, float max)
    {
        float v = store.GetFloat(key, defaultValue);
        if (float.IsFinite(v) && v >= min && v <= max)
        {
            return v;
        }

        Warn(store, key, v.ToString(CultureInfo.InvariantCulture), min, max);
        return defaultValue;
    }

    /// <summary>A 64-bit value of the two-halves encoding that must be at least <paramref name="min"/>.</summary>
    public static long GetInt64(this IPreferenceStore store, string key, long defaultValue, long min)
    {
        long v = SavedEncodings.ReadInt64(store, key);
        if (v >= min)
        {
            return v;
        }

        Warn(store, key, v.ToString(CultureInfo.InvariantCulture), min, long.MaxValue);
        return defaultValue;
    }

    private static void Warn(IPreferenceStore store, string key, string value, double min, double max)
    {
        var keys = Warned.GetOrCreateValue(store);
        lock (keys)
        {
            if (!keys.Add(key))
            {
                return;
            }
        }

        string range = max >= long.MaxValue ? $"at least {min}" : $"from {min} to {max}";
        Log.Warning($"Saved value '{key}' = {value} is not {range}; using the default.");
    }
}
