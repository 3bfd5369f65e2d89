using System.Globalization;
using System.Text.Json;
using PistonRally.Platform.Core;
using PistonRally.Platform.Diagnostics;
using PistonRally.Platform.IO;

namespace PistonRally.Platform.Services.Config;

/// <summary>
/// Tunable values by key, read once at start from a JSON object. Each typed lookup takes the caller's default,
/// returned when the key is missing or its text does not parse as the type asked for.
/// </summary>
public sealed class RemoteConfig
{
    /// <summary>A configuration file larger than this is not read (it is not one).</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;
    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);

    public int Count => values.Count;

    public IEnumerable<string> Keys => values.Keys;

    public RemoteConfig(IReadOnlyDictionary<string, string>? initial = null)
    {
        if (initial != null)
        {
            foreach (var (k, v) in initial)
            {
                values[k] = v;
            }
        }
    }

    /// <summary>
    /// The configuration of the host running on this thread. Outside a host (pure logic) every value is its default:
    /// a thread never sees another host's values.
    /// </summary>
    public static RemoteConfig GetInstance() => GameHost.Current?.RemoteConfig ?? new RemoteConfig();

    /// <summary>
    /// Reads a JSON object: strings are taken as they are, numbers and booleans by their text, arrays and
    /// objects as their JSON text. A file that cannot be read gives an empty configuration and one warning.
    /// </summary>
    public static RemoteConfig FromJson(string json, string sourceName = "remote configuration")
    {
        var config = new RemoteConfig();
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"The {sourceName} is not a JSON object; every value keeps its default.");
                return config;
            }

            foreach (var p in doc.RootElement.EnumerateObject())
            {
                config.values[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString() ?? "",
                    JsonValueKind.True => "true",
                    JsonValueKind.False => "false",
                    _ => p.Value.GetRawText(),
                };
            }
        }
        catch (JsonException e)
        {
            Log.Warning($"The {sourceName} is not valid JSON ({e.Message}); every value keeps its default.");
        }

        return config;
    }

    public static RemoteConfig FromJsonFile(string path)
    {
        string? json = BoundedFile.ReadText(path, MaxFileBytes, out string? problem);
        if (json == null)
        {
            Log.Warning($"Could not read {path} ({problem}); every value keeps its default.");
            return new RemoteConfig();
        }

        return FromJson(json, path);
    }

    public bool Has(string key) => values.ContainsKey(key);

    public void Set(string key, string value) => values[key] = value;

    public string Get(string key, string def) => values.TryGetValue(key, out var v) ? v : def;

    public int GetInt(string key, int def)
    {
        if (!values.TryGetValue(key, out var text))
        {
            return def;
        }

        if (int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
        {
            return v;
        }

        Warn(key, text, "a whole number");
        return def;
    }

    /// <summary>As <see cref="GetInt(string,int)"/>, and a value outside [min, max] also gives the default.</summary>
    public int GetInt(string key, int def, int min, int max)
    {
        int v = GetInt(key, def);
        if (v >= min && v <= max)
        {
            return v;
        }

        Warn(key, v.ToString(CultureInfo.InvariantCulture), $"a number from {min} to {max}");
        return def;
    }

    public float GetFloat(string key, float def)
    {
        if (!values.TryGetValue(key, out var text))
        {
            return def;
        }

        if (float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v))
        {
            return v;
        }

        Warn(key, text, "a number");
        return def;
    }

    /// <summary>As <see cref="GetFloat(string,float)"/>, and a value outside [min, max] also gives the default.</summary>
    public float GetFloat(string key, float def, float min, float max)
    {
        float v = GetFloat(key, def);
        if (v >= min && v <= max)
        {
            return v;
        }

        Warn(key, v.ToString(CultureInfo.InvariantCulture), $"a number from {min} to {max}");
        return def;
    }

    public bool GetBool(string key, bool def)
    {
        if (!values.TryGetValue(key, out var text))
        {
            return def;
        }

        if (bool.TryParse(text.Trim(), out bool v))
        {
            return v;
        }

        Warn(key, text, "true or false");
        return def;
    }

    /// <summary>
    /// For values whose shape the caller checks itself (JSON texts): one warning per key that it is not
    /// <paramref name="expected"/> and that the built-in value is used.
    /// </summary>
    public void ReportMalformed(string key, string expected) => Warn(key, values.TryGetValue(key, out var text) ? text : "", expected);

    /// <summary>
    /// Writes <paramref name="message"/> as a warning the first time <paramref name="key"/> is reported on this
    /// configuration: a value read again at every scene load is reported once in the host's life.
    /// </summary>
    public void WarnOnce(string key, string message)
    {
        if (warned.Add(key))
        {
            Log.Warning(message);
        }
    }

    private void Warn(string key, string text, string expected)
    {
        if (warned.Add(key))
        {
            string shown = text.Length > 60 ? text[..60] + "..." : text;
            Log.Warning($"Remote value '{key}' = '{shown}' is not {expected}; using the default.");
        }
    }
}
