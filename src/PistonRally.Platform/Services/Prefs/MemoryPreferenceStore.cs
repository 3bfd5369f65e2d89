using PistonRally.Platform.Diagnostics;

namespace PistonRally.Platform.Services.Prefs;

/// <summary>The store in memory: what tests use, and the working copy of the SQLite store.</summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, PrefValue> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> typeWarnings = new(StringComparer.Ordinal);

    public int Count => values.Count;

    /// <summary>Why the last commit failed, or null while saving works (memory never fails).</summary>
    public virtual string? WriteProblem => null;

    public int GetInt(string key, int defaultValue = 0) =>
        Read(key, PrefKind.Int, out var v) ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Read(key, PrefKind.Float, out var v) ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Read(key, PrefKind.String, out var v) ? v.Text ?? defaultValue : defaultValue;

    public void SetInt(string key, int value) => Write(key, PrefValue.Of(value));

    public void SetFloat(string key, float value) => Write(key, PrefValue.Of(value));

    public void SetString(string key, string value) => Write(key, PrefValue.Of(value ?? ""));

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (values.Remove(key))
        {
            OnDeleted(key);
        }
    }

    public void DeleteAll()
    {
        values.Clear();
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

    public IReadOnlyDictionary<string, PrefValue> Snapshot() => new Dictionary<string, PrefValue>(values, StringComparer.Ordinal);

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
    }

    protected bool TryGetRaw(string key, out PrefValue value) => values.TryGetValue(key, out value);

    /// <summary>Fills the working copy when a file is loaded; does not count as a change.</summary>
    protected void Load(string key, PrefValue value) => values[key] = value;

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
        typeWarnings.Remove(key);
        OnChanged(key, value);
    }
}
