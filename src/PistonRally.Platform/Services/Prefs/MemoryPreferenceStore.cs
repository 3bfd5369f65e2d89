using PistonRally.Platform.Diagnostics;

namespace PistonRally.Platform.Services.Prefs;

/// <summary>The store in memory: what tests use, and the working copy of the SQLite store.</summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, PrefValue> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> typeWarnings = new(StringComparer.Ordinal);

    // String entries saved as numbers whose text has not been asked for yet (their entry in values has no text).
    private readonly Dictionary<string, long> decimalTexts = new(StringComparer.Ordinal);
    private readonly char[] digits = new char[20];

    public int Count => values.Count;

    /// <summary>Why the last commit failed, or null while saving works (memory never fails).</summary>
    public virtual string? WriteProblem => null;

    public int GetInt(string key, int defaultValue = 0) =>
        Read(key, PrefKind.Int, out var v) ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Read(key, PrefKind.Float, out var v) ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "")
    {
        if (!Read(key, PrefKind.String, out var v))
        {
            return defaultValue;
        }

        if (v.Text == null && decimalTexts.Remove(key, out long number))
        {
            // Made once, when first read.
            v = PrefValue.Of(number.ToString(System.Globalization.CultureInfo.InvariantCulture));
            values[key] = v;
        }

        return v.Text ?? defaultValue;
    }

    public void SetInt(string key, int value) => Write(key, PrefValue.Of(value));

    public void SetFloat(string key, float value) => Write(key, PrefValue.Of(value));

    public void SetString(string key, string value) => Write(key, PrefValue.Of(value ?? ""));

    public void SetDecimalText(string key, long value)
    {
        if (values.TryGetValue(key, out var old) && old.Kind == PrefKind.String && old.Text == null && decimalTexts.TryGetValue(key, out long was) && was == value)
        {
            return;
        }

        decimalTexts[key] = value;
        var entry = new PrefValue(PrefKind.String, 0, 0f, null);
        values[key] = entry;
        typeWarnings.Remove(key);
        OnChanged(key, entry);
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        decimalTexts.Remove(key);
        if (values.Remove(key))
        {
            OnDeleted(key);
        }
    }

    public void DeleteAll()
    {
        values.Clear();
        decimalTexts.Clear();
        OnWiped();
    }

    public virtual void Commit()
    {
    }

    public virtual void Checkpoint()
    {
    }

    /// <summary>Replaces every entry with <paramref name="entries"/> (a restored backup); committed like any change.</summary>
    public void ReplaceAll(IReadOnlyDictionary<string, PrefValue> entries)
    {
        DeleteAll();
        foreach (var (key, value) in entries)
        {
            Write(key, value);
        }
    }

    public IReadOnlyDictionary<string, PrefValue> Snapshot()
    {
        var copy = new Dictionary<string, PrefValue>(values, StringComparer.Ordinal);
        foreach (var (key, number) in decimalTexts)
        {
            copy[key] = PrefValue.Of(number.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        return copy;
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
    }

    protected bool TryGetRaw(string key, out PrefValue value) => values.TryGetValue(key, out value);

    /// <summary>The text of a string entry saved as a number and not read since: written into a buffer of the store's, not made.</summary>
    protected bool TryGetDecimalText(string key, out ReadOnlySpan<char> text)
    {
        if (decimalTexts.TryGetValue(key, out long number) && number.TryFormat(digits, out int n, default, System.Globalization.CultureInfo.InvariantCulture))
        {
            text = digits.AsSpan(0, n);
            return true;
        }

        text = default;
        return false;
    }

    /// <summary>Fills the working copy when a file is loaded; does not count as a change.</summary>
    protected void Load(string key, PrefValue value)
    {
        values[key] = value;
        decimalTexts.Remove(key);
    }

    protected virtual void OnChanged(string key, PrefValue value)
    {
    }

    protected virtual void OnDeleted(string key)
    {
    }

    protected virtual void OnWiped()
    {
    }

    private bool Read(string key, PrefKind kind, out PrefValue value)
    {
        if (!values.TryGetValue(key, out value))
        {
            return false;
        }

        if (value.Kind == kind)
        {
            return true;
        }

        // A save edited by hand (or by an old build) can hold a key with another type: use the default.
        if (typeWarnings.Add(key))
        {
            Log.Warning($"Saved key '{key}' holds a {value.Kind} value where a {kind} was expected; using the default.");
        }

        return false;
    }

    private void Write(string key, PrefValue value)
    {
        if (values.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        values[key] = value;
        decimalTexts.Remove(key);
        typeWarnings.Remove(key);
        OnChanged(key, value);
    }
}
