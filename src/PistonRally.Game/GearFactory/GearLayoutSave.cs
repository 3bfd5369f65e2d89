using System.Globalization;
using System.Text;
using System.Text.Json;

namespace PistonRally.Game.GearFactory;

/// <summary>
/// The saved texts of the grid ("PistonSaveMatrix": 4 arrays of 5 levels) and of the merge areas
/// ("MergeAreaSaveArray": 3 levels), written compact. Reading keeps every cell it can read: a damaged cell,
/// a missing or surplus one, or a text cut short costs only the cells concerned, each named in the problems.
/// </summary>
public static class GearLayoutSave
{
    /// <summary>A problem's raw text is cut to this many characters.</summary>
    private const int ShownChars = 24;

    public static string Write(int[][] matrix)
    {
        var sb = new StringBuilder(64);
        sb.Append('[');
        for (int k = 0; k < matrix.Length; k++)
        {
            if (k > 0)
            {
                sb.Append(',');
            }

            Append(sb, matrix[k]);
        }

        return sb.Append(']').ToString();
    }

    public static string Write(int[] row)
    {
        var sb = new StringBuilder(16);
        Append(sb, row);
        return sb.ToString();
    }

    /// <summary>
    /// Fills <paramref name="matrix"/> from <paramref name="text"/> with every readable cell (the rest read as 0);
    /// true when the text was sound, else each dropped part is described in <paramref name="problems"/>.
    /// </summary>
    public static bool TryRead(string text, int[][] matrix, List<string> problems)
    {
        int before = problems.Count;
        var read = new int[matrix.Length][];
        for (int k = 0; k < read.Length; k++)
        {
            read[k] = new int[matrix[k].Length];
        }

        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(text));
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartArray)
            {
                problems.Add("the text is not a list of lines");
            }
            else
            {
                int k = 0;
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    string name = "line [" + k.ToString(CultureInfo.InvariantCulture) + "]";
                    if (k >= read.Length)
                    {
                        SkipSurplus(ref reader, name, problems);
                    }
                    else if (reader.TokenType == JsonTokenType.StartArray)
                    {
                        ReadRow(ref reader, read[k], "cell [" + k.ToString(CultureInfo.InvariantCulture) + "]", problems);
                    }
                    else
                    {
                        problems.Add(name + " is not a list (" + Shown(ref reader) + ")");
                        reader.Skip();
                    }

                    k++;
                }

                if (reader.TokenType == JsonTokenType.EndArray && k < read.Length)
                {
                    problems.Add("only " + k.ToString(CultureInfo.InvariantCulture) + " of " + read.Length.ToString(CultureInfo.InvariantCulture) + " lines");
                }

                CheckEnd(ref reader, problems);
            }
        }
        catch (JsonException e)
        {
            problems.Add("the text breaks off or is malformed at character " + e.BytePositionInLine?.ToString(CultureInfo.InvariantCulture));
        }

        for (int k = 0; k < matrix.Length; k++)
        {
            read[k].CopyTo(matrix[k], 0);
        }

        return problems.Count == before;
    }

    /// <summary>The merge areas' text, read cell by cell like the grid's.</summary>
    public static bool TryRead(string text, int[] row, List<string> problems)
    {
        int before = problems.Count;
        var read = new int[row.Length];
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(text));
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartArray)
            {
                problems.Add("the text is not a list");
            }
            else
            {
                ReadRow(ref reader, read, "area", problems);
                CheckEnd(ref reader, problems);
            }
        }
        catch (JsonException e)
        {
            problems.Add("the text breaks off or is malformed at character " + e.BytePositionInLine?.ToString(CultureInfo.InvariantCulture));
        }

        read.CopyTo(row, 0);
        return problems.Count == before;
    }

    /// <summary>A gear level as saved: a whole number from 0 (empty) upwards; merges have no last level.</summary>
    public static bool TryLevel(ref Utf8JsonReader reader, out int level)
    {
        level = 0;
        if (reader.TokenType != JsonTokenType.Number)
        {
            return false;
        }

        if (reader.TryGetInt32(out level))
        {
            return level >= 0;
        }

        // 2.0 and 2e0 are the whole number 2; 1.5 and 1e12 are no level.
        if (!reader.TryGetDouble(out double d) || d < 0 || d > int.MaxValue || Math.Floor(d) != d)
        {
            level = 0;
            return false;
        }

        level = (int)d;
        return true;
    }

    private static void ReadRow(ref Utf8JsonReader reader, int[] into, string name, List<string> problems)
    {
        int i = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            string cell = name + "[" + i.ToString(CultureInfo.InvariantCulture) + "]";
            if (i >= into.Length)
            {
                SkipSurplus(ref reader, cell, problems);
            }
            else if (TryLevel(ref reader, out int level))
            {
                into[i] = level;
            }
            else
            {
                problems.Add(cell + " = " + Shown(ref reader));
                reader.Skip();
            }

            i++;
        }

        if (reader.TokenType == JsonTokenType.EndArray && i < into.Length)
        {
            problems.Add(name + " has " + i.ToString(CultureInfo.InvariantCulture) + " of " + into.Length.ToString(CultureInfo.InvariantCulture) + " entries");
        }
    }

    // A surplus entry holding nothing (0, [0,0]) loses no gear, but the text was not the game's own either.
    private static void SkipSurplus(ref Utf8JsonReader reader, string name, List<string> problems)
    {
        problems.Add(name + " is surplus (" + Shown(ref reader) + ")");
        reader.Skip();
    }

    private static void CheckEnd(ref Utf8JsonReader reader, List<string> problems)
    {
        if (reader.TokenType != JsonTokenType.EndArray)
        {
            problems.Add("the text breaks off");
        }
        else if (reader.Read())
        {
            problems.Add("text follows the list");
        }
    }

    private static string Shown(ref Utf8JsonReader reader)
    {
        string raw = reader.TokenType switch
        {
            JsonTokenType.StartArray => "a list",
            JsonTokenType.StartObject => "an object",
            JsonTokenType.String => "\"" + Encoding.UTF8.GetString(reader.ValueSpan) + "\"",
            _ => Encoding.UTF8.GetString(reader.ValueSpan),
        };
        return raw.Length <= ShownChars ? raw : raw[..ShownChars] + "...";
    }

    private static void Append(StringBuilder sb, int[] row)
    {
        sb.Append('[');
        for (int i = 0; i < row.Length; i++)
        {
            if (i > 0)
            {
                sb.Append(',');
            }

            sb.Append(row[i].ToString(CultureInfo.InvariantCulture));
        }

        sb.Append(']');
    }
}
