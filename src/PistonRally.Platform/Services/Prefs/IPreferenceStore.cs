namespace PistonRally.Platform.Services.Prefs;

/// <summary>
/// Integers, floats and strings by key, each with a default for a key never written. Writes are seen at once;
/// <see cref="Commit"/> makes them durable (the host calls it at the end of every frame).
/// </summary>
public interface IPreferenceStore : IDisposable
{
    int Count { get; }

    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    /// <summary>
    /// Saves <paramref name="value"/> as its decimal text (a string entry, as <see cref="SetString"/> would), without
    /// making the string until someone reads it: what the game writes every few seconds (the leave time) costs nothing.
    /// </summary>
    void SetDecimalText(string key, long value) => SetString(key, value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    bool HasKey(string key);

    void DeleteKey(string key);

    /// <summary>Deletes every entry.</summary>
    void DeleteAll();

    /// <summary>Writes the changes since the last commit in one transaction (nothing when there are none).</summary>
    void Commit();

    /// <summary>Why the last commit failed (the changes are kept in memory and tried again), or null while saving works.</summary>
    string? WriteProblem => null;

    /// <summary>Folds the journal back into the main file.</summary>
    void Checkpoint();

    /// <summary>Replaces every entry with <paramref name="entries"/> (a restored backup, an imported save); committed like any change.</summary>
    void ReplaceAll(IReadOnlyDictionary<string, PrefValue> entries);

    /// <summary>A copy of every entry (debugging, backups, state dumps).</summary>
    IReadOnlyDictionary<string, PrefValue> Snapshot();
}
