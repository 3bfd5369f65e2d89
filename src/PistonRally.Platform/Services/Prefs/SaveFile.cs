/*
 * Exports the save to a JSON file and reads such a file back. Write sorts the entries, writes them
 * to a temporary file and moves it into place; its failures reach the caller as exceptions. Read
 * checks existence and size, parses the JSON and passes the root to Parse, which checks format,
 * version and entry count before Entry examines each item. One bad entry refuses the whole file,
 * so the caller never receives part of a save. The class keeps no state between calls.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace PistonRally.Platform.Services.Prefs;

/// <summary>
/// The whole save as one JSON file the player keeps: every entry with its kind, written so that reading it back
/// gives the same values bit for bit. Reading checks the file before anything uses it: its size, that it is this
/// game's save of a known version, and every entry's key, kind and value; a file that fails is refused with a
/// reason the player can read.
/// </summary>
public static class SaveFile
{
    public const string Format = "PistonRally save";
    /// <summary>
    /// Written into each file and also the highest version that Parse accepts, so raising it makes
    /// files that builds with a lower number refuse.
    /// </summary>
    public const int Version = 1;

    /// <summary>No real save comes near this; a larger file is not read at all.</summary>
    public const long MaxBytes = 16L * 1024 * 1024;

    public const int MaxEntries = 100_000;
    public const int MaxKeyLength = 256;

    /// <summary>Writes <paramref name="entries"/> to <paramref name="path"/> (through a temporary file, so a half-written file never takes its place).</summary>
    public static void Write(string path, IReadOnlyDictionary<string, PrefValue> entries, DateTime exportedUtc)
    {
        // Made absolute first, so that a bare file name also yields a folder, the current one.
        string full = System.IO.Path.GetFullPath(path);
        if (System.IO.Path.GetDirectoryName(full) is { Length: > 0 } dir)
        {
            Directory.CreateDirectory(dir);
        }

        // Placed beside the target so that the final move stays within one folder. A leftover from
        // an earlier attempt is simply overwritten by FileMode.Create.
        string temporary = full + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("format", Format);
            json.WriteNumber("version", Version);
            json.WriteString("exported", exportedUtc.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture));
            json.WriteStartArray("entries");
            // Ordinal order makes the file's layout depend only on the keys, not on the order in
            // which the dictionary happens to list them.
            foreach (var key in entries.Keys.Order(StringComparer.Ordinal))
            {
                var v = entries[key];
                json.WriteStartObject();
                json.WriteString("key", key);
                switch (v.Kind)
                {
                    case PrefKind.Int:
                        json.WriteString("kind", "int");
                        json.WriteNumber("value", v.Int);
                        break;
                    case PrefKind.Float:
                        // The float's exact bits, beside a readable figure: a non-finite value has no JSON number.
                        json.WriteString("kind", "float");
                        json.WriteString("value", v.Float.ToString("R", CultureInfo.InvariantCulture));
                        json.WriteNumber("bits", BitConverter.SingleToInt32Bits(v.Float));
                        break;
                    // Takes the string kind. A null text is written as an empty one, because Entry
                    // accepts only a JSON string as the value.
                    default:
                        json.WriteString("kind", "string");
                        json.WriteString("value", v.Text ?? "");
                        break;
                }

                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        // Runs after the using block has flushed the writer and closed the stream. If writing
        // threw, this line is not reached and the previous file at the path is untouched.
        File.Move(temporary, full, overwrite: true);
    }

    /// <summary>The entries of the save file at <paramref name="path"/>, or null with the reason it cannot be used.</summary>
    public static Dictionary<string, PrefValue>? Read(string path, out string? problem)
    {
        // A null result comes with a problem text, and a returned dictionary comes with a null
        // problem.
        problem = null;
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                problem = "There is no such file.";
                return null;
            }

            // The length comes from the file's metadata, so the limit applies before any content
            // is loaded into memory.
            if (info.Length > MaxBytes)
            {
                problem = $"The file is too large to be a save ({info.Length / (1024 * 1024)} MB; a save is far under {MaxBytes / (1024 * 1024)} MB).";
                return null;
            }

            // The file can vanish or be locked after the checks above; the catch turns that into a
            // problem text as well.
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = "The file cannot be read: " + e.Message;
            return null;
        }

        try
        {
            // A file from Write nests three levels: the root object, the entries array and an
            // entry. Nesting deeper than 8 raises a JsonException, which is reported below as
            // damage.
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
            return Parse(doc.RootElement, out problem);
        }
        catch (JsonException)
        {
            problem = "The file is damaged or is not a PistonRally save (it is not readable JSON).";
            return null;
        }
    }

    private static Dictionary<string, PrefValue>? Parse(JsonElement root, out string? problem)
    {
        problem = null;
        // Checked before the version and the entries, so that some other JSON file is called
        // foreign and not damaged.
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String ||
            format.GetString() != Format)
        {
            problem = "The file is not a PistonRally save.";
            return null;
        }

        if (!root.TryGetProperty("version", out var version) || !version.TryGetInt32(out int v) || v < 1)
        {
            problem = "The save file has no version; it is damaged.";
            return null;
        }

        // A newer format is refused outright, since its entries may follow rules this reader does
        // not know.
        if (v > Version)
        {
            problem = $"The save was written by a newer version of the game (format {v}); this one reads format {Version}.";
            return null;
        }

        if (!root.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            problem = "The save file has no entries; it is damaged.";
            return null;
        }

        if (list.GetArrayLength() > MaxEntries)
        {
            problem = $"The save file holds {list.GetArrayLength()} entries, more than a save can ({MaxEntries}).";
            return null;
        }

        // Ordinal like the preference stores, so keys that differ only in case remain separate
        // entries.
        var entries = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        int index = 0;
        foreach (var e in list.EnumerateArray())
        {
            // Raised before the check, so the player's message counts from 1.
            index++;
            if (!Entry(e, out string key, out var value, out string? why))
            {
                problem = $"Entry {index} of the save file {why}; the file is damaged.";
                return null;
            }

            // A repeated key refuses the file, because nothing tells which of the two values is
            // the right one.
            if (!entries.TryAdd(key, value))
            {
                problem = $"The save file holds '{key}' twice; it is damaged.";
                return null;
            }
        }

        return entries;
    }

    /// <summary>
    /// Checks one entry and converts it. On failure, why holds the middle of a sentence that Parse
    /// completes with the entry's number, so it must read on from "Entry 3 of the save file". The
    /// key may already be set then, so callers use the outputs only on true.
    /// </summary>
    private static bool Entry(JsonElement e, out string key, out PrefValue value, out string? why)
    {
        key = "";
        value = default;
        why = null;
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("key", out var k) || k.ValueKind != JsonValueKind.String ||
            k.GetString() is not { Length: > 0 and <= MaxKeyLength } name)
        {
            why = "has no key (or one longer than " + MaxKeyLength + " characters)";
            return false;
        }

        key = name;
        if (!e.TryGetProperty("kind", out var kind) || kind.ValueKind != JsonValueKind.String || !e.TryGetProperty("value", out var v))
        {
            why = $"('{name}') has no kind or no value";
            return false;
        }

        // The order of the cases matters: the guarded ones accept good values, and the unguarded
        // ones below them only sort out the reason for a refusal.
        switch (kind.GetString())
        {
            case "int" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i):
                value = PrefValue.Of(i);
                return true;
            // The bits win over the readable text, which brings back the exact float, NaN and
            // infinities included. For example, 1.5 is stored as 1069547520.
            case "float" when e.TryGetProperty("bits", out var bits) && bits.ValueKind == JsonValueKind.Number && bits.TryGetInt32(out int b):
                value = PrefValue.Of(BitConverter.Int32BitsToSingle(b));
                return true;
            // Reached when the bits are missing or are not a 32-bit integer; the readable text is
            // then parsed with a point as the decimal sign, whatever the system's language.
            case "float" when v.ValueKind == JsonValueKind.String &&
                              float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f):
                value = PrefValue.Of(f);
                return true;
            case "string" when v.ValueKind == JsonValueKind.String && v.GetString() is { } text:
                // Measured in UTF-8 bytes, not characters: "é" is one character but counts as two.
                if (Encoding.UTF8.GetByteCount(text) > SqlitePreferenceStore.MaxTextBytes)
                {
                    why = $"('{name}') holds a text longer than a save keeps";
                    return false;
                }

                value = PrefValue.Of(text);
                return true;
            // A known kind lands here when its guards failed, such as an int of 1.5 or of
            // 3000000000, which does not fit 32 bits.
            case "int" or "float" or "string":
                why = $"('{name}') has a value that is not a {kind.GetString()}";
                return false;
            default:
                why = $"('{name}') has an unknown kind '{kind.GetString()}'";
                return false;
        }
    }
}
