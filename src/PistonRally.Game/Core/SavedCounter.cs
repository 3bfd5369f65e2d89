using PistonRally.Platform.Services.Prefs;

namespace PistonRally.Game.Core;

/// <summary>
/// A saved whole-number counter and the range it may hold. Reads and writes both go through it, so the game never
/// writes a value its own reader would reject: a write outside the range is held at its end instead of wrapping,
/// a read outside it (a damaged save) gives the default with one warning.
/// </summary>
/// <param name="Key">The saved key (for a keyed family, its prefix).</param>
/// <param name="Default">Read when the key is missing or out of range.</param>
/// <param name="Min">The smallest value the game writes.</param>
/// <param name="Max">The largest value the game writes.</param>
public sealed record SavedCounter(string Key, int Default, int Min, int Max)
{
    public int Read(IPreferenceStore prefs) => Read(prefs, Key);

    /// <summary>Writes <paramref name="value"/>, held within the range (a count one past the top stays at the top).</summary>
    public void Write(IPreferenceStore prefs, long value) => Write(prefs, Key, value);

    /// <summary>One more than the saved value, saturating at the top; returns what was written.</summary>
    public int Increment(IPreferenceStore prefs) => Increment(prefs, Key);

    /// <summary>The same range under <paramref name="key"/>, one key of a keyed family (its prefix and a suffix).</summary>
    public int Read(IPreferenceStore prefs, string key) => prefs.GetInt(key, Default, Min, Max);

    public void Write(IPreferenceStore prefs, string key, long value) => prefs.SetInt(key, (int)Math.Clamp(value, Min, Max));

    public int Increment(IPreferenceStore prefs, string key)
    {
        int next = (int)Math.Clamp(Read(prefs, key) + 1L, Min, Max);
        prefs.SetInt(key, next);
        return next;
    }
}
